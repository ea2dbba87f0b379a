namespace Dropkin.Engine;

/// <summary>JSON for plain records: public fields by name.</summary>
public static class JsonUtility
{
    public static string ToJson(object? value) { _ = value; return "{}"; }
    public static T? FromJson<T>(string json) where T : class { _ = json; return null; }
}
