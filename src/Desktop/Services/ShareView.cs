using Dropkin.Engine;

namespace Dropkin.Desktop;

/// <summary>What the desktop's share panel shows: the picture (null when it could not be read), the text and what became of it.</summary>
/// <param name="Copied">The text is on the clipboard.</param>
/// <param name="OpenFolder">Opens the folder holding the picture; false when it could not.</param>
public sealed record ShareView(PixelImage? Picture, string? FilePath, string? Subject, string Text, bool Copied, Func<bool>? OpenFolder);
