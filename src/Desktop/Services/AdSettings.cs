namespace Dropkin.Desktop;

/// <summary>
/// The "ads" section of config.json: the mediation SDK key and ad unit ids (issued by the ad service; the values
/// here are development stand-ins of the same form) and how the simulated network behaves, so that an empty
/// fill, a slow or failing load or a failed display can be tried on purpose.
/// </summary>
public sealed class AdSettings
{
    public const string SectionName = "ads";

    // Development values only: a real build puts the issued ones in config.json.
    public const string DevelopmentSdkKey = "dropkin-desktop-development-sdk-key-for-the-simulated-mediation-network-00000000000000";
    public const string DevelopmentInterstitialUnit = "0d0e0f1a2b3c4d01";
    public const string DevelopmentRewardedUnit = "0d0e0f1a2b3c4d02";
    public const string DevelopmentBannerUnit = "0d0e0f1a2b3c4d03";

    public const int SdkKeyLength = 86;
    public const int AdUnitLength = 16;

    /// <summary>False turns every advert off: nothing is loaded and no video is ever ready.</summary>
    public bool Enabled { get; init; } = true;
    public string SdkKey { get; init; } = DevelopmentSdkKey;
    public string InterstitialUnit { get; init; } = DevelopmentInterstitialUnit;
    public string RewardedUnit { get; init; } = DevelopmentRewardedUnit;
    public string BannerUnit { get; init; } = DevelopmentBannerUnit;

    /// <summary>Share of loads that find an advert (the rest answer "no fill").</summary>
    public double FillRate { get; init; } = 1;
    /// <summary>Seconds a load takes to answer.</summary>
    public double LoadSeconds { get; init; } = 1;
    /// <summary>Share of loads that fail outright (a network error), before any fill is tried.</summary>
    public double LoadFailRate { get; init; }
    /// <summary>Share of shows of a ready advert that fail to display.</summary>
    public double DisplayFailRate { get; init; }
    /// <summary>Length of a rewarded video: closed before its end, it pays nothing.</summary>
    public double VideoSeconds { get; init; } = 10;
    /// <summary>Seconds before an interstitial can be closed (0: at once).</summary>
    public double InterstitialSeconds { get; init; } = 5;

    /// <summary>Reads the section; every bad field keeps its default and leaves one notice naming the file and field.</summary>
    public static AdSettings Read(ConfigFile config)
    {
        var section = config.Section(SectionName);
        return new AdSettings
        {
            Enabled = section.GetBool("enabled", true),
            SdkKey = Checked(config, section, "sdkKey", DevelopmentSdkKey, IsSdkKey, $"must be {SdkKeyLength} letters, digits or '-'"),
            InterstitialUnit = Checked(config, section, "interstitialUnit", DevelopmentInterstitialUnit, IsAdUnit, AdUnitRule),
            RewardedUnit = Checked(config, section, "rewardedUnit", DevelopmentRewardedUnit, IsAdUnit, AdUnitRule),
            BannerUnit = Checked(config, section, "bannerUnit", DevelopmentBannerUnit, IsAdUnit, AdUnitRule),
            FillRate = section.GetNumber("fillRate", 1, 0, 1),
            LoadSeconds = section.GetNumber("loadSeconds", 1, 0, 60),
            LoadFailRate = section.GetNumber("loadFailRate", 0, 0, 1),
            DisplayFailRate = section.GetNumber("displayFailRate", 0, 0, 1),
            VideoSeconds = section.GetNumber("videoSeconds", 10, 1, 120),
            InterstitialSeconds = section.GetNumber("interstitialSeconds", 5, 0, 60),
        };
    }

    private const string AdUnitRule = "must be 16 lower-case hexadecimal digits";

    private static string Checked(ConfigFile config, ConfigSection section, string field, string fallback, Func<string, bool> valid, string rule)
    {
        // The text getter already named a value that is not text; a text of the wrong form is named here, never echoed.
        string value = section.GetString(field, fallback, maxLength: 256);
        if (valid(value)) return value;
        config.Notice($"{SectionName}.{field}", rule, "its default");
        return fallback;
    }

    public static bool IsSdkKey(string s)
    {
        if (s.Length != SdkKeyLength) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-')) return false;
        return true;
    }

    public static bool IsAdUnit(string s)
    {
        if (s.Length != AdUnitLength) return false;
        foreach (char c in s)
            if (!(char.IsAsciiDigit(c) || c is >= 'a' and <= 'f')) return false;
        return true;
    }
}
