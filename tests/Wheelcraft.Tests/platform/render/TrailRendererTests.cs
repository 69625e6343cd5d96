/*
 * Checks how a TrailRenderer records the path of its object and turns it into a ribbon. The tests
 * move the object and then call host.Step, since points are added and expire as frames run;
 * positionCount and GetPosition show the recorded points, and SceneDrawing.Collect shows what is
 * drawn. Point 0 is the oldest and the last point is at the object. Tests that depend on age fix
 * the frame time at 0.1 s.
 */
using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Render;

public class TrailRendererTests
{
    static TrailRenderer Make(float time = 1f)
    {
        var trail = new GameObject("booster").AddComponent<TrailRenderer>();
        trail.time = time;
        trail.minVertexDistance = 0.1f;
        return trail;
    }

    [Fact]
    public void Records_world_positions_as_the_object_moves_and_forgets_old_ones()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        // The lifetime falls between two frames, so rounding cannot decide an expiry. The start
        // point is about 0.4 s old after four frames and is kept; after the fifth it is 0.5 s old
        // and goes.
        var trail = Make(time: 0.45f);
        for (int i = 1; i <= 4; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }
        Assert.Equal(5, trail.positionCount);   // the start point and four moves
        // The object had already moved to x = 1 before the first step, so the start point must
        // have been taken when the component was added.
        Assert.Equal(new Vector3(0, 0, 0), trail.GetPosition(0));
        Assert.Equal(new Vector3(4, 0, 0), trail.GetPosition(4));

        trail.Transform.Position = new Vector3(4.05f, 0, 0);   // closer than the minimum distance
        host.Step();
        Assert.Equal(4, trail.positionCount);   // nothing new; the oldest point has expired
        // Six more frames last 0.6 s, longer than the 0.45 s lifetime, so the points left by the
        // moves run out.
        host.Step(6);
        // Standing still: only the point where it stands is left, and a single point draws nothing.
        Assert.Equal(1, trail.positionCount);
        Assert.Equal(new Vector3(4.05f, 0, 0), trail.GetPosition(0));
        var list = new DrawList();
        SceneDrawing.Collect(list);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void A_child_trail_records_its_world_position()
    {
        using var host = new HeadlessHost();
        var bike = new GameObject("bike");
        var trail = Make();
        trail.Transform.SetParent(bike.Transform, false);
        trail.Transform.LocalPosition = new Vector3(-1, 0, 0);
        bike.Transform.Position = new Vector3(5, 2, 0);
        host.Step();
        // The parent's (5, 2) plus the local (-1, 0). The last point is read because earlier ones
        // may date from before the parent moved.
        Assert.Equal(new Vector3(4, 2, 0), trail.GetPosition(trail.positionCount - 1));
    }

    [Fact]
    public void Clear_and_emitting_off_leave_nothing_to_draw()
    {
        using var host = new HeadlessHost();
        var trail = Make();
        for (int i = 1; i <= 3; i++) { trail.Transform.Position = new Vector3(i, 0, 0); host.Step(); }
        var list = new DrawList();
        SceneDrawing.Collect(list);
        Assert.Equal(1, list.Count);

        trail.Clear();
        // Clear drops the old points but does not stop recording; with emitting left on, the move
        // to x = 9 would be picked up by the next step.
        trail.emitting = false;
        trail.Transform.Position = new Vector3(9, 0, 0);
        host.Step();
        Assert.Equal(0, trail.positionCount);
        SceneDrawing.Collect(list);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Width_narrows_and_colour_fades_from_the_object_to_the_oldest_point()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var trail = Make(time: 1f);
        trail.startWidth = 0.4f;
        trail.endWidth = 0;
        trail.startColor = Color.White;
        trail.endColor = new Color(1, 1, 1, 0);
        for (int i = 1; i <= 5; i++) { trail.Transform.Position = new Vector3(i, 0, 0); host.Step(); }
        var list = new DrawList();
        SceneDrawing.Collect(list);
        var v = list.VerticesOf(list.Items[0]).ToArray();
        // The ribbon has two vertices per point, one on either side of the path, so their distance
        // is the width there.
        float Width(int point) => Vector2.Distance(v[2 * point].Position, v[2 * point + 1].Position);
        // The start point and five moves make 6 points and 12 vertices, so the head is point 5.
        int head = v.Length / 2 - 1;
        Assert.Equal(0.4f, Width(head), 3);                  // at the object
        // Width and alpha run linearly with age over lifetime: 0.5 / 1 is halfway, which gives 0.2
        // and an alpha of 0.5.
        Assert.Equal(0.4f * (1 - 0.5f), Width(0), 3);        // the oldest point is half a second old
        Assert.Equal(0.5f, v[0].Color.a, 3);
        Assert.Equal(1f, v[2 * head].Color.a, 3);
    }
}
