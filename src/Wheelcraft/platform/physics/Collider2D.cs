using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Wheelcraft.Platform;

/// <summary>
/// Base of the 2D colliders. A collider moves with the nearest <see cref="Rigidbody2D"/> on its
/// object or an ancestor; without one it is static scenery on a body of its own that follows its
/// transform. Its layer is its object's layer. Shapes are built in the body's frame from the
/// transform (scale and mirroring included) and rebuilt when that placement changes.
/// </summary>
public abstract class Collider2D : Behaviour
{
    [SerializeField] bool isTrigger;
    [SerializeField] Vector2 offset;
    [SerializeField] float friction = 0.4f;
    [SerializeField] float bounciness;

    internal Physics2DWorld? world;
    internal bool registered, queued, shapeDirty = true;
    internal Rigidbody2D? attachedRigidbody;
    internal Body? ownBody;
    internal Body? fixtureBody;
    internal readonly List<Fixture> fixtures = new();
    internal int syncedVersion;
    internal Matrix3x2 builtRelative;
    internal int layer;
    Action<GameObject>? onLayerChanged;
    bool warnedPlacement;

    /// <summary>A trigger reports overlaps (OnTrigger… messages) and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            foreach (var f in fixtures) f.IsSensor = value;
        }
    }

    /// <summary>Shift of the shape from the object's pivot, in the object's local units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set { if (offset == value || !PhysicsMath.IsFinite(value)) return; offset = value; MarkShapeDirty(); }
    }

    public float Friction
    {
        get => friction;
        set { if (!float.IsFinite(value) || value < 0) return; friction = value; foreach (var f in fixtures) f.Friction = value; }
    }

    /// <summary>Restitution 0 (no bounce) to 1.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { if (!float.IsFinite(value)) return; bounciness = Mathf.Clamp01(value); foreach (var f in fixtures) f.Restitution = bounciness; }
    }

    /// <summary>The body this collider moves with, or null when it is static scenery.</summary>
    public Rigidbody2D? AttachedRigidbody { get { world?.Flush(); return attachedRigidbody; } }

    /// <summary>Number of convex pieces the shape was built from (0 when it has none).</summary>
    public int ShapeCount { get { world?.Flush(); return fixtures.Count; } }

    /// <summary>World rectangle around the shape; empty at the object's position when there is no shape.</summary>
    public Rect Bounds
    {
        get
        {
            world?.Flush();
            if (fixtures.Count == 0 || fixtureBody is null)
            {
                var p = Transform.Position.XY();
                return new Rect(p.X, p.Y, 0, 0);
            }
            var xf = fixtureBody.GetTransform();
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var f in fixtures)
            {
                f.Shape.ComputeAABB(out AABB box, ref xf, 0);
                minX = MathF.Min(minX, box.LowerBound.X); minY = MathF.Min(minY, box.LowerBound.Y);
                maxX = MathF.Max(maxX, box.UpperBound.X); maxY = MathF.Max(maxY, box.UpperBound.Y);
            }
            // Aether pads polygons with a thin skin; the bounds are of the shape itself.
            float skin = fixtures[0].Shape is PolygonShape ? nkast.Aether.Physics2D.Settings.PolygonRadius : 0;
            return new Rect(minX + skin, minY + skin, maxX - minX - 2 * skin, maxY - minY - 2 * skin);
        }
    }

    /// <summary>Whether a world point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        world?.Flush();
        if (!PhysicsMath.IsFinite(point)) return false;
        var p = point.ToAether();
        foreach (var f in fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>
    /// Whether a collider on <paramref name="layerMask"/> overlaps the circle (centre, radius in metres),
    /// answered as <see cref="Physics2D.OverlapCircle(Vector2, float, int)"/> answers it, for a circle
    /// around this collider (a wheel asking for ground within a hair of its tyre). The colliders this
    /// one is already in contact with are tried first, so a wheel on the ground costs no search of the
    /// world; only a miss searches it.
    /// </summary>
    public bool OverlapCircleAround(Vector2 center, float radius, int layerMask)
    {
        var w = world;
        return w is null ? Physics2D.OverlapCircle(center, radius, layerMask) is not null : w.OverlapCircleAround(this, center, radius, layerMask);
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        world = GameRuntime.CurrentOrNull?.Physics;
        if (world is null) return;
        registered = true;
        layer = GameObject.Layer;
        onLayerChanged ??= OnLayerChanged;
        GameObject.LayerChanged += onLayerChanged;
        world.Queue(this);
    }

    protected internal override void OnDisable()
    {
        registered = false;
        if (onLayerChanged is not null && IsAttached) GameObject.LayerChanged -= onLayerChanged;
        world?.Queue(this);
    }

    void OnLayerChanged(GameObject go)
    {
        layer = go.Layer;
        if (world is { IsLocked: false }) ApplyFilter(world);
        else world?.Queue(this);
    }

    /// <summary>Marks the shape for a rebuild at the next physics bookkeeping (or query).</summary>
    protected void MarkShapeDirty()
    {
        shapeDirty = true;
        if (registered) world?.Queue(this);
    }

    // ---- shapes ----

    /// <summary>Adds this collider's shapes through <see cref="AddCircle"/> and <see cref="AddConvex"/>; <paramref name="toBody"/> maps collider-local points into the body's frame.</summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody);

    internal void AddCircle(Vector2 center, float radius)
    {
        var shape = new CircleShape(radius, 0f) { Position = center.ToAether() };
        AddFixture(shape);
    }

    /// <summary>Adds one convex, counter-clockwise piece of 3 to 8 vertices (already checked).</summary>
    internal void AddConvex(ReadOnlySpan<Vector2> piece)
    {
        var vertices = new Vertices(piece.Length);
        foreach (var v in piece) vertices.Add(v.ToAether());
        AddFixture(new PolygonShape(vertices, 0f));
    }

    void AddFixture(Shape shape)
    {
        // Added without density, so Aether does not sum the body's mass again for every piece;
        // the body's mass is worked out once when the shape is complete.
        var b = fixtureBody!;
        bool resting = !b.Awake;
        var f = b.CreateFixture(shape);
        f.Shape.Density = 1f;
        f.Tag = this;
        f.IsSensor = isTrigger;  // Aether's setter wakes the body
        // A kinematic or static trigger pushes nothing and is pushed by nothing: whether it is awake
        // only decides whether its contacts with resting bodies are looked at. A resting one given a
        // new trigger piece (a stroke growing by a piece a frame) stays at rest unless that piece
        // reaches a resting dynamic body, where a contact may begin unseen; awake, every piece of it
        // would be brought up to date at every step, however many it has.
        if (resting && isTrigger && b.BodyType != BodyType.Dynamic && world is { } w && !w.ReachesRestingDynamicBody(f)) b.Awake = false;
        f.Friction = friction;
        f.Restitution = bounciness;
        fixtures.Add(f);
    }

    internal void ApplyFilter(Physics2DWorld w, int from = 0)
    {
        var category = (Category)(1 << layer);
        var collidesWith = (Category)w.CollisionMask(layer);
        for (int i = from; i < fixtures.Count; i++)
        {
            fixtures[i].CollisionCategories = category;
            fixtures[i].CollidesWith = collidesWith;
        }
    }

    // ---- world side ----

    /// <summary>Makes the fixtures match this component: attached to the right body, with the current shape. World unlocked.</summary>
    internal void Reconcile(Physics2DWorld w)
    {
        queued = false;
        bool want = registered && !IsDestroyed;
        if (!want)
        {
            ClearFixtures(w);
            RemoveOwnBody(w);
            Detach(w);
            return;
        }
        var target = FindRigidbody();
        if (target is not null && target.body is null) target = null;
        if (target != attachedRigidbody)
        {
            ClearFixtures(w);
            Detach(w);
            if (target is not null)
            {
                attachedRigidbody = target;
                target.attached.Add(this);
            }
        }
        Body desired;
        if (target is null)
        {
            if (ownBody is null)
            {
                ClearFixtures(w);
                ownBody = w.CreateStaticBody(this);
            }
            desired = ownBody;
        }
        else
        {
            RemoveOwnBody(w);
            desired = target.body!;
        }
        if (fixtureBody == desired && shapeDirty && fixtures.Count > 0 && TryUpdateInPlace(w, desired)) { }
        else if (fixtureBody != desired || shapeDirty) Rebuild(w, desired);
        else ApplyFilter(w);
    }

    /// <summary>
    /// A changed shape on an unmoved placement: a collider that can tell which of its pieces still
    /// stand (<see cref="UpdateShapes"/>) replaces only the others. False leaves it to a rebuild.
    /// </summary>
    bool TryUpdateInPlace(Physics2DWorld w, Body b)
    {
        var pose = b.GetTransform();
        var rel = Transform.LocalToWorldMatrix * PhysicsMath.InversePose(pose.p.ToNumerics(), pose.q.Phase);
        if (!PhysicsMath.IsFinite(rel) || rel != builtRelative) return false;
        int before = fixtures.Count;
        if (!UpdateShapes(rel, out int firstNew)) return false;
        shapeDirty = false;
        syncedVersion = Transform.Version;
        ApplyFilter(w, firstNew);
        if (attachedRigidbody is not null) attachedRigidbody.MarkMassDirty(w);
        if (firstNew < before || fixtures.Count != before) w.WakeTouching(b);
        return true;
    }

    /// <summary>
    /// Brings the pieces up to date by removing the stale ones from the end (<see cref="RemoveShapesFrom"/>)
    /// and adding new ones; answers the index of the first new piece. The base cannot, and says false.
    /// </summary>
    internal virtual bool UpdateShapes(in Matrix3x2 toBody, out int firstNew)
    {
        firstNew = 0;
        return false;
    }

    /// <summary>Removes the pieces from <paramref name="index"/> on (they are the last ones built).</summary>
    internal void RemoveShapesFrom(int index)
    {
        var b = fixtureBody;
        if (b is null) return;
        for (int i = fixtures.Count - 1; i >= index; i--) b.Remove(fixtures[i]);
        fixtures.RemoveRange(index, fixtures.Count - index);
    }

    void Rebuild(Physics2DWorld w, Body b)
    {
        if (fixtureBody is not null && fixtures.Count > 0)
        {
            if (fixtureBody == ownBody)
            {
                // Dropping a whole static body is cheaper than removing its pieces one by one.
                RemoveOwnBody(w);
                ownBody = w.CreateStaticBody(this);
                b = ownBody;
            }
            else ClearFixtures(w);
        }
        fixtureBody = b;
        fixtures.Clear();
        var pose = b.GetTransform();
        var rel = Transform.LocalToWorldMatrix * PhysicsMath.InversePose(pose.p.ToNumerics(), pose.q.Phase);
        builtRelative = rel;
        syncedVersion = Transform.Version;
        shapeDirty = false;
        if (PhysicsMath.IsFinite(rel)) BuildShapes(rel);
        else Debug.LogWarning($"{GetType().Name} on '{Name}': its object's placement is not a number; it makes no shape");
        ApplyFilter(w);
        if (attachedRigidbody is not null) attachedRigidbody.MarkMassDirty(w);
        w.WakeTouching(b);
    }

    /// <summary>
    /// Before a step, when the transform changed: a static own body follows it; a changed placement
    /// rebuilds the shape. A placement that is not a number keeps the last shape (reported once).
    /// </summary>
    internal void CheckPlacement(Physics2DWorld w)
    {
        var t = Transform;
        var b = fixtureBody;
        syncedVersion = t.Version;
        if (b is null) return;
        bool own = b == ownBody;
        var p = own ? t.Position.XY() : b.Position.ToNumerics();
        float angle = own ? t.Rotation * Mathf.Deg2Rad : b.Rotation;
        var rel = t.LocalToWorldMatrix * PhysicsMath.InversePose(p, angle);
        if (!PhysicsMath.IsFinite(rel) || !PhysicsMath.IsFinite(p) || !float.IsFinite(angle))
        {
            if (!warnedPlacement) Debug.LogWarning($"{GetType().Name} on '{Name}': its object's placement is not a number; it keeps its last shape");
            warnedPlacement = true;
            return;
        }
        warnedPlacement = false;
        if (PhysicsMath.NearlyEqual(rel, builtRelative))
        {
            if (own)
            {
                b.SetTransform(p.ToAether(), angle);
                w.WakeTouching(b);
            }
            return;
        }
        shapeDirty = true;
        Reconcile(w);
    }

    /// <summary>Lets go of the engine's pieces without touching them (their world is being replaced).</summary>
    internal void ForgetEngine()
    {
        queued = false;
        fixtures.Clear();
        fixtureBody = null;
        ownBody = null;
        shapeDirty = true;
    }

    void ClearFixtures(Physics2DWorld w)
    {
        var b = fixtureBody;
        if (b is not null && b.World is not null && fixtures.Count > 0)
        {
            w.WakeTouching(b);
            if (b == ownBody) RemoveOwnBody(w);
            else
            {
                foreach (var f in fixtures) b.Remove(f);
                attachedRigidbody?.MarkMassDirty(w);
            }
        }
        fixtures.Clear();
        fixtureBody = null;
    }

    void RemoveOwnBody(Physics2DWorld w)
    {
        if (ownBody is null) return;
        if (fixtureBody == ownBody) { fixtures.Clear(); fixtureBody = null; }
        w.RemoveStaticBody(ownBody);
        ownBody = null;
    }

    void Detach(Physics2DWorld w)
    {
        if (attachedRigidbody is null) return;
        attachedRigidbody.attached.Remove(this);
        attachedRigidbody.MarkMassDirty(w);
        attachedRigidbody = null;
    }

    /// <summary>The nearest live rigidbody on this object or an ancestor.</summary>
    Rigidbody2D? FindRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.components)
                if (c is Rigidbody2D { registered: true, IsDestroyed: false } rb) return rb;
        return null;
    }
}
