namespace Dropkin.Engine;

/// <summary>The platform's share sheet: hands a file and a text to whatever the player picks. No result comes back.</summary>
public interface IShareSheet
{
    /// <param name="filePath">The file attached, or null for text only.</param>
    /// <param name="subject">The subject line, or null for none.</param>
    void Share(string? filePath, string? subject, string text);
}
