namespace Dropkin.Desktop;

/// <summary>
/// The "abtest" section of config.json: the answers the simulated A/B service gives this player, and how it
/// behaves, so that a failed, slow or doubled answer can be tried on purpose.
/// </summary>
public sealed class ABTestSettings
{
    public const string SectionName = "abtest";

    /// <summary>The setting values of this player's group; a key left out is one the service does not give.</summary>
    public IReadOnlyDictionary<string, string> Answers { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);
    /// <summary>Every fetch answers "0".</summary>
    public bool Fail { get; init; }
    /// <summary>How long a fetch takes to answer.</summary>
    public TimeSpan AnswerDelay { get; init; } = TimeSpan.FromSeconds(0.5);
    /// <summary>Every answer is sent twice, as a flaky connection may.</summary>
    public bool AnswerTwice { get; init; }

    /// <summary>Reads the section; every bad field keeps its default and leaves one notice naming the file and field.</summary>
    public static ABTestSettings Read(ConfigFile config)
    {
        var section = config.Section(SectionName);
        return new ABTestSettings
        {
            Answers = section.GetStringMap("answers", maxEntries: 64),
            Fail = section.GetBool("fail", false),
            AnswerDelay = TimeSpan.FromSeconds(section.GetNumber("answerSeconds", 0.5, 0, 600)),
            AnswerTwice = section.GetBool("answerTwice", false),
        };
    }
}
