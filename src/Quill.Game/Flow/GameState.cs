using System.Globalization;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The one game-flow component that lives for the whole run. It sits on an entity of the start scene, survives every
/// scene load, owns the save data and the level table, and holds what must outlast a level: the slot being played,
/// the level index, the checkpoint a restart begins from, the segment of the last death and the advertisement
/// counters. Everything else reaches it through <see cref="instance"/>.
/// </summary>
public sealed partial class GameState : Component
{
    public const int TargetFrameRate = 60;

    /// <summary>The level table: the scene of each level index; every other index leads back to the main menu.</summary>
    public static IReadOnlyList<string> LevelScenes => levelScenes;

    private static readonly string[] levelScenes =
    [
        "Level_1_1", "Level_1_2", "Level_2_1", "Level_2_2", "Level_3_1",
        "Level_3_2", "Level_4_1", "Level_4_2", "Level_5_1", "Level_5_2",
    ];

    private static readonly WorldLocal<GameState> s_instance = new();

    public static GameState? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>The save data in memory; what <see cref="SaveData"/> writes.</summary>
    public GameData gameData = new();

    /// <summary>The slot being played, one of the three in <see cref="gameData"/> (never a copy); none until chosen.</summary>
    public SaveSlot? currentSlot;

    /// <summary>The next load of the current level starts at checkpoint <see cref="checkpointID"/>.</summary>
    public bool restartFromCheckpoint;

    public int checkpointID;

    public string fileName = SaveFileStore.DefaultFileName;

    public int currentLevel;

    public float timeSinceLastAD;

    /// <summary>
    /// The scene of a level played from its own file rather than one of the ten: a restart loads it again, and
    /// finishing it records no progress. None while one of the ten is played.
    /// </summary>
    public string? ownLevelScene;

    /// <summary>Deaths in the current level since it was started from its beginning; kept for the run only, never saved.</summary>
    public int levelDeaths;

    /// <summary>Seconds played in the current level since it was started from its beginning, restarts included.</summary>
    public float levelTime;

    /// <summary>The segment of the level in which the player last died; the solution replay starts there.</summary>
    public int deathSegment;

    /// <summary>An interstitial or rewarded video covers the game.</summary>
    public bool adIsShowing;

    /// <summary>Seconds until the hint button may be used again; counts down in game time.</summary>
    public float rewarded_ad_countdown;

    public bool dontShowEndOfLevelAd;

    /// <summary>The next hint needs no advertisement.</summary>
    public bool showFreeHint;

    public bool adsInitialized;

    /// <summary>
    /// The main menu has asked this run of the game to rate it. The question then waits for the next start of the
    /// game, so a player who said "later" is not asked again on every return to the menu.
    /// </summary>
    public bool rateAskedThisRun;

    private int deathsSinceLastAD;

    private string appKey = "";

    private SaveFileStore? _store;

    /// <summary>The level table: "Level_W_N" for 0..9, "MainMenu" for any other index.</summary>
    public static string SceneForLevel(int index) =>
        (uint)index < (uint)levelScenes.Length ? levelScenes[index] : MainMenuScene.Name;

    /// <summary>True when the current slot's progress has reached the level; false while no slot is chosen.</summary>
    public static bool IsLevelUnlocked(int levelIndex) =>
        instance?.currentSlot is { } slot && slot.level >= levelIndex;

    /// <summary>Runs when the component is created: the first game state loads the save; any later one goes away.</summary>
    protected override void Awake()
    {
        Application.TargetFrameRate = TargetFrameRate;
        if (instance is { IsDestroyed: false } && instance != this)
        {
            Destroy(Entity);
            return;
        }

        instance = this;
        DontDestroyOnLoad(Entity);
        GameServices services = GameServices.Current;
        _ads = services.Ads;
        appKey = services.Settings.AdvertisingAppKey;
        gameData = new GameData();
        gameData.Initialize();
        LoadSaveData();
    }

    /// <summary>Runs every frame: the advertisement clocks.</summary>
    protected override void Update()
    {
        float deltaTime = Time.DeltaTime;
        timeSinceLastAD += deltaTime;
        if (rewarded_ad_countdown > 0f) rewarded_ad_countdown -= deltaTime;
        else rewarded_ad_countdown = 0f;
    }

    /// <summary>Runs when the game state goes away: it stops listening to the advertising service and the scenes.</summary>
    protected override void OnDestroy() => RemoveAdCallbacks();

    /// <summary>Starts the level from its beginning.</summary>
    public void LoadLevelWithIndex(int index)
    {
        currentLevel = index;
        restartFromCheckpoint = false;
        ownLevelScene = null;
        (levelDeaths, levelTime) = (0, 0f);
        string scene = SceneForLevel(index);
        if (!World.Scenes.IsRegistered(scene))
        {
            // A level whose file is not in this build: back to the menu rather than staying in the finished level.
            Log.Warning($"The level {scene} is not part of this build; back to the main menu.");
            scene = MainMenuScene.Name;
        }
        World.Scenes.LoadScene(scene);
    }

    /// <summary>Loads the current level again; a checkpoint reached before is kept.</summary>
    public void RestartLevel() => World.Scenes.LoadScene(ownLevelScene ?? SceneForLevel(currentLevel));

    /// <summary>Picks a save slot as the main menu's slot button does: a slot not in use is started first.</summary>
    public SaveSlot ChooseSlot(int index)
    {
        SaveSlot slot = gameData.saveSlots[index];
        if (!slot.inUse) slot.Use();
        currentSlot = slot;
        return slot;
    }

    /// <summary>The level is finished and the next one loads at once.</summary>
    public void RunNextLevel(bool showAd)
    {
        FinishLevel();
        GoToNextLevel(showAd);
    }

    /// <summary>
    /// The level is finished: it counts as a level end, the slot's progress grows and the save is written. A level
    /// played from its own file changes no progress.
    /// </summary>
    public void FinishLevel()
    {
        RunStatistics.CountLevelEnd();
        if (ownLevelScene is not null) return;
        int next = currentLevel + 1;
        if (currentSlot is null) Log.Warning("A level ended while no save slot was chosen; no progress is recorded.");
        else if (currentSlot.level < next) currentSlot.level = next;
        SaveData();
    }

    /// <summary>After a finished level: the end-of-level advertisement if asked for, then the next level (the menu after a level of its own file).</summary>
    public void GoToNextLevel(bool showAd)
    {
        if (showAd) ShowRewardedAd(EndOfLevelPlacement);
        if (ownLevelScene is null)
        {
            LoadLevelWithIndex(currentLevel + 1);
            return;
        }
        ownLevelScene = null;
        World.Scenes.LoadScene(MainMenuScene.Name);
    }

    /// <summary>
    /// Replaces <see cref="gameData"/> with the stored data, or creates the file with the defaults when there is
    /// none. A file that cannot be read is moved aside and the backup loaded instead, if that reads.
    /// </summary>
    public void LoadSaveData()
    {
        string directory = Application.PersistentDataPath;
        if (directory.Length == 0)
        {
            Log.Warning("This world has no data directory; the game data is kept in memory only.");
            return;
        }
        var defaults = new GameData();
        defaults.Initialize();
        gameData = Store(directory).LoadOrCreate(defaults);
        LoadStatistics(directory);
    }

    /// <summary>Writes <see cref="gameData"/> to the save file; an input/output error is logged and the next save tries again.</summary>
    public void SaveData()
    {
        string directory = Application.PersistentDataPath;
        if (directory.Length == 0)
        {
            Log.Info("Saving data to persistent store.");
            return;
        }
        Store(directory).Save(gameData);
    }

    private SaveFileStore Store(string directory)
    {
        if (_store is null || _store.DirectoryPath != directory || _store.FileName != fileName)
        {
            _store = new SaveFileStore(directory, fileName);
        }
        return _store;
    }
}

/// <summary>All stored progress: the three save slots and the two game-wide flags.</summary>
[Serializable]
public sealed class GameData
{
    public const int SlotCount = 3;

    /// <summary>Always three slots; the main menu addresses them by index 0, 1, 2.</summary>
    public SaveSlot[] saveSlots = NewSlots();
    public bool SFX;
    public bool appRated;

    /// <summary>Three empty slots and sound on; <see cref="appRated"/> is left as it is.</summary>
    public void Initialize()
    {
        saveSlots = NewSlots();
        SFX = true;
    }

    public override string ToString() =>
        "1: " + saveSlots[0] + "\n2: " + saveSlots[1] + "\n3: " + saveSlots[2] +
        "\nrated: " + (appRated ? "Rated" : "Not Rated");

    private static SaveSlot[] NewSlots() => [new SaveSlot(), new SaveSlot(), new SaveSlot()];
}

/// <summary>One player's progress: whether it was started, the furthest level unlocked and the lives left.</summary>
[Serializable]
public sealed class SaveSlot
{
    public const int kStartLivesCount = 5;

    public bool inUse;
    /// <summary>Index of the furthest level unlocked; 10 means all ten levels are finished.</summary>
    public int level;
    /// <summary>Falls by one on every death and may go below zero.</summary>
    public int lives;

    public void Use()
    {
        inUse = true;
        level = 0;
        lives = kStartLivesCount;
    }

    /// <summary>"1-1" … "5-2" for levels 0 to 9, "Complete!" for 10, empty for anything else.</summary>
    public string LevelDescription() => level switch
    {
        >= 0 and <= 9 => LevelLabels[level],
        10 => "Complete!",
        _ => "",
    };

    // No blank between the yes/no word and "Level: ": the log has always read this way.
    public override string ToString() =>
        "Slot: In use: " + (inUse ? "Yes" : "No") +
        "Level: " + level.ToString(CultureInfo.InvariantCulture) +
        " Lives: " + lives.ToString(CultureInfo.InvariantCulture);

    private static readonly string[] LevelLabels =
        ["1-1", "1-2", "2-1", "2-2", "3-1", "3-2", "4-1", "4-2", "5-1", "5-2"];
}
