using System.Numerics;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;
using P2 = Wheelcraft.Platform.Physics2D;

namespace Wheelcraft.Tests.Gameplay.Drawing;

public class DrawingManagerTests
{
    static readonly Platform.Physics.Tolerance Tol = new(0.01f);
    static readonly Vector2 From = new(-2, 0), To = new(2, 0);

    static List<PD2Event> Record(PD2_DrawingManager m)
    {
        var seen = new List<PD2Event>();
        foreach (var e in new[] { PD2Event.OnPointerDown, PD2Event.OnPointerUp })
            m.eventManager.StartListening(e, () => seen.Add(e));
        return seen;
    }

    [Fact]
    public void A_released_stroke_becomes_solid_fixed_ground_along_the_tip_and_no_second_stroke_is_taken()
    {
        using var log = new LogCapture();
        using var scene = new DrawingScene();
        var seen = Record(scene.Manager);
        bool solidWhenAnnounced = true, drawedWhenAnnounced = true;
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
        Assert.Equal(From, points[0], Tol);
        Assert.Equal(To.X, points[^1].X, 0.02f);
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
        Assert.Same(stroke.polygonCollider, P2.OverlapPoint(new Vector2(0, 0.05f), ground));
        Assert.Null(P2.OverlapPoint(new Vector2(0, 0.15f), ground));

        // A completed stroke is the attempt's only one.
        scene.Drag(DrawingScene.Line(new Vector2(-2, -1), new Vector2(2, -1)));
        scene.Release(new Vector2(2, -1));
        Assert.Single(scene.Strokes);
        Assert.Single(seen, PD2Event.OnPointerUp);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }
}
