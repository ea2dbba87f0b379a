using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>A map ready to play: its name, its template and its sky.</summary>
public sealed record MapEntry(string Name, Prefab Prefab, Color SkyTop, Color SkyBottom)
{
    /// <summary>The map file's pieces, for the map list's picture; null for a map made in code or a broken file.</summary>
    public MapLayout? Geometry { get; init; }

    /// <summary>False for the slot of a file that did not load: the map list shows it, but no run starts on it.</summary>
    public bool Playable { get; init; } = true;
}

/// <summary>Builds the game scene "Main": camera, map, figure, managers and the game-scene interface.</summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>The launch platform's top surface; every map has its start there.</summary>
    public static readonly Vector2 StartPoint = new(0, 25);
    public const float CameraSize = 5.5f;
    public const float CameraDepth = -10f;
    /// <summary>Overview glide: the fraction of the way covered per second of frame time.</summary>
    public const float OverviewGlideSpeed = 6f;
    public const float PowerBarSeconds = 1.0f;
    public const int PropButtonCount = 5;

    /// <summary>
    /// The standing poses: a bent figure, where the push acts (relative to the pelvis), its direction and power.
    /// The push lasts one physics step, so power x 0.02 s is the impulse: at full power the 10 kg figure leaves at
    /// about 15 m/s and tumbles well down the map; at a fifth of it the figure only tips over.
    /// </summary>
    public sealed record PoseSetup(int Figure, Vector2 PushPoint, Vector2 Direction, float Power);

    public static readonly PoseSetup[] PoseSetups =
    [
        new(0, new(-0.12f, 0.35f), new(1f, 0.35f), 7500),
        new(1, new(-0.10f, -0.05f), new(1f, 0.55f), 7500),
        new(2, new(0.10f, -0.75f), new(0.55f, 1f), 8500),
        new(3, new(-0.12f, 0.10f), new(1f, 0.8f), 7500),
    ];

    public static void Register(GameHost host, IReadOnlyList<MapEntry> maps, string? notice = null)
    {
        host.SceneManager.Register(Name, (h, _) => Build(h, maps, notice));
        // Leaving the game scene ends a player's map's run and a test play: the next run, from wherever it is started,
        // is on a built-in map unless a player's map is chosen again.
        host.SceneManager.SceneLoaded += scene =>
        {
            if (scene.Name != Name) PlayerMapRun.End();
        };
    }

    public static void Build(GameHost host, IReadOnlyList<MapEntry> maps, string? notice = null)
    {
        host.Physics.DefineLayer("Player");
        host.Physics.DefineLayer("VEHICLES");
        host.Physics.DefineLayer("GROUND");
        int player = host.Physics.NameToLayer("Player");
        host.Physics.IgnoreLayerCollision(player, player, true);

        int mapIndex = Math.Clamp(BadLogic.nameMap, 0, Math.Max(0, maps.Count - 1));
        var playerMap = PlayerMapRun.Current;
        var entry = playerMap?.Entry ?? maps[mapIndex];

        // Camera
        var camObj = new GameObject(host, "Main Camera");
        camObj.Transform.Position = new Vector3(StartPoint.X + 3, StartPoint.Y + 1, CameraDepth);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = entry.SkyTop;
        cam.BackgroundBottom = entry.SkyBottom;
        host.Graphics.MainCamera = cam;
        var follow = camObj.AddComponent<FollowCamera>();
        var overview = camObj.AddComponent<CameraEffectBeforeGame>();
        overview.cameraMain = cam;
        overview.procam = follow;
        overview.speedZoom = OverviewGlideSpeed;
        var zoom = camObj.AddComponent<RunCameraZoom>();
        zoom.cameraMain = cam;
        zoom.overview = overview;
        zoom.follow = follow;
        AddSlowMotionLook(camObj, cam);
        BackdropPrefabs.Add(host, cam, entry.Name, entry.SkyTop, entry.SkyBottom);

        // Launch markers
        var poses = new GameObject(host, "Poses");
        var poseTypes = new PoseType[PoseSetups.Length];
        var pelvis = StartPoint + new Vector2(0, FigurePrefabs.PelvisHeight + 0.02f);
        for (int i = 0; i < PoseSetups.Length; i++)
        {
            var setup = PoseSetups[i];
            var marker = new GameObject(host, "Pose" + i, poses.Transform);
            var posePelvis = pelvis - new Vector2(0, FigurePrefabs.FootGap(setup.Figure));
            marker.Transform.Position2D = posePelvis + setup.PushPoint;
            var end = new GameObject(host, "posEnd", marker.Transform);
            end.Transform.Position2D = marker.Transform.Position2D + Vector2.Normalize(setup.Direction) * 2f;
            var start = new GameObject(host, "PosStart", marker.Transform);
            start.Transform.Position2D = posePelvis;
            var d = marker.AddComponent<DirectionAddForce>();
            d.posEnd = end.Transform;
            d.PosStart = start.Transform;
            d.power = setup.Power;
            AddLaunchArrow(marker, Vector2.Normalize(setup.Direction));
            poseTypes[i] = new PoseType { directionAddForce = d, playerPref = FigurePrefabs.ForPose(setup.Figure) };
        }
        var transPlay = new GameObject(host, "transPlay");
        transPlay.Transform.Position2D = pelvis;

        // Interface
        var ui = GameSceneUi.Build(host, entry.Name, new MapSky(entry.SkyTop, entry.SkyBottom));
        ui.Notice.startNotice = notice;
        DailyQuestBannerBuilder.Build(host, UiRoot.Find(host));
        EditorScene.AddTestPlayBar(host);

        // Managers
        EffectPrefabs.AddManagers(host, ui.Gui);
        SoundPrefabs.AddMusicManager(host);
        SoundPrefabs.AddGameSounds(host, ui.Gui);
        var managers = new GameObject(host, "GameManager");
        // Escape opens the pause panel here; its QUIT and the window's close button ask to leave.
        ShareQuitButtons.AddQuitHandler(host, managers.Transform).escapeQuits = false;
        var score = managers.AddComponent<ScoreManager>();
        score.txtScore = ui.LiveScore;
        score.txtBestScore = ui.BestScore;
        score._scoreUI = ui.Results;
        score.endTotalScoreText = ui.ResultsTotal;
        var vehicles = managers.AddComponent<VehiclesManager>();
        vehicles.vehicles_ = BuildVehicleList(host, managers);
        var mapManager = managers.AddComponent<MapManager>();
        mapManager.Maps = maps.Select(m => m.Prefab).ToArray();
        mapManager.PlayerMap = playerMap?.Entry.Prefab;
        mapManager.Props = PropPrefabs.All();
        mapManager.cameraEffect = overview;

        var control = managers.AddComponent<PlayerControlManager>();
        control.progressBar = ui.PowerFill;
        control.durationClick = PowerBarSeconds;
        control.btnPlay = ui.Play.GameObject;
        control.btnReset = ui.Reset.GameObject;
        control.btnView = ui.Overview.GameObject;
        control.transPlay = transPlay.Transform;
        control.followCamera = follow;
        control.POSE = poseTypes;
        control.vehiclesManager = vehicles;

        ui.Gui.ControlManager = control;
        overview.btnZoomOut = ui.Overview;
        overview.btnDone = ui.Done;
        ui.Wire(control, overview, poseTypes);
    }

    /// <summary>Where a vehicle's front stops short of the launch platform's edge.</summary>
    public const float VehicleFrontX = 1.4f;
    /// <summary>Vehicles are placed this far above the platform so that their wheels settle onto it.</summary>
    public const float VehicleDrop = 0.02f;

    /// <summary>The eleven vehicle templates, each parked with its front at the platform's edge.</summary>
    private static VehiclesCreatePlayer BuildVehicleList(GameHost host, GameObject managers)
    {
        var holder = new GameObject(host, "Vehicles", managers.Transform);
        var list = holder.AddComponent<VehiclesCreatePlayer>();
        var defs = VehicleTable.All;
        list._PlayerPref = new Prefab[defs.Length];
        list.posSpawn = new Transform[defs.Length];
        for (int i = 0; i < defs.Length; i++)
        {
            list._PlayerPref[i] = VehiclePrefabs.For(defs[i]);
            var spawn = new GameObject(host, "spawn " + defs[i].Name, holder.Transform);
            spawn.Transform.Position2D = new Vector2(VehicleFrontX - defs[i].FrontX, StartPoint.Y + VehicleDrop);
            list.posSpawn[i] = spawn.Transform;
        }
        return list;
    }

    /// <summary>A translucent arrow showing where the current pose will be pushed.</summary>
    private static void AddLaunchArrow(GameObject marker, Vector2 dir)
    {
        var arrow = new GameObject(marker.Host, "arrow", marker.Transform);
        arrow.Transform.Rotation = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
        var color = MyColor.violet.WithAlpha(200);
        var shaft = arrow.AddComponent<SpriteRenderer>();
        shaft.Shape = new VectorShape { Kind = ShapeKind.Rectangle, Size = new(0.8f, 0.1f), Offset = new(0.55f, 0) };
        shaft.Color = color;
        shaft.SortingOrder = 60;
        var headObj = new GameObject(marker.Host, "head", arrow.Transform);
        var head = headObj.AddComponent<SpriteRenderer>();
        head.Shape = VectorShape.Polygon(new(0.95f, -0.16f), new(1.3f, 0f), new(0.95f, 0.16f));
        head.Color = color;
        head.SortingOrder = 60;
    }

    /// <summary>Above everything in the world: the bands of slow motion frame the picture, they are not in it.</summary>
    public const int SlowMotionBandOrder = 10_000;

    private static void AddSlowMotionLook(GameObject camObj, Camera cam)
    {
        var look = camObj.AddComponent<SlowMotionLook>();
        look.cameraMain = cam;
        look.bandTop = SlowMotionBand(camObj, "SlowBandTop");
        look.bandBottom = SlowMotionBand(camObj, "SlowBandBottom");
    }

    private static SpriteRenderer SlowMotionBand(GameObject camObj, string name)
    {
        var go = new GameObject(camObj.Host, name, camObj.Transform);
        var sr = go.AddComponent<SpriteRenderer>();
        // A unit box fading from the renderer's colour at its top to nothing at its bottom.
        sr.Shape = VectorShape.GradientRect(1, 1, new Color(10, 12, 20, 0));
        sr.SortingOrder = SlowMotionBandOrder;
        sr.Enabled = false;
        return sr;
    }
}
