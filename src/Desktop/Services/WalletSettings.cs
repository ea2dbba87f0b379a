namespace Dropkin.Desktop;

/// <summary>
/// The "wallet" section of config.json: how the simulated cash wallet behaves (ready or not, failing, slow or
/// answering twice), the player's country and currency, and what an award of each level pays.
/// </summary>
public sealed class WalletSettings
{
    public const string SectionName = "wallet";

    /// <summary>False: the wallet is never ready, as when its servers cannot be reached.</summary>
    public bool Ready { get; init; } = true;
    /// <summary>Ready, but every refresh and award request answers "0".</summary>
    public bool Fail { get; init; }
    /// <summary>How long a request takes to answer.</summary>
    public TimeSpan AnswerDelay { get; init; } = TimeSpan.FromSeconds(0.5);
    /// <summary>Every answer is sent twice, as a flaky connection may.</summary>
    public bool AnswerTwice { get; init; }
    /// <summary>Two upper-case letters.</summary>
    public string Country { get; init; } = "US";
    public string CurrencyFlag { get; init; } = "$";
    public double DollarRate { get; init; } = 1;
    public double Scale { get; init; } = 1;
    public double LocalCurrency { get; init; } = 1;
    /// <summary>An award of level n pays n times this, in the local currency.</summary>
    public decimal AwardPerLevel { get; init; } = 0.1m;

    /// <summary>Reads the section; every bad field keeps its default and leaves one notice naming the file and field.</summary>
    public static WalletSettings Read(ConfigFile config)
    {
        var section = config.Section(SectionName);
        string country = section.GetString("country", "US", maxLength: 2);
        if (country.Length != 2 || !char.IsAsciiLetterUpper(country[0]) || !char.IsAsciiLetterUpper(country[1]))
        {
            config.Notice($"{SectionName}.country", "must be two upper-case letters", "US");
            country = "US";
        }
        string flag = section.GetString("currencyFlag", "$", maxLength: 4);
        if (flag.Length == 0 || flag == "-1" || flag.Any(char.IsControl))
        {
            config.Notice($"{SectionName}.currencyFlag", "must be 1 to 4 printable characters", "$");
            flag = "$";
        }
        return new WalletSettings
        {
            Ready = section.GetBool("ready", true),
            Fail = section.GetBool("fail", false),
            AnswerDelay = TimeSpan.FromSeconds(section.GetNumber("answerSeconds", 0.5, 0, 600)),
            AnswerTwice = section.GetBool("answerTwice", false),
            Country = country,
            CurrencyFlag = flag,
            DollarRate = section.GetNumber("dollarRate", 1, 0.0001, 1e6),
            Scale = section.GetNumber("scale", 1, 0.0001, 1e6),
            LocalCurrency = section.GetNumber("localCurrency", 1, 0.0001, 1e6),
            AwardPerLevel = Math.Round((decimal)section.GetNumber("awardPerLevel", 0.1, 0, 1000), 2),
        };
    }
}
