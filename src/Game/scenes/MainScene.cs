using Orvanta.Hubkit;
using Wildbound.Content;
using Wildbound.Engine;
using Wildbound.UI;

namespace Wildbound.Scenes;

/// <summary>
/// Builds the main scene: the services hub, the game controller with its map scene manager and
/// battle system, the data manager, the resource catalogue, the player, the character, the camera
/// holder and the menus. Creation order matters: components wake in it.
/// </summary>
public static class MainScene
{
    /// <summary>
    /// Used both to register and to load, so the two cannot drift apart.
    /// </summary>
    public const string Name = "Main";

    public sealed class Options
    {
        /// <summary>
        /// The stand-in advertising service. The desktop game has no advertising service, so its unit
        /// keys are empty by default and every kind is off; the stand-in is for testing only.
        /// </summary>
        public bool Ads;

        public bool DevelopmentBuild;
        /// <summary>The diagnostic overlay: frame rates, the quality button and the map loader.</summary>
        public bool Debug;
        /// <summary>A quality tier that overrides the one the machine's memory gives.</summary>
        public ManagerQualitySetting.Quality Quality;
    }

    /// <summary>
    /// Only stores the builder; nothing is created until the scene loads. The builder keeps the
    /// options object itself, so a change made to it before a load still counts. Null options mean
    /// ads on and a release build.
    /// </summary>
    public static void Register(GameHost host, Options? options = null)
    {
        var o = options ?? new Options();
        host.Scenes.Register(Name, s => Build(host, o));
    }

    /// <summary>
    /// Loads the main scene; its components wake into the host's own world, which is the current
    /// one while they do (and only then: a caller outside a frame names its host itself). Entries the store could not load as values are kept aside first, and
    /// entries whose names were damaged in the file are mended.
    /// </summary>
    public static Scene Load(GameHost host)
    {
        using var current = host.Enter();
        host.Heartbeat.Enter("loading the main scene");
        SaveAside.KeepDamagedEntries(host.Prefs, host.Log);
        SavedKeys.MendDamagedNames(host.Prefs, host.Log);
        return host.Scenes.LoadNow(Name);
    }

    private static void Build(GameHost host, Options o)
    {
        var icons = Icons.For(host);
        var hub = BuildHub(host, o, icons);
        // before the maps are built: their ground cover follows the tier
        QualityBuilder.Build(o.Debug, o.Quality);
        var data = BuildData();
        var rm = BuildResources(host);
        var game = new GameObject("Game");
        var gameComp = game.AddComponent<Game>();
        var sceneMgrObj = new GameObject("LmSceneManager", game.Transform);
        var sceneMgr = sceneMgrObj.AddComponent<LmSceneManager>();
        gameComp.lmSceneManager = sceneMgr;
        new GameObject("BattleSystem", game.Transform).AddComponent<BattleSystem>();
        new GameObject("PanController", game.Transform).AddComponent<PanController>();

        var playerObj = new GameObject("Player");
        var player = playerObj.AddComponent<Player>();
        player._prefMonster = MonsterShell.Prefab;

        var character = CharacterBuilder.Build(host);
        player.character = character;

        var camHolder = BuildCamera(character.Transform);

        FeedbackBuilder.Build(icons);
        var menus = UiKit.Canvas(null, "Menus", 10);
        var menuGame = GameMenuBuilder.Build(menus.Transform, icons);
        gameComp.menuGame = menuGame;
        var menuHome = HomeMenuBuilder.Build(menus.Transform, icons);
        gameComp.menuHome = menuHome;
        gameComp.PauseMenu = PauseMenuBuilder.Build(icons);
        gameComp.WinMenu = EndingBuilder.Build(menus.Transform, icons);
        game.AddComponent<PlayClock>();
        game.AddComponent<DexCompletion>();
        player.evolutionSystem = EvolutionStageBuilder.Build();
        var loading = LoadingScreenBuilder.Build(icons);
        sceneMgr.loadingScreen = loading;
        SaveNoticeBuilder.Build();

        _ = hub; _ = data; _ = rm; _ = camHolder;
    }

    private static GameObject BuildHub(GameHost host, Options o, Icons icons)
    {
        var hubObj = new GameObject("LMManager");
        var hub = hubObj.AddComponent<LMManager>();
        hub.lmConfig = new LMConfig
        {
            Vibration = true,
            SoundEffect = true,
            SoundMusic = true,
            InterstitialInterval = 120f,
            BannerDisplayOnInit = true,
            IsDevelopmentBuild = o.DevelopmentBuild,
            AndroidInterstitial = o.Ads ? AdUnits.Interstitial : "",
            AndroidRewarded = o.Ads ? AdUnits.Rewarded : "",
            AndroidBanner = o.Ads ? AdUnits.Banner : "",
        };
        Child<LMDataManager>(hubObj, "LMDataManager");
        Child<ABTestingManager>(hubObj, "ABTestingManager");
        Child<AnalyticsManager>(hubObj, "AnalyticsManager");
        Child<MmpManager>(hubObj, "MmpManager");
        Child<GdprManager>(hubObj, "GdprManager");
        Child<I18nManager>(hubObj, "I18nManager");
        Child<RateManager>(hubObj, "RateManager");
        Child<RequestManager>(hubObj, "RequestManager");
        Child<PushNotificationManager>(hubObj, "PushNotificationManager");
        Child<SocialManager>(hubObj, "SocialManager");
        var sound = Child<SoundManager>(hubObj, "SoundManager");
        Child<SoundResourcesManager>(sound.GameObject, "SoundResourcesManager");
        Child<VibrationManager>(hubObj, "VibrationManager");
        NoInternetBuilder.Build(hubObj.Transform);
        SettingsPanelBuilder.Build(hubObj.Transform, icons);
        AdsBuilder.Build(hubObj.Transform, icons);
        return hubObj;
    }

    private static T Child<T>(GameObject parent, string name) where T : Component, new() =>
        new GameObject(name, parent.Transform).AddComponent<T>();

    private static GameObject BuildData()
    {
        var go = new GameObject("DataManager");
        var dm = go.AddComponent<DataManager>();
        dm.inventoryItems = Child<InventoryItems>(go, "InventoryItems");
        dm.badgeDataManager = Child<BadgeDataManager>(go, "BadgeDataManager");
        return go;
    }

    private static GameObject BuildResources(GameHost host)
    {
        var go = new GameObject("ResourcesManager");
        var rm = go.AddComponent<ResourcesManager>();
        rm.numberMonster = SpeciesCatalog.All.Count;
        rm.numberMonsterIcon = SpeciesCatalog.All.Count;
        rm.numberMaps = MapScenes.Count;
        rm.prefabMonster = MonsterShell.Prefab;
        return go;
    }

    private static Cam BuildCamera(Transform character)
    {
        var holder = new GameObject("CameraHolder");
        var cam = holder.AddComponent<Cam>();
        var follow = new GameObject("FollowCamera", holder.Transform);
        cam.FollowCamera = follow.AddComponent<VirtualCamera>();
        cam.FollowCamera.Priority = 10;
        cam.FollowCamera.FieldOfView = 48f;
        var home = new GameObject("HomeCamera", holder.Transform);
        var homeCam = home.AddComponent<HomeCamera>();
        homeCam.target = character;
        var vhome = home.AddComponent<VirtualCamera>();
        vhome.Priority = 20;
        vhome.FieldOfView = 46f;
        var main = new GameObject("MainCamera", holder.Transform);
        cam.lmCamera = main.AddComponent<Camera>();
        cam.lmCamera.FieldOfView = 48f;
        main.AddComponent<CameraBrain>();
        main.AddComponent<AudioListenerTag>();
        cam.target = character;
        holder.AddComponent<SeeThroughFade>().Cam = cam;
        return cam;
    }
}
