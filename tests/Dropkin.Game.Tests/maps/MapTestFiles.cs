namespace Dropkin.Game.Tests.Content;

/// <summary>Where the shipped map files live in the source tree, and a small valid map to break in tests.</summary>
internal static class MapTestFiles
{
    public static string ShippedMapsFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Dropkin.slnx")))
                    return Path.Combine(dir.FullName, "src", "Game", "content", "maps");
            }
            throw new DirectoryNotFoundException("Dropkin.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public static readonly string[] ShippedFiles =
    [
        "00-basic-stairs.json", "01-long-stairs.json", "02-ramp-jump.json", "03-zigzag-tower.json", "04-construction-site.json",
        "05-mountain-road.json", "06-skate-park.json", "07-meteor-valley.json", "08-arrow-canyon.json", "09-the-drop.json",
    ];

    /// <summary>
    /// A start block (x -8 to 2, top 25), five steps of 2 x 1 down to x 12, a CheckEnd zone, a prop on the
    /// second tread, and a catch floor at y -10 from x -10 to 40.
    /// </summary>
    public const string SmallMap = """
        {
          "name": "Small",
          "sky": { "top": "#112233", "bottom": "#445566" },
          "overview": { "center": [10, 10], "size": 20 },
          "props": [[5, 23]],
          "catchFloor": { "y": -10, "left": -10, "right": 40 },
          "pieces": [
            { "type": "box", "center": [-3, 7.5], "size": [10, 35] },
            { "type": "stairs", "start": [2, 25], "count": 5, "stepWidth": 2, "stepDrop": 1, "bottom": -10 },
            { "type": "checkEnd", "center": [20, 0], "size": [10, 10] }
          ]
        }
        """;
}
