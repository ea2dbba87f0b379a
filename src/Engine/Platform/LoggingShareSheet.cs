namespace Dropkin.Engine;

/// <summary>A machine without a share sheet: the share is logged, nothing leaves the game.</summary>
public sealed class LoggingShareSheet(Log log) : IShareSheet
{
    public void Share(string? filePath, string? subject, string text) =>
        log.Info($"Share (no share sheet here): file={filePath ?? "none"} subject={subject ?? "none"} text={text}");
}
