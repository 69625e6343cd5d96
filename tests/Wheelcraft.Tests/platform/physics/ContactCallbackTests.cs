using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;
using P2 = Wheelcraft.Platform.Physics2D;

namespace Wheelcraft.Tests.Platform.Physics;

public class ContactCallbackTests
{
    /// <summary>A static trigger zone at the origin and a ball gliding through it from the left at 2 m/s (no gravity).</summary>
    static (ContactRecorder zone, ContactRecorder ball, GameObject ballObject) TriggerScene()
    {
        P2.Gravity = Vector2.Zero;
        var zone = PhysicsScene.Box("zone", Vector2.Zero, new Vector2(1, 1));
        zone.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var ball = PhysicsScene.Circle("ball", new Vector2(-2, 0), 0.2f, RigidbodyType2D.Dynamic);
        ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(2, 0);
        // The recorders join before the first step, so they hold the whole history of the overlap.
        return (zone.AddComponent<ContactRecorder>(), ball.AddComponent<ContactRecorder>(), ball);
    }

    [Fact]
    public void A_trigger_reports_enter_once_stay_every_step_of_the_overlap_and_exit_once_to_both_sides()
    {
        using var host = PhysicsScene.Host();
        var (zone, ball, _) = TriggerScene();
        host.Step(150);  // 3 s: the ball crosses the zone completely
        foreach (var r in new[] { zone, ball })
        {
            Assert.Equal(1, r.Count("TriggerEnter"));
            Assert.Equal(1, r.Count("TriggerExit"));
            Assert.Equal(0, r.Count("CollisionEnter"));
            // The ball touches the zone while its centre is between x = -0.7 and 0.7, which is
            // half the zone's width plus the ball's radius.
            var stays = r.Messages.Where(m => m.Message == "TriggerStay").Select(m => m.Step).ToList();
            int enter = r.Messages.First(m => m.Message == "TriggerEnter").Step;
            int exit = r.Messages.First(m => m.Message == "TriggerExit").Step;
            // Overlap for (1 + 0.4) m at 2 m/s = 0.7 s = 35 steps: one stay in each of them, none twice.
            Assert.InRange(stays.Count, 33, 37);
            Assert.Equal(stays.Count, stays.Distinct().Count());
            // The first stay comes in the step of the enter, the rest follow without a gap, and
            // the exit is one step after the last: 35 stays from step 33 would run to 67, with the
            // exit at 68.
            Assert.Equal(Enumerable.Range(enter, stays.Count), stays);
            Assert.Equal(stays[^1] + 1, exit);
        }
        Assert.Equal("ball", zone.Messages[0].Other);
        Assert.Equal("zone", ball.Messages[0].Other);
    }

    [Fact]
    public void Disabling_a_trigger_gives_an_exit_and_nothing_more()
    {
        using var host = PhysicsScene.Host();
        var (zone, ball, _) = TriggerScene();
        host.Until(() => ball.Count("TriggerStay") >= 3, 100);
        zone.GetComponent<BoxCollider2D>()!.Enabled = false;
        host.Step(2);
        Assert.Equal(1, ball.Count("TriggerExit"));
        // Counted after the exit. Only about 25 of the 35 overlap steps will have passed when the
        // next 20 are done, so a trigger still at work would show up as extra stays.
        int stays = ball.Count("TriggerStay");
        host.Step(20);
        Assert.Equal(stays, ball.Count("TriggerStay"));
        Assert.Equal(1, ball.Count("TriggerEnter"));
    }

    [Fact]
    public void A_destroyed_object_gets_no_message_and_its_partner_gets_an_exit()
    {
        using var host = PhysicsScene.Host();
        using var log = new LogCapture();
        var (zone, ball, ballObject) = TriggerScene();
        host.Until(() => ball.Count("TriggerStay") >= 3, 100);
        EngineObject.Destroy(ballObject);
        host.Step();  // destruction takes effect at the end of this frame
        Assert.True(ballObject.IsDestroyed);
        // Taken after the frame that destroys the ball, so anything added later would be a message
        // to a destroyed object.
        var before = ball.Messages.Count;
        host.Step(5);
        Assert.Equal(before, ball.Messages.Count);
        Assert.Equal(1, zone.Count("TriggerExit"));
        Assert.Equal(0, host.Runtime.Physics.ContactPairCount);  // nothing kept for the destroyed ball
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Many_pairs_at_once_each_get_one_enter_and_removing_every_other_one_gives_exactly_its_exits()
    {
        using var host = PhysicsScene.Host();
        // More touching pairs than the tracker first makes room for, each ball its own pair with the floor.
        const int balls = 45;
        var floor = PhysicsScene.Box("floor", new Vector2(0, -0.5f), new Vector2(60, 1));
        var floorLog = floor.AddComponent<ContactRecorder>();
        var ballObjects = new List<GameObject>();
        var ballLogs = new List<ContactRecorder>();
        for (int i = 0; i < balls; i++)
        {
            var ball = PhysicsScene.Circle($"ball{i}", new Vector2(-27 + 1.2f * i, 0.5f + 0.01f * i), 0.3f, RigidbodyType2D.Dynamic);
            ballObjects.Add(ball);
            ballLogs.Add(ball.AddComponent<ContactRecorder>());
        }
        host.Step(60);
        Assert.Equal(balls, host.Runtime.Physics.ContactPairCount);
        Assert.Equal(balls, floorLog.Count("CollisionEnter"));
        Assert.All(ballLogs, l => Assert.Equal(1, l.Count("CollisionEnter")));
        Assert.Equal(Enumerable.Range(0, balls).Select(i => $"ball{i}").Order(),
            floorLog.Messages.Where(m => m.Message == "CollisionEnter").Select(m => m.Other).Order());

        for (int i = 0; i < balls; i += 2) EngineObject.Destroy(ballObjects[i]);
        host.Step(10);
        int removed = (balls + 1) / 2;
        Assert.Equal(balls - removed, host.Runtime.Physics.ContactPairCount);
        Assert.Equal(Enumerable.Range(0, removed).Select(i => $"ball{2 * i}").Order(),
            floorLog.Messages.Where(m => m.Message == "CollisionExit").Select(m => m.Other).Order());
        Assert.Equal(balls, floorLog.Count("CollisionEnter"));   // the balls still resting were not entered again
        for (int i = 1; i < balls; i += 2) Assert.Equal(0, ballLogs[i].Count("CollisionExit"));
    }

    [Fact]
    public void A_body_landing_on_a_static_polygon_gets_one_collision_enter_with_the_contact_seen_from_each_side()
    {
        using var host = PhysicsScene.Host();
        // A long wavy ribbon: a polygon of many pieces; the box lands across several of them.
        var ground = PhysicsScene.Polygon("ground", Vector2.Zero, PhysicsScene.Ribbon(PhysicsScene.Line(200, -10, 0.1f, x => 0.05f * MathF.Sin(x * 2)), 0.2f));
        // It is 1.5 m wide over points 0.1 m apart, so it spans about 15 segments of the ribbon.
        var box = PhysicsScene.Box("box", new Vector2(0, 2), new Vector2(1.5f, 0.3f), RigidbodyType2D.Dynamic);
        var groundLog = ground.AddComponent<ContactRecorder>();
        var boxLog = box.AddComponent<ContactRecorder>();
        host.Step(100);

        // Guards the premise: with a single shape, one enter would prove nothing about merging the
        // contacts of several pieces.
        Assert.True(ground.GetComponent<PolygonCollider2D>()!.ShapeCount > 1);
        Assert.Equal(1, boxLog.Count("CollisionEnter"));
        Assert.Equal(1, groundLog.Count("CollisionEnter"));
        Assert.Equal(0, boxLog.Count("CollisionExit"));
        Assert.Equal(0, boxLog.Count("TriggerEnter"));

        Assert.Equal("ground", boxLog.LastCollider);
        Assert.Equal("box", boxLog.LastOtherCollider);
        Assert.Equal("", boxLog.LastRigidbody);           // the ground has no body of its own
        Assert.Equal("box", groundLog.LastRigidbody);
        Assert.True(boxLog.LastNormal.Y > 0.9f, $"the box's normal {boxLog.LastNormal} points up, from the ground to it");
        Assert.True(groundLog.LastNormal.Y < -0.9f);
        // Upward for a box that was moving down, so the value is the other side's velocity minus
        // its own: roughly 0 - (-6) = 6 m/s.
        Assert.True(boxLog.LastRelativeVelocity.Y > 4f, $"relative velocity {boxLog.LastRelativeVelocity}");  // it fell about 1.8 m
        Assert.Equal(-boxLog.LastRelativeVelocity, groundLog.LastRelativeVelocity);
        Assert.InRange(boxLog.LastContactCount, 1, 2);
        Assert.InRange(boxLog.LastPoint.Y, -0.05f, 0.2f);
        // A crest of the ribbon is at 0.05 + 0.1 = 0.15 and the box measures 0.15 from centre to
        // base, so it rests near 0.3.
        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.35f);  // resting on top, not fallen through
    }

    [Fact]
    public void Messages_go_to_the_colliders_object_and_to_its_bodys_object_too()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Box("floor", new Vector2(0, -1), new Vector2(10, 1));
        var frame = PhysicsScene.Make("frame", new Vector2(0, 1));
        // The body sits on the frame and the collider on its child, so the two recorders show that
        // one contact reaches both objects.
        frame.Body();
        var part = PhysicsScene.Make("part", new Vector2(0, 1));
        part.Transform.SetParent(frame.Transform);
        part.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        var onFrame = frame.AddComponent<ContactRecorder>();
        var onPart = part.AddComponent<ContactRecorder>();
        host.Step(80);
        Assert.Equal(1, onFrame.Count("CollisionEnter"));
        Assert.Equal(1, onPart.Count("CollisionEnter"));
        Assert.Equal("part", onFrame.LastOtherCollider);
        Assert.Same(frame.GetComponent<Rigidbody2D>(), part.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
    }

    /// <summary>On its first collision: destroys what it hit, spawns a new falling body and a trigger, and switches its own collider to a trigger.</summary>
    public sealed class Havoc : Behaviour
    {
        /// <summary>
        /// Static, so the test can reach the circle made inside the callback.
        /// </summary>
        public static GameObject? Spawned;
        public int Hits;

        protected internal override void OnCollisionEnter2D(Collision2D collision)
        {
            // The count goes up on later collisions too, but the first call alone, which sees 0,
            // changes the scene.
            if (Hits++ > 0) return;
            EngineObject.Destroy(collision.Collider.GameObject);
            Spawned = PhysicsScene.Circle("spawned", new Vector2(5, 3), 0.3f, RigidbodyType2D.Dynamic);
            var zone = PhysicsScene.Box("spawned zone", new Vector2(5, 0.5f), new Vector2(2, 1));
            zone.GetComponent<BoxCollider2D>()!.IsTrigger = true;
            zone.AddComponent<ContactRecorder>();
            var rb = GetComponent<Rigidbody2D>();
            // The collider stays while the body goes, which leaves the object in place with
            // nothing to move it.
            if (rb is not null) EngineObject.Destroy(rb);
        }
    }

    [Fact]
    public void Bodies_can_be_created_and_destroyed_from_inside_a_contact_callback()
    {
        using var host = PhysicsScene.Host();
        using var log = new LogCapture();
        // Reaches from x = -5 to 15, so it lies under both the victim at 0 and the spawned circle
        // at 5.
        PhysicsScene.Box("floor", new Vector2(5, -1), new Vector2(20, 1));
        var victim = PhysicsScene.Box("victim", new Vector2(0, 0), new Vector2(1, 1));  // static, in the way
        var faller = PhysicsScene.Box("faller", new Vector2(0, 2), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic);
        var havoc = faller.AddComponent<Havoc>();
        host.Until(() => havoc.Hits > 0, 100);
        // Time for the spawned circle to drop from 3 through the zone between 0 and 1 and come to
        // rest at -0.5 + 0.3 = -0.2.
        host.Step(100);

        Assert.Empty(log.Errors);
        Assert.True(victim.IsDestroyed);
        var spawned = Havoc.Spawned!;
        Assert.False(spawned.IsDestroyed);
        Assert.InRange(spawned.Transform.Position.Y, -0.3f, 0f);   // fell and rests on the floor (top at -0.5)
        var zone = GameObject.Find("spawned zone")!.GetComponent<ContactRecorder>()!;
        Assert.Equal(1, zone.Count("TriggerEnter"));           // the new body fell through the new trigger
        Assert.Null(faller.GetComponent<Rigidbody2D>());
        Assert.Null(faller.GetComponent<BoxCollider2D>()!.AttachedRigidbody);   // now static scenery
    }

    /// <summary>
    /// A kinematic trigger grown piece by piece, as a stroke is while drawn, comes to rest while its
    /// new pieces reach nothing; a piece laid over a body begins their touch at once whether that
    /// body drifts or rests too (two resting bodies' new contact would otherwise never be looked at).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_growing_trigger_rests_until_it_is_laid_over_a_body_and_then_reports_the_touch(bool bodyRests)
    {
        using var host = PhysicsScene.Host();
        P2.Gravity = Vector2.Zero;
        var crate = PhysicsScene.Box("crate", new Vector2(3, 0), new Vector2(0.4f, 0.4f), RigidbodyType2D.Dynamic);
        var crateBody = crate.GetComponent<Rigidbody2D>()!;
        var crateLog = crate.AddComponent<ContactRecorder>();
        var strip = PhysicsScene.Make("strip", Vector2.Zero);
        var stripBody = strip.Body(RigidbodyType2D.Kinematic);
        var ribbon = strip.AddComponent<PolygonCollider2D>();
        ribbon.IsTrigger = true;
        var stripLog = strip.AddComponent<ContactRecorder>();
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        void GrowTo(float x)
        {
            int from = left.Count;
            for (float at = from * 0.05f; at <= x + 1e-4f; at = left.Count * 0.05f)
            {
                left.Add(new Vector2(at, 0.1f));
                right.Add(new Vector2(at, -0.1f));
            }
            ribbon.SetRibbon(left.ToArray(), right.ToArray(), Math.Max(0, from - 1));
        }

        GrowTo(1.5f);
        host.Step(40);  // 0.8 s still
        Assert.False(stripBody.IsAwake());
        if (!bodyRests) crateBody.Velocity = new Vector2(0, 0.05f);
        Assert.Equal(!bodyRests, crateBody.IsAwake());
        GrowTo(2.2f);  // still a hand's width short of the crate
        host.Step();
        Assert.False(stripBody.IsAwake());
        Assert.Empty(crateLog.Messages);

        GrowTo(3.1f);  // over the crate's near half, in one go
        host.Step(3);
        Assert.Equal(new[] { ("TriggerEnter", "strip") }, crateLog.Messages.Where(m => m.Message != "TriggerStay").Select(m => (m.Message, m.Other)));
        Assert.Equal(new[] { ("TriggerEnter", "crate") }, stripLog.Messages.Where(m => m.Message != "TriggerStay").Select(m => (m.Message, m.Other)));
        int enter = crateLog.Messages[0].Step;
        Assert.Equal(Enumerable.Range(enter, 3), crateLog.Messages.Where(m => m.Message == "TriggerStay").Select(m => m.Step));
    }
}
