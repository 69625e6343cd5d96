/*
 * Builds small physics scenes for the tests and records the contact messages that come back. Make
 * creates and places an object; Box, Circle and Polygon call it, add a body if one is asked for,
 * and then add their collider. Line and Ribbon are plain geometry: Line samples a function, and
 * Ribbon widens the result into an outline that can go to Polygon or straight to the decomposer.
 * The object builders work on the running game, so tests start a host before they call them.
 */
using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Physics;

/// <summary>Small builders for physics test scenes (objects in the running scene, metres).</summary>
internal static class PhysicsScene
{
    /// <summary>A headless host whose frame is exactly one physics step.</summary>
    public static HeadlessHost Host() => new(frameTime: 0.02f);

    public static GameObject Make(string name, Vector2 at, int layer = 0, float rotation = 0)
    {
        var go = new GameObject(name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(at, 0);
        go.Transform.Rotation = rotation;
        return go;
    }

    public static Rigidbody2D Body(this GameObject go, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        return rb;
    }

    public static GameObject Box(string name, Vector2 at, Vector2 size, RigidbodyType2D? body = null, int layer = 0, float rotation = 0)
    {
        var go = Make(name, at, layer, rotation);
        // A null body leaves a collider with no Rigidbody2D, which is a different case from a
        // Static body.
        if (body is { } type) go.Body(type);
        go.AddComponent<BoxCollider2D>().Size = size;
        return go;
    }

    public static GameObject Circle(string name, Vector2 at, float radius, RigidbodyType2D? body = null, int layer = 0)
    {
        var go = Make(name, at, layer);
        if (body is { } type) go.Body(type);
        go.AddComponent<CircleCollider2D>().Radius = radius;
        return go;
    }

    public static GameObject Polygon(string name, Vector2 at, IReadOnlyList<Vector2> path, RigidbodyType2D? body = null, int layer = 0)
    {
        var go = Make(name, at, layer);
        if (body is { } type) go.Body(type);
        var poly = go.AddComponent<PolygonCollider2D>();
        // The path count comes first so that index 0 exists when SetPath fills it.
        poly.PathCount = 1;
        poly.SetPath(0, path.ToArray());
        return go;
    }

    /// <summary>Points along y = f(x), <paramref name="count"/> of them from <paramref name="x0"/> every <paramref name="dx"/>.</summary>
    public static List<Vector2> Line(int count, float x0, float dx, Func<float, float> f)
    {
        var list = new List<Vector2>(count);
        for (int i = 0; i < count; i++)
        {
            // Taking x from the index, not from a running sum, keeps rounding errors from piling
            // up, and makes a shorter line an exact prefix of a longer one.
            float x = x0 + i * dx;
            list.Add(new Vector2(x, f(x)));
        }
        return list;
    }

    /// <summary>The closed ribbon outline of a polyline the way a drawn stroke gives it: the upper edge forwards, the lower edge backwards.</summary>
    public static List<Vector2> Ribbon(IReadOnlyList<Vector2> line, float width)
    {
        var top = new List<Vector2>();
        var bottom = new List<Vector2>();
        for (int i = 0; i < line.Count; i++)
        {
            // The direction runs from the previous point to the next one; clamping the indices
            // makes both ends use their single segment. For (0,0), (1,0) and width 0.2 it is
            // (1,0), so the edges lie at y = 0.1 and y = -0.1. The two points used must differ, or
            // Normalize gives NaN.
            var t = line[Math.Min(i + 1, line.Count - 1)] - line[Math.Max(i - 1, 0)];
            t = Vector2.Normalize(t);
            var n = new Vector2(-t.Y, t.X) * (width / 2);
            top.Add(line[i] + n);
            bottom.Add(line[i] - n);
        }
        // Without the reversal the closing edges would run from end to start and cross the stroke.
        // A line of n points gives 2n vertices.
        bottom.Reverse();
        top.AddRange(bottom);
        return top;
    }

    public static int Layer(string name)
    {
        // A missing layer name stops the test here with a clear message, before an object is given
        // a negative layer.
        int layer = LayerMask.NameToLayer(name);
        Assert.True(layer >= 0, $"layer {name} is not in Config/Layers.json");
        return layer;
    }
}

/// <summary>Writes every contact message it receives, with the physics step it came in.</summary>
public sealed class ContactRecorder : Behaviour
{
    public readonly List<(string Message, string Other, int Step)> Messages = new();
    /// <summary>
    /// Only a collision enter writes these Last fields, so they hold the newest one and survive
    /// later exits and trigger messages.
    /// </summary>
    public Vector2 LastNormal, LastRelativeVelocity, LastPoint;
    public int LastContactCount;
    public string LastCollider = "", LastOtherCollider = "", LastRigidbody = "";

    /// <summary>
    /// Read at the moment a message arrives, so messages from the same physics step share a number.
    /// </summary>
    int Step => GameRuntime.Current.Clock.FixedStepCount;

    public int Count(string message) => Messages.Count(m => m.Message == message);

    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        Messages.Add(("CollisionEnter", c.Collider.GameObject.Name, Step));
        LastNormal = c.Normal;
        LastRelativeVelocity = c.RelativeVelocity;
        LastContactCount = c.ContactCount;
        LastPoint = c.ContactCount > 0 ? c.GetContact(0).Point : default;
        LastCollider = c.Collider.GameObject.Name;
        LastOtherCollider = c.OtherCollider.GameObject.Name;
        // An empty name means either that no collision has come in yet or that the collision had
        // no Rigidbody2D.
        LastRigidbody = c.Rigidbody?.GameObject.Name ?? "";
    }

    protected internal override void OnCollisionExit2D(Collision2D c) => Messages.Add(("CollisionExit", c.Collider.GameObject.Name, Step));
    protected internal override void OnTriggerEnter2D(Collider2D other) => Messages.Add(("TriggerEnter", other.GameObject.Name, Step));
    protected internal override void OnTriggerStay2D(Collider2D other) => Messages.Add(("TriggerStay", other.GameObject.Name, Step));
    protected internal override void OnTriggerExit2D(Collider2D other) => Messages.Add(("TriggerExit", other.GameObject.Name, Step));
}
