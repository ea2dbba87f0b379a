namespace Dropkin.Engine;

/// <summary>What a <see cref="GameHost"/> runs on. Null backends are the headless ones.</summary>
public sealed class HostOptions
{
    public IRenderBackend? Render { get; init; }
    public IInputBackend? Input { get; init; }
    public IAudioBackend? Audio { get; init; }
    /// <summary>Nothing will ever be heard (the headless sim): clips are named but not synthesised.</summary>
    public bool SilentClips { get; init; }
    /// <summary>Where prefs.json lives; null keeps preferences in memory only.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>
    /// What a store kept in memory (no <see cref="DataDirectory"/>) holds at start; null starts it empty. A game
    /// that plays beside another on a copy of its progress, and never writes it, starts from that copy.
    /// </summary>
    public PrefsSnapshot? PrefsStart { get; init; }
    /// <summary>
    /// The kind of value the game keeps under a key (null for a key it does not know). A known key stored under
    /// another kind makes the file damaged: it is moved aside with a notice rather than read as a default.
    /// </summary>
    public Func<string, PrefKind?>? PrefsKindOf { get; init; }
    /// <summary>The per-user cache folder (files the game may lose, such as a shared screenshot); null has none.</summary>
    public string? CacheDirectory { get; init; }
    /// <summary>The folder holding the game's text assets.</summary>
    public string ContentDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");
    public int Seed { get; init; } = 1;
    /// <summary>Tests want a failing callback to fail the test; the game logs it and goes on.</summary>
    public bool RethrowCallbackErrors { get; init; }
    public Log? Log { get; init; }
    /// <summary>The wall clock; null gives the tamper-resistant system clock kept in the preference store.</summary>
    public IClock? Clock { get; init; }
    /// <summary>
    /// Services of the game's own that the engine does not know (the phone side's, for one), one object of a type;
    /// the game finds them with <see cref="GameHost.Service{T}"/>.
    /// </summary>
    public IReadOnlyList<object> Services { get; init; } = [];
    /// <summary>The share sheet; null only logs what would be shared.</summary>
    public IShareSheet? Share { get; init; }
    /// <summary>Opens addresses; null opens none.</summary>
    public IUrlOpener? UrlOpener { get; init; }
    /// <summary>The system clipboard; null gives one kept in memory.</summary>
    public IClipboard? Clipboard { get; init; }
}
