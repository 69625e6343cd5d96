using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Hazards;

/// <summary>
/// A trap's sensor. Its collider's trigger flag picks the mode: a trigger fires when something
/// enters it, a solid collider when something bumps into it. Either way it fires only in Play, only
/// for objects on <see cref="colliderLayers"/> without <see cref="noColliderTag"/>, and, unless
/// <see cref="isLoop"/>, only once per reset. A firing hands the other collider to the trap root.
/// </summary>
public class TrapAction : Behaviour, ILevelPiece
{
    LevelContext? placed;

    public void Place(LevelContext context) => placed = context;

    /// <summary>The session this sensor was handed (the running game's when it was made outside a level).</summary>
    IGameControl? Game => placed?.Game ?? LevelContext.RunningGame;

    public LayerMask colliderLayers;
    public string noColliderTag = "";
    public bool isLoop;
    public Collider2D? myCollider;
    [NonSerialized] public Action<Collider2D>? actionOnCollider;
    [NonSerialized] public bool isActive;

    protected internal override void Awake()
    {
        if (myCollider is null) HazardContent.Report(this, "no sensor collider is set (myCollider); it never fires");
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (Game?.State != GameState.Play) return;
        if (!myCollider.IsAlive() || !myCollider.IsTrigger || !other.IsAlive()) return;
        if (!isLoop && isActive) return;
        if (!colliderLayers.Contains(other.GameObject.Layer)) return;
        if (!string.IsNullOrEmpty(noColliderTag) && other.CompareTag(noColliderTag)) return;
        isActive = true;
        OnTrigger(other);
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        if (Game?.State != GameState.Play) return;
        if (!myCollider.IsAlive() || myCollider.IsTrigger) return;
        var other = collision.Collider;
        if (!other.IsAlive()) return;
        Debug.Log("collision: " + other.GameObject.Name);
        Debug.Log("is loop: " + isLoop + "/ active: " + isActive);
        if (!isLoop && isActive) return;
        if (!colliderLayers.Contains(other.GameObject.Layer)) return;
        if (!string.IsNullOrEmpty(noColliderTag) && other.CompareTag(noColliderTag)) return;
        Debug.Log("collider true: " + other.GameObject.Name);
        isActive = true;
        OnCollision(other);
    }

    public virtual void OnTrigger(Collider2D _collider) => actionOnCollider?.Invoke(_collider);

    public virtual void OnCollision(Collider2D _collider) => actionOnCollider?.Invoke(_collider);

    /// <summary>Re-arms the sensor for a new attempt and tells it what a firing does.</summary>
    public virtual void ToDefault(Action<Collider2D>? _actionOnCollider)
    {
        actionOnCollider = _actionOnCollider;
        isActive = false;
        if (myCollider.IsAlive()) myCollider.Enabled = true;
    }
}
