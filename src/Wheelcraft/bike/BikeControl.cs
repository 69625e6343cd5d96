using System.Numerics;
using VTool.Sound;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Session;

namespace Wheelcraft.Bike;

/// <summary>
/// The root component of one bike: its direction, colour, drive input and life. It places and
/// arms the bike, swaps the resting collider for the part colliders when the player lifts the
/// finger at the end of a stroke, and turns a fatal hit into the explosion and, for a bike that
/// is not an enemy, into the loss of the level. It is the engine's only driver.
/// </summary>
public class BikeControl : Behaviour, ILevelPiece
{
    /// <summary>Metres below its start a bike may fall before it is taken out as lost.</summary>
    public const float OutOfWorldDepth = 60f;

    public DIRECTION_MOVE direction;
    public COLOR_TYPE colorType;
    public LayerMask layerGround;
    public BikeSkin? bikeSkin;
    public ExplosionEffect? explosionEffect;
    public List<BikeDeadCollider?> listKillBike = new();
    public BikeEffectSmoke? effectSmoke;
    public List<BikeCheckWin?> listCheckWin = new();
    public List<BikeCollider?> listCollider = new();

    [NonSerialized] public bool isPlay;
    [NonSerialized] public bool isTakeDamage;
    [NonSerialized] public float movement;
    [NonSerialized] public float force;

    BikeEngine? bikeEngine;
    SpecialSkill[] specialSkills = Array.Empty<SpecialSkill>();
    BikeEnemy? enemy;
    Collider2D? myCollider;
    LevelContext? placed;
    PD2_EventManager? strokeEvents;
    bool broken, lost, missionComplete;
    float startY;

    public float Movement => movement;
    public float Force => force;
    public COLOR_TYPE ColorType => colorType;
    public bool IsPlay => isPlay;
    public BikeEnemy? Enemy => enemy.IsAlive() ? enemy : null;
    public BikeSkin? BikeSkin => bikeSkin.IsAlive() ? bikeSkin : null;
    public BikeEngine? BikeEngine => bikeEngine;
    public LayerMask LayerGround => layerGround;
    public Vector2 Position => Transform.Position.XY();
    public IReadOnlyList<SpecialSkill> SpecialSkills => specialSkills;

    public void Place(LevelContext context) => placed = context;

    /// <summary>The session this bike reports to: the one it was handed when placed, else the running game's (a bike placed on its own).</summary>
    public IGameControl? Game => placed?.Game ?? LevelContext.RunningGame;

    /// <summary>The bike's content is incomplete; it has been reported and takes no part in the level.</summary>
    public bool IsBroken => broken;

    protected internal override void Awake()
    {
        bikeEngine = GetComponent<BikeEngine>();
        specialSkills = GetComponents<SpecialSkill>();
        enemy = GetComponent<BikeEnemy>();
        myCollider = GetComponent<Collider2D>();
        var problem = BikeContentCheck.FindProblem(this);
        if (problem is null) return;
        broken = true;
        Debug.LogError($"Bike '{PrefabName}': {problem}; the bike is left out of the level");
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    string PrefabName => Name.EndsWith("(Clone)", StringComparison.Ordinal) ? Name[..^"(Clone)".Length] : Name;

    /// <summary>Places the bike at <paramref name="startPoint"/> facing <paramref name="_direction"/> and arms it.</summary>
    public void Init(Vector2 startPoint, DIRECTION_MOVE _direction)
    {
        if (broken) return;
        RegisterFinishSensors();
        direction = _direction;
        Mirror();
        Transform.Position = new Vector3(startPoint, 0);
        Arm();
    }

    /// <summary>Arms the bike where it stands, facing its own direction (enemy bikes).</summary>
    public void Init()
    {
        if (broken) return;
        RegisterFinishSensors();
        Mirror();
        Arm();
    }

    void RegisterFinishSensors()
    {
        foreach (var s in listCheckWin)
            if (s.IsAlive()) s.bike = this;
    }

    void Mirror()
    {
        var s = Transform.LocalScale;
        float x = MathF.Abs(s.X);
        Transform.LocalScale = new Vector3(direction == DIRECTION_MOVE.LEFT ? -x : x, s.Y, s.Z);
    }

    void Arm()
    {
        if (bikeSkin.IsAlive()) bikeSkin.Init(this, bikeEngine?.engineSetting);
        if (explosionEffect.IsAlive()) explosionEffect.Init(this);
        bikeEngine?.Init(this);
        isPlay = true;
        isTakeDamage = false;
        lost = false;
        missionComplete = false;
        startY = Transform.Position.Y;
        if (effectSmoke.IsAlive()) effectSmoke.Show();
    }

    protected internal override void Start()
    {
        if (broken) return;
        bikeEngine?.BikeEngine_Start();
        if (myCollider.IsAlive()) myCollider.Enabled = true;
        SetColliders(false);
        ListenForStrokeEnd();
    }

    void ListenForStrokeEnd()
    {
        strokeEvents = placed?.StrokeEvents ?? LevelContext.RunningStrokeEvents;
        strokeEvents?.StartListening(PD2Event.OnPointerUp, OnPointerUp);
    }

    protected internal override void Update()
    {
        if (broken) return;
        // A bike handed no stroke events still hears a drawing manager that comes into the scene after it (a level loaded later).
        if (strokeEvents is null && !isTakeDamage && Time.FrameCount % 10 == 0) ListenForStrokeEnd();
        bikeEngine?.BikeEngine_Update();
    }

    protected internal override void FixedUpdate()
    {
        // A bike taken out of the world stays out: the engine no longer touches its body.
        if (broken || lost) return;
        bikeEngine?.BikeEngine_PhysicsUpdate();
        CheckStillInWorld();
    }

    protected internal override void OnDestroy()
    {
        strokeEvents?.StopListening(PD2Event.OnPointerUp, OnPointerUp);
        strokeEvents = null;
    }

    /// <summary>The stroke is finished: from now on fatal hits count and the detailed parts collide.</summary>
    void OnPointerUp()
    {
        isTakeDamage = true;
        if (myCollider.IsAlive()) myCollider.Enabled = false;
        SetColliders(true);
    }

    public virtual void StartMove()
    {
        var game = Game;
        movement = game is not null && game.State == GameState.Play
            ? (direction == DIRECTION_MOVE.LEFT ? -1f : 1f)
            : 0f;
        Debug.Log("Move: " + Name + "/ dir: " + movement);
        force = 0;
    }

    public virtual void StopMove()
    {
        movement = 0;
        force = 0;
    }

    /// <summary>A fatal hit: the bike is blown apart once, and only after the player has finished drawing.</summary>
    public void OnAccident()
    {
        if (!isTakeDamage || !isPlay) return;
        isPlay = false;
        SystemVariables.OnVibrate(15, 15);
        if (effectSmoke.IsAlive()) effectSmoke.Hide();
        if (bikeSkin.IsAlive()) bikeSkin.Set_Exlosion();
        foreach (var sensor in listKillBike)
            if (sensor.IsAlive()) sensor.SetExlosion();
        bikeEngine?.Set_Exlosion();
        SwitchOffFrameColliders();
        if (explosionEffect.IsAlive()) explosionEffect.Set_Exlosion();
        PlayDeathSound();
        var game = Game;
        if (game is not null && game.State == GameState.Play && Enemy is null)
            game.OnGameFailure(FailureType.Explosion, GameObject, FailureReasons.Crashed);
    }

    /// <summary>
    /// Without its body the frame's colliders would stay behind as invisible static scenery (an
    /// enemy's wreck would block the track), so they go with the body. The loose wheels keep theirs.
    /// </summary>
    void SwitchOffFrameColliders()
    {
        if (myCollider.IsAlive()) myCollider.Enabled = false;
        SetColliders(false);
        var wheels = bikeEngine?.wheels;
        foreach (var c in GetComponentsInChildren<Collider2D>(true))
        {
            bool onWheel = false;
            if (wheels is not null)
                foreach (var w in wheels)
                    if (w.IsAlive() && (c.GameObject == w || c.Transform.IsChildOf(w.Transform))) { onWheel = true; break; }
            if (!onWheel) c.Enabled = false;
        }
    }

    void PlayDeathSound()
    {
        if (GameRandom.Range(0, 100) >= 50) return;
        var clips = bikeEngine?.engineSetting?.listDeadClip;
        if (clips is null || clips.Count == 0) return;
        var clip = clips[GameRandom.Range(0, clips.Count)];
        if (clip is not null) SoundManager.Instance?.PlaySound(clip, 1f, null);
    }

    /// <summary>Victory: the bike turns to its finish pose.</summary>
    public void OnComplete_Mission()
    {
        if (broken || bikeEngine is null) return;
        missionComplete = true;
        StartCoroutine(bikeEngine.IE_MissionComplete());
    }

    /// <summary>Starts the first skill of the given type; false when the bike has none.</summary>
    public bool PlaySpecialSkill(SPECIAL_SKILL _skillType, Action? _onStart = null)
    {
        foreach (var skill in specialSkills)
        {
            if (!skill.IsAlive() || skill.SkillType != _skillType) continue;
            skill.OnStart(_onStart);
            return true;
        }
        return false;
    }

    public void SetColliders(bool _isActive)
    {
        foreach (var part in listCollider)
        {
            if (!part.IsAlive()) continue;
            if (_isActive) part.OnCollider();
            else part.OffCollider();
        }
    }

    /// <summary>
    /// A bike that has fallen far below where it started, or whose body has gone non-finite, is
    /// stopped and reported once instead of being simulated on; losing the player's bike that way
    /// loses the level.
    /// </summary>
    void CheckStillInWorld()
    {
        if (lost || !isPlay || bikeEngine?.RigiBike is not { } body) return;
        var p = body.Position;
        var v = body.Velocity;
        bool finite = float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(body.AngularVelocity);
        if (finite && p.Y >= startY - OutOfWorldDepth) return;
        lost = true;
        isPlay = false;
        StopMove();
        var game = Game;
        // Leaving the world is part of the game for a bike that has won (it rides on past its flag),
        // for a rival (it rides away off the level), for the player's bike in play (the attempt is
        // lost, and says so) and for one that falls before its ride (a start the level left over a
        // gap); only a body gone wrong, or a bike falling with no level at all, is a fault.
        string at = $"at ({p.X:0.##}, {p.Y:0.##})";
        if (!finite) Debug.LogError($"Bike '{Name}' has a non-finite body; it is stopped");
        else if (missionComplete) Debug.Log($"Bike '{Name}' rode on past its flag out of the world {at}; it is stopped");
        else if (Enemy is not null) Debug.Log($"Rival bike '{Name}' rode out of the world {at}; it is stopped");
        else if (game is { State: GameState.Play }) Debug.Log($"Bike '{Name}' fell out of the world {at}; the attempt is lost");
        else if (game is not null) Debug.Log($"Bike '{Name}' fell out of the world {at} before its ride; it is stopped");
        else Debug.LogError($"Bike '{Name}' fell out of the world {at}; it is stopped");
        body.Simulated = false;
        foreach (var w in bikeEngine.wheels)
            if (w.IsAlive() && w.GetComponent<Rigidbody2D>() is { } wb) wb.Simulated = false;
        if (game is not null && game.State == GameState.Play && Enemy is null)
            game.OnGameFailure(FailureType.OutOfRange, GameObject, FailureReasons.OutOfTheLevel);
    }
}
