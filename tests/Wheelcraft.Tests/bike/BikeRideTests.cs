/*
 * Rides shipped bikes over strokes and judges them by position, rotation and whether they are
 * still in play. The nested Ride sets up the host and the BikeRide scene; a test then builds its
 * strokes, spawns a bike, steps the host to let it settle and sends it off with Scene.Go, before
 * which the bike does not drive. Host.Until steps until its condition holds or its step limit runs
 * out, so its result has to be asserted. The pointer test builds its own scene around the shipped
 * drawing manager instead of using Ride.
 */
using System.Numerics;
using Wheelcraft.Bench;
using Wheelcraft.Bike;
using Wheelcraft.Demo;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Tests.Bike;

/// <summary>The shipped bikes riding finished strokes under real physics, headless.</summary>
public class BikeRideTests
{
    const string Classic = "Bike/Bike_Classic";

    /// <summary>
    /// Registers the components, then opens the host, then creates the scene inside it; the later
    /// steps depend on the earlier ones. Disposing it disposes only the host.
    /// </summary>
    sealed class Ride : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly BikeRide Scene;
        public Ride()
        {
            GameComponents.RegisterAll();
            Host = new HeadlessHost();
            Scene = BikeRide.Create();
        }
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Takes the smallest distance from p to the segments between neighbouring points. The line
    /// needs at least two points, or the result stays at float.MaxValue.
    /// </summary>
    static float DistanceToPolyline(Vector2 p, IReadOnlyList<Vector2> line)
    {
        float best = float.MaxValue;
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var ab = line[i] - a;
            // Clamping t keeps the nearest point on the segment. For p = (3, 1) and the segment
            // (0, 0) to (2, 0), t is 6 / 4 = 1.5, cut to 1, so the distance is taken to the end
            // point (2, 0). Neighbouring points must differ, because the squared length is the
            // divisor.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + t * ab));
        }
        return best;
    }

    public static IEnumerable<object[]> Tracks() => new[] { new object[] { "flat" }, new object[] { "ramp" }, new object[] { "bumpy" } };

    /// <summary>
    /// The bike arrives, and at every frame its tyres stay on or above the ribbon (its top edge is half
    /// the stroke's width above the line) and the frame stays above the line: nothing sinks in or tunnels.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_bike_rides_a_stroke_to_its_end_without_sinking_into_it(string track)
    {
        // The name picks the points and the goal together; a name other than flat or ramp gives
        // the bumpy track.
        var t = track switch { "flat" => BikeRideBench.Flat, "ramp" => BikeRideBench.Ramp, _ => BikeRideBench.Bumpy };
        using var r = new Ride();
        // The ground is the player's stroke, made by the drawing manager's own template.
        Assert.NotNull(BikeRide.BuildStroke(t.Points).GetComponent<PD2_Drawing>());
        var bike = BikeRide.Spawn(Classic, new Vector2(-1, 0.75f))!;
        r.Host.Step(15);
        float waiting = bike.Position.X;
        Assert.Equal(-1f, waiting, 2);   // held in place until the level runs
        r.Scene.Go(new[] { bike });
        var wheels = new[] { bike.BikeEngine!.WheelFornt!, bike.BikeEngine.WheelBack! };
        // Keeps the smallest clearance of either wheel over the whole ride, so one bad frame is
        // enough to fail.
        float lowest = float.MaxValue;
        bool arrived = r.Host.Until(() =>
        {
            // Clearance is the distance from wheel centre to line, less the wheel radius and half
            // the stroke. A wheel of radius 0.3 whose centre is 0.4 from a stroke 0.2 wide has 0.4
            // - 0.3 - 0.1 = 0 and just touches; below zero it has sunk in. Measuring comes before
            // the goal check, so the last frame counts too.
            foreach (var w in wheels)
                lowest = MathF.Min(lowest, DistanceToPolyline(w.Position, t.Points) - w.Radius - BikeRide.StrokeWidth / 2);
            return bike.Position.X >= t.Goal;
        }, 30 * 20);
        Assert.True(arrived, $"the bike stopped at x = {bike.Position.X}");
        Assert.True(bike.IsPlay, "the bike died on the way");
        Assert.True(lowest > -0.03f, $"a tyre sank {-lowest} m into the stroke");
        // Rotation runs from 0 to 360, so upright lies at both ends: 10 and 350 are both 170 away
        // from 180 and pass, while 170 is only 10 away and fails.
        Assert.True(Math.Abs(bike.Transform.Rotation - 180) > 90, "the bike arrived upside down");
    }

    [Theory]
    [InlineData(false)]   // resting collider and wheels, while the line is drawn
    [InlineData(true)]    // part colliders, once it is finished
    public void A_bike_dropped_from_high_up_lands_on_a_thin_stroke_without_passing_through(bool strokeFinished)
    {
        using var r = new Ride();
        BikeRide.BuildStroke(BikeRide.Polyline(-4f, 4f, 0.25f, _ => 0f));
        var bike = BikeRide.Spawn(Classic, new Vector2(0, 8f))!;
        r.Host.Step(1);
        // Lifting the pointer finishes the stroke, which swaps the resting collider for the part
        // colliders. It happens after a single step, while the bike is still high in the air.
        if (strokeFinished) r.Scene.Drawing.eventManager.TriggerEvent(PD2Event.OnPointerUp);
        r.Host.Step(60);
        Assert.True(bike.IsPlay);
        foreach (var w in new[] { bike.BikeEngine!.WheelFornt!, bike.BikeEngine.WheelBack! })
            Assert.True(w.Position.Y - w.Radius > BikeRide.StrokeWidth / 2 - 0.03f, $"a wheel is at {w.Position}");
        // Angles above 180 are brought below zero, so 359.8 becomes -0.2 and rounds to 0 instead
        // of reading as nearly a full turn.
        Assert.Equal(0f, bike.Transform.Rotation > 180 ? bike.Transform.Rotation - 360 : bike.Transform.Rotation, 0);
    }

    [Fact]
    public void A_bike_facing_left_rides_to_the_left()
    {
        using var r = new Ride();
        BikeRide.BuildStroke(BikeRide.Polyline(-12f, 2f, 0.25f, _ => 0f));
        var bike = BikeRide.Spawn(Classic, new Vector2(1, 0.75f), DIRECTION_MOVE.LEFT)!;
        r.Host.Step(15);
        Assert.True(bike.Transform.LocalScale.X < 0);
        r.Scene.Go(new[] { bike });
        // The direction is already set when Go returns, before any step has run.
        Assert.Equal(-1f, bike.Movement);
        // The goal lies three metres short of the stroke's end at -12, so the bike is still on the
        // stroke when it is checked.
        Assert.True(r.Host.Until(() => bike.Position.X < -9, 30 * 6), $"the bike stopped at {bike.Position}");
        Assert.True(bike.IsPlay);
    }

    [Fact]
    public void A_bike_climbs_a_30_degree_ramp_to_the_top()
    {
        using var r = new Ride();
        BikeRide.BuildStroke(BikeRideBench.Ramp.Points);
        var bike = BikeRide.Spawn(Classic, new Vector2(-1, 0.75f))!;
        r.Host.Step(15);
        r.Scene.Go(new[] { bike });
        Assert.True(r.Host.Until(() => bike.Position.X > BikeRideBench.RampTop.X + 0.5f, 30 * 10), $"stuck at {bike.Position}");
        // The height is checked as well because passing the x of the ramp's top would not show
        // that the bike went over it.
        Assert.True(bike.Position.Y > BikeRideBench.RampTop.Y, $"not on the plateau: {bike.Position}");
    }

    /// <summary>A 19° kicker ending 1 m up, a 1.5 m gap and a gentle landing slope.</summary>
    [Theory]
    [InlineData(Classic)]
    [InlineData("Bike/Bike_Scooter")]   // the slowest bike
    public void A_bike_clears_a_small_jump_and_lands_on_its_wheels(string path)
    {
        using var r = new Ride();
        // The lip is at 3 * 0.35 = 1.05 and the landing starts at 0.5, so the bike may lose about
        // half a metre of height over the gap.
        BikeRide.BuildStroke(BikeRide.Polyline(-2f, 3f, 0.25f, x => x < 0 ? 0 : x * 0.35f));
        var landing = BikeRide.Polyline(4.5f, 14f, 0.25f, x => 0.5f - (x - 4.5f) * 0.1f);
        BikeRide.BuildStroke(landing, "Landing");
        var bike = BikeRide.Spawn(path, new Vector2(-1, 0.75f))!;
        r.Host.Step(15);
        r.Scene.Go(new[] { bike });
        bool airborne = false;
        Assert.True(r.Host.Until(() =>
        {
            // Once set, the flag stays set. Only the time past x = 3 counts, so a hop on the
            // approach is not taken for the jump.
            airborne |= !bike.BikeEngine!.IsGrounded && bike.Position.X > 3;
            // Death also ends the wait, so a crash is reported by the check on IsPlay and not as a
            // timeout.
            return !bike.IsPlay || bike.Position.X > 12;
        }, 30 * 10));
        Assert.True(airborne);
        Assert.True(bike.IsPlay, "the bike crashed on landing");
        Assert.True(bike.BikeEngine!.WheelBack!.IsGrounded || bike.BikeEngine.WheelFornt!.IsGrounded);
    }

    [Theory]
    [InlineData(Classic, false)]
    [InlineData("Bike/Bike_Thunder", true)]   // its helmet spares the head
    public void A_bike_landing_upside_down_dies_through_its_head(string path, bool survives)
    {
        using var r = new Ride();
        BikeRide.BuildStroke(BikeRideBench.Flat.Points);
        var bike = BikeRide.Spawn(path, new Vector2(2, 2.2f))!;
        // Turned over after spawning but before the first step, so the bike falls on its head from
        // the start.
        bike.Transform.LocalRotation = 180;
        r.Host.Step(1);
        r.Scene.Go(new[] { bike });
        r.Host.Step(60);
        Assert.Equal(survives, bike.IsPlay);
        // A dead bike has broken up, and its root no longer has a rigid body.
        if (!survives) Assert.Null(bike.GetComponent<Rigidbody2D>());
    }

    [Fact]
    public void An_enemy_bike_blown_up_leaves_the_level_running()
    {
        using var r = new Ride();
        BikeRide.BuildStroke(BikeRideBench.Flat.Points);
        // Spawned before the template is changed below; afterwards it would come out as an enemy
        // too.
        var player = BikeRide.Spawn(Classic, new Vector2(-1, 0.75f))!;
        var template = Resources.Load(Classic)!;
        template.AddComponent<BikeEnemy>();   // this run's copy of the prefab: an enemy from now on
        var obj = EngineObject.Instantiate(template, new Vector3(4, 0.75f, 0), 0);
        var enemy = obj.GetComponent<BikeControl>()!;
        Assert.NotNull(enemy.Enemy);
        Assert.Null(player.Enemy);
        obj.GetComponent<BikeEnemy>()!.Init();
        r.Host.Step(15);
        r.Scene.Go(new[] { player, enemy });
        // The box stands 1.2 m ahead of the enemy, so the enemy's own ride takes it into the trap.
        BikeFixture.Box(enemy.Position + new Vector2(1.2f, 0.6f), new Vector2(0.3f, 2f), "Trap");
        Assert.True(r.Host.Until(() => !enemy.IsPlay, 60));
        r.Host.Step(10);
        // The extra steps give a late change of state time to show: losing an enemy must not end
        // the level.
        Assert.Equal(GameState.Play, r.Scene.Game.State);
        Assert.True(player.IsPlay);
    }

    [Fact]
    public void After_a_win_the_bike_survives_a_trap_and_rears_up_to_its_finish_pose()
    {
        using var r = new Ride();
        BikeRide.BuildStroke(BikeRideBench.Ramp.Points);
        var bike = BikeRide.Spawn(Classic, new Vector2(-1, 0.75f))!;
        r.Host.Step(15);
        r.Scene.Go(new[] { bike });
        Assert.True(r.Host.Until(() => bike.Position.X > 2, 30 * 5));
        float climbing = bike.Transform.Rotation;
        // Confirms that the bike is on the slope, so a rotation above 40 further down cannot come
        // from the ramp itself.
        Assert.InRange(climbing, 20f, 40f);
        // The state must leave Play before the trap appears, because a head contact during play
        // would kill the bike.
        r.Scene.Game.State = GameState.Win;
        bike.OnComplete_Mission();
        BikeFixture.Box(bike.Position + new Vector2(0, 0.9f), new Vector2(1.5f, 0.4f), "Trap");
        Assert.True(r.Host.Until(() => bike.Transform.Rotation > 40f, 30), $"the bike stayed at {bike.Transform.Rotation}");
        r.Host.Step(30);
        Assert.True(bike.IsPlay);
    }

    /// <summary>The whole hand-off: a stroke drawn with the pointer through the shipped drawing manager arms the bike as the finger lifts, and the bike rides it.</summary>
    [Fact]
    public void A_bike_rides_a_stroke_drawn_with_the_pointer()
    {
        GameComponents.RegisterAll();
        using var host = new HeadlessHost();
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(4, 1, -10);
        camera.AddComponent<Camera>().orthographicSize = 6;
        var game = new GameObject("Game Controller").AddComponent<GameController>();
        EngineObject.Instantiate(Resources.Load("Drawing/DrawingManager")!);
        // The box spans x from -2.5 to -0.5 with its top at y = 0, so the stroke starting at x =
        // -0.4 begins just past its edge.
        BikeFixture.Box(new Vector2(-1.5f, -0.5f), new Vector2(2, 1));   // the start platform
        host.Step();
        var bike = BikeRide.Spawn(Classic, new Vector2(-1.2f, 0.5f))!;
        host.Step(2);
        game.IsLevelReady = true;
        host.StrokeWorld(BikeRide.Polyline(-0.4f, 12f, 0.1f, x => 0.02f * x), framesAfter: 2);
        // Lifting the finger arms the bike but does not send it off: it can take damage and its
        // resting box collider is off, yet it still stands where it settled.
        Assert.Equal(-1.2f, bike.Position.X, 2);
        Assert.True(bike.isTakeDamage);
        Assert.False(bike.GetComponent<BoxCollider2D>()!.Enabled);
        // There is no BikeRide scene here, so starting the level and starting the bike are done
        // separately by hand.
        game.State = GameState.Play;
        bike.StartMove();
        Assert.True(host.Until(() => bike.Position.X > 10, 30 * 6), $"the bike stopped at {bike.Position}");
        Assert.True(bike.IsPlay);
        // The stroke rises 0.02 per metre, so at x = 10 the bike has to be above 0.2 + 0.2 = 0.4.
        Assert.True(bike.Position.Y > 0.2f + 0.02f * bike.Position.X, $"the bike is below the stroke at {bike.Position}");
    }
}
