/*
 * Drives the drawing manager frame by frame with simulated pointer and key input and checks the
 * strokes, colliders, events and log lines that result. Tests build a DrawingScene, optionally
 * adjusting the manager first; the two about the shipped manager load it from resources into a
 * bare HeadlessHost instead. A drag leaves the pointer down, so a test that needs a finished
 * stroke either releases it or relies on the manager ending it by itself. The pen tip trails the
 * finger, which is why extra frames are stepped before exact positions are read. Listeners must be
 * attached before the drag, because they see only later events.
 */
using System.Numerics;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Platform.Ui;
using Wheelcraft.Tests.Support;
using P2 = Wheelcraft.Platform.Physics2D;

namespace Wheelcraft.Tests.Gameplay.Drawing;

public class DrawingManagerTests
{
    static readonly Platform.Physics.Tolerance Tol = new(0.01f);
    /// <summary>
    /// Four metres apart, which is under the 5 m that the length-limit cases reach, so a plain drag
    /// between them ends by release and not by a limit.
    /// </summary>
    static readonly Vector2 From = new(-2, 0), To = new(2, 0);

    /// <summary>
    /// Returns the live list that the listeners append to, in the order the events are raised. Call
    /// it before any input: what was raised earlier is not in it.
    /// </summary>
    static List<PD2Event> Record(PD2_DrawingManager m)
    {
        var seen = new List<PD2Event>();
        // The loop variable is new for each pass, so each listener adds its own event and not the
        // last one of the array.
        foreach (var e in new[] { PD2Event.OnPointerDown, PD2Event.OnPointerUp })
            m.eventManager.StartListening(e, () => seen.Add(e));
        return seen;
    }

    [Fact]
    public void A_released_stroke_becomes_solid_fixed_ground_along_the_tip_and_no_second_stroke_is_taken()
    {
        // Opened before the scene and so disposed after it; it also hears what is logged while the
        // scene is built.
        using var log = new LogCapture();
        using var scene = new DrawingScene();
        var seen = Record(scene.Manager);
        // Both start true and are expected to be false, so the test also fails if the listener is
        // never called.
        bool solidWhenAnnounced = true, drawedWhenAnnounced = true;
        // Samples the stroke from inside the event. The pointer-up event is raised while the
        // collider is still a trigger and IsDrawed is still false; both change only afterwards, so
        // a listener must not count on finished ground.
        scene.Manager.eventManager.StartListening(PD2Event.OnPointerUp, () =>
        {
            solidWhenAnnounced = !scene.Strokes[0].polygonCollider!.IsTrigger;
            drawedWhenAnnounced = scene.Manager.IsDrawed;
        });

        var line = DrawingScene.Line(From, To);
        scene.Drag(line);
        scene.Host.Step(20);  // the lagging tip catches up with the finger
        scene.Release(To);

        Assert.Equal(new[] { PD2Event.OnPointerDown, PD2Event.OnPointerUp }, seen);
        Assert.False(solidWhenAnnounced);
        Assert.False(drawedWhenAnnounced);
        Assert.True(scene.Manager.IsDrawed);
        var stroke = Assert.Single(scene.Strokes);
        var points = DrawingScene.WorldPoints(stroke);
        // The start is held to a hundredth; the end gets two hundredths because the tip only
        // closes in on the finger.
        Assert.Equal(From, points[0], Tol);
        Assert.Equal(To.X, points[^1].X, 0.02f);
        // This is the scene's first stroke, so the running total is exactly its length.
        Assert.Equal(stroke.length, scene.Manager.totalLength);
        for (int i = 1; i < points.Count; i++)
            Assert.True(Vector2.Distance(points[i - 1], points[i]) >= scene.Manager.minPointsDistance);
        Assert.Equal(RigidbodyType2D.Static, stroke.rigidbody2!.BodyType);
        Assert.Equal(RigidbodyConstraints2D.None, stroke.rigidbody2.Constraints);
        // A straight ribbon thins out to its four corners.
        Assert.Equal(4, stroke.polygonCollider!.GetPath(0).Length);
        Assert.False(stroke.polygonCollider.IsTrigger);
        Assert.Equal(LayerMask.NameToLayer("Ground"), stroke.GameObject.Layer);
        int ground = LayerMask.GetMask("Ground");
        // The stroke runs along y = 0, so a hit 0.05 above it and a miss 0.15 above it place the
        // ribbon's half width between the two.
        Assert.Same(stroke.polygonCollider, P2.OverlapPoint(new Vector2(0, 0.05f), ground));
        Assert.Null(P2.OverlapPoint(new Vector2(0, 0.15f), ground));

        // A completed stroke is the attempt's only one.
        scene.Drag(DrawingScene.Line(new Vector2(-2, -1), new Vector2(2, -1)));
        scene.Release(new Vector2(2, -1));
        Assert.Single(scene.Strokes);
        // This form of Single counts only entries equal to the given event, so other entries in
        // the list do not matter.
        Assert.Single(seen, PD2Event.OnPointerUp);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// The two ways to end with too few points: a press and lift on one spot, and a drag just long
    /// enough for a second point.
    /// </summary>
    public enum Short { Tap, TwoPoints }

    [Theory]
    [InlineData(Short.Tap)]
    [InlineData(Short.TwoPoints)]
    public void A_tap_or_a_two_point_stroke_leaves_nothing_and_the_level_waiting_for_a_stroke(Short kind)
    {
        // With half a metre between points, the 0.7 m drag gives exactly two: the start and one at
        // 0.5 m or beyond. At most 0.2 m is left, too little for a third.
        using var scene = new DrawingScene(m => m.minPointsDistance = 0.5f);
        var seen = Record(scene.Manager);
        if (kind == Short.Tap) scene.Host.Tap(scene.Host.ToScreen(From));
        else
        {
            scene.Drag(DrawingScene.Line(From, From + new Vector2(0.7f, 0)));
            // Lets the trailing tip cover the 0.7 m; without it the second point might not have
            // been added yet when the count is read.
            scene.Host.Step(20);
            Assert.Equal(2, scene.Manager.currentDrawing!.pointsCount);
            scene.Release(From + new Vector2(0.7f, 0));
        }
        scene.Host.Step();

        Assert.Empty(scene.Strokes);
        Assert.Null(scene.Manager.currentDrawing);
        Assert.False(scene.Manager.IsDrawed);
        Assert.Equal(GameState.None, scene.Controller.State);
        Assert.DoesNotContain(PD2Event.OnPointerUp, seen);

        // The player may draw again.
        scene.Drag(DrawingScene.Line(From, To));
        scene.Release(To);
        Assert.True(scene.Manager.IsDrawed);
    }

    [Fact]
    public void The_pen_moving_less_than_the_minimum_distance_adds_no_point()
    {
        // The distance is measured from the last point added, not from the last pen position. Five
        // moves of 0.05 reach 0.25 and add nothing; the next move is only 0.1 long but ends 0.35
        // from the start, so it adds the second point.
        using var scene = new DrawingScene(m => m.minPointsDistance = 0.3f);
        scene.Drag(DrawingScene.Line(From, From + new Vector2(0.25f, 0), 0.05f));
        scene.Host.Step(20);
        Assert.Equal(1, scene.Manager.currentDrawing!.pointsCount);
        scene.Host.PointerMoveWorld(From + new Vector2(0.35f, 0));
        scene.Host.Step(20);
        Assert.Equal(2, scene.Manager.currentDrawing!.pointsCount);
    }

    [Fact]
    public void The_pen_tip_lags_a_fast_finger_and_is_stopped_by_a_wall_so_the_line_stays_outside_it()
    {
        using var scene = new DrawingScene();
        var start = new Vector2(0, 1);
        scene.Host.PointerDownWorld(start);
        scene.Host.Step();
        scene.Host.PointerMoveWorld(new Vector2(3, 1));
        scene.Host.Step(2);  // the target moves in one frame's update, the body in the next frame's steps
        var tip = scene.Manager.pointer!.Position.XY();
        Assert.True(tip.X > start.X && tip.X < 3, $"the tip at {tip} should trail the finger");

        scene.Host.PointerMoveWorld(new Vector2(6, 1));  // beyond the wall
        scene.Host.Step(40);
        var stroke = scene.Manager.currentDrawing!;
        Assert.NotNull(stroke);  // not ended: the tip never reached the wall
        // The tip's scale is its diameter. It rests with its edge against the wall, so its centre,
        // which the line follows, stays one radius away from it.
        float radius = scene.Manager.pointer.Transform.LocalScale.X * 0.5f;
        Assert.Equal(DrawingScene.WallLeft - radius, scene.Manager.pointer.Position.X, 0.02f);
        // The line has a width of its own, so its points must keep a margin from the wall and not
        // merely stay left of it.
        Assert.All(DrawingScene.WorldPoints(stroke), p => Assert.True(p.X < DrawingScene.WallLeft - 0.1f, $"{p} reaches into the wall"));
    }

    [Fact]
    public void A_stroke_run_into_a_collider_is_cut_a_tenth_before_it_and_ended_as_if_released()
    {
        using var scene = new DrawingScene();
        var seen = Record(scene.Manager);
        // The tip passes the sensor (a trigger), the line may not.
        scene.Drag(DrawingScene.Line(new Vector2(0, -3), new Vector2(3.5f, -3)));
        scene.Host.Step(20);

        // Nothing was released here: the pointer-up event comes from the manager ending the stroke
        // itself, and listeners see the same pair of events as for a lifted finger.
        Assert.Equal(new[] { PD2Event.OnPointerDown, PD2Event.OnPointerUp }, seen);
        Assert.True(scene.Manager.IsDrawed);
        var stroke = Assert.Single(scene.Strokes);
        var points = DrawingScene.WorldPoints(stroke);
        // Cut where the ribbon (it has no end cap) first touches, one tenth of the step back.
        Assert.True(points[^1].X < DrawingScene.SensorLeft, $"last point {points[^1]} lets the ribbon into the sensor");
        // The last point must still lie ahead of the one before it, and the gap left to the sensor
        // may be no longer than that last, shortened step.
        Assert.True(points[^1].X > points[^2].X);
        Assert.True(DrawingScene.SensorLeft - points[^1].X <= (points[^1].X - points[^2].X) + 0.001f,
            $"cut too early: last point {points[^1]}, previous {points[^2]}");
        // Adds up the segments anew: the stored length has to follow the point that was pulled
        // back, not the full step first tried.
        float sum = 0;
        for (int i = 1; i < points.Count; i++) sum += Vector2.Distance(points[i - 1], points[i]);
        Assert.Equal(sum, stroke.length, 3);
    }

    /// <summary>The limit is the least of the stroke's own, what is left of the total and the game's cap (every case here comes to 5 m).</summary>
    [Theory]
    [InlineData(5f, 0f, DrawingCap)]
    [InlineData(0f, 5f, DrawingCap)]
    [InlineData(0f, 0f, 5f)]
    [InlineData(8f, 0f, 5f)]
    [InlineData(8f, 5f, 9f)]
    public void A_stroke_ends_by_itself_at_its_length_limit_cut_in_tenths(float maxLength, float maxTotalLength, float cap)
    {
        // Zero means no limit for the stroke's own length and for the total. With 8, 5 and 9 the
        // total decides; with 0, 0 and 5 only the cap is left.
        using var scene = new DrawingScene(m =>
        {
            m.maxTotalLength = maxTotalLength;
            m.strokeLengthCap = cap;
        });
        // Set on the template before the drag, since the stroke takes its own limit from there
        // when it begins.
        scene.Template.maxLength = maxLength;
        var seen = Record(scene.Manager);
        // Six metres are offered and the finger is never lifted, so only the limit can end the
        // stroke.
        scene.Drag(DrawingScene.Line(new Vector2(-6, 0), new Vector2(0, 0), 0.2f));
        scene.Host.Step(20);

        Assert.True(scene.Manager.IsDrawed);
        var stroke = Assert.Single(scene.Strokes);
        var points = DrawingScene.WorldPoints(stroke);
        // Taking the last step away must bring the stroke back under 5 m. If it ends at 5.01 with
        // a last step of 0.12, the excess 0.01 is below 0.12 and the stroke without that step is
        // 4.89.
        float last = Vector2.Distance(points[^2], points[^1]);
        Assert.True(stroke.length >= 5f, $"length {stroke.length}");
        // The previous tenth of the last step fell short of the limit.
        Assert.True(stroke.length - 5f < last, $"length {stroke.length}, last step {last}");
        // Five metres from the start at x = -6 is x = -1.
        Assert.Equal(-1f, points[^1].X, 0.3f);
        Assert.Single(seen, PD2Event.OnPointerUp);

        // The reset clears the strokes but not the length used, so a total of 5 m is already
        // spent. Cases without a total limit are left out, because they would allow another
        // stroke.
        if (maxTotalLength > 0)
        {
            // The total is used up: after a reset no new stroke can begin.
            scene.Manager.ToDefault();
            scene.Host.Step();
            scene.Drag(DrawingScene.Line(new Vector2(-6, -1), new Vector2(0, -1), 0.2f));
            scene.Release(new Vector2(0, -1));
            Assert.Empty(scene.Strokes);
        }
    }

    /// <summary>
    /// Has to be a compile-time constant, because the InlineData attributes use it.
    /// </summary>
    const float DrawingCap = PD2_DrawingManager.DefaultStrokeLengthCap;

    [Fact]
    public void A_stroke_with_no_limit_of_its_own_still_ends_at_the_games_cap_and_at_its_most_points()
    {
        // No level limit: a scribble going back and forth ends by itself at the game's cap.
        using (var scene = new DrawingScene())
        {
            // Makes sure the template brings no limit of its own, otherwise the cap would not be
            // what ends the stroke.
            Assert.Equal(0f, scene.Template.maxLength);
            var back = DrawingScene.Line(new Vector2(-6, 0), new Vector2(3, 0), 0.3f);
            var forth = DrawingScene.Line(new Vector2(3, 0.5f), new Vector2(-6, 0.5f), 0.3f);
            // Eight passes of 9 m each, about 72 m in all, turning at alternate ends; the drag
            // offers far more than the stroke may take.
            var scribble = Enumerable.Range(0, 8).SelectMany(i => i % 2 == 0 ? back : forth).ToList();
            scene.Drag(scribble);
            Assert.True(scene.Manager.IsDrawed);
            var stroke = Assert.Single(scene.Strokes);
            // The overshoot may be no more than one 0.3 m step of the pointer.
            Assert.InRange(stroke.length, DrawingCap, DrawingCap + 0.3f);
        }
        // A tip that may add points closer than any distance still ends at the point cap.
        using (var scene = new DrawingScene(m =>
        {
            m.minPointsDistance = 0;
            m.strokePointCap = 40;
        }))
        {
            // Six metres in steps of 0.05 is about 120 moves, three times the 40 points allowed,
            // so the point cap is reached long before the finger stops.
            scene.Drag(DrawingScene.Line(new Vector2(-6, 0), new Vector2(0, 0), 0.05f));
            Assert.True(scene.Manager.IsDrawed);
            Assert.Equal(40, Assert.Single(scene.Strokes).pointsCount);
        }
    }

    /// <summary>A player's scribble of 20,000 or 100,000 points ends at the game's cap, in bounded time, with a collider all along it.</summary>
    [Theory]
    [InlineData(20_000)]
    [InlineData(100_000)]
    public void An_endless_scribble_ends_at_the_cap_in_bounded_time(int moves)
    {
        using var scene = new DrawingScene();
        // Loops inside the view, 1.5 cm a frame, clear of the wall, the sensor and the no-draw box.
        static Vector2 At(int i) => new(-0.5f + 2.5f * MathF.Sin(i * 0.006f), 0.5f + 1.5f * MathF.Sin(i * 0.0104f));
        int frames = Bounded.Run(() =>
        {
            scene.Host.PointerDownWorld(At(0));
            scene.Host.Step();
            int i = 1;
            // The number of moves is only an upper bound: the loop stops in the frame the manager
            // declares the stroke drawn, and the count reached goes into the failure message.
            for (; i < moves && !scene.Manager.IsDrawed; i++)
            {
                scene.Host.PointerMoveWorld(At(i));
                scene.Host.Step();
            }
            return i;
        }, 60);
        Assert.True(scene.Manager.IsDrawed, $"still drawing after {frames} moves");
        var stroke = Assert.Single(scene.Strokes);
        Assert.InRange(stroke.length, DrawingCap, DrawingCap + 0.1f);
        // Staying below the point cap shows that it was the length that ended this stroke.
        Assert.True(stroke.pointsCount < PD2_DrawingManager.DefaultStrokePointCap);
        // The collider is made of groups of rungs, each with at least one shape. Fewer shapes than
        // points divided by the group size would mean that part of the stroke has no collider.
        Assert.True(stroke.polygonCollider!.ShapeCount > stroke.pointsCount / PolygonCollider2D.RibbonChunkRungs, "the collider covers the whole stroke");
    }

    public enum Blocker { NoDrawingLayer, Ui }

    [Theory]
    [InlineData(Blocker.NoDrawingLayer)]
    [InlineData(Blocker.Ui)]
    public void A_touch_on_a_blocker_starts_no_stroke_and_sliding_onto_free_space_starts_one(Blocker blocker)
    {
        using var scene = new DrawingScene();
        var on = new Vector2(-4, 3);  // the no-draw box
        if (blocker == Blocker.Ui)
        {
            // At 72 pixels a metre the point (-4, -3) is (-288, -216) from the centre, where the
            // panel is put. Half its 140 pixels is about 0.97 m, which the 0.9 in the last check
            // stays just under.
            on = new Vector2(-4, -3);
            // 72 pixels a metre: the panel covers the world point, a metre each way.
            UiFixture.Image(UiFixture.Canvas(), "panel", new Vector2(140, 140), new Vector2(-288, -216));
        }
        scene.Host.PointerDownWorld(on);
        scene.Host.Step(3);
        Assert.Null(scene.Manager.currentDrawing);

        // Three metres to the right is well past either blocker, so the finger leaves it while
        // still pressed.
        var free = on + new Vector2(3, 0);
        scene.Drag(DrawingScene.Line(on, free, 0.2f));
        var stroke = scene.Manager.currentDrawing;
        Assert.NotNull(stroke);
        Assert.True(stroke.startPosition.X > on.X + 0.9f, $"began at {stroke.startPosition}, inside the blocker");
    }

    /// <summary>
    /// Two ways for a stroke to stop without the finger being lifted; one throws the stroke away,
    /// the other keeps it.
    /// </summary>
    public enum Interruption { Escape, PointerLost }

    [Theory]
    [InlineData(Interruption.Escape)]
    [InlineData(Interruption.PointerLost)]
    public void Escape_drops_the_stroke_being_drawn_while_losing_the_pointer_ends_it_as_a_release(Interruption how)
    {
        using var scene = new DrawingScene();
        var seen = Record(scene.Manager);
        var line = DrawingScene.Line(From, To);
        scene.Drag(line);
        Assert.NotNull(scene.Manager.currentDrawing);
        if (how == Interruption.Escape) scene.Host.PressKey(Wheelcraft.Platform.Key.Escape);
        else
        {
            scene.Host.Runtime.Input.PointerLost();
            scene.Host.Step(2);
        }

        Assert.Null(scene.Manager.currentDrawing);
        // Escape raises no pointer-up and leaves no stroke, so this branch draws a second one to
        // its end. The checks after it then hold for both cases: one stroke and one pointer-up.
        if (how == Interruption.Escape)
        {
            Assert.Empty(scene.Strokes);
            Assert.False(scene.Manager.IsDrawed);
            Assert.DoesNotContain(PD2Event.OnPointerUp, seen);
            Assert.False(scene.Manager.pointer!.isActive);
            // The finger still down draws nothing more; after lifting it a new stroke can begin.
            scene.Host.PointerMoveWorld(new Vector2(2, 1));
            scene.Host.Step(3);
            Assert.Empty(scene.Strokes);
            scene.Release(new Vector2(2, 1));
            scene.Drag(DrawingScene.Line(From, To));
            scene.Release(To);
        }
        Assert.True(scene.Manager.IsDrawed);
        Assert.Single(scene.Strokes);
        Assert.Single(seen, PD2Event.OnPointerUp);
    }

    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 0, 0, 0, 0 })]
    [InlineData(3, new[] { 0, 1, 0, 1 })]
    public void Drawing_sounds_play_in_turn_every_fifth_of_a_second(int clips, int[] expected)
    {
        using var log = new LogCapture();
        // The clips are null because only their number matters: the test reads the index the
        // manager logs, not any audio.
        using var scene = new DrawingScene(m => m.drawingClips = Enumerable.Repeat<AudioClip?>(null, clips).ToList());
        // 30 frames a second, one point a frame: a sound at the third point, then every sixth frame.
        scene.Drag(DrawingScene.Line(new Vector2(-6, 0), new Vector2(-6 + 0.1f * 30, 0)));
        // Reads the turn order from the log, so the wording of that message is part of what is
        // tested. Without clips nothing matches, and the empty array is the expected result.
        var indexes = log.Lines.Where(l => l.StartsWith("index sound drawing: ", StringComparison.Ordinal))
            .Select(l => int.Parse(l["index sound drawing: ".Length..])).ToArray();
        Assert.Equal(expected, indexes);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Freezable_objects_stand_still_while_a_stroke_is_drawn_and_resume_their_motion_after()
    {
        using var scene = new DrawingScene();
        var crate = GameObject.Find("Crate")!.GetComponent<Rigidbody2D>()!;
        scene.Host.Step(5);
        var before = crate.Velocity;
        // Guards the test itself: a crate that was not falling would seem frozen whatever the
        // manager did.
        Assert.True(before.Y < -0.5f, $"the crate falls at {before} before");
        scene.Drag(DrawingScene.Line(From, To));
        var held = crate.Position;
        scene.Host.Step(5);
        Assert.Equal(held, crate.Position);
        scene.Release(To, frames: 3);  // let go in one frame's update, moving in the next frames' steps
        // The old speed has to come back. A crate started again from rest would have only these
        // few frames to fall in and would still be slower than before the stroke.
        Assert.True(crate.Velocity.Y <= before.Y, $"velocity {crate.Velocity} after, {before} before");
        Assert.True(crate.Position.Y < held.Y);
    }

    [Fact]
    public void A_reset_removes_every_stroke_and_takes_a_new_one_but_keeps_the_total_length()
    {
        using var scene = new DrawingScene();
        scene.Drag(DrawingScene.Line(From, To));
        scene.Release(To);
        float total = scene.Manager.totalLength;
        // The finger is lifted without waiting for the tip, so the stroke may fall somewhat short
        // of the full 4 m.
        Assert.True(total > 3.5f);

        scene.Manager.ToDefault();
        scene.Host.Step();
        Assert.Empty(scene.Manager.drawingList);
        Assert.False(scene.Manager.IsDrawed);
        scene.Drag(DrawingScene.Line(new Vector2(-2, -1), new Vector2(2, -1)));
        scene.Release(new Vector2(2, -1));
        Assert.Single(scene.Strokes);
        // The total adds up over resets: the first stroke is gone from the list, yet its length
        // still counts beside the new one's.
        Assert.Equal(total + scene.Strokes[0].length, scene.Manager.totalLength, 4);
    }

    [Fact]
    public void Nothing_is_drawn_until_the_level_is_ready()
    {
        using var scene = new DrawingScene();
        // The scene is ready by default, as the other tests rely on; this flag alone makes the
        // manager ignore the same drag and release.
        scene.Controller.IsLevelReady = false;
        scene.Drag(DrawingScene.Line(From, To));
        scene.Release(To);
        Assert.Empty(scene.Strokes);
        Assert.False(scene.Manager.IsDrawed);
    }

    [Fact]
    public void While_drawing_the_collider_is_the_baked_ribbon_one_edge_forwards_and_the_other_back()
    {
        using var scene = new DrawingScene();
        // Long enough that the collider works in groups of rungs, grown one point at a time.
        var bend = DrawingScene.Line(From, new Vector2(0, 0), 0.05f).Concat(DrawingScene.Line(new Vector2(0, 0), new Vector2(1, 1.5f), 0.05f).Skip(1)).ToList();
        // The stroke is left unreleased on purpose, since a finished one has its outline thinned
        // and would no longer match the baked mesh point for point.
        scene.Drag(bend);
        scene.Host.Step(20);
        var stroke = scene.Manager.currentDrawing!;
        var mesh = new Mesh();
        stroke.lineRenderer!.BakeMesh(mesh);
        var v = mesh.vertices.Select(p => p.XY()).ToList();
        // Baked vertices alternate between the two edges. Taking the even ones forwards and the
        // odd ones backwards gives a closed outline: three rungs, vertices 0 to 5, become 0, 2, 4,
        // 5, 3, 1.
        var expected = v.Where((_, k) => k % 2 == 0).Concat(v.Where((_, k) => k % 2 == 1).Reverse()).ToList();
        Assert.Equal(expected, stroke.polygonCollider!.GetPath(0));
        Assert.True(stroke.polygonCollider.IsTrigger);

        // Solid across the ribbon everywhere along it, and nothing beside it.
        int drawing = LayerMask.GetMask("CurrentDrawing");
        var pts = DrawingScene.WorldPoints(stroke);
        for (int i = 1; i < pts.Count; i++)
        {
            var mid = (pts[i - 1] + pts[i]) / 2;
            var dir = Vector2.Normalize(pts[i] - pts[i - 1]);
            // The segment's direction turned by a quarter, so the probes go straight across the
            // ribbon: 0.08 to either side must hit and 0.13 must miss.
            var side = new Vector2(-dir.Y, dir.X);
            // Searches all hits rather than taking one, because the pen tip can be on the same
            // layer.
            Assert.Contains(stroke.polygonCollider, P2.OverlapPointAll(mid + side * 0.08f, drawing));
            Assert.Contains(stroke.polygonCollider, P2.OverlapPointAll(mid - side * 0.08f, drawing));
            Assert.DoesNotContain(stroke.polygonCollider, P2.OverlapPointAll(mid + side * 0.13f, drawing));
        }
    }

    [Fact]
    public void The_shipped_drawing_manager_loads_with_its_pen_tip_and_stroke_template()
    {
        using var log = new LogCapture();
        GameComponents.RegisterAll();
        using var host = new HeadlessHost();
        var template = Resources.Load("Drawing/DrawingManager");
        Assert.NotNull(template);
        EngineObject.Instantiate(template);
        host.Step();
        var manager = PD2_DrawingManager.Instance!;
        Assert.NotNull(manager.pointer);
        Assert.NotNull(manager.drawingTemplate!.GetComponent<LineRenderer>());
        Assert.Equal(LayerMask.NameToLayer("CurrentDrawing"), manager.pointer.GameObject.Layer);
        Assert.Equal(manager.Transform.Find("Strokes"), manager.drawingContainer);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// The shipped stroke shows a fill over an outline along the line smoothed (ends kept), with round
    /// ends; the line the collider is built from stays as drawn and is not itself drawn.
    /// </summary>
    [Fact]
    public void The_shipped_stroke_is_drawn_smoothed_with_an_outline_while_its_collider_keeps_the_line_as_drawn()
    {
        GameComponents.RegisterAll();
        using var host = new HeadlessHost();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        // Ten units in front of the drawing plane, with a view ten units high, so the zigzag from
        // x = -4 to 1.85 stays on screen.
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 5;
        var controller = new GameObject("Game Controller").AddComponent<GameController>();
        EngineObject.Instantiate(Resources.Load("Drawing/DrawingManager")!);
        controller.IsLevelReady = true;
        host.Step();
        // A zigzag: every point a corner.
        var zigzag = Enumerable.Range(0, 40).Select(i => new Vector2(-4 + i * 0.15f, i % 2 == 0 ? 0 : 0.12f)).ToList();
        host.PointerDownWorld(zigzag[0]);
        host.Step();
        foreach (var p in zigzag.Skip(1))
        {
            host.PointerMoveWorld(p);
            host.Step();
        }
        var stroke = PD2_DrawingManager.Instance!.currentDrawing!;
        var line = stroke.lineRenderer!;
        // The renderer is switched off but still holds the points as drawn, and the collider's
        // ribbon is baked from it.
        Assert.False(line.Enabled);
        foreach (var look in new[] { stroke.fillRenderer!, stroke.outlineRenderer! })
        {
            Assert.True(look.Enabled);
            Assert.True(look.numCapVertices > 0);
            Assert.True(look.numCornerVertices > 0, "sharp corners are drawn round");
            int n = line.positionCount, k = stroke.smoothing;
            Assert.Equal(n, look.positionCount);
            Assert.Equal(line.GetPosition(0), look.GetPosition(0));
            Assert.Equal(line.GetPosition(n - 1), look.GetPosition(n - 1));
            for (int i = 1; i < n - 1; i++)
            {
                // The averaging window shrinks towards the ends so that it stays centred. With a
                // smoothing of 2, point 1 is the mean of points 0 to 2 and point 5 the mean of
                // points 3 to 7.
                int reach = Math.Min(k, Math.Min(i, n - 1 - i));
                var mean = Enumerable.Range(i - reach, 2 * reach + 1).Aggregate(Vector3.Zero, (sum, j) => sum + line.GetPosition(j)) / (2 * reach + 1);
                Assert.True(Vector3.Distance(mean, look.GetPosition(i)) < 1e-5f, $"point {i}: {look.GetPosition(i)}, the mean is {mean}");
            }
        }
        Assert.True(stroke.outlineRenderer!.widthMultiplier > stroke.fillRenderer!.widthMultiplier, "the outline shows around the fill");
        var mesh = new Mesh();
        line.BakeMesh(mesh);
        var v = mesh.vertices.Select(p => p.XY()).ToList();
        Assert.Equal(v.Where((_, k) => k % 2 == 0).Concat(v.Where((_, k) => k % 2 == 1).Reverse()), stroke.polygonCollider!.GetPath(0));
    }

    [Fact]
    public void Thousands_of_pointer_moves_in_one_frame_add_one_point_a_frame_and_the_tip_still_reaches_the_last()
    {
        using var scene = new DrawingScene();
        scene.Host.PointerDownWorld(From);
        scene.Host.Step();
        // About four thousand moves are queued without a step between them, so a single frame has
        // to deal with them all.
        foreach (var p in DrawingScene.Line(From, To, 0.001f)) scene.Host.PointerMoveWorld(p);
        scene.Host.Step();
        var stroke = scene.Manager.currentDrawing!;
        Assert.True(stroke.pointsCount <= 2, $"{stroke.pointsCount} points after one frame");
        scene.Host.Step(40);
        // Two points at most after the first frame and one for each of the 40 that follow.
        Assert.True(stroke.pointsCount <= 42);
        Assert.Equal(To.X, DrawingScene.WorldPoints(stroke)[^1].X, 0.02f);
    }

    [Fact]
    public void A_resize_during_a_stroke_keeps_its_points_where_they_are_in_the_world()
    {
        using var scene = new DrawingScene();
        scene.Drag(DrawingScene.Line(From, new Vector2(0, 0)));
        scene.Host.Step(20);
        var before = DrawingScene.WorldPoints(scene.Manager.currentDrawing!);
        scene.Host.Runtime.ScreenWidth = 900;
        scene.Host.Runtime.ScreenHeight = 700;
        // The finger follows the world point it was on: the screen point of (0, 0) under the new size.
        scene.Host.PointerMoveWorld(new Vector2(0, 0));
        scene.Host.Step(5);
        var stroke = scene.Manager.currentDrawing!;
        // Compares exactly, and only as many points as there were before, because the stroke may
        // have grown since the resize.
        Assert.Equal(before, DrawingScene.WorldPoints(stroke).Take(before.Count));
        foreach (var p in DrawingScene.Line(new Vector2(0, 0), new Vector2(1, 0)).Skip(1))
        {
            scene.Host.PointerMoveWorld(p);
            scene.Host.Step();
        }
        scene.Host.Step(20);
        Assert.Equal(1f, DrawingScene.WorldPoints(stroke)[^1].X, 0.02f);
    }

    /// <summary>
    /// A stroke at rest (the pen held still) drawn onto a body on a layer it may cross, itself at rest
    /// (a sensor on a parked bike, say): the touch is reported as the stroke reaches it, and lasts
    /// while the pen stays there.
    /// </summary>
    [Fact]
    public void A_resting_stroke_drawn_onto_a_resting_body_it_may_cross_reports_the_touch()
    {
        // Adds the layer to those the stroke may already cross instead of replacing them;
        // otherwise the stroke would be cut at the part.
        using var scene = new DrawingScene(m => m.noStopDrawingLayers = new LayerMask(m.noStopDrawingLayers.value | LayerMask.GetMask("BikePart")));
        var part = new GameObject("Part") { Layer = LayerMask.NameToLayer("BikePart") };
        part.Transform.Position = new Vector3(1, 0, 0);
        part.AddComponent<Rigidbody2D>().GravityScale = 0;
        part.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        part.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var seen = part.AddComponent<Platform.Physics.ContactRecorder>();
        scene.Host.PointerDownWorld(From);
        // Holding the pen still for this long lets both bodies fall asleep, which the next two
        // checks confirm; the touch must then be noticed although it starts from rest.
        scene.Host.Step(40);
        var stroke = scene.Manager.currentDrawing!;
        Assert.False(stroke.rigidbody2!.IsAwake());
        Assert.False(part.GetComponent<Rigidbody2D>()!.IsAwake());

        foreach (var p in DrawingScene.Line(From, new Vector2(1, 0)).Skip(1))
        {
            scene.Host.PointerMoveWorld(p);
            scene.Host.Step();
        }
        scene.Host.Step(20);
        // Keeps only messages naming the stroke, so contacts with other bodies such as the pen tip
        // do not disturb the count.
        var fromStroke = seen.Messages.Where(m => m.Other == stroke.Name).ToList();
        Assert.Equal("TriggerEnter", fromStroke[0].Message);
        Assert.Single(fromStroke, m => m.Message == "TriggerEnter");
        Assert.DoesNotContain(fromStroke, m => m.Message == "TriggerExit");
        // The message after the enter comes in the same step, and then there is one for each step
        // without a gap: an enter at step 70 is followed by messages at 70, 71, 72 and so on.
        Assert.Equal(Enumerable.Range(fromStroke[0].Step, fromStroke.Count - 1), fromStroke.Skip(1).Select(m => m.Step));
        Assert.True(DrawingScene.WorldPoints(stroke)[^1].X > 0.95f, "the stroke is not cut at the part");
    }
}
