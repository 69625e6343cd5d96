using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Physics;

/// <summary>A long ribbon path that grows at its end keeps the pieces of its unchanged part.</summary>
public class RibbonColliderTests
{
    /// <summary>
    /// Each point depends only on its index, so Wave(n) is a prefix of Wave(n + 1) and growing
    /// changes the outline only near its old end.
    /// </summary>
    static List<Vector2> Wave(int points) => PhysicsScene.Line(points, -8, 0.05f, x => 0.8f * MathF.Sin(x) + 0.1f * MathF.Sin(7 * x));

    public enum Body { Kinematic, Static, None }

    /// <remarks>With <paramref name="byEdges"/> the ribbon is handed over by its two edges and the
    /// first rung that changed (<see cref="PolygonCollider2D.SetRibbon"/>), as a stroke being drawn does.</remarks>
    [Theory]
    [InlineData(Body.Kinematic, false)]
    [InlineData(Body.Static, false)]
    [InlineData(Body.None, false)]
    [InlineData(Body.Kinematic, true)]
    [InlineData(Body.None, true)]
    public void A_ribbon_grown_point_by_point_has_the_pieces_it_would_have_if_built_at_once(Body body, bool byEdges)
    {
        using var host = PhysicsScene.Host();
        RigidbodyType2D? type = body == Body.None ? null : body == Body.Kinematic ? RigidbodyType2D.Kinematic : RigidbodyType2D.Static;
        var grown = PhysicsScene.Polygon("grown", Vector2.Zero, PhysicsScene.Ribbon(Wave(10), 0.2f), type).GetComponent<PolygonCollider2D>()!;
        host.Step();
        object? firstPiece = null;
        for (int n = 11; n <= 300; n++)
        {
            var ribbon = PhysicsScene.Ribbon(Wave(n), 0.2f);
            if (byEdges)
            {
                // Only the last rungs change as a line grows (the corner before the new point).
                var left = ribbon.Take(n).ToArray();
                var right = ribbon.Skip(n).Reverse().ToArray();
                grown.SetRibbon(left, right, n - 2);
            }
            else grown.SetPath(0, ribbon);
            Assert.True(grown.ShapeCount > 0);
            if (n == 200) firstPiece = grown.fixtures[0];
            if (n % 50 == 0) host.Step();
        }
        // The start of the ribbon was not split again while it grew.
        Assert.Same(firstPiece, grown.fixtures[0]);

        var whole = PhysicsScene.Polygon("whole", new Vector2(0, 20), PhysicsScene.Ribbon(Wave(300), 0.2f), type).GetComponent<PolygonCollider2D>()!;
        Assert.Equal(whole.ShapeCount, grown.ShapeCount);
        Assert.Equal(whole.GetPath(0), grown.GetPath(0));
        var offset = new Vector2(0, 20);
        var line = Wave(300);
        for (int i = 1; i < line.Count; i++)
        {
            var mid = (line[i - 1] + line[i]) / 2;
            foreach (var dy in new[] { -0.3f, -0.09f, 0f, 0.09f, 0.3f })
            {
                var p = mid + new Vector2(0, dy);
                Assert.Equal(whole.OverlapPoint(p + offset), grown.OverlapPoint(p));
            }
            Assert.True(grown.OverlapPoint(mid), $"{mid} is not solid");
        }
    }

    [Fact]
    public void A_ribbon_cut_back_or_moved_is_rebuilt_to_its_new_shape()
    {
        using var host = PhysicsScene.Host();
        // Midway between two points: a point itself lies on the seam of two pieces.
        static Vector2 At(int i) => (Wave(200)[i] + Wave(200)[i + 1]) / 2;
        var c = PhysicsScene.Polygon("r", Vector2.Zero, PhysicsScene.Ribbon(Wave(200), 0.2f), RigidbodyType2D.Kinematic).GetComponent<PolygonCollider2D>()!;
        Assert.True(c.OverlapPoint(At(190)));
        c.SetPath(0, PhysicsScene.Ribbon(Wave(120), 0.2f));
        // The shortened ribbon ends at point 119, so a piece left over from the longer path would
        // still be solid here.
        Assert.False(c.OverlapPoint(At(190)));
        Assert.True(c.OverlapPoint(At(110)));
        var shifted = PhysicsScene.Ribbon(Wave(120), 0.2f).Select(p => p + new Vector2(0, 1)).ToList();
        c.SetPath(0, shifted);
        // Moving up by 1 is far more than the ribbon's thickness, so the old place must be empty
        // although the vertex count is unchanged.
        Assert.False(c.OverlapPoint(At(10)));
        Assert.True(c.OverlapPoint(At(10) + new Vector2(0, 1)));
    }
}
