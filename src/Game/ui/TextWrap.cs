using System.Text;

namespace Dropkin.Game;

/// <summary>Breaks a prompt into lines at spaces, so that a long question stays inside its dialog.</summary>
public static class TextWrap
{
    /// <summary>
    /// Lines of at most <paramref name="columns"/> characters where spaces allow (a longer word keeps its own line);
    /// the line breaks already in the text are kept.
    /// </summary>
    public static string Wrap(string text, int columns)
    {
        if (string.IsNullOrEmpty(text) || columns < 1) return text ?? "";
        var sb = new StringBuilder(text.Length + 8);
        var lines = text.Split('\n');
        for (int l = 0; l < lines.Length; l++)
        {
            if (l > 0) sb.Append('\n');
            int lineLength = 0;
            foreach (var word in lines[l].Split(' '))
            {
                if (lineLength > 0 && lineLength + 1 + word.Length > columns)
                {
                    sb.Append('\n');
                    lineLength = 0;
                }
                else if (lineLength > 0)
                {
                    sb.Append(' ');
                    lineLength++;
                }
                sb.Append(word);
                lineLength += word.Length;
            }
        }
        return sb.ToString();
    }

    /// <summary>As <see cref="Wrap"/>, and a word longer than a line (a path, an address) is broken across lines.</summary>
    public static string WrapAll(string text, int columns) =>
        columns < 1 ? text ?? "" : string.Join('\n', Wrap(text, columns).Split('\n').SelectMany(l => l.Length == 0 ? [""] : l.Chunk(columns).Select(c => new string(c))));

    /// <summary>How many letters of bold type fit a width, both in reference units.</summary>
    public static int ColumnsFor(float width, float fontSize) => fontSize > 0 ? Math.Max(1, (int)(width / (fontSize * LetterWidth))) : 1;

    /// <summary>A generous average letter width of the game's bold type, in font sizes.</summary>
    public const float LetterWidth = 0.56f;
}
