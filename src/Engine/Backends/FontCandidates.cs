/*
 * Lists full font paths for several systems together, with no check of the platform or of whether
 * a file exists, so whoever reads them must test each path in turn. Both arrays are built once,
 * when the class is initialised, and WindowsFont runs then on other systems too.
 */
namespace Dropkin.Engine;

/// <summary>Where the usual desktops keep a clean sans-serif face, most likely first.</summary>
internal static class FontCandidates
{
    public static readonly string[] Bold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        WindowsFont("segoeuib.ttf"),
        WindowsFont("arialbd.ttf"),
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    /// <summary>
    /// Matches Bold entry for entry in family and folder; keep the two in step so that both
    /// searches tend to settle on the same family.
    /// </summary>
    public static readonly string[] Regular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        WindowsFont("segoeui.ttf"),
        WindowsFont("arial.ttf"),
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    private static string WindowsFont(string file)
    {
        var folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        // GetFolderPath gives an empty string when the folder is not there. With WINDIR set to
        // D:\Win, arial.ttf then becomes D:\Win\Fonts\arial.ttf.
        if (string.IsNullOrEmpty(folder))
            folder = Path.Combine(Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows", "Fonts");
        return Path.Combine(folder, file);
    }
}
