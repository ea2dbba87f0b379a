namespace Dropkin.Game;

/// <summary>
/// The keys the publisher issues for this product. They are secrets: nothing here is ever printed, so the text
/// of an instance says only which keys are set.
/// </summary>
public sealed class PublisherKeys
{
    public static readonly PublisherKeys None = new();

    public string ProductKey { get; init; } = "";
    public string AccessKey { get; init; } = "";
    public string ApplicationId { get; init; } = "";
    public string ZemblaAppKey { get; init; } = "";
    public string ZemblaAppSecret { get; init; } = "";

    public override string ToString() =>
        $"PublisherKeys(product key {Set(ProductKey)}, access key {Set(AccessKey)}, application id {Set(ApplicationId)}, " +
        $"wallet key {Set(ZemblaAppKey)}, wallet secret {Set(ZemblaAppSecret)})";

    private static string Set(string value) => value.Length > 0 ? "set" : "not set";
}
