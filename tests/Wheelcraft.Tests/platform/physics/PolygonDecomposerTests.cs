/*
 * Checks how PolygonDecomposer cuts outlines into convex pieces, and how polygon colliders behave
 * in a running host. The theories take simple, degenerate and self-crossing outlines from the
 * member data methods and pass them through Split. AssertValidPieces then looks at each piece by
 * itself, while AssertSameCoverage compares all pieces together with the outline at sampled
 * points. The inside and distance helpers do their own arithmetic and do not call the decomposer,
 * so a mistake in it cannot hide itself there. Simple outlines must match in area and coverage;
 * crossing ones must only give valid pieces in the right places.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Physics;

public class PolygonDecomposerTests
{
    static ConvexPieces Split(IReadOnlyList<Vector2> outline)
    {
        // A new decomposer and a new result for each call keep one case from affecting the next,
        // and the array copy leaves the caller's outline as it was for later comparison.
        var pieces = new ConvexPieces();
        new PolygonDecomposer().Decompose(outline.ToArray(), pieces);
        return pieces;
    }

    /// <summary>Every piece is something Aether can hold: 3..8 vertices, counter-clockwise, strictly convex, with area and no tiny edges.</summary>
    static void AssertValidPieces(ConvexPieces pieces)
    {
        // An empty result passes this loop, so callers must check the piece count or the area
        // themselves.
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces.Piece(i);
            Assert.InRange(p.Length, 3, PolygonDecomposer.MaxVertices);
            Assert.True(PolygonDecomposer.IsConvex(p), $"piece {i} is not convex");
            // The signed area is positive only for counter-clockwise vertices, so this one check
            // covers both the winding and the minimum size.
            Assert.True(PolygonDecomposer.SignedArea(p) >= PolygonDecomposer.MinArea, $"piece {i} has no area");
            // The modulo brings in the closing edge from the last vertex back to the first.
            for (int k = 0; k < p.Length; k++)
                Assert.True(Vector2.Distance(p[k], p[(k + 1) % p.Length]) >= PolygonDecomposer.WeldDistance, $"piece {i} has a tiny edge");
            foreach (var v in p) Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y));
        }
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray going right from p, and an odd count means
    /// inside. It works for either winding.
    /// </summary>
    static bool InsideOutline(IReadOnlyList<Vector2> poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            // Comparing both ends with the same strict sign counts a vertex at the ray's height
            // once and skips level edges, so the division never meets a zero height. In a unit
            // square, p = (0.5, 0.5) crosses only the edge at x = 1 and is inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    static float DistanceToOutline(IReadOnlyList<Vector2> poly, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i]; var e = poly[(i + 1) % poly.Count] - a;
            // Projects p onto the edge and clamps to its ends, so beyond an end the distance is to
            // the vertex. Neighbouring vertices must differ, because a zero-length edge would give
            // 0/0.
            float t = Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(a + e * t, p));
        }
        return best;
    }

    static bool InsidePieces(ConvexPieces pieces, Vector2 p)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            var v = pieces.Piece(i);
            bool inside = true;
            for (int k = 0; k < v.Length && inside; k++)
            {
                var a = v[k]; var e = v[(k + 1) % v.Length] - a;
                // The cross product is negative when p lies right of the edge, which is outside a
                // counter-clockwise piece. For a = (0,0), e = (1,0) and p = (0.5,-1) it is -1.
                // Zero counts as inside, so a point on a seam belongs to both pieces.
                if (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X) < 0) inside = false;
            }
            if (inside) return true;
        }
        return false;
    }

    /// <summary>Random points well away from the outline are inside the pieces exactly when inside the outline.</summary>
    static void AssertSameCoverage(IReadOnlyList<Vector2> outline, ConvexPieces pieces, int samples = 4000)
    {
        float minX = outline.Min(p => p.X), maxX = outline.Max(p => p.X), minY = outline.Min(p => p.Y), maxY = outline.Max(p => p.Y);
        // The fixed seed gives the same points on each run, so a failure can be repeated.
        var random = new Random(7);
        int tested = 0;
        for (int i = 0; i < samples; i++)
        {
            var p = new Vector2(minX + (float)random.NextDouble() * (maxX - minX), minY + (float)random.NextDouble() * (maxY - minY));
            // This close to the border, rounding may put a point on either side, so it proves
            // nothing.
            if (DistanceToOutline(outline, p) < 0.01f) continue;
            tested++;
            Assert.True(InsideOutline(outline, p) == InsidePieces(pieces, p), $"coverage differs at {p}");
        }
        // Guards against passing by skipping: of 4000 samples, more than 1000 must really have
        // been compared.
        Assert.True(tested > samples / 4);
    }

    static List<Vector2> Star(int tips, float outer, float inner)
    {
        var list = new List<Vector2>();
        for (int i = 0; i < tips * 2; i++)
        {
            // Corners go counter-clockwise from (outer, 0) in steps of pi / tips, with the two
            // radii taking turns. Equal radii give a regular polygon, so Star(4, 1, 1) is an
            // octagon.
            float a = MathF.PI * i / tips;
            float r = i % 2 == 0 ? outer : inner;
            list.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        return list;
    }

    /// <summary>A comb: a bar with teeth hanging down, a concave outline of many vertices.</summary>
    static List<Vector2> Comb(int teeth)
    {
        var list = new List<Vector2> { new(0, 0) };
        for (int i = 0; i < teeth; i++)
        {
            // Three vertices per tooth make 3 * teeth + 4 in all, so 34 for ten teeth. From the
            // second tooth on the left side slants, for example from (0.5, 0) down to (1, -2).
            list.Add(new Vector2(i * 1f, -2));
            list.Add(new Vector2(i * 1f + 0.5f, -2));
            list.Add(new Vector2(i * 1f + 0.5f, 0));
        }
        list.Add(new Vector2(teeth, 0));
        list.Add(new Vector2(teeth, 1));
        list.Add(new Vector2(0, 1));
        return list;
    }

    /// <summary>
    /// Combs and ribbons appear both as built and reversed, so the decomposer has to accept either
    /// winding.
    /// </summary>
    public static IEnumerable<object[]> SimpleOutlines()
    {
        yield return new object[] { "convex octagon", Star(4, 1, 1) };
        yield return new object[] { "star of 24 points", Star(12, 2, 0.8f) };
        yield return new object[] { "comb of 10 teeth", Comb(10) };
        yield return new object[] { "comb, clockwise", Enumerable.Reverse(Comb(6)).ToList() };
        yield return new object[] { "straight ribbon", PhysicsScene.Ribbon(PhysicsScene.Line(50, 0, 0.1f, x => 0), 0.2f) };
        yield return new object[] { "wavy ribbon of 600 points", PhysicsScene.Ribbon(PhysicsScene.Line(300, 0, 0.1f, x => 0.8f * MathF.Sin(x)), 0.2f) };
        yield return new object[] { "ribbon of 1200 points", PhysicsScene.Ribbon(PhysicsScene.Line(600, -30, 0.1f, x => 0.5f * MathF.Sin(x / 2)), 0.2f) };
        yield return new object[] { "ribbon, clockwise", Enumerable.Reverse(PhysicsScene.Ribbon(PhysicsScene.Line(80, 0, 0.1f, x => 0.3f * x), 0.3f)).ToList() };
        yield return new object[] { "ribbon bent back in a U", PhysicsScene.Ribbon(UTurn(), 0.2f) };
    }

    static List<Vector2> UTurn()
    {
        var line = new List<Vector2>();
        for (int i = 0; i <= 40; i++) line.Add(new Vector2(i * 0.1f, 0));
        // The half circle has radius 0.5 around (4, 0.5). It leaves out i = 0 and i = 20, which
        // are already the ends of the two straight runs; repeating them would put two points in
        // one place.
        for (int i = 1; i < 20; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / 20;
            line.Add(new Vector2(4 + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (int i = 40; i >= 0; i--) line.Add(new Vector2(i * 0.1f, 1));
        return line;
    }

    [Theory]
    [MemberData(nameof(SimpleOutlines))]
    public void A_simple_outline_becomes_valid_convex_pieces_covering_it(string what, List<Vector2> outline)
    {
        var pieces = Split(outline);
        Assert.False(pieces.Degenerate, what);
        Assert.Equal(0, pieces.Rejected);
        AssertValidPieces(pieces);
        // Clockwise outlines have a negative signed area, hence Abs.
        var area = Math.Abs(PolygonDecomposer.SignedArea(outline.ToArray()));
        // The area catches overlapping pieces, which coverage would miss, and coverage catches
        // pieces in the wrong place, which the area would miss.
        Assert.InRange(pieces.Area, area * 0.99, area * 1.01);
        AssertSameCoverage(outline, pieces);
    }

    [Fact]
    public void More_than_eight_vertices_are_split_and_a_long_ribbon_into_few_pieces()
    {
        var star = Split(Star(12, 2, 0.8f));
        // A 24-corner outline is worth 22 triangles and a piece of eight corners at most six, so
        // three pieces is a loose lower bound.
        Assert.True(star.Count >= 3, $"{star.Count} pieces for a 24-point star");

        // The 600 vertices lie on straight edges only up to rounding, so near-collinear points
        // have to be dropped to reach a single piece.
        var straight = Split(PhysicsScene.Ribbon(PhysicsScene.Line(300, 0, 0.1f, x => 0.1f * x), 0.2f));
        Assert.Equal(1, straight.Count);  // a straight ribbon is one long box

        var wavy = Split(PhysicsScene.Ribbon(PhysicsScene.Line(300, 0, 0.1f, x => 0.3f * MathF.Sin(x / 3)), 0.2f));
        Assert.InRange(wavy.Count, 2, 150);  // far fewer than one piece per point pair
    }

    public static IEnumerable<object[]> DegenerateOutlines()
    {
        yield return new object[] { "nothing", Array.Empty<Vector2>() };
        yield return new object[] { "two points", new[] { new Vector2(0, 0), new Vector2(1, 0) } };
        yield return new object[] { "points in line", new[] { new Vector2(0, 0), new Vector2(1, 1), new Vector2(2, 2), new Vector2(3, 3) } };
        yield return new object[] { "one point repeated", new[] { new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1) } };
        // The triangle's area is 0.0005 * 0.0005 / 2, about 1.25e-7 square metres; its points are
        // distinct and not in line, so only its size rules it out.
        yield return new object[] { "a speck", new[] { new Vector2(0, 0), new Vector2(0.0005f, 0), new Vector2(0, 0.0005f) } };
        yield return new object[] { "not numbers", new[] { new Vector2(float.NaN, 0), new Vector2(1, float.PositiveInfinity), new Vector2(0, 1) } };
        // With zero width the upper and lower edges fall on each other, giving 40 vertices that
        // enclose nothing.
        yield return new object[] { "a flat ribbon", PhysicsScene.Ribbon(PhysicsScene.Line(20, 0, 0.1f, x => 0), 0f).ToArray() };
    }

    [Theory]
    [MemberData(nameof(DegenerateOutlines))]
    public void Degenerate_outlines_make_no_piece(string what, Vector2[] outline)
    {
        var pieces = Split(outline);
        Assert.True(pieces.Degenerate, what);
        Assert.Equal(0, pieces.Count);
    }

    public static IEnumerable<object[]> CrossingOutlines()
    {
        // The diagonals cross at (1, 1) and the two lobes turn opposite ways, so the signed area
        // is exactly 0. The crossing must be noticed before such an outline is dismissed as having
        // no area.
        yield return new object[] { "bow tie", new[] { new Vector2(0, 0), new Vector2(2, 2), new Vector2(2, 0), new Vector2(0, 2) } };
        var loop = new List<Vector2>();
        for (int i = 0; i < 120; i++)
        {
            float a = i * 0.1f;
            loop.Add(new Vector2(a * 0.4f + MathF.Sin(a) * 1.5f, MathF.Cos(a) * 1.5f));  // a stroke that loops over itself
        }
        yield return new object[] { "looping stroke", PhysicsScene.Ribbon(loop, 0.2f).ToArray() };
        var hairpin = PhysicsScene.Line(20, 0, 0.1f, x => 0);
        // The way out fills y = -0.1 to 0.1 and the way back 0.02 to 0.22, so the two bands
        // overlap by 0.08.
        hairpin.AddRange(PhysicsScene.Line(20, 1.9f, -0.1f, x => 0.12f));  // back along itself, closer than its width
        yield return new object[] { "hairpin stroke", PhysicsScene.Ribbon(hairpin, 0.2f).ToArray() };
        var random = new Random(3);
        yield return new object[] { "random points", Enumerable.Range(0, 60).Select(_ => new Vector2((float)random.NextDouble() * 5, (float)random.NextDouble() * 5)).ToArray() };
    }

    [Theory]
    [MemberData(nameof(CrossingOutlines))]
    public void Self_crossing_outlines_do_not_fail_and_give_only_valid_pieces(string what, Vector2[] outline)
    {
        // Neither area nor coverage is compared here, because overlapping parts have no single
        // agreed inside.
        var pieces = Split(outline);
        Assert.True(pieces.SelfIntersecting, what);
        AssertValidPieces(pieces);
        Assert.True(pieces.Count > 0, what);
    }

    [Fact]
    public void A_crossing_stroke_still_covers_where_it_was_drawn()
    {
        var loop = new List<Vector2>();
        for (int i = 0; i < 120; i++)
        {
            float a = i * 0.1f;
            loop.Add(new Vector2(a * 0.4f + MathF.Sin(a) * 1.5f, MathF.Cos(a) * 1.5f));
        }
        var pieces = Split(PhysicsScene.Ribbon(loop, 0.2f));
        // The first and last points lie exactly on the ribbon's end edges, where rounding would
        // decide the answer, so they are left out.
        foreach (var p in loop.Skip(1).Take(loop.Count - 2)) Assert.True(InsidePieces(pieces, p), $"stroke point {p} is not solid");
    }

    [Fact]
    public void A_polygon_collider_logs_and_skips_a_path_without_area_and_keeps_its_good_paths()
    {
        using var host = PhysicsScene.Host();
        using var log = new LogCapture();
        var go = PhysicsScene.Make("poly", Vector2.Zero);
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.PathCount = 2;
        // Path 0 has its three points on one line and path 1 is a unit square, so one shape plus a
        // warning naming path 0 shows that a bad path does not take the good one with it.
        poly.SetPath(0, new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0) });
        poly.SetPath(1, new[] { new Vector2(5, 0), new Vector2(6, 0), new Vector2(6, 1), new Vector2(5, 1) });
        host.Step();
        Assert.Equal(1, poly.ShapeCount);
        Assert.Contains(log.Warnings, w => w.Contains("'poly'") && w.Contains("path 0") && w.Contains("no area"));
        Assert.True(poly.OverlapPoint(new Vector2(5.5f, 0.5f)));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_concave_polygon_collider_is_solid_only_where_its_outline_is()
    {
        using var host = PhysicsScene.Host();
        var go = PhysicsScene.Polygon("comb", new Vector2(10, 0), Comb(8));
        var poly = go.GetComponent<PolygonCollider2D>()!;
        host.Step();
        Assert.True(poly.ShapeCount > 1);
        Assert.True(poly.OverlapPoint(new Vector2(10.25f, -1.5f)));   // in a tooth
        // World (10.75, -1.5) is (0.75, -1.5) in the comb. At that height the next tooth's slanted
        // side is at x = 0.875, so the point is in the gap.
        Assert.False(poly.OverlapPoint(new Vector2(10.75f, -1.5f)));  // between two teeth
        Assert.True(poly.OverlapPoint(new Vector2(13.5f, 0.5f)));     // in the bar
        // The same points are asked of the whole scene, which must agree with the collider's own
        // answer.
        Assert.NotNull(Wheelcraft.Platform.Physics2D.OverlapPoint(new Vector2(10.25f, -1.5f)));
        Assert.Null(Wheelcraft.Platform.Physics2D.OverlapPoint(new Vector2(10.75f, -1.5f)));
    }
}
