namespace Dropkin.Engine.Tests.Platform;

public sealed class ApplicationTests : IDisposable
{
    private readonly GameHost host = new(new HostOptions { Clock = new FixedClock(default) });
    private readonly List<string> opened = new();

    public ApplicationTests() => host.Application.UrlOpener = new Opener(url =>
    {
        opened.Add(url);
        return true;
    });

    /// <summary>
    /// Wraps a delegate so that a test can decide what opening does, including throwing.
    /// </summary>
    private sealed class Opener(Func<string, bool> open) : IUrlOpener
    {
        public bool Open(string url) => open(url);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("https://example.com/privacy.html")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://EXAMPLE.COM/terms")]
    [InlineData("market://details?id=com.dropkin.game")]
    [InlineData("https://example.com/search?q=a@b.com")]
    [InlineData("https://example.com/p#x@y")]
    [InlineData("https://bücher.example/ü")]
    public void Web_and_store_addresses_are_handed_to_the_opener(string url)
    {
        Assert.True(host.Application.OpenURL(url));
        // The address arrives unchanged, so the upper-case row is accepted without being
        // rewritten.
        Assert.Equal(new[] { url }, opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("steam://run/1")]
    [InlineData("http://")]
    [InlineData("https:///path-only")]
    [InlineData("market:")]
    [InlineData("example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--flag")]
    [InlineData("-https://example.com")]
    [InlineData("http://good.com@evil.com")]
    [InlineData("https://user:pass@example.com/rate")]
    [InlineData("https://@example.com")]
    [InlineData("https://good.com%40evil.com@evil.com")]
    [InlineData("https://example.com/\u202Emoc.live")]
    [InlineData("https://evil.com\u202E/moc.doog")]
    [InlineData("https://example.com/\u200Bx")]
    [InlineData("https://example.com/\u2066x\u2069")]
    [InlineData("https://example.com/\u0085x")]
    [InlineData("https://example.com/\u2028x")]
    [InlineData("https://example.com/\u00A0x")]
    [InlineData("https://example.com/\\uD800")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_is_refused_without_reaching_the_opener(string? url)
    {
        // A lone surrogate cannot stand in an attribute: that row is written escaped.
        if (url is not null && url.Contains("\\u", StringComparison.Ordinal)) url = System.Text.RegularExpressions.Regex.Unescape(url);
        Assert.False(host.Application.OpenURL(url));
        Assert.Empty(opened);
    }

    [Fact]
    public void Without_an_opener_or_with_a_failing_one_the_answer_is_false()
    {
        host.Application.UrlOpener = null;
        Assert.False(host.Application.OpenURL("https://example.com"));
        // An exception from the opener is turned into false and does not reach the caller.
        host.Application.UrlOpener = new Opener(_ => throw new InvalidOperationException("no browser"));
        Assert.False(host.Application.OpenURL("https://example.com"));
    }

    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        protected internal override void OnApplicationFocus(bool focused) => Heard.Add(focused ? "focus" : "blur");
        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused ? "pause" : "resume");
    }

    [Fact]
    public void Focus_and_pause_changes_reach_behaviours_once_per_change()
    {
        var listener = new GameObject(host, "listener").AddComponent<Listener>();
        host.Application.SetFocus(false);
        // The repeated false changes nothing, so five calls produce four entries; the first blur
        // also shows that a host starts focused.
        host.Application.SetFocus(false);
        host.Application.SetPaused(true);
        host.Application.SetPaused(false);
        host.Application.SetFocus(true);
        Assert.Equal(new[] { "blur", "pause", "resume", "focus" }, listener.Heard);
        Assert.True(host.Application.IsFocused);
        Assert.False(host.Application.IsPaused);
    }
}
