using VTool.Sound;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Session;

namespace Wheelcraft.Hazards;

/// <summary>
/// The girl standing in a level, who must not be hit: a body on <see cref="colliderLayerMask"/>
/// bumping into her during Play knocks her over and loses the level (once: her collider goes
/// off). When the level is won she celebrates.
/// </summary>
public class Girl : Behaviour, ILevelPiece
{
    LevelContext? placed;

    public void Place(LevelContext context) => placed = context;

    /// <summary>The session she was handed (the running game's when she was made outside a level).</summary>
    IGameControl? Game => placed?.Game ?? LevelContext.RunningGame;

    public GirlAnimation? myAnim;
    public LayerMask colliderLayerMask;

    /// <summary>Played when she is hit (optional).</summary>
    public AudioClip? hitClip;

    [NonSerialized] public Collider2D? myCollider;
    GameControllerEvent? hub;

    protected internal override void Awake()
    {
        myCollider = GetComponent<Collider2D>();
        if (myCollider is null) HazardContent.Report(this, "has no collider of her own; nothing can hit her");
    }

    protected internal override void OnEnable()
    {
        hub = Game?.EventManager;
        hub?.AddListening(GameState.Win, WinAction);
    }

    protected internal override void OnDisable()
    {
        hub?.RemoveListening(GameState.Win, WinAction);
        hub = null;
    }

    protected internal override void Start() => Init();

    public void Init()
    {
        if (myAnim.IsAlive()) myAnim.PlayIdle();
        if (myCollider.IsAlive()) myCollider.Enabled = true;
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.Collider;
        var game = Game;
        if (!other.IsAlive() || game is null || game.State != GameState.Play) return;
        if (!colliderLayerMask.Contains(other.GameObject.Layer)) return;
        if (myCollider.IsAlive()) myCollider.Enabled = false;
        if (myAnim.IsAlive()) myAnim.PlayDie();
        if (hitClip is not null) SoundManager.Instance?.PlaySound(hitClip, 1f, null);
        SystemVariables.OnVibrate(50, 50);
        game.OnGameFailure(FailureType.Explosion, GameObject, FailureReasons.HitTheGirl);
    }

    public void WinAction()
    {
        if (myCollider.IsAlive()) myCollider.Enabled = false;
        if (myAnim.IsAlive()) myAnim.PlayWin();
    }
}
