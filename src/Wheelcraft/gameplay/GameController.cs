using System.Collections;
using JN.Tools;
using VTool.Sound;
using Wheelcraft.Bike;
using Wheelcraft.Data;
using Wheelcraft.Hazards;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Session;
using Wheelcraft.UI;
using PKey = Wheelcraft.Platform.Key;

namespace Wheelcraft.Gameplay;

/// <summary>
/// The one long-lived coordinator of a play session: holds the session state, loads the level and
/// the player's bike for each attempt under its own object, switches to Play when the stroke is
/// done and turns the level's reports into victory or failure. After a failure it reloads the same
/// level by itself; after a victory it waits for the win screen.
/// </summary>
public sealed class GameController : Singleton<GameController>, IGameControl, IScreenSession
{
    public const string WhereStoryMode = "storymode";
    public const string WhereOwnLevel = "ownlevel";
    public const float LoadCoverSeconds = 0.5f;
    public const float AppOpenAdAtSeconds = 6.5f;

    public UIHack? uiHack;
    public UIReward? uiReward;
    public UIShop? uiShop;
    public UIGetBike? uiGetBike;
    public UINotInternet? uiNotInternet;
    public UISetting? uiSetting;
    public UIRate? uiRate;
    public UIPush? uiPush;
    public UIGamePlay? uiGamePlay;
    public UILoading? uiLoading;
    public UILoadingStatic? uiLoadingStatic;
    public UIWin? uiWin;

    /// <summary>Shown by the last level's Next; optional (without it Next stays on the last level).</summary>
    public UIEnding? uiEnding;

    /// <summary>The chapter map of levels, from the HUD and the ending; optional.</summary>
    public UILevelSelect? uiLevelSelect;

    /// <summary>Shows the lost attempt's line under the next try (the setting allowing); optional.</summary>
    public AttemptGhost? ghost;

    /// <summary>Records each ride and shows a lost one again, slowed down, when asked; optional.</summary>
    public LossReplay? replay;

    /// <summary>Says why an attempt was lost and when it is stuck; optional.</summary>
    public UIAttemptFeedback? uiFeedback;
    public WeatherGamePlay? weather;
    public AudioClip? musicClip;
    public AudioClip? loseClip;
    public float delayWin = 1f;
    public float delayLose = 1f;
    public float timeToLiveLevel = 10f;
    GameState state = GameState.None;
    public float timePlay;
    public int skipLevelStepShowCurrent = 4;
    public GameControllerEvent EventManager { get; } = new();
    ScreenFlow? screens;

    /// <summary>
    /// The start-up runs the loading bar, which then loads the first level. A start at a given level
    /// (the command line, tools, tests) turns it off before the first frame and starts the level itself.
    /// </summary>
    public bool startWithLoadingBar = true;

    /// <summary>
    /// While set (the level editor's test-play), a win is handed here and nothing else happens: no
    /// win screen, no progress, stars or adverts.
    /// </summary>
    [NonSerialized] public Action? onTestWin;

    /// <summary>Levels load without the cover and its wait (the level editor's preview, rebuilt after each change).</summary>
    [NonSerialized] public bool loadWithoutCover;

    /// <summary>The chain of screens after a victory (rating or cross-promotion prompt, then the win screen).</summary>
    public ScreenFlow Screens => screens ??= new ScreenFlow(this, this);

    string IScreenSession.LevelName => dataLevel?.name ?? "";
    OwnLevel? IScreenSession.OwnLevel => ownLevel;
    UISetting? IScreenSession.SettingScreen => uiSetting;
    UIShop? IScreenSession.ShopScreen => uiShop;
    UIWin? IScreenSession.WinScreen => uiWin;
    UIRate? IScreenSession.RateScreen => uiRate;
    UIPush? IScreenSession.PushScreen => uiPush;
    UIHack? IScreenSession.DeveloperPanel => uiHack;
    UIReward? IScreenSession.RewardScreen => uiReward;
    UIGamePlay? IScreenSession.Hud => uiGamePlay;
    float IScreenSession.DelayWin => delayWin;
    bool isDrawStart;
    bool isLevelReady;
    DataUserSkin? bikeCurrent;
    BikeControl? bikeControl;
    LevelController? levelController;
    DataLevel? dataLevel;

    // Rides started on each level in this session (own levels under their key): a win is at the first attempt when its ride was the first.
    readonly Dictionary<string, int> ridesThisSession = new();

    // The level played now when it is not one of the list's; none while the story's current level is played.
    OwnLevel? ownLevel;
    LevelStars pendingStars;
    readonly FastForward fastForward = new();

    /// <summary>The ride is held because an advert covers it; the speed it had before.</summary>
    bool rideHeld;
    float scaleBeforeHold = 1f;

    /// <summary>Runs the ride at <see cref="Gameplay.FastForward.Speed"/>× while F is held or the HUD's toggle is on.</summary>
    public FastForward FastForward => fastForward;

    public void ToggleFastForward()
    {
        if (state != GameState.Play) return;
        fastForward.Toggle();
        Debug.Log("Fast-forward toggled");
    }

    // At most one load and one pending reload at a time: two loads running together would each place a level.
    Coroutine? loadRoutine;
    /// <summary>
    /// Kept so that ReloadLevel can cancel the automatic reload while it is still waiting.
    /// </summary>
    Coroutine? loseRoutine;

    /// <summary>
    /// Assigning the state raises no event; code that wants listeners told must also call
    /// EventManager.TriggerEvent.
    /// </summary>
    public GameState State { get => state; set => state = value; }
    public DataLevel? DataLevel { get => dataLevel; set => dataLevel = value; }

    /// <summary>The own level being played, or none while a story level is.</summary>
    public OwnLevel? PlayingOwnLevel => ownLevel;

    /// <summary>The level number adverts and analytics are told: the story level played, 0 for an own level (it has no number).</summary>
    public int ReportedLevel => ownLevel is null ? DataGame.Instance?.CurrentLevel ?? 0 : 0;

    string ReportedWhere => ownLevel is null ? WhereStoryMode : WhereOwnLevel;

    /// <summary>Level and bike are loaded; the drawing manager takes input only while this holds.</summary>
    public bool IsLevelReady { get => isLevelReady; internal set => isLevelReady = value; }
    public DataUserSkin? BikeCurrent => bikeCurrent;
    public BikeControl? BikeControl => bikeControl;
    public LevelController? LevelController => levelController;

    /// <summary>Seconds of play the current attempt allows: the level's own limit when it sets one, else <see cref="timeToLiveLevel"/>.</summary>
    public float TimeToLiveLevel => levelController.IsAlive() && levelController.timeToLiveLevel > 0 ? levelController.timeToLiveLevel : timeToLiveLevel;

    /// <summary>The drawing manager's stroke reached three points: the first time in an attempt, the HUD's help buttons go.</summary>
    public bool IsDrawStart => isDrawStart;

    public bool IsPlayerBikeRiding => bikeControl.IsAlive() && bikeControl.isPlay;

    protected internal override void Awake()
    {
        base.Awake();
        // Seen under the interface too, for level objects made outside a level and handed nothing.
        if (Instance == this) GameRuntime.CurrentOrNull?.TryAddService<IGameControl>(this);
    }

    protected internal override void OnDestroy()
    {
        GameRuntime.CurrentOrNull?.RemoveService<IGameControl>(this);
        base.OnDestroy();
    }

    /// <summary>What this attempt's level and bikes are handed: the controller and the scene's drawing manager, which is told whom it reports to.</summary>
    GameplayContext NewAttemptContext()
    {
        var drawing = PD2_DrawingManager.Instance;
        drawing?.ReportTo(this);
        return new GameplayContext(this, drawing);
    }

    protected internal override void Start()
    {
        Time.TargetFrameRate = 30;
        SystemVariables.ShowBanner("", 0);
        RandomShowButtonSkipLevel();
        HandScreens();
        Startup();
    }

    /// <summary>The screens learn which session they serve before any of them opens.</summary>
    void HandScreens()
    {
        foreach (var screen in new PopupBase?[] { uiGamePlay, uiWin, uiReward, uiShop, uiGetBike, uiSetting, uiRate, uiPush, uiNotInternet, uiLevelSelect })
            if (screen.IsAlive()) screen.controller = this;
    }

    public void Startup()
    {
        var sound = SoundManager.Instance;
        if (sound is not null)
        {
            sound.Background_Play(musicClip);
            sound.MusicVolume = 0.4f;
        }
        var events = new List<EventLoading>
        {
            new(false, AppOpenAdAtSeconds, () =>
            {
                Debug.Log("event show AOA");
                SystemVariables.ShowAOA();
            }),
        };
        if (startWithLoadingBar && uiLoading.IsAlive()) uiLoading.Show(events, null, () => LevelStartup(StartupCompleted), SCENE_NAME.NONE);
        EventManager.TriggerEvent(GameState.None);
    }

    public void GameStart() => Startup();

    // ---- loading ----

    public void LevelStartup(Action? _onComplete)
    {
        DestroyLeftovers();
        StartLoad(_onComplete, GAME_RESTART_TYPE.NORMAL);
    }

    /// <summary>
    /// Clears nothing first, so a level and bike still referenced are kept and only a missing one
    /// is loaded.
    /// </summary>
    public void Restart(Action? onComplete) => StartLoad(onComplete, GAME_RESTART_TYPE.NORMAL);

    void StartLoad(Action? onComplete, GAME_RESTART_TYPE startType)
    {
        // A load stopped here never reaches its own onComplete; only the newest caller is called
        // back.
        StopCoroutine(loadRoutine);
        loadRoutine = StartCoroutine(IE_Load(onComplete, startType));
    }

    /// <summary>Every player or coloured bike and every level still below the controller goes, with the references to them.</summary>
    void DestroyLeftovers()
    {
        // The search includes inactive objects. Bikes with a BikeEnemy component are passed over
        // here; one that sits below a level goes with that level.
        foreach (var bike in GetComponentsInChildren<BikeControl>(true))
            if (bike.GetComponent<BikeEnemy>() is null) Destroy(bike.GameObject);
        foreach (var level in GetComponentsInChildren<LevelController>(true))
            Destroy(level.GameObject);
        bikeControl = null;
        levelController = null;
    }

    IEnumerator IE_Load(Action? _onComplete, GAME_RESTART_TYPE _startType)
    {
        isLevelReady = false;
        bool cover = !loadWithoutCover;
        if (cover && uiLoadingStatic.IsAlive()) uiLoadingStatic.Show();
        if (cover) yield return new WaitForSeconds(LoadCoverSeconds);

        int level = DataGame.Instance?.CurrentLevel ?? 0;
        // A test-play in the editor is not a story attempt: no advert after a loss.
        if (_startType == GAME_RESTART_TYPE.LOSE && onTestWin is null)
        {
            SystemVariables.CountShowInter++;
            SystemVariables.ShowInter("GAMEPLAY_LOSE", ReportedLevel);
        }

        var context = NewAttemptContext();
        // Both pieces are read first and placed in the same frame, so the level never runs a frame
        // without its bike, however long either took to read (the first read of a file takes longer).
        ResourceRequest? levelRequest = null, bikeRequest = null;
        string levelPath = "", bikePath = "";
        if (levelController is null)
        {
            // The level's record comes with it: the controller keeps the one it loads.
            dataLevel = ownLevel?.Level ?? DataGame.Instance?.GetLevelObject(level);
            levelPath = ownLevel is null ? DataGame.GetPath_Level(level) : string.Format(DataGame.FORMAT_PATH_LEVEL, DataGame.RESOURCE_FOLDER_LEVEL, ownLevel.Level.prefab);
            if (ownLevel is not null) levelRequest = Resources.LoadAsync(levelPath);
            else if (string.IsNullOrEmpty(levelPath)) Debug.LogError($"Level {level} is not in the level list ({DataGame.DescribeMissing(level)}); no level is loaded");
            else levelRequest = Resources.LoadAsync(levelPath);
        }
        if (bikeControl is null)
        {
            bikePath = DataUser.GetPath_Bike();
            if (!string.IsNullOrEmpty(bikePath))
            {
                var user = DataUser.Instance;
                bikeCurrent = user?.Skin_Get(user.SkinSelect);
                bikeRequest = Resources.LoadAsync(bikePath);
            }
            else Debug.LogError("No bike is selected; the level cannot start");
        }
        // Placed at the end of a frame even when both were read at once, so the attempt's first
        // physics step always comes in the frame after it.
        do yield return new WaitForEndOfFrame();
        while (levelRequest is { Progress: < 1f } || bikeRequest is { Progress: < 1f });

        // A new attempt starts from a fresh physics world with its fixed steps counted from here, so it
        // plays out the same whatever came before it.
        if (levelController is null && bikeControl is null)
        {
            Physics2D.RestartWorld();
            Time.RestartFixedSteps();
        }
        if (levelRequest is not null)
        {
            levelController = PlaceCopy<LevelController>(levelRequest.Asset, levelPath, context);
            if (levelController is not null) Debug.Log(ownLevel is null ? $"Level {level} loaded from {levelPath}" : $"Own level '{ownLevel.Name}' loaded from {levelPath}");
        }
        if (bikeRequest is not null)
        {
            bikeControl = PlaceCopy<BikeControl>(bikeRequest.Asset, bikePath, context);
            if (bikeControl is not null) Debug.Log($"Bike loaded from {bikePath}");
        }

        if (cover && uiLoadingStatic.IsAlive()) uiLoadingStatic.Hide();
        isLevelReady = true;
        _onComplete?.Invoke();
        // The bike and the level are set up in the frame they were placed; their objects start in the
        // next one, and only then does the level take a stroke.
        if (levelRequest is not null || bikeRequest is not null)
        {
            isLevelReady = false;
            yield return null;
            isLevelReady = true;
        }
        loadRoutine = null;
    }

    /// <summary>A copy of a loaded template under the controller, its pieces handed <paramref name="context"/>, and its root component; a copy without one is not kept.</summary>
    T? PlaceCopy<T>(GameObject? template, string path, LevelContext context) where T : Component
    {
        if (template is null) return null;
        var copy = context.Spawn(template, Transform);
        var root = copy.GetComponent<T>();
        if (root is null)
        {
            Debug.LogError($"{path}: the object has no {typeof(T).Name} at its root; it is not used");
            Destroy(copy);
        }
        return root;
    }

    public void StartupCompleted()
    {
        if (uiFeedback.IsAlive()) uiFeedback.Clear();
        if (levelController is null || bikeControl is null) return;
        if (ghost.IsAlive() && ghost.HasLine && DataSetting.Instance is not { IsGhost: false }) ghost.Show();
        if (uiGamePlay.IsAlive())
        {
            uiGamePlay.controller = this;
            uiGamePlay.Show(null, 0, null, null);
        }
        var points = levelController.startPointController;
        bikeControl.Init(points?.Point ?? default, points?.Direction ?? DIRECTION_MOVE.RIGHT);
        levelController.Startup(CompleteLevelStartup);
    }

    void CompleteLevelStartup() => isLevelReady = true;

    // ---- drawing hand-off ----

    public void DrawLineStart()
    {
        if (isDrawStart) return;
        isDrawStart = true;
        Debug.Log("Draw line start");
        if (ghost.IsAlive()) ghost.Hide();
        if (uiGamePlay.IsAlive()) uiGamePlay.HideButton();
    }

    /// <summary>The line being drawn was dropped (Esc): the level waits for a line again, with the HUD's buttons back.</summary>
    public void DrawLineCancelled()
    {
        if (!isDrawStart || state != GameState.None) return;
        isDrawStart = false;
        Debug.Log("Draw line dropped");
        if (uiGamePlay.IsAlive()) uiGamePlay.ShowButton();
    }

    public void DrawLineCompleted()
    {
        Debug.Log("Draw line completed");
        var ride = RideKey();
        ridesThisSession[ride] = (ridesThisSession.TryGetValue(ride, out var n) ? n : 0) + 1;
        if (ghost.IsAlive()) ghost.Remember(PD2_DrawingManager.Instance?.currentDrawing);
        if (replay.IsAlive()) replay.Record(levelController?.Transform, bikeControl?.Transform, AttemptBikes().Select(b => b.Transform));
        state = GameState.Play;
        if (bikeControl.IsAlive()) bikeControl.StartMove();
        PlayBikeStartSound();
        EventManager.TriggerEvent(GameState.Play);
    }

    void PlayBikeStartSound()
    {
        if (bikeCurrent is null) return;
        var clip = BikeSoundController.GetSoundStart(bikeCurrent);
        if (clip is not null) SoundManager.Instance?.PlaySound(clip, 1f, null);
    }

    // ---- returning and moving on ----

    public void GameToDefault()
    {
        // The rings go with the level they marked; the reason stays on over the reload until the next attempt shows.
        if (uiFeedback.IsAlive()) uiFeedback.ClearRings();
        if (replay.IsAlive()) replay.Clear();
        EventManager.TriggerEvent(GameState.None);
        screens?.CancelPendingWin();
        PD2_DrawingManager.Instance?.ToDefault();
        if (bikeControl.IsAlive()) Destroy(bikeControl.GameObject);
        if (levelController.IsAlive()) Destroy(levelController.GameObject);
        bikeControl = null;
        levelController = null;
        if (uiGamePlay.IsAlive()) uiGamePlay.Hide();
        if (ghost.IsAlive()) ghost.Hide();
        timePlay = 0;
        isDrawStart = false;
        fastForward.Reset();
        Time.TimeScale = 1;
        state = GameState.None;
    }

    public void GameRestart()
    {
        Debug.Log("restart level");
        // Must come before StartLoad, since IE_Load would otherwise find the old level and bike
        // and keep them. CurrentLevel is untouched, so the same level returns.
        GameToDefault();
        StartLoad(StartupCompleted, GAME_RESTART_TYPE.NORMAL);
    }

    public void GameNextLevel()
    {
        if (ownLevel is not null)
        {
            BackToOwnLevels();
            return;
        }
        Debug.Log("next level!");
        if (ghost.IsAlive()) ghost.Forget();
        var data = DataGame.Instance;
        if (uiEnding.IsAlive() && data is { TotalLevel: > 0 } && data.CurrentLevel >= data.TotalLevel)
        {
            Debug.Log("every level finished");
            uiEnding.onPlayAgain = PlayFromFirstLevel;
            uiEnding.onLevels = OpenLevelSelect;
            uiEnding.Show(null, 0, null, null);
            return;
        }
        RandomShowButtonSkipLevel();
        DataGame.Instance?.NextLevel();
        GameToDefault();
        StartLoad(StartupCompleted, GAME_RESTART_TYPE.NORMAL);
    }

    /// <summary>After the ending: the first level again, the progress kept.</summary>
    public void PlayFromFirstLevel()
    {
        Debug.Log("play again from level 1");
        ownLevel = null;
        if (ghost.IsAlive()) ghost.Forget();
        RandomShowButtonSkipLevel();
        if (DataGame.Instance is { } data)
        {
            data.CurrentLevel = 1;
            JNPlayerPrefs.Save();
        }
        GameToDefault();
        StartLoad(StartupCompleted, GAME_RESTART_TYPE.NORMAL);
    }

    /// <summary>The player's reload key: the same level again, as after a failure, but nothing is counted or requested.</summary>
    public void ReloadLevel()
    {
        Debug.Log("reload level");
        if (uiEnding.IsAlive() && uiEnding.IsShow) uiEnding.Hide();
        StopCoroutine(loseRoutine);
        loseRoutine = null;
        GameToDefault();
        DestroyLeftovers();
        StartLoad(StartupCompleted, GAME_RESTART_TYPE.NORMAL);
    }

    /// <summary>Rides started on story level <paramref name="level"/> since the game started.</summary>
    public int RidesThisSession(int level) => ridesThisSession.TryGetValue(level.ToString(System.Globalization.CultureInfo.InvariantCulture), out var n) ? n : 0;

    /// <summary>Rides started on the own level with <paramref name="key"/> since the game started.</summary>
    public int RidesThisSession(string key) => ridesThisSession.TryGetValue("own:" + key, out var n) ? n : 0;

    string RideKey() => ownLevel is null
        ? (DataGame.Instance?.CurrentLevel ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture)
        : "own:" + ownLevel.Key;

    // ---- the level select ----

    /// <summary>Opens the level select: on the player's own levels while one of them is played, else on the story's current chapter.</summary>
    public void OpenLevelSelect() => OpenLevelSelect(ownLevel is not null);

    /// <summary>Opens the level select on the own levels' tab (when the game has a shelf of them) or the story's.</summary>
    public void OpenLevelSelect(bool ownTab)
    {
        if (!uiLevelSelect.IsAlive() || DataGame.Instance is not { } data) return;
        uiLevelSelect.controller = this;
        var own = GameRuntime.CurrentOrNull?.TryService<IOwnLevelShelf>();
        uiLevelSelect.Show(new LevelShelves(new StoryLevels(data, _ => PlaySelectedLevel()), own, ownTab && own is not null), 0, null, null);
    }

    /// <summary>Plays <paramref name="level"/> afresh, whatever was on screen; the story's progress stays as it is.</summary>
    public void PlayOwnLevel(OwnLevel level)
    {
        ownLevel = level;
        Debug.Log($"play own level '{level.Name}'");
        StartAfresh();
    }

    /// <summary>The next load plays <paramref name="level"/> (a start from the command line, before the first level is loaded).</summary>
    public void OfferOwnLevel(OwnLevel level) => ownLevel = level;

    /// <summary>After an own level: the story's current level is loaded again under the level select, open on the own levels.</summary>
    void BackToOwnLevels()
    {
        Debug.Log("back to the own levels");
        ownLevel = null;
        StartAfresh();
        OpenLevelSelect(ownTab: true);
    }

    /// <summary>The level the select made current starts afresh, whatever was on screen.</summary>
    void PlaySelectedLevel() => PlayStoryLevel();

    /// <summary>The story's current level starts afresh, whatever was on screen (an own level ends here).</summary>
    public void PlayStoryLevel()
    {
        ownLevel = null;
        Debug.Log("play level " + (DataGame.Instance?.CurrentLevel ?? 0));
        StartAfresh();
    }

    void StartAfresh()
    {
        if (ghost.IsAlive()) ghost.Forget();
        if (uiEnding.IsAlive() && uiEnding.IsShow) uiEnding.Hide();
        if (uiWin.IsAlive() && uiWin.IsShow) uiWin.Hide();
        StopCoroutine(loseRoutine);
        loseRoutine = null;
        GameToDefault();
        DestroyLeftovers();
        StartLoad(StartupCompleted, GAME_RESTART_TYPE.NORMAL);
    }

    public void OnGamePause() => Debug.Log("game pause!");
    public void OnGameResume() => Debug.Log("game resume!");

    // ---- victory ----

    public void SkipLevelSuccess()
    {
        // OnGameVictory turns away every state but Play, and a skip may be granted when the bike
        // is not driving, so the state is forced first.
        state = GameState.Play;
        OnGameVictory(GAME_WIN_TYPE.SKIP_LEVEL);
    }

    public void HintLevelSuccess() => levelController?.ShowHint();

    public void OnGameVictory(GAME_WIN_TYPE _winType)
    {
        if (state != GameState.Play) return;
        EventManager.TriggerEvent(GameState.Win);
        Debug.Log("Game Win!");
        state = GameState.Win;
        if (onTestWin is { } testWin)
        {
            if (bikeControl.IsAlive()) bikeControl.OnComplete_Mission();
            testWin();
            return;
        }
        if (_winType == GAME_WIN_TYPE.NORMAL)
        {
            SystemVariables.CountShowInter++;
            SystemVariables.ShowInter("GAMEPLAY_WIN", ReportedLevel);
        }
        if (bikeControl.IsAlive()) bikeControl.OnComplete_Mission();
        pendingStars = _winType == GAME_WIN_TYPE.NORMAL ? EarnedStars() : default;
        if (ghost.IsAlive()) ghost.Forget();
        Screens.Victory(RecordVictory);
    }

    void RecordVictory()
    {
        var game = DataGame.Instance;
        if (ownLevel is not null)
        {
            // An own level unlocks nothing and earns no mystery-gift points: those belong to the story.
            if (game is not null)
            {
                game.mysteryGiftProcess = 0;
                game.RecordOwnStars(ownLevel, pendingStars);
            }
        }
        else
        {
            game?.CompleteLevel();
            game?.RecordStars(game.CurrentLevel, pendingStars);
        }
        SystemVariables.CountShowInter++;
        LogManager.LogLevel(ReportedLevel, LevelDifficulty.Easy, PlaySeconds(timePlay), PassLevelStatus.Pass, ReportedWhere);
    }

    /// <summary>The stars of the win just made: first ride of the session on the level, stroke length and arrival time against its pars.</summary>
    LevelStars EarnedStars()
    {
        var record = ownLevel?.Level ?? DataGame.Instance?.GetLevelObject(DataGame.Instance.CurrentLevel);
        // The winning stroke alone: the manager's total runs on over every stroke of the session.
        float ink = PD2_DrawingManager.Instance is { LastStrokeLength: > 0 } drawing ? drawing.LastStrokeLength : float.MaxValue;
        bool first = ridesThisSession.TryGetValue(RideKey(), out var rides) && rides == 1;
        return LevelStars.For(first, ink, record?.inkPar ?? 0, timePlay, record?.timePar ?? 0);
    }

    /// <summary>Play time in whole seconds as reported: halves go to the even neighbour.</summary>
    public static int PlaySeconds(float seconds) => (int)Math.Round(seconds, MidpointRounding.ToEven);

    // ---- failure ----

    public void OnGameFailure(FailureType type) => OnGameFailure(type, null, null);

    /// <summary>Loses the attempt as <see cref="OnGameFailure(FailureType)"/> does, and shows the player why and what caused it.</summary>
    public void OnGameFailure(FailureType type, GameObject? culprit, string? reason)
    {
        // A second report in the same attempt would schedule a second reload, and a won level is not lost afterwards.
        if (state is GameState.Failure or GameState.Win) return;
        Debug.Log("game fail!");
        string shown = reason ?? FailureReasons.For(type);
        var marked = culprit is not null ? new[] { culprit } : UnfinishedBikes().ToArray();
        // The words and rings the player sees, so a log of a lost try says why without the screen.
        Debug.Log($"Attempt lost: {shown}" + (marked.Length > 0 ? "; marked: " + string.Join(", ", marked.Select(m => $"'{m.Name}'")) : ""));
        state = GameState.Failure;
        if (ghost.IsAlive()) ghost.HoldForNextAttempt();
        if (onTestWin is null) LogManager.LogLevel(ReportedLevel, LevelDifficulty.Easy, PlaySeconds(timePlay), PassLevelStatus.Fail, ReportedWhere);
        if (loseClip is not null) SoundManager.Instance?.PlaySound(loseClip, 1f, null);
        if (replay.IsAlive()) replay.OnLoss();
        if (uiFeedback.IsAlive())
        {
            uiFeedback.onReplay = ToggleReplay;
            uiFeedback.ShowFailure(shown, marked, replay.IsAlive() && replay.CanPlay);
        }
        if (IsActiveAndEnabled) loseRoutine = StartCoroutine(IE_ReloadAfterLose());
    }

    IEnumerator IE_ReloadAfterLose()
    {
        yield return new WaitForSeconds(delayLose);
        loseRoutine = null;
        ReloadAfterLose();
    }

    void ReloadAfterLose()
    {
        GameToDefault();
        DestroyLeftovers();
        StartLoad(() =>
        {
            StartupCompleted();
            ShowButtonSkipLevel();
        }, GAME_RESTART_TYPE.LOSE);
    }

    // ---- the replay of a loss ----

    /// <summary>
    /// The replay key or the banner's button: while a lost attempt waits for its reload, shows its last
    /// seconds again slowed down (game time held, so the reload waits), or ends a replay playing.
    /// </summary>
    public void ToggleReplay()
    {
        if (!replay.IsAlive() || state != GameState.Failure) return;
        if (replay.IsPlaying)
        {
            replay.Stop();
            return;
        }
        if (loseRoutine is null || !replay.Play(ReplayEnded)) return;
        Time.TimeScale = 0;
        fastForward.Reset();
        if (uiFeedback.IsAlive()) uiFeedback.ShowReplaying(true);
    }

    /// <summary>The replay has played or was stopped: the reload it held comes now.</summary>
    void ReplayEnded()
    {
        Time.TimeScale = 1;
        if (uiFeedback.IsAlive()) uiFeedback.ShowReplaying(false);
        if (state != GameState.Failure || loseRoutine is null) return;
        StopCoroutine(loseRoutine);
        loseRoutine = null;
        ReloadAfterLose();
    }

    // ---- skip and hint countdown ----

    public void RandomShowButtonSkipLevel()
    {
        var data = RemoteConfigManager.Config?.data;
        // With no configuration the countdown keeps its present value.
        if (data is null) return;
        skipLevelStepShowCurrent = GameRandom.Range(1, data.SkipLevel_StepShow);
    }

    public void ShowButtonSkipLevel()
    {
        skipLevelStepShowCurrent--;
        if (skipLevelStepShowCurrent > 0) return;
        bool isHint = levelController.IsAlive() && levelController.IsHint;
        Debug.Log("Show hint: " + isHint);
        if (uiGamePlay.IsAlive()) uiGamePlay.OnButtonHintOrSkip(isHint);
        // With no HUD button to offer it on, the hint is simply shown: the player is not left with a promise and nothing on screen.
        if (isHint && !(uiGamePlay.IsAlive() && uiGamePlay.btnHint is not null))
        {
            Debug.Log("Hint shown: there is no hint button to offer it on");
            levelController!.ShowHint();
        }
    }

    // ---- weather, bike data ----

    public void WeatherShow() { if (weather.IsAlive()) weather.Show(); }
    public void WeatherHide() { if (weather.IsAlive()) weather.Hide(); }

    public void SetBikeData(BikeControl? _bikeControl)
    {
        bikeCurrent = DataUser.Instance?.BikeSelect;
        // Only swaps the reference: the previous bike is not destroyed here, and GameToDefault
        // will later destroy the one passed in.
        bikeControl = _bikeControl;
    }

    /// <summary>The player's bike and the level's own, alive.</summary>
    IEnumerable<BikeControl> AttemptBikes()
    {
        if (bikeControl.IsAlive()) yield return bikeControl;
        if (!levelController.IsAlive()) yield break;
        foreach (var b in levelController.listBikes) if (b.IsAlive()) yield return b;
    }

    /// <summary>The bikes whose flag is not reached yet: what the clock ran out on.</summary>
    IEnumerable<GameObject> UnfinishedBikes()
    {
        var flags = levelController.IsAlive() && levelController.endPointController.IsAlive()
            ? levelController.endPointController.endPoints : new List<EndPoint?>();
        foreach (var bike in AttemptBikes())
            if (!flags.Any(f => f.IsAlive() && f.colorType == bike.colorType && f.IsCompleted)) yield return bike.GameObject;
    }

    // ---- every frame ----

    /// <summary>
    /// Coming back to the game brings an app-open advert over the whole screen: a ride going on under
    /// it would be won or lost unseen, so the ride waits until the advert is closed. (Interstitials
    /// stop game time themselves; the start-up advert covers only the loading, which goes on.)
    /// </summary>
    void HoldRideUnderAdvert()
    {
        bool covered = state == GameState.Play && GameRuntime.Current.TryService<AdNetworks>()?.Showing is { Kind: AdScreenKind.AppOpen };
        if (covered == rideHeld) return;
        rideHeld = covered;
        if (covered)
        {
            scaleBeforeHold = Time.TimeScale;
            Time.TimeScale = 0f;
            Debug.Log("Ride held: an advert covers it");
        }
        else if (Time.TimeScale == 0f) Time.TimeScale = scaleBeforeHold;
    }

    protected internal override void Update()
    {
        if (uiNotInternet.IsAlive() && !uiNotInternet.IsShow && !Device.IsNetworkReachable) uiNotInternet.Show(null, 0, null, null);

        HoldRideUnderAdvert();
        if (state == GameState.Play)
        {
            timePlay += Time.DeltaTime;
            if (timePlay >= TimeToLiveLevel) OnGameFailure(FailureType.OutTime);
        }
        fastForward.Apply(state == GameState.Play, Input.GetKey(PKey.F));
        if (uiFeedback.IsAlive()) uiFeedback.Track(state == GameState.Play ? AttemptBikes() : null, TimeToLiveLevel - timePlay, Time.DeltaTime);

        if (state == GameState.Failure && replay.IsAlive())
        {
            if (Input.GetKeyDown(PKey.P)) ToggleReplay();
            else if (replay.IsPlaying && Input.GetKeyDown(PKey.Escape)) replay.Stop();
        }

        if (Input.GetKeyDown(PKey.H) && uiHack.IsAlive()) uiHack.Show();
        // A won level is left by Next only: a reload under the win screen would leave it over a level that cannot be drawn on.
        if (Input.GetKeyDown(PKey.R) && state != GameState.Win) ReloadLevel();
    }
}
