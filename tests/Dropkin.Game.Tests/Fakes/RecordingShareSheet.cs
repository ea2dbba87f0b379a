using Dropkin.Engine;

namespace Dropkin.Game.Tests.Fakes;

/// <summary>A fake share sheet that records what was shared; told to fail, it throws as a broken platform call does.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    public List<(string? File, string? Subject, string Text)> Shared { get; } = new();
    public bool Fail { get; set; }

    public void Share(string? filePath, string? subject, string text)
    {
        if (Fail) throw new IOException("share sheet failed on purpose");
        Shared.Add((filePath, subject, text));
    }
}
