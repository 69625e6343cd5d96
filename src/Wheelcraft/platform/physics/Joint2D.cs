using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Wheelcraft.Platform;

/// <summary>
/// Base of the joints. A joint sits on an object with a <see cref="Rigidbody2D"/> and ties it to
/// <see cref="ConnectedBody"/> (or to a fixed point in the world when there is none). Connected
/// bodies do not collide unless <see cref="EnableCollision"/> is set. A joint pulled harder than
/// <see cref="BreakForce"/> (newtons) breaks: it is destroyed at the end of the frame.
/// Destroying the joint, or either body, at any time takes the joint out of the simulation.
/// </summary>
public abstract class Joint2D : Behaviour
{
    [SerializeField] Rigidbody2D? connectedBody;
    [SerializeField] bool enableCollision;
    [SerializeField] float breakForce = float.PositiveInfinity;

    internal Physics2DWorld? world;
    internal bool registered, queued, dirty = true;
    internal Joint? joint;
    Body? madeA, madeB;
    Rigidbody2D? listedWith;
    bool warnedNoBody;
    Action<Joint, float>? onBroke;

    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value) return;
            connectedBody = value;
            Relist();
            Changed();
        }
    }

    public bool EnableCollision
    {
        get => enableCollision;
        set { if (enableCollision == value) return; enableCollision = value; Changed(); }
    }

    public float BreakForce
    {
        get => breakForce;
        set { if (float.IsNaN(value) || value <= 0) return; breakForce = value; if (joint is not null) joint.Breakpoint = Breakpoint; }
    }

    /// <summary>The body on this joint's own object.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>True while the joint acts in the simulation.</summary>
    public bool IsActive { get { world?.Flush(); return joint is { World: not null, Enabled: true }; } }

    /// <summary>The force (newtons) the joint applied over the last step.</summary>
    public Vector2 ReactionForce => joint is not null && world is not null ? joint.GetReactionForce(world.InverseStep).ToNumerics() : Vector2.Zero;

    float Breakpoint => float.IsFinite(breakForce) ? breakForce : float.MaxValue;

    /// <summary>Whether this kind of joint ties two bodies (false for one that pulls a body to a point).</summary>
    internal virtual bool UsesConnectedBody => true;

    /// <summary>Builds the Aether joint between two existing bodies (<paramref name="b"/> is the world anchor when nothing is connected).</summary>
    internal abstract Joint Create(Body a, Body b);

    /// <summary>Marks the joint for a rebuild at the next physics bookkeeping.</summary>
    protected void Changed()
    {
        dirty = true;
        if (registered) world?.Queue(this);
    }

    protected internal override void OnEnable()
    {
        world = GameRuntime.CurrentOrNull?.Physics;
        if (world is null) return;
        registered = true;
        Relist();
        world.Queue(this);
    }

    protected internal override void OnDisable()
    {
        registered = false;
        world?.Queue(this);
    }

    protected internal override void OnDestroy()
    {
        listedWith?.joints.Remove(this);
        listedWith = null;
    }

    /// <summary>Keeps this joint in its connected body's list, so that body's changes reach it.</summary>
    void Relist()
    {
        listedWith?.joints.Remove(this);
        listedWith = UsesConnectedBody ? connectedBody : null;
        if (listedWith is not null && !listedWith.joints.Contains(this)) listedWith.joints.Add(this);
    }

    /// <summary>Lets go of the engine's joint without touching it (its world is being replaced).</summary>
    internal void ForgetEngine()
    {
        queued = false;
        if (joint is not null && onBroke is not null) joint.Broke -= onBroke;
        joint = null;
        dirty = true;
    }

    internal void Reconcile(Physics2DWorld w)
    {
        queued = false;
        var own = registered && !IsDestroyed ? GetComponent<Rigidbody2D>() : null;
        var a = own is { registered: true } ? own.body : null;
        Body? b = null;
        bool connectedOk = true;
        if (UsesConnectedBody)
        {
            var c = connectedBody;
            if (c is null) b = w.GroundBody;
            else if (c.IsDestroyed || !c.registered || c.body is null) connectedOk = false;
            else b = c.body;
        }
        bool want = registered && !IsDestroyed && a is not null && connectedOk;
        if (registered && !IsDestroyed && own is null && !warnedNoBody)
        {
            warnedNoBody = true;
            Debug.LogWarning($"{GetType().Name} on '{Name}' needs a Rigidbody2D on the same object; it does nothing");
        }
        if (joint is not null && (!want || dirty || madeA != a || madeB != b || joint.World is null))
        {
            if (joint.World is not null) w.Aether.Remove(joint);
            if (onBroke is not null) joint.Broke -= onBroke;
            joint = null;
        }
        if (!want || joint is not null) return;
        var made = Create(a!, b ?? w.GroundBody);
        made.CollideConnected = enableCollision;
        made.Breakpoint = Breakpoint;
        onBroke ??= OnBroke;
        made.Broke += onBroke;
        w.Aether.Add(made);
        joint = made;
        madeA = a;
        madeB = b;
        dirty = false;
    }

    void OnBroke(Joint j, float force) => world?.JointBroke(this);
}
