namespace Dropkin.Engine;

/// <summary>The system clipboard: text only.</summary>
public interface IClipboard
{
    /// <summary>False when there is no clipboard to hold it.</summary>
    bool SetText(string text);
    string? GetText();
}

/// <summary>A clipboard of its own for a game without a window: it holds the last text, as the real one would.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? text;

    public bool SetText(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        text = value;
        return true;
    }

    public string? GetText() => text;
}
