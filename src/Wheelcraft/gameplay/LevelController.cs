using System.Numerics;
using VTool.Sound;
using Wheelcraft.Bike;
using Wheelcraft.Hazards;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Gameplay;

/// <summary>
/// The root of one level object, alive for one attempt: brings the level into its starting state
/// and, when the session enters Play, sends the enemy bikes and then the coloured bikes off.
/// </summary>
public class LevelController : Behaviour, ILevelRoot, ILevelPiece
{
    public const float CameraZoomSeconds = 1f;

    public AudioClip? musicBG;
    public float cameraSize = 7f;
    public StartPointController? startPointController;
    public EndPointController? endPointController;
    public List<BikeEnemy?> enemies = new();
    public Hints? hint;
    public List<ObjectHide?> hides = new();
    public Action? onCompleteStartup;
    public List<BikeControl?> listBikes = new();

    /// <summary>Seconds of play this level allows before it is lost; 0 leaves the game controller's limit.</summary>
    public float timeToLiveLevel;

    /// <summary>Whether the session's weather shows over this level; the teaching levels keep a clear sky.</summary>
    public bool showWeather = true;

    GameControllerEvent? subscribedHub;
    LevelContext? placed;

    public void Place(LevelContext context) => placed = context;

    /// <summary>The session this level was handed (the running game's when it was made outside one).</summary>
    IGameControl? Game => placed?.Game ?? LevelContext.RunningGame;

    /// <summary>This attempt's start-up has run: its pieces are in their starting state and its bikes are placed.</summary>
    public bool IsStartedUp { get; private set; }

    public bool IsHint => hint.IsAlive();
    public Vector2 StartPoint => startPointController?.Point ?? Vector2.Zero;
    public DIRECTION_MOVE Direction => startPointController?.Direction ?? DIRECTION_MOVE.RIGHT;

    protected internal override void Start()
    {
        if (subscribedHub is null && IsActiveAndEnabled) Subscribe();
    }

    protected internal override void OnEnable()
    {
        // Re-enabled after its first frame: listen again.
        if (started) Subscribe();
    }

    protected internal override void OnDisable()
    {
        // The remembered hub is used, not the current controller's, so the handlers leave the hub
        // they were added to even if the controller has been replaced.
        subscribedHub?.RemoveListening(GameState.None, InitLevel);
        subscribedHub?.RemoveListening(GameState.Play, StartLevel);
        subscribedHub = null;
    }

    void Subscribe()
    {
        var hub = Game?.EventManager;
        if (hub is null || ReferenceEquals(hub, subscribedHub)) return;
        hub.AddListening(GameState.None, InitLevel);
        hub.AddListening(GameState.Play, StartLevel);
        subscribedHub = hub;
    }

    public void Startup(Action? _onCompleteStartup)
    {
        onCompleteStartup = _onCompleteStartup;
        listBikes = startPointController.IsAlive() ? startPointController.StartLoad(Transform, placed) : new List<BikeControl?>();
        var sound = SoundManager.Instance;
        if (sound is not null)
        {
            sound.Background_Play(musicBG);
            sound.MusicVolume = 0.4f;
        }
        foreach (var e in enemies) if (e.IsAlive()) e.Init();
        if (showWeather) Game?.WeatherShow();
        else Game?.WeatherHide();
        var cam = Camera.Main;
        if (cam is not null)
        {
            string level = Name;
            Tweens.CameraSize(cam, cameraSize, CameraZoomSeconds).SetEase(Ease.Linear)
                .OnComplete(() =>
                {
                    Debug.Log($"Camera framed for level '{level}'");
                    Application.ReportSceneReady();
                });
        }
        if (hint.IsAlive()) hint.Hide();
        foreach (var h in hides) if (h.IsAlive()) h.Show();
        if (endPointController.IsAlive()) endPointController.Init();
        else Debug.LogWarning($"Level '{Name}' has no end-point controller; it cannot be won by reaching a flag");
        IsStartedUp = true;
        _onCompleteStartup?.Invoke();
    }

    public virtual void ShowHint()
    {
        if (hint.IsAlive()) hint.Show();
    }

    /// <summary>The first spawned bike of that colour, or none.</summary>
    public BikeControl? BikeControl(COLOR_TYPE _colorType)
    {
        foreach (var b in listBikes)
            if (b.IsAlive() && b.colorType == _colorType) return b;
        return null;
    }

    public void InitLevel()
    {
        // The objects Startup made visible disappear here, when the hub triggers None.
        foreach (var h in hides) if (h.IsAlive()) h.Hide();
    }

    public void StartLevel()
    {
        foreach (var e in enemies) if (e.IsAlive()) e.Move();
        foreach (var b in listBikes) if (b.IsAlive()) b.StartMove();
    }
}
