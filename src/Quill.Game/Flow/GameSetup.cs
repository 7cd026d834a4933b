using Quill.Engine;

namespace Quill;

/// <summary>Teaches a fresh world the game: its services, its component types and its scenes.</summary>
public static class GameSetup
{
    /// <summary>The build's first scene.</summary>
    public const string StartScene = "Start";

    /// <summary>Where a run goes once the start scene has made the game state, unless told otherwise.</summary>
    public const string FirstSceneAfterStart = MainMenuScene.Name;

    /// <summary>The scenes built in code, and the engine's own scene of entities kept across loads: no level may take their names.</summary>
    public static IReadOnlyList<string> OwnScenes { get; } =
        [StartScene, MainMenuScene.Name, LevelSelectScene.Name, SolutionScene.Name, ArtworkScene.Name, SceneManager.PersistentSceneName];

    public static bool IsOwnScene(string name) => OwnScenes.Contains(name, StringComparer.Ordinal);

    /// <summary>Sets the world up with the default services: advertising off, no remote settings, default build settings.</summary>
    public static void Configure(World world) => Configure(world, new GameServices());

    public static void Configure(World world, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        world.MakeCurrent();
        GameServices.Current = services;
        foreach (string problem in services.Settings.Problems()) Log.Warning(problem);
        world.Assets.Types.AddAssembly(typeof(GameSetup).Assembly);
        GameLayers.Define(world.Layers);
        // A falling brick drops through the player's body; its crush test decides whether the player dies.
        world.Physics.IgnoreLayerCollision(GameLayers.NonCollidingEntities, GameLayers.Player);
        // Nor does a dead player, moved to the trigger layer, hold up or carry what falls (a piano, a brick).
        world.Physics.IgnoreLayerCollision(GameLayers.NonCollidingEntities, GameLayers.Trigger);
        world.Scenes.Register(StartScene, BuildStartScene);
        world.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        world.Scenes.Register(LevelSelectScene.Name, LevelSelectScene.Build);
        world.Scenes.Register(SolutionScene.Name, SolutionScene.Build);
        world.Scenes.Register(ArtworkScene.Name, ArtworkScene.Build);
        LevelBuilder.RegisterAll(world);
        world.Scenes.FallbackScene = MainMenuScene.Name;
        // A desktop player starts on the keyboard: the first menu opens with its first control focused.
        UiRoot.Of(world).NavigatingByKeys = true;
    }

    /// <summary>
    /// The game state comes first, so it has loaded the save before anything else of the game starts. The consent
    /// step is placed disabled: <see cref="LeaveStartScene"/> sets it going when the run goes on to the menu.
    /// </summary>
    private static void BuildStartScene(Scene scene)
    {
        scene.CreateEntity(nameof(GameState)).AddComponent<GameState>();
        scene.CreateEntity(nameof(RemoteConfig)).AddComponent<RemoteConfig>();
        ConsentScreen.Build(scene);
    }

    /// <summary>
    /// Makes a level file playable as the current level (a player's own level, or one being worked on): registers it
    /// as the scene of its name and returns that name. A level that cannot take a scene name is a <see cref="LevelException"/>.
    /// </summary>
    public static string AddLevelFile(World world, string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"no level file {path}", path);
        return LevelBuilder.Register(world, Path.GetFullPath(path))
            ?? throw new LevelException($"the level file {path} cannot be added under its name or its file name");
    }

    /// <summary>
    /// Where a run goes after the start scene's first frame. Without a level or scene asked for, the start scene's
    /// consent step takes the run on (advertising, perhaps a start-up interstitial, then the menu). A level (as the
    /// current level) or a scene asked for loads at once, and advertising is started on the way.
    /// </summary>
    public static void LeaveStartScene(World world, string? scene, string? level)
    {
        if (level is null && scene is null)
        {
            if (world.FindObjectOfType<GDPR>() is { } consent) consent.Enabled = true;
            else world.Scenes.LoadScene(FirstSceneAfterStart);
            return;
        }
        GameState? state = GameState.instance;
        if (level is not null && state is not null)
        {
            int index = GameState.LevelScenes.ToList().IndexOf(level);
            if (index >= 0) state.currentLevel = index;
            state.ownLevelScene = index >= 0 ? null : level;
            state.restartFromCheckpoint = false;
            (state.levelDeaths, state.levelTime) = (0, 0f);
        }
        if (state is not null && !state.adsInitialized) state.InitializeAds();
        world.Scenes.LoadScene(level ?? scene!);
    }
}
