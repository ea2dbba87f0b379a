using Dropkin.Engine;

namespace Dropkin.Game.Tests.Fakes;

/// <summary>A fake address opener that records what it was handed; told to fail, it opens nothing.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public bool Fail { get; set; }

    public bool Open(string url)
    {
        Opened.Add(url);
        return !Fail;
    }
}
