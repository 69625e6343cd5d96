// Physics: rigid bodies, colliders, joints, queries and contact callbacks over Aether.Physics2D.
// Components (Rigidbody2D, the colliders, the joints) hold their settings; this world creates,
// changes and removes the Aether bodies, fixtures and joints behind them. Such changes are queued
// and applied when the world is unlocked: at the frame boundary (FlushPending), before each step
// and before any query, so nothing is ever changed while Aether steps or reports contacts.
// The frame loop calls Step, then DispatchContacts (collision and trigger messages), per fixed step.
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Wheelcraft.Platform;

/// <summary>The physics world of one runtime, stepped by the frame loop.</summary>
public sealed class Physics2DWorld : IDisposable
{
    readonly GameRuntime runtime;
    World world;
    readonly ContactTracker contacts = new();
    readonly List<Rigidbody2D> bodies = new();
    readonly List<Collider2D> staticColliders = new();
    readonly List<Rigidbody2D> pendingBodies = new();
    readonly List<Collider2D> pendingColliders = new();
    readonly List<Joint2D> pendingJoints = new();
    readonly List<Joint2D> broken = new();
    readonly List<Collider2D> colliderBuffer = new();
    readonly List<Collider2D> subtreeBuffer = new();
    Body? ground;
    bool disposed, flushing;
    float lastStep = 0.02f;

    /// <summary>Gravity in metres per second squared (y up).</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Queries find trigger colliders too (unless a query says otherwise).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>A ray that starts inside a collider hits it at its origin.</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    internal Physics2DWorld(GameRuntime runtime)
    {
        this.runtime = runtime;
        // We hand Aether only checked convex pieces; its own hull pass would also reorder them.
        nkast.Aether.Physics2D.Settings.UseConvexHullPolygons = false;
        world = NewEngineWorld();
        runtime.Layers.Changed += OnLayersChanged;
    }

    World NewEngineWorld()
    {
        var w = new World(AVector2.Zero);
        w.ContactManager.BeginContact = contacts.Begin;
        w.ContactManager.EndContact = contacts.End;
        return w;
    }

    /// <summary>
    /// Starts the engine afresh under the same scene: every body, shape and joint is built again, in
    /// scene order, into a new engine world, keeping each body's place and velocity. The engine's own
    /// bookkeeping (its proxy tree, the order it meets pairs and solves contacts in, warm-started
    /// impulses, who sleeps) otherwise carries what happened before into what happens next, so the
    /// same scene could move differently after a different past. False while the world is stepping.
    /// </summary>
    internal bool Restart()
    {
        if (disposed || world.IsLocked) return false;
        Flush();
        var keptBodies = bodies.ToList();
        var keptStatics = staticColliders.ToList();
        var colliders = new List<Collider2D>();
        var joints = new List<Joint2D>();
        foreach (var rb in keptBodies)
        {
            colliders.AddRange(rb.attached);
            foreach (var j in rb.joints) if (!joints.Contains(j)) joints.Add(j);
            if (rb.IsAttached)
                foreach (var c in rb.GameObject.components)
                    if (c is Joint2D j && !joints.Contains(j)) joints.Add(j);
        }
        colliders.AddRange(keptStatics);
        foreach (var j in joints) j.ForgetEngine();
        foreach (var c in colliders) c.ForgetEngine();
        foreach (var rb in keptBodies) rb.ForgetEngine();
        bodies.Clear();
        staticColliders.Clear();
        contacts.Clear();
        ground = null;
        world.ContactManager.BeginContact = null;
        world.ContactManager.EndContact = null;
        world.Clear();
        world = NewEngineWorld();
        foreach (var rb in keptBodies) Queue(rb);
        foreach (var c in colliders) Queue(c);
        foreach (var j in joints) Queue(j);
        Flush();
        return true;
    }

    internal World Aether => world;
    /// <summary>The bodies in the world, parents before children.</summary>
    internal IReadOnlyList<Rigidbody2D> Bodies => bodies;
    internal bool IsLocked => world.IsLocked;
    internal float InverseStep => lastStep > 0 ? 1f / lastStep : 0f;
    /// <summary>Pairs of colliders in contact (or just separated, until their exit is delivered).</summary>
    internal int ContactPairCount => contacts.PairCount;

    /// <summary>
    /// For the benchmark: steps only the underlying engine <paramref name="steps"/> times, none of
    /// our bookkeeping around it, and answers the bytes it allocated (its contact bookkeeping). The
    /// scene moves on without its objects being synced, so a benchmark calls it last.
    /// </summary>
    internal long MeasureEngineStepBytes(float dt, int steps)
    {
        if (disposed || !(dt > 0) || steps <= 0) return 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++) world.Step(dt);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Scratch buffers for building shapes (one build at a time).</summary>
    internal readonly List<Vector2> PointBuffer = new();
    internal readonly ConvexPieces Pieces = new();
    internal readonly List<Collider2D> QueryList = new();

    internal int CollisionMask(int layer) => runtime.Layers.CollisionMask(layer);

    /// <summary>A static body at the world origin that joints without a connected body hold on to.</summary>
    internal Body GroundBody => ground ??= world.CreateBody(AVector2.Zero, 0, BodyType.Static);

    // ---- the frame loop ----

    /// <summary>One physics step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (disposed || !(dt > 0)) return;
        Flush();
        lastStep = dt;
        SortBodies();
        var g = Gravity;
        foreach (var rb in bodies) rb.PreStep(dt, g);
        foreach (var rb in bodies)
            foreach (var c in rb.attached)
                if (c.Transform.Version != c.syncedVersion) colliderBuffer.Add(c);
        foreach (var c in staticColliders)
            if (c.Transform.Version != c.syncedVersion) colliderBuffer.Add(c);
        foreach (var c in colliderBuffer) c.CheckPlacement(this);
        colliderBuffer.Clear();
        Flush();

        world.Step(dt);

        foreach (var rb in bodies) rb.PostStep();
        if (broken.Count > 0)
        {
            foreach (var j in broken) EngineObject.Destroy(j);
            broken.Clear();
        }
    }

    /// <summary>Delivers the contact callbacks gathered during the last step (the world is unlocked by then).</summary>
    internal void DispatchContacts()
    {
        if (disposed) return;
        contacts.Dispatch();
    }

    /// <summary>Frame boundary: applies body and fixture changes queued while the world was locked.</summary>
    internal void FlushPending() => Flush();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        runtime.Layers.Changed -= OnLayersChanged;
        pendingBodies.Clear();
        pendingColliders.Clear();
        pendingJoints.Clear();
        bodies.Clear();
        staticColliders.Clear();
        contacts.Clear();
        world.ContactManager.BeginContact = null;
        world.ContactManager.EndContact = null;
        world.Clear();
    }

    // ---- queued changes ----

    internal void Queue(Rigidbody2D rb)
    {
        if (disposed || rb.queued) return;
        rb.queued = true;
        pendingBodies.Add(rb);
    }

    internal void Queue(Collider2D c)
    {
        if (disposed || c.queued) return;
        c.queued = true;
        pendingColliders.Add(c);
    }

    internal void Queue(Joint2D j)
    {
        if (disposed || j.queued) return;
        j.queued = true;
        pendingJoints.Add(j);
    }

    /// <summary>Applies every queued change unless the world is stepping. Bodies first, then their colliders, then joints.</summary>
    internal void Flush()
    {
        if (disposed || flushing || world.IsLocked) return;
        if (pendingBodies.Count == 0 && pendingColliders.Count == 0 && pendingJoints.Count == 0) return;
        flushing = true;
        try
        {
            for (int round = 0; round < 16; round++)
            {
                if (pendingBodies.Count == 0 && pendingColliders.Count == 0 && pendingJoints.Count == 0) break;
                for (int i = 0; i < pendingBodies.Count; i++) Apply(pendingBodies[i]);
                pendingBodies.Clear();
                for (int i = 0; i < pendingColliders.Count; i++) Apply(pendingColliders[i]);
                pendingColliders.Clear();
                if (pendingBodies.Count > 0) continue;  // colliders changed masses: settle bodies before joints
                for (int i = 0; i < pendingJoints.Count; i++) Apply(pendingJoints[i]);
                pendingJoints.Clear();
            }
        }
        finally
        {
            flushing = false;
        }
    }

    void Apply(Rigidbody2D rb)
    {
        try { rb.Reconcile(this); }
        catch (Exception e) { rb.queued = false; Debug.LogException(e, $"physics body of '{SafeName(rb)}'"); }
    }

    void Apply(Collider2D c)
    {
        try { c.Reconcile(this); }
        catch (Exception e) { c.queued = false; Debug.LogException(e, $"physics shape of '{SafeName(c)}'"); }
    }

    void Apply(Joint2D j)
    {
        try { j.Reconcile(this); }
        catch (Exception e) { j.queued = false; Debug.LogException(e, $"physics joint of '{SafeName(j)}'"); }
    }

    static string SafeName(Component c) => c.IsAttached ? c.GameObject.Name : c.GetType().Name;

    // ---- bodies ----

    internal void AddBody(Rigidbody2D rb)
    {
        rb.ComputeDepth();
        int i = bodies.Count;
        while (i > 0 && bodies[i - 1].depth > rb.depth) i--;
        bodies.Insert(i, rb);
    }

    internal void RemoveBody(Rigidbody2D rb, Body body)
    {
        bodies.Remove(rb);
        WakeTouching(body);
        world.Remove(body);
    }

    /// <summary>The static body of a collider without a rigidbody, placed at its object (or the origin when that is not a number).</summary>
    internal Body CreateStaticBody(Collider2D owner)
    {
        var t = owner.Transform;
        var position = t.Position.XY();
        float radians = t.Rotation * Mathf.Deg2Rad;
        if (!PhysicsMath.IsFinite(position) || !float.IsFinite(radians)) { position = Vector2.Zero; radians = 0; }
        var b = world.CreateBody(position.ToAether(), radians, BodyType.Static);
        b.Tag = owner;
        b.IgnoreCCD = true;
        staticColliders.Add(owner);
        return b;
    }

    internal void RemoveStaticBody(Body body)
    {
        if (body.Tag is Collider2D c) staticColliders.Remove(c);
        if (body.World is null) return;
        WakeTouching(body);
        world.Remove(body);
    }

    /// <summary>Wakes the bodies resting on one that is about to change, so they do not hang in the air.</summary>
    internal void WakeTouching(Body body)
    {
        for (var e = body.ContactList; e is not null; e = e.Next)
            if (e.Other is { } other && other.BodyType == BodyType.Dynamic) other.Awake = true;
    }

    Body? reachFrom;
    bool reached;
    QueryReportFixtureDelegate? reachCallback;

    /// <summary>
    /// Whether the engine's box around <paramref name="piece"/> meets one around a piece of another
    /// dynamic body that is at rest: where the engine may pair the piece with something it can touch
    /// (a contact needs a dynamic body on one side) and, were both at rest, never look at the pair.
    /// An awake body has its contacts looked at in the next step anyway. Answers more rather than
    /// less: layers are not asked.
    /// </summary>
    internal bool ReachesRestingDynamicBody(Fixture piece)
    {
        var broadPhase = world.ContactManager.BroadPhase;
        reachFrom = piece.Body;
        reached = false;
        reachCallback ??= ReachCallback;
        for (int i = 0; i < piece.ProxyCount && !reached; i++)
        {
            broadPhase.GetFatAABB(piece.Proxies[i].ProxyId, out var box);
            world.QueryAABB(reachCallback, ref box);
        }
        reachFrom = null;
        return reached;
    }

    bool ReachCallback(Fixture f)
    {
        if (f.Body == reachFrom || f.Body.BodyType != BodyType.Dynamic || f.Body.Awake) return true;
        reached = true;
        return false;
    }

    /// <summary>Colliders on <paramref name="go"/> and below it, so a new body can take them over.</summary>
    internal void QueueCollidersUnder(GameObject go)
    {
        subtreeBuffer.Clear();
        go.GetComponentsInChildren(subtreeBuffer, includeInactive: false);
        foreach (var c in subtreeBuffer)
            if (c.registered) Queue(c);
        subtreeBuffer.Clear();
    }

    /// <summary>
    /// A dynamic body made exactly where another dynamic body's origin is would be stuck inside it:
    /// for two circles on one centre Aether finds no direction to push them apart (its position
    /// solver gets a zero normal), so they stay overlapped for good. Such a body is moved a hair.
    /// </summary>
    internal Vector2 SpreadFromCoincident(Vector2 p, RigidbodyType2D type)
    {
        if (type != RigidbodyType2D.Dynamic) return p;
        const float nudge = 1e-3f;
        for (int guard = 0; guard < 8; guard++)
        {
            bool clash = false;
            foreach (var other in bodies)
            {
                var b = other.body;
                if (b is null || other.BodyType != RigidbodyType2D.Dynamic) continue;
                var q = b.Position;
                if (MathF.Abs(q.X - p.X) < 1e-5f && MathF.Abs(q.Y - p.Y) < 1e-5f) { clash = true; break; }
            }
            if (!clash) return p;
            p.X += nudge;
        }
        return p;
    }

    void SortBodies()
    {
        // Parents before children, so a child's transform is written after its parent moved it.
        for (int i = 0; i < bodies.Count; i++) bodies[i].ComputeDepth();
        for (int i = 1; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            int j = i - 1;
            if (bodies[j].depth <= rb.depth) continue;
            while (j >= 0 && bodies[j].depth > rb.depth) { bodies[j + 1] = bodies[j]; j--; }
            bodies[j + 1] = rb;
        }
    }

    internal void JointBroke(Joint2D joint)
    {
        if (!broken.Contains(joint)) broken.Add(joint);
    }

    void OnLayersChanged()
    {
        if (disposed) return;
        foreach (var rb in bodies)
            foreach (var c in rb.attached) Queue(c);
        foreach (var c in staticColliders) Queue(c);
        Flush();
    }

    // ---- queries ----

    Fixture? found;
    Vector2 queryPoint, rayNormal;
    float queryRadius, rayFraction;
    int queryMask;
    bool queryTriggers;
    List<Collider2D>? queryResults;
    QueryReportFixtureDelegate? pointCallback, circleCallback;
    RayCastReportFixtureDelegate? rayCallback;

    bool Accepts(Fixture f, out Collider2D collider)
    {
        collider = (f.Tag as Collider2D)!;
        if (collider is null || !collider.registered || collider.IsDestroyed) return false;
        if ((queryMask & (1 << collider.layer)) == 0) return false;
        return queryTriggers || !f.IsSensor;
    }

    internal Collider2D? OverlapPoint(Vector2 point, int mask, List<Collider2D>? results)
    {
        Flush();
        results?.Clear();
        if (!PhysicsMath.IsFinite(point)) return null;
        queryPoint = point;
        pointCallback ??= PointCallback;
        return RunQuery(point, 1e-4f, mask, results, pointCallback);
    }

    readonly List<Fixture> nearPieces = new();
    QueryReportFixtureDelegate? nearCallback;

    /// <summary>
    /// The first point <see cref="OverlapPoint"/> would find in a collider, by one search of the box
    /// around them all: a piece found for a point is in that box too, so testing each point against
    /// the box's accepted pieces gives each point's own answer.
    /// </summary>
    internal int FirstOverlapPoint(ReadOnlySpan<Vector2> points, int mask)
    {
        Flush();
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        foreach (var p in points)
        {
            if (!PhysicsMath.IsFinite(p)) continue;
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        if (minX > maxX) return -1;
        queryMask = mask;
        queryTriggers = QueriesHitTriggers;
        nearPieces.Clear();
        nearCallback ??= NearCallback;
        const float pad = 1e-4f;  // as a single point's search
        var box = new nkast.Aether.Physics2D.Collision.AABB(new AVector2(minX - pad, minY - pad), new AVector2(maxX + pad, maxY + pad));
        world.QueryAABB(nearCallback, ref box);
        int found = -1;
        for (int i = 0; i < points.Length && found < 0 && nearPieces.Count > 0; i++)
        {
            if (!PhysicsMath.IsFinite(points[i])) continue;
            var p = points[i].ToAether();
            foreach (var f in nearPieces)
                if (f.TestPoint(ref p)) { found = i; break; }
        }
        nearPieces.Clear();
        return found;
    }

    bool NearCallback(Fixture f)
    {
        if (Accepts(f, out _)) nearPieces.Add(f);
        return true;
    }

    /// <summary>Asks the world for fixtures in the box around a point; the callback filters and collects them.</summary>
    Collider2D? RunQuery(Vector2 center, float halfSize, int mask, List<Collider2D>? results, QueryReportFixtureDelegate callback)
    {
        queryMask = mask;
        queryTriggers = QueriesHitTriggers;
        queryResults = results;
        found = null;
        var box = new nkast.Aether.Physics2D.Collision.AABB(
            new AVector2(center.X - halfSize, center.Y - halfSize), new AVector2(center.X + halfSize, center.Y + halfSize));
        world.QueryAABB(callback, ref box);
        queryResults = null;
        return results is { Count: > 0 } ? results[0] : found?.Tag as Collider2D;
    }

    bool PointCallback(Fixture f)
    {
        if (!Accepts(f, out var c)) return true;
        var p = queryPoint.ToAether();
        if (!f.TestPoint(ref p)) return true;
        if (queryResults is null) { found = f; return false; }
        if (!queryResults.Contains(c)) queryResults.Add(c);
        return true;
    }

    internal Collider2D? OverlapCircle(Vector2 center, float radius, int mask, List<Collider2D>? results)
    {
        Flush();
        results?.Clear();
        if (!PhysicsMath.IsFinite(center) || !float.IsFinite(radius) || radius < 0) return null;
        queryPoint = center;
        queryRadius = radius;
        circleCallback ??= CircleCallback;
        return RunQuery(center, radius, mask, results, circleCallback);
    }

    /// <summary>
    /// <see cref="OverlapCircle"/> for a circle around <paramref name="near"/>: a collider already in
    /// contact with its body that lies within the circle answers at once. The contacts are only a
    /// shortcut for a hit (each is tested as the search tests it), so a miss asks the search and the
    /// answer is always the search's.
    /// </summary>
    internal bool OverlapCircleAround(Collider2D near, Vector2 center, float radius, int mask)
    {
        Flush();
        if (!PhysicsMath.IsFinite(center) || !float.IsFinite(radius) || radius < 0) return false;
        var b = near.fixtureBody;
        if (b is not null && b.World == world)
        {
            queryMask = mask;
            queryTriggers = QueriesHitTriggers;
            for (var e = b.ContactList; e is not null; e = e.Next)
            {
                var contact = e.Contact;
                var other = contact.FixtureA.Body == b ? contact.FixtureB : contact.FixtureA;
                if (!Accepts(other, out _)) continue;
                // The box Aether keeps around the shape holds it wherever it moved this step: a box out of reach is a miss.
                if (other.ProxyCount > 0)
                {
                    other.GetAABB(out var box, 0);
                    float dx = MathF.Max(MathF.Max(box.LowerBound.X - center.X, center.X - box.UpperBound.X), 0);
                    float dy = MathF.Max(MathF.Max(box.LowerBound.Y - center.Y, center.Y - box.UpperBound.Y), 0);
                    if (dx * dx + dy * dy > radius * radius) continue;
                }
                if (FixtureWithin(other, center, radius)) return true;
            }
        }
        return OverlapCircle(center, radius, mask, null) is not null;
    }

    bool CircleCallback(Fixture f)
    {
        if (!Accepts(f, out var c)) return true;
        if (queryResults is not null && queryResults.Contains(c)) return true;
        if (!FixtureWithin(f, queryPoint, queryRadius)) return true;
        if (queryResults is null) { found = f; return false; }
        queryResults.Add(c);
        return true;
    }

    static bool FixtureWithin(Fixture f, Vector2 center, float radius)
    {
        var b = f.Body;
        var local = b.GetLocalPoint(center.ToAether()).ToNumerics();
        switch (f.Shape)
        {
            case nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle:
                float r = circle.Radius + radius;
                return Vector2.DistanceSquared(local, circle.Position.ToNumerics()) <= r * r;
            case nkast.Aether.Physics2D.Collision.Shapes.PolygonShape polygon:
                return PolygonDistance(local, polygon.Vertices) <= radius;
            default:
                return false;
        }
    }

    static float PolygonDistance(Vector2 p, nkast.Aether.Physics2D.Common.Vertices v)
    {
        bool inside = true;
        float best = float.PositiveInfinity;
        int n = v.Count;
        for (int i = 0; i < n; i++)
        {
            var a = v[i].ToNumerics();
            var e = v[i + 1 == n ? 0 : i + 1].ToNumerics() - a;
            if (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X) < 0) inside = false;
            float len2 = e.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, e) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.DistanceSquared(a + e * t, p));
        }
        return inside ? 0 : MathF.Sqrt(best);
    }

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        Flush();
        if (!PhysicsMath.IsFinite(origin) || !PhysicsMath.IsFinite(direction) || float.IsNaN(distance)) return default;
        float length = direction.Length();
        if (length < 1e-12f || distance <= 0)
        {
            var inside = OverlapPoint(origin, mask, null);
            return inside is null ? default : new RaycastHit2D { Collider = inside, Point = origin };
        }
        var dir = direction / length;
        if (distance > 1e6f) distance = 1e6f;
        if (QueriesStartInColliders)
        {
            var inside = OverlapPoint(origin, mask, null);
            if (inside is not null) return new RaycastHit2D { Collider = inside, Point = origin, Normal = -dir };
        }
        queryMask = mask;
        queryTriggers = QueriesHitTriggers;
        found = null;
        rayFraction = 1;
        rayCallback ??= RayCallback;
        var end = origin + dir * distance;
        world.RayCast(rayCallback, origin.ToAether(), end.ToAether());
        if (found?.Tag is not Collider2D hit) return default;
        return new RaycastHit2D
        {
            Collider = hit,
            Point = origin + (end - origin) * rayFraction,
            Normal = rayNormal,
            Distance = distance * rayFraction,
            Fraction = rayFraction,
        };
    }

    float RayCallback(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(f, out _)) return -1;
        found = f;
        rayFraction = fraction;
        rayNormal = normal.ToNumerics();
        return fraction;
    }
}
