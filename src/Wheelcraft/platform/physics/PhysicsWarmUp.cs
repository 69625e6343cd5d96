using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Wheelcraft.Platform;

/// <summary>
/// A throwaway physics scene stepped while the start-up loading screen stands, so that the engine
/// code a ride spends its time in (contacts between stroke pieces and wheels, wheel joints, the
/// broad phase and its sorting, queries) has been compiled and recompiled at full optimisation
/// before the first level is played. The scene lives in an engine world of its own and goes
/// through none of the runtime's objects: nothing of it can reach a level's world.
/// A few vehicles drive along a stroke-shaped ground, cut into pieces as a drawn line is; a drawn
/// line falls onto it.
/// </summary>
public sealed class PhysicsWarmUp : IDisposable
{
    /// <summary>Steps the start-up runs: enough for the per-step code to pass the runtime's recompile threshold (200 calls).</summary>
    public const int DefaultSteps = 240;

    const float StepSeconds = 0.02f;
    const int Vehicles = 4;

    World? world;
    readonly List<Body> chassis = new();
    readonly List<Body> wheels = new();
    readonly PolygonDecomposer decomposer = new();
    readonly ConvexPieces pieces = new();
    readonly List<Vector2> outline = new();
    readonly QueryReportFixtureDelegate queryCallback;
    readonly RayCastReportFixtureDelegate rayCallback;
    bool queryHit;
    int contactsBegun;

    public PhysicsWarmUp(int steps = DefaultSteps)
    {
        StepsLeft = Math.Max(0, steps);
        queryCallback = f => { queryHit |= !f.IsSensor && f.Body.BodyType == BodyType.Static; return !queryHit; };
        rayCallback = (f, point, normal, fraction) => fraction;
    }

    /// <summary>Steps still to run.</summary>
    public int StepsLeft { get; private set; }

    /// <summary>Steps run so far.</summary>
    public int StepsDone { get; private set; }

    /// <summary>Contacts the scene began (the vehicles did meet the ground).</summary>
    public int ContactsBegun => contactsBegun;

    public bool IsDone => StepsLeft == 0;

    /// <summary>Runs up to <paramref name="maxSteps"/> more steps (building the scene first); true once every step has run, when the scene is let go.</summary>
    public bool Advance(int maxSteps)
    {
        if (StepsLeft == 0) { Dispose(); return true; }
        world ??= Build();
        for (int i = 0; i < maxSteps && StepsLeft > 0; i++)
        {
            Drive();
            world.Step(StepSeconds);
            StepsLeft--;
            StepsDone++;
        }
        if (StepsLeft > 0) return false;
        Dispose();
        return true;
    }

    public void Dispose()
    {
        if (world is null) return;
        world.ContactManager.BeginContact = null;
        world.ContactManager.EndContact = null;
        world.Clear();
        world = null;
        chassis.Clear();
        wheels.Clear();
    }

    World Build()
    {
        var w = new World(new AVector2(0, -9.81f));
        w.ContactManager.BeginContact = c => { contactsBegun++; return true; };
        w.ContactManager.EndContact = c => { };

        var ground = w.CreateBody(AVector2.Zero, 0, BodyType.Static);
        AddRibbon(ground, -8f, 8f, 0.1f, x => -1.5f + 0.3f * MathF.Sin(x * 0.8f));
        var flag = ground.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.3f, 0.6f, new AVector2(6f, -0.5f), 0), 0));
        flag.IsSensor = true;

        var line = w.CreateBody(new AVector2(-1f, 1.5f), 0.1f, BodyType.Dynamic);
        line.SleepingAllowed = true;
        AddRibbon(line, -1.5f, 1.5f, 0.1f, x => 0.1f * x * x);
        line.ResetMassData();

        for (int i = 0; i < Vehicles; i++) AddVehicle(w, new AVector2(-6.5f + 3f * i, 0f));
        return w;
    }

    /// <summary>A line of <paramref name="width"/> along y = f(x), cut in groups of rungs and split into convex pieces as a drawn line's collider is.</summary>
    void AddRibbon(Body body, float fromX, float toX, float step, Func<float, float> f)
    {
        const float halfWidth = 0.1f;
        int rungs = (int)((toX - fromX) / step) + 1;
        for (int first = 0; first < rungs - 1; first += PolygonCollider2D.RibbonChunkRungs)
        {
            int last = Math.Min(first + PolygonCollider2D.RibbonChunkRungs, rungs - 1);
            outline.Clear();
            for (int i = first; i <= last; i++) { float x = fromX + i * step; outline.Add(new Vector2(x, f(x) + halfWidth)); }
            for (int i = last; i >= first; i--) { float x = fromX + i * step; outline.Add(new Vector2(x, f(x) - halfWidth)); }
            decomposer.Decompose(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(outline), pieces);
            for (int k = 0; k < pieces.Count; k++)
            {
                var piece = pieces.Piece(k);
                var vertices = new Vertices(piece.Length);
                foreach (var v in piece) vertices.Add(new AVector2(v.X, v.Y));
                var fixture = body.CreateFixture(new PolygonShape(vertices, 0f));
                fixture.Shape.Density = 1f;
                fixture.Friction = 1f;
            }
        }
    }

    void AddVehicle(World w, AVector2 at)
    {
        var frame = w.CreateBody(at, 0, BodyType.Dynamic);
        frame.SleepingAllowed = true;
        frame.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.125f), 1f));
        frame.ResetMassData();
        frame.Mass = 2f;
        chassis.Add(frame);
        foreach (float side in new[] { 0.4f, -0.4f })
        {
            var anchor = at + new AVector2(side, -0.25f);
            var wheel = w.CreateBody(anchor, 0, BodyType.Dynamic);
            wheel.SleepingAllowed = true;
            var tyre = wheel.CreateFixture(new CircleShape(0.22f, 1f));
            tyre.Friction = 1f;
            wheel.ResetMassData();
            wheel.Mass = 0.5f;
            var joint = new WheelJoint(frame, wheel, AVector2.Zero, new AVector2(0, 1))
            {
                LocalAnchorA = frame.GetLocalPoint(anchor),
                LocalAnchorB = AVector2.Zero,
                Frequency = 20f,
                DampingRatio = 1f,
                MotorEnabled = side < 0,
                MotorSpeed = -8f,
                MaxMotorTorque = 5f,
            };
            w.Add(joint);
            wheels.Add(wheel);
        }
    }

    /// <summary>What a ride asks of the world each step: is the back wheel on the ground, what is below the frame; a push forwards while grounded.</summary>
    void Drive()
    {
        var w = world!;
        for (int i = 0; i < chassis.Count; i++)
        {
            var back = wheels[2 * i + 1];
            var c = back.Position;
            var box = new AABB(c - new AVector2(0.25f, 0.25f), c + new AVector2(0.25f, 0.25f));
            queryHit = false;
            w.QueryAABB(queryCallback, ref box);
            var frame = chassis[i];
            w.RayCast(rayCallback, frame.Position, frame.Position - new AVector2(0, 2f));
            if (!queryHit) continue;
            var v = frame.LinearVelocity;
            if (v.X < 4f) frame.LinearVelocity = new AVector2(MathF.Min(v.X + 0.3f, 4f), v.Y);
        }
    }
}
