using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// The "publisher" section of config.json: the keys the publisher issued for this product. A key of the wrong
/// shape is left out with a notice that names the field but never shows the value.
/// </summary>
public static class PublisherConfig
{
    public const string Section = "publisher";

    public static PublisherKeys Read(ConfigFile config)
    {
        var section = config.Section(Section);
        return new PublisherKeys
        {
            ProductKey = Key(config, section, "productKey", 24),
            AccessKey = Key(config, section, "accessKey", 32),
            ApplicationId = ApplicationId(config, section, "applicationId"),
            ZemblaAppKey = Key(config, section, "zemblaAppKey", 25),
            ZemblaAppSecret = Key(config, section, "zemblaAppSecret", 32),
        };
    }

    /// <summary>Issued keys are upper-case letters and digits of one fixed length.</summary>
    private static string Key(ConfigFile config, ConfigSection section, string field, int length)
    {
        string value = section.GetString(field, "", maxLength: 256);
        if (value.Length == 0) return "";
        bool valid = value.Length == length;
        foreach (char c in value) valid &= c is (>= 'A' and <= 'Z') or (>= '0' and <= '9');
        if (valid) return value;
        config.Notice($"{Section}.{field}", $"must be {length} upper-case letters and digits", "none");
        return "";
    }

    /// <summary>A reverse-domain name such as com.example.game.</summary>
    private static string ApplicationId(ConfigFile config, ConfigSection section, string field)
    {
        string value = section.GetString(field, "", maxLength: 256);
        if (value.Length == 0 || IsReverseDomain(value)) return value;
        config.Notice($"{Section}.{field}", "must be a reverse-domain name of letters, digits and underscores, such as com.example.game", "none");
        return "";
    }

    private static bool IsReverseDomain(string value)
    {
        var parts = value.Split('.');
        if (parts.Length < 2) return false;
        foreach (var part in parts)
        {
            if (part.Length == 0 || !char.IsAsciiLetter(part[0])) return false;
            foreach (char c in part)
                if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }
}
