using System.Numerics;
using Wheelcraft.Platform;
using P2 = Wheelcraft.Platform.Physics2D;

namespace Wheelcraft.Tests.Platform.Physics;

public class QueryTests
{
    /// <summary>A ground box (layer Ground) at the origin, a trigger zone (layer Trap) at x = 5 and a wheel-sized circle at x = -5 (layer Wheel).</summary>
    static HeadlessHost Scene()
    {
        var host = PhysicsScene.Host();
        PhysicsScene.Box("ground", Vector2.Zero, new Vector2(2, 1), layer: PhysicsScene.Layer("Ground"));
        var zone = PhysicsScene.Box("zone", new Vector2(5, 0), new Vector2(2, 2), layer: PhysicsScene.Layer("Trap"));
        zone.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        PhysicsScene.Circle("wheel", new Vector2(-5, 0), 0.5f, RigidbodyType2D.Dynamic, layer: PhysicsScene.Layer("Wheel"));
        // Without gravity the dynamic wheel stays at (-5, 0) even when a test runs a step.
        P2.Gravity = Vector2.Zero;
        return host;
    }

    /// <summary>
    /// Gives a bit mask of the named layers, which MaskOf can invert to mean every layer but one.
    /// </summary>
    static int Mask(params string[] layers) => LayerMask.GetMask(layers);

    /// <summary>A mask written as layer names ("*" for every layer, "~Name" for all but one), resolved in the running game.</summary>
    static int MaskOf(string names) => names == "*" ? P2.AllLayers : names.StartsWith('~') ? ~Mask(names[1..]) : Mask(names.Split(','));

    public static IEnumerable<object[]> PointQueries()
    {
        // The drawing's start test: a zero-length ray of range 100 at the touch point.
        yield return new object[] { "zero direction, range 100, on the ground", new Vector2(0.5f, 0.2f), Vector2.Zero, 100f, "Ground", "ground" };
        yield return new object[] { "zero direction, other layers only", new Vector2(0.5f, 0.2f), Vector2.Zero, 100f, "NoDraw,Bike", null! };
        yield return new object[] { "zero direction, every layer but CurrentDrawing", new Vector2(0.5f, 0.2f), Vector2.Zero, 100f, "~CurrentDrawing", "ground" };
        // The other way to get a zero-length ray: the direction is valid but the distance is 0.
        yield return new object[] { "distance 0 with a direction", new Vector2(-0.9f, -0.4f), Vector2.UnitX, 0f, "*", "ground" };
        yield return new object[] { "zero direction off every collider", new Vector2(2.5f, 0f), Vector2.Zero, 100f, "*", null! };
        yield return new object[] { "zero direction in a trigger", new Vector2(5f, 0.5f), Vector2.Zero, 100f, "*", "zone" };
        // The offset (-0.3, 0.3) is 0.42 from the centre, inside the radius of 0.5.
        yield return new object[] { "zero direction in a circle", new Vector2(-5.3f, 0.3f), Vector2.Zero, 100f, "Wheel", "wheel" };
        // The offset (-0.4, 0.4) is 0.57 from the centre: inside the circle's bounding box but
        // outside the circle, so a query that stopped at the box would fail.
        yield return new object[] { "just outside a circle", new Vector2(-5.4f, 0.4f), Vector2.Zero, 100f, "*", null! };
    }

    [Theory]
    [MemberData(nameof(PointQueries))]
    public void A_zero_length_ray_is_a_point_query(string what, Vector2 point, Vector2 direction, float distance, string layers, string? expected)
    {
        using var host = Scene();
        // Rows carry layer names as text because the member data is produced before the test body
        // starts the host that knows the layers.
        int mask = MaskOf(layers);
        var hit = P2.Raycast(point, direction, distance, mask);
        Assert.True(expected == (hit.Collider?.GameObject.Name), what);
        Assert.Equal(expected is not null, (bool)hit);
        if (hit)
        {
            Assert.Equal(point, hit.Point);
            Assert.Equal(0, hit.Distance);
        }
        // A point query with the same mask must name the same object as the zero-length ray, or
        // also find nothing.
        Assert.Equal(expected, P2.OverlapPoint(point, mask)?.GameObject.Name);
    }

    [Fact]
    public void A_ray_hits_the_nearest_collider_with_its_point_normal_distance_and_fraction()
    {
        using var host = Scene();
        // The box's left face is at x = -1, so the ray travels 2 of its 20 metres: fraction 0.1,
        // with the normal pointing back at the origin of the ray.
        var hit = P2.Raycast(new Vector2(-3, 0), Vector2.UnitX, 20);
        Assert.Equal("ground", hit.Collider?.GameObject.Name);
        Assert.Equal(-1f, hit.Point.X, 2);
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.Equal(2f, hit.Distance, 2);
        Assert.Equal(0.1f, hit.Fraction, 2);

        Assert.False(P2.Raycast(new Vector2(-3, 0), Vector2.UnitX, 1.5f));          // too short
        Assert.False(P2.Raycast(new Vector2(-3, 3), Vector2.UnitX, 20));            // passes above
        // Starts beyond the ground's right face at x = 1, so the trigger zone is the first thing
        // in the way.
        Assert.Equal("zone", P2.Raycast(new Vector2(2, 0), Vector2.UnitX, 20).Collider?.GameObject.Name);
        Assert.False(P2.Raycast(new Vector2(-3, 0), Vector2.UnitX, 20, Mask("Trap")).Collider?.GameObject.Name == "ground");
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_its_origin_unless_that_is_switched_off()
    {
        using var host = Scene();
        var hit = P2.Raycast(new Vector2(0, 0), Vector2.UnitX, 10);
        Assert.Equal("ground", hit.Collider?.GameObject.Name);
        Assert.Equal(0, hit.Fraction);
        // With the setting off, the box around the origin is ignored and the ray goes on to the
        // zone, whose near face is at x = 4.
        P2.QueriesStartInColliders = false;
        Assert.Equal("zone", P2.Raycast(new Vector2(0, 0), Vector2.UnitX, 10).Collider?.GameObject.Name);
    }

    [Fact]
    public void Triggers_are_found_by_queries_unless_the_setting_says_otherwise()
    {
        using var host = Scene();
        Assert.True(P2.QueriesHitTriggers);
        Assert.NotNull(P2.OverlapCircle(new Vector2(5, 0), 0.1f));
        P2.QueriesHitTriggers = false;
        Assert.Null(P2.OverlapCircle(new Vector2(5, 0), 0.1f));
        Assert.Null(P2.OverlapPoint(new Vector2(5, 0)));
        // The zone is the only collider on this ray's way, so ignoring triggers leaves nothing to
        // hit.
        Assert.False(P2.Raycast(new Vector2(2, 0), Vector2.UnitX, 20));
    }

    /// <summary>
    /// The query radius is 0.52. Above the box the gaps are 0.51 and 0.55. Beside the corner (-1,
    /// 0.5) the distances are 0.42 and 0.57; in the last row each axis differs by only 0.4, so
    /// testing the axes separately would wrongly report a touch.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.01f, "Ground", true)]     // a wheel 1 cm above the ground: radius + 0.02 reaches it
    [InlineData(0f, 1.05f, "Ground", false)]    // 5 cm above it
    [InlineData(0f, 1.01f, "Bike", false)]      // the ground is not on that layer
    [InlineData(-1.3f, 0.8f, "Ground", true)]   // beside a corner, within reach
    [InlineData(-1.4f, 0.9f, "Ground", false)]  // beside a corner, out of reach
    public void OverlapCircle_is_a_ground_test_with_a_layer_mask(float x, float y, string layer, bool touches)
    {
        using var host = Scene();
        // The ground box spans -1..1 by -0.5..0.5; the test is a wheel of radius 0.5 plus 0.02.
        Assert.Equal(touches, P2.OverlapCircle(new Vector2(x, y), 0.52f, Mask(layer)) is not null);
    }

    /// <summary>
    /// A wheel at rest on the ground answers from its contacts; each case is checked against the
    /// world search, which must give the same answer (a miss or a fresh collider falls back to it).
    /// </summary>
    [Theory]
    [InlineData(0.52f, "Ground", false, true)]    // resting on it: the contact answers
    [InlineData(0.52f, "Bike", false, false)]     // the ground is not on that layer
    [InlineData(0.45f, "Ground", false, false)]   // a circle inside the tyre does not reach the ground's top
    [InlineData(0.52f, "Trap", true, true)]       // a trigger laid under the wheel this frame: no contact yet, the search finds it
    public void A_circle_around_a_collider_answers_as_the_world_search_does(float radius, string layer, bool addTrapUnder, bool touches)
    {
        using var host = PhysicsScene.Host();
        P2.Gravity = new Vector2(0, -9.81f);
        PhysicsScene.Box("ground", Vector2.Zero, new Vector2(4, 1), layer: PhysicsScene.Layer("Ground"));
        var wheel = PhysicsScene.Circle("wheel", new Vector2(0, 1.2f), 0.5f, RigidbodyType2D.Dynamic, layer: PhysicsScene.Layer("Wheel"));
        host.Step(60);
        var circle = wheel.GetComponent<CircleCollider2D>()!;
        var centre = wheel.Transform.Position.XY();
        Assert.InRange(centre.Y, 0.99f, 1.01f);  // it came to rest on the ground's top (y = 0.5)
        if (addTrapUnder)
        {
            var trap = PhysicsScene.Box("trap", new Vector2(0, 0.45f), new Vector2(1, 0.1f), layer: PhysicsScene.Layer("Trap"));
            trap.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        }
        Assert.Equal(touches, circle.OverlapCircleAround(centre, radius, Mask(layer)));
        Assert.Equal(touches, P2.OverlapCircle(centre, radius, Mask(layer)) is not null);
    }

    [Fact]
    public void OverlapCircleAll_lists_each_collider_once_and_the_list_forms_reuse_their_storage()
    {
        using var host = Scene();
        var all = P2.OverlapCircleAll(Vector2.Zero, 10);
        // Sorted by name so that the test does not depend on the order in which the query finds
        // colliders.
        Assert.Equal(new[] { "ground", "wheel", "zone" }, all.Select(c => c.GameObject.Name).OrderBy(n => n));

        // The list starts with a stale null entry, so a final count of 2 shows that it is cleared
        // and not appended to. The circle spans x = 0.5 to 4.5 and reaches the ground and the zone
        // but not the wheel.
        var list = new List<Collider2D> { null! };
        Assert.Equal(2, P2.OverlapCircle(new Vector2(2.5f, 0), 2f, list));
        Assert.Equal(2, list.Count);

        // Three colliders are in range but there is one slot, so the result is cut to the array's
        // length.
        var array = new Collider2D[1];
        Assert.Equal(1, P2.OverlapCircleNonAlloc(Vector2.Zero, 10, array));
        Assert.NotNull(array[0]);
        Assert.Equal(0, P2.OverlapCircleNonAlloc(new Vector2(50, 50), 1, array));
    }

    [Fact]
    public void A_collider_added_between_frames_is_found_at_once_and_a_removed_one_is_not()
    {
        using var host = Scene();
        var go = PhysicsScene.Box("late", new Vector2(20, 0), Vector2.One);
        Assert.Equal("late", P2.OverlapPoint(new Vector2(20, 0))?.GameObject.Name);
        go.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.Null(P2.OverlapPoint(new Vector2(20, 0)));
        // Switched on again so that the last check can only succeed through Destroy, which gets a
        // frame to take effect.
        go.GetComponent<BoxCollider2D>()!.Enabled = true;
        EngineObject.Destroy(go);
        host.Step();
        Assert.Null(P2.OverlapPoint(new Vector2(20, 0)));
    }

    static Vector2[] Tenths(Vector2 a, Vector2 b) => Enumerable.Range(0, 11).Select(i => a + (b - a) * (i / 10f)).ToArray();

    public static IEnumerable<object[]> PointRuns()
    {
        var nan = new Vector2(float.NaN, 0);
        // The ground spans x -1..1: the tenth at x = -0.9 is the first inside it.
        yield return new object[] { "tenths into the ground", Tenths(new(-3, 0), new(0, 0)), "*", true, 7 };
        yield return new object[] { "the ground is not on the mask", Tenths(new(-3, 0), new(0, 0)), "Bike", true, -1 };
        yield return new object[] { "tenths into the trigger zone (x 4..6)", Tenths(new(3.2f, 0.5f), new(4.2f, 0.5f)), "*", true, 8 };
        yield return new object[] { "the zone when queries skip triggers", Tenths(new(3.2f, 0.5f), new(4.2f, 0.5f)), "*", false, -1 };
        yield return new object[] { "through the wheel's box but past its round edge", new Vector2[] { new(-5.45f, 0.45f), new(-5.4f, 0.4f), new(-5.3f, 0.3f) }, "Wheel", true, 2 };
        yield return new object[] { "far apart, the wheel before the ground", new Vector2[] { new(8, 3), new(0.5f, 0.2f), new(-5, 0) }, "*", true, 1 };
        yield return new object[] { "a point that is not a number is in nothing", new[] { nan, new Vector2(0, 0) }, "*", true, 1 };
        yield return new object[] { "only points that are not numbers", new[] { nan, new Vector2(0, float.PositiveInfinity) }, "*", true, -1 };
        yield return new object[] { "no points", Array.Empty<Vector2>(), "*", true, -1 };
    }

    /// <summary>Points looked up together answer as the first of them a point query finds in a collider.</summary>
    [Theory]
    [MemberData(nameof(PointRuns))]
    public void Points_looked_up_together_answer_the_first_one_a_point_query_finds(string what, Vector2[] points, string layers, bool triggers, int expected)
    {
        using var host = Scene();
        P2.QueriesHitTriggers = triggers;
        int mask = MaskOf(layers);
        int oneByOne = Array.FindIndex(points, p => P2.OverlapPoint(p, mask) is not null);
        Assert.True(expected == oneByOne, $"{what}: one point at a time finds {oneByOne}");
        Assert.True(expected == P2.FirstOverlapPoint(points, mask), $"{what}: together they find {P2.FirstOverlapPoint(points, mask)}");
    }

    [Fact]
    public void Bad_query_input_finds_nothing()
    {
        using var host = Scene();
        Assert.False(P2.Raycast(new Vector2(float.NaN, 0), Vector2.UnitX, 10));
        // The ray starts inside the ground, which a valid direction would report as a hit, so no
        // result shows that the direction itself is refused.
        Assert.False(P2.Raycast(Vector2.Zero, new Vector2(float.PositiveInfinity, 0), 10));
        // The centre lies in the ground box too, so a negative radius must not be read as its size
        // or as a point.
        Assert.Null(P2.OverlapCircle(Vector2.Zero, -1));
        Assert.Null(P2.OverlapCircle(Vector2.Zero, float.NaN));
        Assert.Null(P2.OverlapPoint(new Vector2(0, float.NaN)));
    }
}
