/*
 * Checks the ribbon that LineRenderer builds from a list of points, both as a baked mesh and as
 * triangles in a draw list. A baked mesh has two vertices per kept point, left edge at even and
 * right edge at odd indices, and Outline relies on that order. Drawn asks instead whether a spot
 * is covered, which suits rounded shapes whose vertex layout is not under test. The closing theory
 * edits one line repeatedly and compares each bake with that of a new line. Each test keeps a
 * HeadlessHost alive while it makes objects.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Render;

public class LineRendererTests
{
    static LineRenderer MakeLine(float width, params Vector2[] points)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        // A constant curve of 1 makes the width equal the multiplier along the whole line, so
        // tests can reason in plain widths.
        line.widthCurve = AnimationCurve.Constant(1);
        line.widthMultiplier = width;
        line.SetPositions(points.Select(p => new Vector3(p, 0)).ToArray());
        return line;
    }

    static Vector2 V(Mesh m, int k) => new(m.vertices[k].X, m.vertices[k].Y);

    /// <summary>The outline the stroke's collider is built from: even vertices forwards, then odd ones backwards.</summary>
    static List<Vector2> Outline(Mesh m)
    {
        // Going out along one edge and back along the other keeps the outline from crossing
        // itself: eight vertices come out as 0, 2, 4, 6, 7, 5, 3, 1.
        var forward = new List<Vector2>();
        var back = new List<Vector2>();
        for (int k = 0; k < m.vertices.Count; k++)
        {
            if (k % 2 == 0) forward.Add(V(m, k));
            else back.Insert(0, V(m, k));
        }
        forward.AddRange(back);
        return forward;
    }

    /// <summary>
    /// The sign tells only the winding, which does not matter here, so it is dropped.
    /// </summary>
    static float Area(IReadOnlyList<Vector2> poly) => MathF.Abs(Triangulator.SignedArea(poly.ToArray()));

    [Fact]
    public void Straight_line_bakes_two_vertices_per_point_alternating_between_edges_in_order()
    {
        using var host = new HeadlessHost();
        var line = MakeLine(0.2f, new(0, 0), new(1, 0), new(2, 0), new(3, 0));
        var mesh = new Mesh();
        line.BakeMesh(mesh);

        Assert.Equal(8, mesh.vertices.Count);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(new Vector2(i, 0.1f), V(mesh, 2 * i));       // even: left edge
            Assert.Equal(new Vector2(i, -0.1f), V(mesh, 2 * i + 1));  // odd: right edge
        }
        // Three segments of two triangles, with three indices per triangle.
        Assert.Equal(3 * 6, mesh.triangles.Count);
        Assert.All(mesh.triangles, t => Assert.InRange(t, 0, 7));
        Assert.Equal(3 * 0.2f, Area(Outline(mesh)), 4);
    }

    [Fact]
    public void Right_angle_corner_is_mitred_and_the_outline_keeps_the_ribbon_area()
    {
        using var host = new HeadlessHost();
        var line = MakeLine(0.2f, new(0, 0), new(2, 0), new(2, 2));
        var mesh = new Mesh();
        line.BakeMesh(mesh);

        Assert.Equal(6, mesh.vertices.Count);
        // Turning left: the left edge is the inside of the corner, the right edge the outside.
        AssertNear(new Vector2(1.9f, 0.1f), V(mesh, 2));
        // Both corner vertices lie on the diagonal, 0.1 * sqrt(2) or about 0.14 from (2, 0), so
        // that each edge keeps its distance of 0.1 from both segments.
        AssertNear(new Vector2(2.1f, -0.1f), V(mesh, 3));
        AssertNear(new Vector2(1.9f, 2f), V(mesh, 4));
        AssertNear(new Vector2(2.1f, 2f), V(mesh, 5));
        // The outer edge gains at the corner what the inner one loses: along the first segment
        // they measure 2.1 and 1.9, on average 2. Two such segments give 4 * 0.2 = 0.8.
        Assert.Equal(4 * 0.2f, Area(Outline(mesh)), 4);
    }

    [Fact]
    public void Sharp_turn_clamps_the_mitre()
    {
        using var host = new HeadlessHost();
        // The line nearly doubles back, with about 1.4 degrees between its segments. An unlimited
        // mitre would put the corner vertices about 8 units away from (2, 0).
        var line = MakeLine(0.2f, new(0, 0), new(2, 0), new(0, 0.05f));
        var mesh = new Mesh();
        line.BakeMesh(mesh);
        for (int k = 0; k < mesh.vertices.Count; k++)
        {
            // Halving the index finds the point a vertex belongs to: 2 and 3 go with the corner.
            // This holds only while each point keeps its two vertices.
            var centre = (k / 2) switch { 0 => new Vector2(0, 0), 1 => new Vector2(2, 0), _ => new Vector2(0, 0.05f) };
            // The limit is twice the half width, 0.2 in all, plus a little for rounding.
            Assert.True(Vector2.Distance(V(mesh, k), centre) <= 0.1f * 2f + 1e-4f, $"vertex {k} spikes out to {V(mesh, k)}");
        }
    }

    /// <summary>
    /// Searches the triangles of the whole list, whichever draw item they belong to.
    /// </summary>
    static bool Drawn(DrawList list, Vector2 p)
    {
        var v = list.Vertices;
        var idx = list.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector2 a = v[idx[t]].Position, b = v[idx[t + 1]].Position, c = v[idx[t + 2]].Position;
            float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
            // Each cross product tells on which side of an edge p lies. Mixed signs mean outside;
            // a single sign means inside for either winding. A zero takes neither side, so a point
            // on an edge counts as drawn.
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    /// <summary>
    /// The Z part of the 3D cross product: positive when b points anticlockwise of a.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // A hairpin: along +x to (2, 0), then back towards (0, 0.6). The clamped mitre sticks out ahead of the
    // corner and leaves a notch below it; a rounded corner covers the disc of the half width there instead.
    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    public void Rounded_corners_and_ends_cover_the_half_width_disc_when_drawn(int cornerVertices, bool rounded)
    {
        using var host = new HeadlessHost();
        var line = MakeLine(0.4f, new(0, 0), new(2, 0), new(0, 0.6f));
        // Caps are on in both cases, so only the corner setting differs between the rows.
        line.numCapVertices = 8;
        line.numCornerVertices = cornerVertices;
        var list = new DrawList();
        line.Emit(list);

        var corner = new Vector2(2, 0);
        // These directions point into the notch. The probe at 0.19 sits just inside the half width
        // of 0.2, so it is covered only if the disc is filled right out to its rim.
        foreach (var angle in new[] { -80f, -60f, -40f })
        {
            var dir = new Vector2(MathF.Cos(angle * MathF.PI / 180), MathF.Sin(angle * MathF.PI / 180));
            Assert.True(rounded == Drawn(list, corner + dir * 0.19f), $"{angle} degrees: drawn {Drawn(list, corner + dir * 0.19f)}");
        }
        // Straight ahead of the corner the mitre reaches out past the half width; a rounded corner does not.
        Assert.True(Drawn(list, corner + new Vector2(0.19f, 0)));
        // 0.23 lies just past the half width but within the clamped mitre, which may reach out to
        // twice the half width.
        Assert.Equal(!rounded, Drawn(list, corner + new Vector2(0.23f, 0)));
        // The square-ended start is rounded either way.
        Assert.True(Drawn(list, new Vector2(-0.19f, 0)));
        // The cap has a radius of 0.2, so -0.19 is covered and -0.22 is not.
        Assert.False(Drawn(list, new Vector2(-0.22f, 0)));
        // A gentle bend gets no extra disc.
        var gentle = MakeLine(0.4f, new(0, 0), new(2, 0), new(4, 0.2f));
        // The bend is only about 5.7 degrees, 0.2 up over 2 along, so the corner setting must have
        // no effect.
        gentle.numCornerVertices = 4;
        var plain = new DrawList();
        gentle.Emit(plain);
        Assert.Single(plain.Items);
    }

    [Fact]
    public void Width_follows_the_curve_over_the_length_times_the_multiplier()
    {
        using var host = new HeadlessHost();
        // Segments of length 1 and 3 put the middle point a quarter of the way along. If the curve
        // were read by point index, that point would get 0.5 instead.
        var line = MakeLine(0.4f, new(0, 0), new(1, 0), new(4, 0));
        line.widthCurve = AnimationCurve.Linear(0, 0, 1, 1);
        var mesh = new Mesh();
        line.BakeMesh(mesh);

        float[] fractions = { 0, 0.25f, 1 };
        for (int i = 0; i < 3; i++)
            Assert.Equal(0.4f * fractions[i], Vector2.Distance(V(mesh, 2 * i), V(mesh, 2 * i + 1)), 4);
        // Both properties read the curve with the multiplier applied, so the end gives 1 * 0.4.
        Assert.Equal(0f, line.startWidth, 4);
        Assert.Equal(0.4f, line.endWidth, 4);
    }

    [Fact]
    public void Start_and_end_width_setters_reshape_the_curve()
    {
        using var host = new HeadlessHost();
        var line = MakeLine(1f, new(0, 0), new(2, 0));
        line.widthMultiplier = 0.5f;
        // The setters take finished widths, so with a multiplier of 0.5 the curve has to hold 0.3
        // / 0.5 = 0.6 at the start and 0.2 at the end.
        line.startWidth = 0.3f;
        line.endWidth = 0.1f;
        Assert.Equal(0.3f, line.WidthAt(0), 4);
        // Half-way the width is the mean of 0.3 and 0.1, as on a straight run between the ends.
        Assert.Equal(0.2f, line.WidthAt(0.5f), 4);
        Assert.Equal(0.1f, line.WidthAt(1), 4);
        Assert.Equal(0.5f, line.widthMultiplier);
    }

    [Fact]
    public void Repeated_points_are_skipped_and_a_line_without_length_bakes_nothing()
    {
        using var host = new HeadlessHost();
        var mesh = new Mesh();
        // Each run of equal neighbours counts once, which leaves two points and so four vertices.
        MakeLine(0.2f, new(0, 0), new(0, 0), new(1, 0), new(1, 0)).BakeMesh(mesh);
        Assert.Equal(4, mesh.vertices.Count);
        // The mesh still holds the previous ribbon, so an empty result also shows that a bake with
        // nothing to build clears what was there.
        MakeLine(0.2f, new Vector2(5, 5)).BakeMesh(mesh);
        Assert.Empty(mesh.vertices);
        Assert.Empty(mesh.triangles);
        MakeLine(0.2f, new(5, 5), new(5, 5)).BakeMesh(mesh);
        Assert.Empty(mesh.vertices);
    }

    [Fact]
    public void Local_points_bake_in_local_space_and_draw_through_the_object()
    {
        using var host = new HeadlessHost();
        var line = MakeLine(0.2f, new(0, 0), new(1, 0));
        line.Transform.Position = new Vector3(10, 5, 0);
        var mesh = new Mesh();
        line.BakeMesh(mesh);
        AssertNear(new Vector2(0, 0.1f), V(mesh, 0));
        // Only this bake adds the object's position, which turns (0, 0.1) into (10, 5.1).
        line.BakeMesh(mesh, useTransform: true);
        AssertNear(new Vector2(10, 5.1f), V(mesh, 0));

        var list = new DrawList();
        SceneDrawing.Collect(list);
        var item = Assert.Single(list.Items);
        // The right edge of the last point, (1, -0.1) locally, lands at (11, 4.9) with the
        // object's position added.
        Assert.Contains(list.VerticesOf(item).ToArray(), v => Vector2.Distance(v.Position, new Vector2(11, 4.9f)) < 1e-4f);

        // From here the points count as world positions, so the object's offset must no longer be
        // added.
        line.useWorldSpace = true;
        SceneDrawing.Collect(list);
        // The list is reused and its first item is taken to be the new draw, so this relies on
        // Collect starting the list afresh.
        Assert.Contains(list.VerticesOf(list.Items[0]).ToArray(), v => Vector2.Distance(v.Position, new Vector2(1, -0.1f)) < 1e-4f);
    }

    [Fact]
    public void Colour_runs_from_start_to_end_along_the_line()
    {
        using var host = new HeadlessHost();
        var line = MakeLine(0.2f, new(0, 0), new(1, 0), new(2, 0));
        line.startColor = Color.Red;
        line.endColor = Color.Blue;
        var list = new DrawList();
        SceneDrawing.Collect(list);
        var verts = list.VerticesOf(list.Items[0]).ToArray();
        Assert.Equal(Color.Red, verts[0].Color);
        // Vertex 2 belongs to the middle point, half the length along, so it gets an even mix.
        // Vertex 5 is the right edge of the last point.
        Assert.Equal(new Color(0.5f, 0, 0.5f), verts[2].Color);
        Assert.Equal(Color.Blue, verts[5].Color);
    }

    [Fact]
    public void Position_list_grows_shrinks_and_reports_bad_indices()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var line = new GameObject("l").AddComponent<LineRenderer>();
        line.positionCount = 3;
        line.SetPosition(2, new Vector3(4, 5, 0));
        Assert.Equal(new Vector3(4, 5, 0), line.GetPosition(2));
        line.positionCount = 2;
        Assert.Equal(2, line.positionCount);
        // Two points leave 0 and 1 as valid indices. This write and the read below both miss that
        // range: each logs an error instead of throwing, and the read answers zero.
        line.SetPosition(2, Vector3.One);
        Assert.Equal(Vector3.Zero, line.GetPosition(-1));
        Assert.Equal(2, log.Errors.Count(e => e.Contains("outside 0..1")));

        var copy = new Vector3[5];
        // The array is longer than the line, so the answer is the number of points. That it is
        // still 2 shows the rejected write did not grow the line.
        Assert.Equal(2, line.GetPositions(copy));
    }

    [Fact]
    public void Copies_of_a_template_line_get_their_own_points()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("stroke");
        var line = template.AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.Zero, Vector3.UnitX });
        var copy = EngineObject.Instantiate(template).GetComponent<LineRenderer>()!;
        // If the two lines shared one point list, growing the copy would raise the template's
        // count to 3 as well.
        copy.positionCount = 3;
        copy.SetPosition(2, new Vector3(2, 0, 0));
        Assert.Equal(2, line.positionCount);
        Assert.Equal(Vector3.UnitX, copy.GetPosition(1));
    }

    /// <summary>
    /// Mitre corners come out of rounded float arithmetic, so an exact comparison could fail on the
    /// last digits.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The changes made between bakes by the theory below. It is public because a public test
    /// method takes it as a parameter.
    /// </summary>
    public enum Edit { Grow, MoveLast, MoveMiddle, RepeatLast, Shrink, WidenCurve, NotANumber }

    /// <summary>A line that is baked after each change bakes as a new line of the same points would.</summary>
    /// <remarks>With <paramref name="onlyTheEnd"/> the mesh is brought up to date by <see cref="LineRenderer.BakeMeshEnd"/>,
    /// which rewrites only from the vertex it answers: the vertices before it must already be right,
    /// and a draw between the bakes must not make it miss a change.</remarks>
    [Theory]
    [InlineData(Edit.Grow, false)]
    [InlineData(Edit.MoveLast, false)]
    [InlineData(Edit.MoveMiddle, false)]
    [InlineData(Edit.RepeatLast, false)]
    [InlineData(Edit.Shrink, false)]
    [InlineData(Edit.WidenCurve, false)]
    [InlineData(Edit.NotANumber, false)]
    [InlineData(Edit.Grow, true)]
    [InlineData(Edit.MoveLast, true)]
    [InlineData(Edit.MoveMiddle, true)]
    [InlineData(Edit.RepeatLast, true)]
    [InlineData(Edit.Shrink, true)]
    [InlineData(Edit.WidenCurve, true)]
    [InlineData(Edit.NotANumber, true)]
    public void A_line_changed_between_bakes_bakes_like_a_fresh_one(Edit edit, bool onlyTheEnd)
    {
        using var host = new HeadlessHost();
        // Sixty points with only forty in use at first, which leaves Grow one to add in each of
        // the five steps.
        var wave = Enumerable.Range(0, 60).Select(i => new Vector2(i * 0.1f, MathF.Sin(i * 0.3f))).ToArray();
        var line = MakeLine(0.2f, wave[..40]);
        var mesh = new Mesh();
        // This first bake gives the later ones an earlier result to build on, which is where a
        // stale vertex could come from.
        if (onlyTheEnd) line.BakeMeshEnd(mesh);
        else line.BakeMesh(mesh);
        for (int step = 0; step < 5; step++)
        {
            int n = line.positionCount;
            switch (edit)
            {
                case Edit.Grow:
                    line.positionCount = n + 1;
                    line.SetPosition(n, new Vector3(wave[n], 0));
                    break;
                // The offset is taken from the original wave point and rises from 0.05 to 0.25, so
                // each step really moves the point.
                case Edit.MoveLast: line.SetPosition(n - 1, new Vector3(wave[n - 1] + new Vector2(0, 0.05f * (step + 1)), 0)); break;
                // Moves points 20 to 24 in turn, far from the end, so a bake that redid only the
                // last few vertices would be caught.
                case Edit.MoveMiddle: line.SetPosition(20 + step, new Vector3(wave[20 + step] + new Vector2(0, 0.3f), 0)); break;
                case Edit.RepeatLast:
                    line.positionCount = n + 1;
                    // A repeated point adds no length, so it must add no vertices either.
                    line.SetPosition(n, line.GetPosition(n - 1));
                    break;
                // Takes the line from 40 points down to 25 over the five steps.
                case Edit.Shrink: line.positionCount = n - 3; break;
                // Widths change past the start of the line although no point moves, so comparing
                // points alone would miss this edit.
                case Edit.WidenCurve: line.widthCurve = AnimationCurve.Linear(0, 1, 1, 2 + step); break;
                case Edit.NotANumber:
                    line.positionCount = n + 1;
                    // NaN is unequal even to itself under ==, so such a comparison of old and new
                    // points would not find this one unchanged.
                    line.SetPosition(n, new Vector3(float.NaN, 0, 0));
                    break;
            }
            if (onlyTheEnd)
            {
                // A frame drawn in between builds the ribbon too.
                line.Emit(new DrawList());
                // A copy is needed because BakeMeshEnd changes the mesh in place.
                var before = mesh.vertices.ToList();
                int first = line.BakeMeshEnd(mesh);
                // The vertices before the returned index must be the same as before the call. The
                // Math.Min calls stop both sides at the shorter mesh: when a shrink takes 80
                // vertices to 74, neither side yields more than 74.
                Assert.Equal(before.Take(Math.Min(first, mesh.vertices.Count)), mesh.vertices.Take(Math.Min(first, before.Count)));
            }
            else line.BakeMesh(mesh);
            var points = new Vector3[line.positionCount];
            line.GetPositions(points);
            // A new line has no earlier bake to lean on, so its result serves as the reference.
            var fresh = MakeLine(0.2f, points.Select(p => new Vector2(p.X, p.Y)).ToArray());
            // MakeLine sets a constant curve, so the edited one has to be carried over or the
            // WidenCurve rows could not match.
            fresh.widthCurve = line.widthCurve;
            var expected = new Mesh();
            fresh.BakeMesh(expected);
            // Compared without tolerance: a partial update must give the very same floats as a
            // full bake.
            Assert.Equal(expected.vertices, mesh.vertices);
            Assert.Equal(expected.triangles, mesh.triangles);
        }
    }
}
