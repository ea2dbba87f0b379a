using Dropkin.Engine;
using Dropkin.Game.Tests.Content;
using Dropkin.Game.Tests.Core;

namespace Dropkin.Game.Tests.Progression;

/// <summary>
/// A home-screen stand-in: the game's tables, the dialog assets, a canvas on a 1280 x 720 screen, scripted
/// keys and pointer, and the map list built over the canvas from the shipped map files (the maps without a file
/// stay unplayable). A "Main" scene is registered so that a started run can be seen to load it.
/// </summary>
internal sealed class MapListHost : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string content;
    private readonly string data;

    public MapListHost(Action<PlayerPrefs>? seed = null, Action<string>? tables = null, IReadOnlyList<MapLayout?>? maps = null)
    {
        content = Directory.CreateTempSubdirectory("dropkin-maplist-").FullName;
        data = Directory.CreateTempSubdirectory("dropkin-maplist-data-").FullName;
        string excel = Path.Combine(content, "Excel2Json");
        Directory.CreateDirectory(excel);
        foreach (var file in Directory.GetFiles(TableHost.ShippedTables, "*.json"))
            File.Copy(file, Path.Combine(excel, Path.GetFileName(file)));
        tables?.Invoke(excel);

        Screen = new RecordingRenderBackend { Width = 1280, Height = 720 };
        var log = new Log { MinimumLevel = LogLevel.Debug };
        log.AddSink((level, m) => (level >= LogLevel.Warning ? Problems : LogLines).Add(m));
        Host = new GameHost(new HostOptions
        {
            Render = Screen,
            Input = Input,
            ContentDirectory = content,
            DataDirectory = data,
            RethrowCallbackErrors = true,
            Log = log,
            Clock = new FixedClock(new DateTime(2026, 1, 1)),
        });
        GameContext.Attach(Host);
        seed?.Invoke(Host.Prefs);
        Host.Prefs.Save();
        CoinManager.GetCoin();
        Tables.MapData.Instance.LoadData();
        DialogPrefabs.Register(Host);
        Host.SceneManager.Register(MainScene.Name, (_, _) => MainLoads++);
        var canvas = UiFactory.Canvas(Host, "Canvas").Transform;
        Manager = SelectMapBuilder.Build(Host, canvas, maps ?? SelectMapBuilder.LoadGeometry(MapTestFiles.ShippedMapsFolder, Host.Log));
        Frames(2);
    }

    /// <summary>The shipped geometry of the first <paramref name="count"/> maps only: the others read as missing files.</summary>
    public static List<MapLayout?> FirstMaps(int count) =>
        SelectMapBuilder.LoadGeometry(MapTestFiles.ShippedMapsFolder, new Log()).Take(count).ToList();

    public GameHost Host { get; }
    public ScriptedInput Input { get; } = new();
    public RecordingRenderBackend Screen { get; }
    public SelectMapManager Manager { get; }
    public List<string> LogLines { get; } = new();
    public List<string> Problems { get; } = new();
    public int MainLoads { get; private set; }

    public ButtonChooseMap Card(int i) => Manager.Buttons[i];

    public PanelConfirmTip? Tip => PanelConfirmTip.Instance is { } t && t.GameObject.ActiveInHierarchy ? t : null;
    public PanelConfirmMapTip? MapTip => PanelConfirmMapTip.Instance is { } t && t.GameObject.ActiveInHierarchy ? t : null;

    /// <summary>The analytics events reported, as "code object entrance tab".</summary>
    public List<string> Events(string code) =>
        LogLines.Where(l => l.StartsWith("103 " + code + " ", StringComparison.Ordinal)).ToList();

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Tick(Frame);
    }

    public void Settle() => Frames(30);

    public void Press(Key key)
    {
        Input.SetKey(key, true);
        Frames(1);
        Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>A pointer tap in the middle of a rectangle laid out on screen.</summary>
    public void Tap(RectTransform rt)
    {
        Input.Click(rt.ScreenRect, () => Frames(1));
    }

    public void Tap(Component c) => Tap(c.GetComponent<RectTransform>()!);

    /// <summary>What a second game on the same data folder would read now.</summary>
    public (int Coin, int Owned) OnDisk(string map)
    {
        using var other = new GameHost(new HostOptions { DataDirectory = data });
        return (other.Prefs.GetInt("COIN"), other.Prefs.GetInt(map + "unlocked"));
    }

    public void Dispose()
    {
        GameContext.Detach();
        Host.Dispose();
        Directory.Delete(content, true);
        Directory.Delete(data, true);
    }
}
