using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Wheelcraft.Platform;

/// <summary>
/// A 2D rigid body. The colliders on its object and on descendants without a nearer body of their
/// own move with it. The transform follows the body after every physics step; a transform moved by
/// code between steps teleports the body (velocity kept). Units: metres, seconds, kilograms,
/// degrees for angles and degrees per second for angular velocity.
/// Gravity scale and frozen position axes are applied by us each step (Aether has neither): world
/// gravity is off in Aether and each awake dynamic body gets scale × mass × gravity at its centre of mass.
/// Disabling the component (or its object) takes the body out; its colliders then fall back to the
/// next body up the hierarchy, or become static scenery.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    [SerializeField] RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    [SerializeField] float mass;  // kilograms; 0 means the colliders' area at density 1
    [SerializeField] float gravityScale = 1f;
    [SerializeField] float linearDrag;
    [SerializeField] float angularDrag = 0.05f;
    [SerializeField] RigidbodyConstraints2D constraints;
    [SerializeField] bool simulated = true;
    [SerializeField] CollisionDetectionMode2D collisionDetection;

    internal Physics2DWorld? world;
    internal bool registered, queued, massDirty;
    internal Body? body;
    internal readonly List<Collider2D> attached = new();
    internal readonly List<Joint2D> joints = new();
    internal int syncedVersion, depth;
    Vector2 velocity, lastPosition;
    float angularVelocity, lastAngle;
    bool hasMoveTarget, hasRotationTarget;
    Vector2 moveTarget, savedVelocity, frozenCenter;
    float rotationTarget, savedAngularVelocity;

    // ---- authored settings ----

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set { if (bodyType == value) return; bodyType = value; massDirty = true; Refresh(); }
    }

    /// <summary>Kilograms. Reads the body's mass (from the colliders unless one was set); setting it fixes it.</summary>
    public float Mass
    {
        get
        {
            var b = EnsureBody();
            if (b is not null && bodyType == RigidbodyType2D.Dynamic) return b.Mass;
            return mass > 0 ? mass : 1f;
        }
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Debug.LogError($"Rigidbody2D on '{Name}': mass {value} is not a positive number; kept {Mass}");
                return;
            }
            mass = value;
            massDirty = true;
            Refresh();
        }
    }

    /// <summary>True when the mass comes from the colliders (no mass was set).</summary>
    public bool UseAutoMass => !(mass > 0);

    public float GravityScale
    {
        get => gravityScale;
        set { if (float.IsFinite(value)) gravityScale = value; }
    }

    public float LinearDrag
    {
        get => linearDrag;
        set { if (!float.IsFinite(value) || value < 0) return; linearDrag = value; Refresh(); }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { if (!float.IsFinite(value) || value < 0) return; angularDrag = value; Refresh(); }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value) return;
            constraints = value;
            if (body is not null) frozenCenter = body.WorldCenter.ToNumerics();
            massDirty = true;
            Refresh();
        }
    }

    /// <summary>False takes the body and its colliders out of the simulation and the queries, keeping them.</summary>
    public bool Simulated
    {
        get => simulated;
        set { if (simulated == value) return; simulated = value; Refresh(); }
    }

    public CollisionDetectionMode2D CollisionDetection
    {
        get => collisionDetection;
        set { collisionDetection = value; Refresh(); }
    }

    /// <summary>Continuous collision detection, so a fast body does not pass through thin ones.</summary>
    public bool IsBullet
    {
        get => collisionDetection == CollisionDetectionMode2D.Continuous;
        set => CollisionDetection = value ? CollisionDetectionMode2D.Continuous : CollisionDetectionMode2D.Discrete;
    }

    public bool IsKinematic => bodyType == RigidbodyType2D.Kinematic;

    // ---- state ----

    /// <summary>Metres per second, of the centre of mass.</summary>
    public Vector2 Velocity
    {
        get => body?.LinearVelocity.ToNumerics() ?? velocity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) { Debug.LogError($"Rigidbody2D on '{Name}': velocity {value} is not finite"); return; }
            velocity = value;
            var b = EnsureBody();
            if (b is not null) b.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => body is not null ? body.AngularVelocity * Mathf.Rad2Deg : angularVelocity;
        set
        {
            if (!float.IsFinite(value)) return;
            angularVelocity = value;
            var b = EnsureBody();
            if (b is not null && (constraints & RigidbodyConstraints2D.FreezeRotation) == 0) b.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    /// <summary>World position of the body's origin (its object's pivot). Setting it teleports the body and its object.</summary>
    public Vector2 Position
    {
        get => body?.Position.ToNumerics() ?? Transform.Position.XY();
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            Teleport(value, Rotation);
        }
    }

    /// <summary>World rotation in degrees. Setting it turns the body and its object at once.</summary>
    public float Rotation
    {
        get => body is not null ? body.Rotation * Mathf.Rad2Deg : Transform.Rotation;
        set
        {
            if (!float.IsFinite(value)) return;
            Teleport(Position, value);
        }
    }

    public Vector2 WorldCenterOfMass => EnsureBody()?.WorldCenter.ToNumerics() ?? Transform.Position.XY();

    /// <summary>Centre of mass relative to the body's origin, in the body's frame.</summary>
    public Vector2 CenterOfMass => EnsureBody()?.LocalCenter.ToNumerics() ?? Vector2.Zero;

    /// <summary>Rotational inertia about the centre of mass, kg·m².</summary>
    public float Inertia
    {
        get
        {
            var b = EnsureBody();
            if (b is null) return 0;
            var c = b.LocalCenter;
            return b.Inertia - b.Mass * (c.X * c.X + c.Y * c.Y);
        }
    }

    /// <summary>The colliders moving with this body.</summary>
    public int AttachedColliderCount { get { world?.Flush(); return attached.Count; } }

    public int GetAttachedColliders(List<Collider2D> results)
    {
        world?.Flush();
        results.Clear();
        results.AddRange(attached);
        return results.Count;
    }

    // ---- forces ----

    /// <summary>A force (newtons) over the next step, or an impulse (N·s) now; either acts at the centre of mass, so it never spins the body.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = EnsureBody();
        if (b is null || !PhysicsMath.IsFinite(force)) return;
        var f = force.ToAether();
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(ref f);
        else
        {
            var c = b.WorldCenter;
            b.ApplyForce(ref f, ref c);
        }
    }

    /// <summary>A force or impulse at a world point; off the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = EnsureBody();
        if (b is null || !PhysicsMath.IsFinite(force) || !PhysicsMath.IsFinite(position)) return;
        var f = force.ToAether();
        var p = position.ToAether();
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(ref f, ref p);
        else b.ApplyForce(ref f, ref p);
    }

    /// <summary>A torque (N·m, counter-clockwise) over the next step, or an angular impulse now.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = EnsureBody();
        if (b is null || !float.IsFinite(torque)) return;
        if (mode == ForceMode2D.Impulse) b.ApplyAngularImpulse(torque);
        else b.ApplyTorque(torque);
    }

    /// <summary>Moves the body to a world point over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 position)
    {
        if (!PhysicsMath.IsFinite(position)) return;
        moveTarget = position;
        hasMoveTarget = true;
    }

    /// <summary>Turns the body to a world angle (degrees) over the next step.</summary>
    public void MoveRotation(float degrees)
    {
        if (!float.IsFinite(degrees)) return;
        rotationTarget = degrees;
        hasRotationTarget = true;
    }

    /// <summary>Velocity of a world point fixed to the body, metres per second.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint)
    {
        var b = EnsureBody();
        return b?.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics() ?? Velocity;
    }

    public void WakeUp() { var b = EnsureBody(); if (b is not null) b.Awake = true; }
    public void Sleep() { var b = EnsureBody(); if (b is not null) b.Awake = false; }
    public bool IsAwake() => EnsureBody()?.Awake ?? false;
    public bool IsSleeping() => !IsAwake();

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        world = GameRuntime.CurrentOrNull?.Physics;
        if (world is null) return;
        registered = true;
        world.Queue(this);
    }

    protected internal override void OnDisable()
    {
        registered = false;
        world?.Queue(this);
    }

    // ---- world side ----

    /// <summary>The body with every queued change applied (a new collider's mass counts at once).</summary>
    Body? EnsureBody()
    {
        if (registered) world?.Flush();
        return body;
    }

    void Refresh()
    {
        if (body is not null) world?.Queue(this);
    }

    void Teleport(Vector2 position, float degrees)
    {
        var t = Transform;
        var b = EnsureBody();
        if (b is not null && world is { IsLocked: false })
        {
            b.SetTransform(position.ToAether(), degrees * Mathf.Deg2Rad);
            b.Awake = true;
            frozenCenter = b.WorldCenter.ToNumerics();
        }
        float z = t.Position.Z;
        t.Rotation = degrees;
        t.Position = new Vector3(position, z);
        if (b is not null && world is { IsLocked: false })
        {
            syncedVersion = t.Version;
            lastPosition = b.Position.ToNumerics();
            lastAngle = b.Rotation;
        }
    }

    /// <summary>Makes the Aether body match this component (created, changed or removed). World unlocked.</summary>
    internal void Reconcile(Physics2DWorld w)
    {
        queued = false;
        bool want = registered && !IsDestroyed;
        if (!want)
        {
            if (body is not null) RemoveBody(w);
            return;
        }
        if (body is null) CreateBody(w);
        var b = body!;
        var type = bodyType switch
        {
            RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
            RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
            _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
        };
        if (b.BodyType != type) { b.BodyType = type; massDirty = true; }
        b.LinearDamping = linearDrag;
        b.AngularDamping = angularDrag;
        // As in discrete mode elsewhere: only a continuous body is swept, against everything it meets.
        b.IsBullet = collisionDetection == CollisionDetectionMode2D.Continuous;
        b.IgnoreCCD = !b.IsBullet;
        bool fixedRotation = (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        if (b.FixedRotation != fixedRotation) { b.FixedRotation = fixedRotation; massDirty = true; }
        if (b.Enabled != simulated) b.Enabled = simulated;
        if (massDirty) UpdateMass(b);
    }

    void CreateBody(Physics2DWorld w)
    {
        var t = Transform;
        var p = t.Position.XY();
        float angle = t.Rotation * Mathf.Deg2Rad;
        if (!PhysicsMath.IsFinite(p) || !float.IsFinite(angle))
        {
            Debug.LogError($"Rigidbody2D on '{Name}': its object is at {p}, rotation {t.Rotation}; the body starts at the origin instead");
            p = Vector2.Zero;
            angle = 0;
        }
        p = w.SpreadFromCoincident(p, bodyType);
        var b = w.Aether.CreateBody(p.ToAether(), angle, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
        b.Tag = this;
        b.SleepingAllowed = true;
        b.LinearVelocity = velocity.ToAether();
        b.AngularVelocity = angularVelocity * Mathf.Deg2Rad;
        body = b;
        massDirty = true;
        if (t.Position.XY() != p)
        {
            float z = t.Position.Z;
            t.Position = new Vector3(p, z);
        }
        lastPosition = p;
        lastAngle = angle;
        syncedVersion = t.Version;
        frozenCenter = p;
        w.AddBody(this);
        w.QueueCollidersUnder(GameObject);
        foreach (var c in GameObject.components)
            if (c is Joint2D j) w.Queue(j);
        foreach (var j in joints) w.Queue(j);
    }

    void RemoveBody(Physics2DWorld w)
    {
        var b = body!;
        velocity = b.LinearVelocity.ToNumerics();
        angularVelocity = b.AngularVelocity * Mathf.Rad2Deg;
        body = null;
        w.RemoveBody(this, b);
        foreach (var c in attached) w.Queue(c);
        foreach (var j in joints) w.Queue(j);
        foreach (var c in GameObject.components)
            if (c is Joint2D j) w.Queue(j);
    }

    void UpdateMass(Body b)
    {
        massDirty = false;
        b.ResetMassData();
        if (bodyType != RigidbodyType2D.Dynamic || !(mass > 0)) return;
        float auto = b.Mass;
        float inertia = b.Inertia;
        b.Mass = mass;
        // Scale the inertia with the mass, as if every collider's density had been scaled alike.
        if (inertia > 0 && auto > 0 && !b.FixedRotation) b.Inertia = inertia * (mass / auto);
    }

    /// <summary>Lets go of the engine's body without touching it (its world is being replaced), keeping its motion.</summary>
    internal void ForgetEngine()
    {
        queued = false;
        if (body is null) return;
        velocity = body.LinearVelocity.ToNumerics();
        angularVelocity = body.AngularVelocity * Mathf.Rad2Deg;
        body = null;
        massDirty = true;
    }

    internal void MarkMassDirty(Physics2DWorld w)
    {
        massDirty = true;
        w.Queue(this);
    }

    /// <summary>Before a step: teleport to a transform moved by code, then velocities, freezes and gravity.</summary>
    internal void PreStep(float dt, Vector2 gravity)
    {
        var b = body!;
        var t = Transform;
        if (t.Version != syncedVersion)
        {
            var p = t.Position.XY();
            float angle = t.Rotation * Mathf.Deg2Rad;
            syncedVersion = t.Version;
            if (!PhysicsMath.IsFinite(p) || !float.IsFinite(angle))
            {
                Debug.LogError($"Rigidbody2D on '{Name}': its object was moved to {p}, rotation {t.Rotation}; the body stays where it was");
                p = b.Position.ToNumerics();
                angle = b.Rotation;
            }
            b.SetTransform(p.ToAether(), angle);
            b.Awake = true;
            lastPosition = p;
            lastAngle = angle;
            frozenCenter = b.WorldCenter.ToNumerics();
        }
        if (!b.Enabled || bodyType == RigidbodyType2D.Static) { hasMoveTarget = hasRotationTarget = false; return; }

        if (hasMoveTarget)
        {
            savedVelocity = b.LinearVelocity.ToNumerics();
            b.LinearVelocity = ((moveTarget - b.Position.ToNumerics()) / dt).ToAether();
        }
        if (hasRotationTarget)
        {
            savedAngularVelocity = b.AngularVelocity;
            b.AngularVelocity = (rotationTarget * Mathf.Deg2Rad - b.Rotation) / dt;
        }
        if (bodyType != RigidbodyType2D.Dynamic) return;

        var frozen = constraints & RigidbodyConstraints2D.FreezePosition;
        if (frozen != 0)
        {
            var v = b.LinearVelocity;
            if ((frozen & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
            if ((frozen & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
            b.LinearVelocity = v;
        }
        if (gravityScale != 0 && b.Awake && frozen != RigidbodyConstraints2D.FreezePosition)
        {
            var g = (gravity * (gravityScale * b.Mass)).ToAether();
            var c = b.WorldCenter;
            b.ApplyForce(ref g, ref c);
        }
    }

    /// <summary>After a step: restores one-step velocities, holds frozen axes, moves the transform to the body.</summary>
    internal void PostStep()
    {
        var b = body!;
        if (hasMoveTarget) { b.LinearVelocity = savedVelocity.ToAether(); hasMoveTarget = false; }
        if (hasRotationTarget) { b.AngularVelocity = savedAngularVelocity; hasRotationTarget = false; }

        var frozen = constraints & RigidbodyConstraints2D.FreezePosition;
        if (frozen != 0 && bodyType == RigidbodyType2D.Dynamic && b.Enabled)
        {
            var c = b.WorldCenter.ToNumerics();
            var fix = Vector2.Zero;
            var v = b.LinearVelocity;
            if ((frozen & RigidbodyConstraints2D.FreezePositionX) != 0) { fix.X = frozenCenter.X - c.X; v.X = 0; }
            if ((frozen & RigidbodyConstraints2D.FreezePositionY) != 0) { fix.Y = frozenCenter.Y - c.Y; v.Y = 0; }
            if (fix != Vector2.Zero) b.SetTransform((b.Position.ToNumerics() + fix).ToAether(), b.Rotation);
            b.LinearVelocity = v;
        }

        var t = Transform;
        var p = b.Position.ToNumerics();
        float angle = b.Rotation;
        if (t.Version != syncedVersion || p != lastPosition || angle != lastAngle)
        {
            float z = t.Position.Z;
            t.Rotation = angle * Mathf.Rad2Deg;
            t.Position = new Vector3(p, z);
            lastPosition = p;
            lastAngle = angle;
        }
        MarkSynced();
    }

    /// <summary>Records the transform (and the attached colliders') as matching the body.</summary>
    void MarkSynced()
    {
        syncedVersion = Transform.Version;
        foreach (var c in attached) c.syncedVersion = c.Transform.Version;
    }

    internal int ComputeDepth()
    {
        int d = 0;
        for (var p = Transform.Parent; p is not null; p = p.Parent) d++;
        depth = d;
        return d;
    }
}
