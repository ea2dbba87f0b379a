using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Desktop;

/// <summary>
/// Plays replay files. The replay's game keeps its progress in memory and has no phone services: whatever the run
/// scores, the player's coins, best scores, quests and missions are not touched and no analytics event is sent.
/// </summary>
public static class ReplayRunner
{
    /// <summary>The folder of saved replays inside the data folder.</summary>
    public const string FolderName = "replays";

    /// <summary>
    /// `sim --replay FILE`: the recorded run's line on standard output, or file: field: reason and exit 2. A run on a
    /// player's map is played on the map of that content among the data folder's maps and <paramref name="mapFile"/>.
    /// </summary>
    public static int RunHeadless(string path, string dataDirectory, TextWriter stdout, TextWriter stderr, string? mapFile = null)
    {
        using var gameLog = new GameLog(dataDirectory, echoWarningsToStderr: true);
        try
        {
            var file = ReplayFile.Load(path);
            var catalog = GameLauncher.LoadMaps(Path.Combine(AppContext.BaseDirectory, "content"), gameLog.Log);
            var playerMap = CheckAgainstGame(file, path, catalog, PlayerMapsFor(file, dataDirectory, mapFile, gameLog.Log));
            using var host = StartHost(file, catalog, gameLog.Log, render: null, input: null, audio: null, playerMap: playerMap);
            var result = new SimRunner(host, new SimSettings { Map = file.Map, Pose = file.Pose, Seed = file.Seed, Vehicle = file.Vehicle })
                .Replay(file, path);
            stdout.WriteLine(result.ToJson());
            stdout.Flush();
            return 0;
        }
        catch (ReplayFileException e)
        {
            Program.WriteError(stderr, e.Message);
            gameLog.Log.Info("Replay refused: " + e.Message);
            return Program.ExitUsage;
        }
    }

    /// <summary>Plays the file through headless in a game of its own; a run that ends elsewhere than recorded is refused.</summary>
    /// <exception cref="ReplayFileException">The run does not reach the recorded end.</exception>
    public static void Verify(ReplayFile file, string label, MapCatalog catalog, Log log, PlayerMap? playerMap = null)
    {
        using var host = StartHost(file, catalog, log, render: null, input: null, audio: null, playerMap: playerMap);
        _ = new SimRunner(host, new SimSettings { Map = file.Map, Pose = file.Pose, Seed = file.Seed, Vehicle = file.Vehicle }).Replay(file, label);
    }

    /// <summary>
    /// The player's maps a replay may be on: the data folder's maps, and the map file named on the command line
    /// (a file that is refused is a usage error). None for a run on a built-in map.
    /// </summary>
    /// <exception cref="UsageException"><paramref name="mapFile"/> is refused.</exception>
    public static List<PlayerMapFile> PlayerMapsFor(ReplayFile file, string dataDirectory, string? mapFile, Log log)
    {
        var maps = new List<PlayerMapFile>();
        if (mapFile is not null) maps.Add(MapFileRunner.ReadOrRefuse(mapFile, log));
        if (file.MapHash is not null) maps.AddRange(PlayerMaps.List(Path.Combine(dataDirectory, "maps"), log));
        return maps;
    }

    /// <summary>
    /// What the file names must exist in this game: its map (under the same name; a player's map by the hash of its
    /// content, among <paramref name="playerMaps"/>), its vehicle and pose. Returns the player's map to play it on.
    /// </summary>
    public static PlayerMap? CheckAgainstGame(ReplayFile file, string label, MapCatalog catalog, IReadOnlyList<PlayerMapFile>? playerMaps = null)
    {
        PlayerMap? playerMap = null;
        if (file.MapHash is { } hash)
        {
            playerMap = PlayerMaps.FindByHash(playerMaps ?? [], hash)
                ?? throw new ReplayFileException(label, "mapHash",
                    $"the run was on a player's map \"{ReplayFileShort(file.MapName)}\" that is not here as it was (edited or missing): "
                    + "put its file in the data folder's maps, or give it with --map-file");
        }
        else if (file.Map >= catalog.Maps.Count || !catalog.Loaded[file.Map])
            throw new ReplayFileException(label, "map", $"this game has no map {file.Map}");
        string name = playerMap?.Data.Name ?? catalog.Maps[file.Map].Name;
        if (name != file.MapName)
            throw new ReplayFileException(label, "mapName", $"map {file.Map} is \"{name}\" here, not \"{ReplayFileShort(file.MapName)}\"");
        int poses = file.Vehicle is { } vehicle
            ? VehicleTable.All[VehiclesManager._GetIndex(vehicle)].Seats.Length
            : MainScene.PoseSetups.Length;
        if (file.Pose >= poses) throw new ReplayFileException(label, "pose", $"pose {file.Pose} does not exist (poses 0 to {poses - 1})");
        return playerMap;
    }

    private static string ReplayFileShort(string s) => s.Length <= 40 ? s : s[..40] + "...";

    /// <summary>A game on the replay's map that saves nothing and reports nothing.</summary>
    /// <param name="share">The share action and the cache folder it writes into (the window's); none shares nothing.</param>
    public static GameHost StartHost(ReplayFile file, MapCatalog catalog, Log log, IRenderBackend? render, IInputBackend? input, IAudioBackend? audio,
        (IShareSheet Sheet, IClipboard Clipboard, string CacheDirectory)? share = null, PlayerMap? playerMap = null)
    {
        if ((file.MapHash is null) != (playerMap is null) || (playerMap is not null && playerMap.ContentHash != file.MapHash))
            throw new ReplayFileException("the replay", "mapHash", "is not the map this replay is being played on");
        var host = GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = null,
            Map = file.Map,
            PlayerMap = playerMap,
            Seed = file.Seed,
            Render = render,
            Input = input,
            Audio = audio,
            // Only the share action: a replay has no store, no adverts and no statistics.
            Services = share is { } s ? new LaunchServices { Share = s.Sheet, Clipboard = s.Clipboard } : null,
            CacheDirectory = share?.CacheDirectory,
        }, log, catalog);
        // The replay bar drives the frames and takes the keys itself: the share panel would not answer there, so the
        // share copies the text and the bar's status line names the file.
        if (share?.Sheet is DesktopShareSheet sheet) sheet.OpenPanel = null;
        return host;
    }
}
