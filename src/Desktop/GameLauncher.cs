using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>What a launch of the game needs: where data lives, which map, the backends.</summary>
public sealed class LaunchSettings
{
    /// <summary>Where progress is saved; null keeps it in memory (tests).</summary>
    public required string? DataDirectory { get; init; }
    /// <summary>The progress a game kept in memory starts from; null starts it new.</summary>
    public PrefsSnapshot? PrefsStart { get; init; }
    public int Map { get; init; }
    /// <summary>Open on the home screen; false goes straight to the game scene on <see cref="Map"/> (tests, sim, --map).</summary>
    public bool Home { get; init; }
    public int Seed { get; init; } = 1;
    public IRenderBackend? Render { get; init; }
    public IInputBackend? Input { get; init; }
    public IAudioBackend? Audio { get; init; }
    /// <summary>Nothing will be heard (the sim): sounds are not synthesised.</summary>
    public bool Silent { get; init; }
    /// <summary>Clips started before the game (see <see cref="SoundClips.MakeAhead"/>), taken in before any scene is built.</summary>
    public Task<AudioClip[]>? ClipsMadeAhead { get; init; }
    public string ContentDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");
    public bool RethrowCallbackErrors { get; init; }
    /// <summary>The phone services; null runs without any (tests and sim).</summary>
    public LaunchServices? Services { get; init; }
    /// <summary>Shown once in the game scene (for example why another map was chosen).</summary>
    public string? Notice { get; init; }
    /// <summary>config.json of the data folder: the settings of the device stand-ins.</summary>
    public ConfigFile Config { get; init; } = ConfigFile.Empty();
    /// <summary>The per-user cache folder (the shared screenshot); null has none.</summary>
    public string? CacheDirectory { get; init; }
    /// <summary>The wall clock; null gives the host's own (tests hand in a fixed one).</summary>
    public IClock? Clock { get; init; }
    /// <summary>The UI's size (1 as laid out); null reads the player's setting from the store.</summary>
    public float? UiScale { get; init; }
    /// <summary>A player's map the game scene plays in place of <see cref="Map"/> (with <see cref="Home"/> false).</summary>
    public PlayerMap? PlayerMap { get; init; }
    /// <summary>Called once the host is attached and before any scene opens: what watches the game from the first frame hooks in here.</summary>
    public Action<GameHost>? Attached { get; init; }
}

/// <summary>
/// Builds a running game: the host, the desktop's settings and stand-ins, the three scenes, then the begin scene,
/// which starts the services and data and hands over to the home screen or the chosen map.
/// </summary>
public static class GameLauncher
{
    /// <summary>Creates the host and opens "Home" or "Main"; the caller disposes the host.</summary>
    public static GameHost Start(LaunchSettings settings, Log log, MapCatalog catalog) => Start(settings, log, catalog.Maps);

    /// <summary>Creates the host and opens "Home" or "Main" on these maps; the caller disposes the host.</summary>
    public static GameHost Start(LaunchSettings settings, Log log, IReadOnlyList<MapEntry> maps)
    {
        var host = new GameHost(new HostOptions
        {
            DataDirectory = settings.DataDirectory,
            PrefsStart = settings.PrefsStart,
            PrefsKindOf = StoreKeys.KindOf,
            ContentDirectory = settings.ContentDirectory,
            Seed = settings.Seed,
            Render = settings.Render,
            Input = settings.Input,
            Audio = settings.Audio,
            SilentClips = settings.Silent,
            Log = log,
            RethrowCallbackErrors = settings.RethrowCallbackErrors,
            Services = settings.Services is { } services ? [new PhoneServices { BridgeClasses = services.BridgeClasses, AdNetwork = services.AdNetwork }] : [],
            Share = settings.Services?.Share,
            UrlOpener = settings.Services?.UrlOpener,
            Clipboard = settings.Services?.Clipboard,
            CacheDirectory = settings.CacheDirectory,
            Clock = settings.Clock,
        });
        settings.Services?.Analytics?.UseClock(host.Clock);
        if (settings.ClipsMadeAhead is { } ahead)
            foreach (var clip in ahead.GetAwaiter().GetResult()) host.Audio.AddClip(clip);
        GameContext.Attach(host);
        // Everything set up here is this host's, even when another one is running a frame: the window's REPLAY starts
        // the replay's game from within the player's, whose map number and state must not be the ones set here.
        using var entered = host.Enter();
        host.UI.Scale = settings.UiScale ?? DesktopSettings.Load(host.Prefs, null).UiScaleFactor;
        settings.Attached?.Invoke(host);
        CompanySdkID.Configure(PublisherConfig.Read(settings.Config));
        var ads = AdSettings.Read(settings.Config);
        UseWebHost(settings.Config);
        foreach (var notice in settings.Config.Notices) log.Warn(notice);
        DialogPrefabs.Register(host);
        ConnectWalletScreens(host, settings.Services);
        ConnectSharePanel(settings.Services);
        bool adsOn = AdsStartup.Prepare(host, settings.Services, ads, log);
        BadLogic.nameMap = settings.Map;
        // The notice is shown on the first screen the player sees, once.
        string? firstNotice = StartupNotice.Join(settings.Notice, ConfigNotice(settings.Config));
        string first = settings.Home ? HomeScene.Name : MainScene.Name;
        MainScene.Register(host, maps, settings.Home ? null : firstNotice);
        HomeScene.Register(host, maps, settings.Home ? firstNotice : null);
        EditorScene.Register(host);
        BeginSceneBuilder.Register(host, first, adsOn);
        host.SceneManager.LoadSceneNow(BeginSceneBuilder.Name);
        if (!settings.Home && settings.PlayerMap is { } playerMap) PlayerMapRun.Current = playerMap;
        // The begin scene asked for the next scene at its first frame; opening it now hands the caller a game
        // that is ready to drive.
        host.SceneManager.LoadSceneNow(first);
        return host;
    }

    /// <summary>
    /// One line for the window however many fields of config.json were wrong: the log holds one line for each,
    /// naming the field. Null when the file was good.
    /// </summary>
    public static string? ConfigNotice(ConfigFile config) => config.Notices.Count == 0 ? null
        : $"Some settings in {ConfigFile.FileName} could not be used and are at their defaults; {GameLog.FileName} names them.";

    /// <summary>The simulated wallet's own screens are panels of the game's UI.</summary>
    private static void ConnectWalletScreens(GameHost host, LaunchServices? services)
    {
        if (services?.Wallet is not { } wallet) return;
        wallet.OpenDetailScreen = view => WalletScreen.Get(host).ShowDetail((float)view.Cash, view.CurrencyFlag, view.Awards);
        wallet.OpenCashOutScreen = view => WalletScreen.Get(host).ShowCashOut((float)view.Cash, view.CurrencyFlag);
    }

    /// <summary>The desktop's share sheet shows what it shares in a panel of the game's UI.</summary>
    private static void ConnectSharePanel(LaunchServices? services)
    {
        if (services?.Share is not DesktopShareSheet sheet) return;
        sheet.OpenPanel = view => SharePanelControl.Show(view.Picture, view.Text, view.Copied, view.OpenFolder,
            view.FilePath is null ? null : Path.GetDirectoryName(Path.GetFullPath(view.FilePath)));
    }

    /// <summary>
    /// From config.json's "web" section: the publisher's web host of the privacy and terms pages, the store page
    /// the rate button opens, and the download address the share text quotes (none by default).
    /// </summary>
    private static void UseWebHost(ConfigFile config)
    {
        var web = config.Section("web");
        string host = web.GetString("host", DialogServices.DefaultWebHost, 253);
        if (DialogServices.Instance.SetWebHost(host) is { } why) config.Notice("web.host", why, "its default");
        string rate = web.GetString("rateUrl", DialogServices.DefaultRateUrl, 2048);
        if (DialogServices.Instance.SetRateUrl(rate) is { } whyRate) config.Notice("web.rateUrl", whyRate, "its default");
        string download = web.GetString("downloadUrl", "", 2048);
        if (DialogServices.Instance.SetDownloadUrl(download) is { } whyDownload) config.Notice("web.downloadUrl", whyDownload, "no download line");
    }

    /// <summary>The map to open: the one asked for, or another when its file is broken (logged, with a notice).</summary>
    public static int ChooseMap(MapCatalog catalog, int requested, Log log, out string? notice)
    {
        int map = catalog.Choose(requested, out notice);
        if (map < 0) throw new UsageException($"map {requested} does not exist (maps 0 to {catalog.Maps.Count - 1}).");
        if (notice is not null) log.Warn(notice);
        return map;
    }

    /// <summary>Loads the maps, logging every broken file; fails only when no map loads at all.</summary>
    public static MapCatalog LoadMaps(string contentDirectory, Log log)
    {
        var catalog = MapCatalog.Load(Path.Combine(contentDirectory, "maps"), log);
        if (catalog.PlayableCount == 0)
            throw new GameStartException("no map could be loaded" + (catalog.Errors.Count > 0 ? ": " + string.Join("; ", catalog.Errors) : ""));
        return catalog;
    }
}

/// <summary>The game cannot start; the message says why.</summary>
public sealed class GameStartException(string message) : Exception(message);
