// Drawing: an orthographic camera, sprite, line, trail, particle and polygon renderers. The
// components hold plain data (so they work headless); the window host draws them.
using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// An orthographic 2D camera. <see cref="orthographicSize"/> is half the visible height in metres;
/// the visible width follows <see cref="aspect"/> (16:9 by default). The view is letterboxed into
/// the largest rectangle of that aspect that fits the screen, centred, with bars outside it.
/// Screen points are pixels from the window's top-left, y down; world points are metres, y up.
/// </summary>
public sealed class Camera : Behaviour
{
    public float orthographicSize = 5f;
    public float aspect = 16f / 9f;
    public Color backgroundColor = new(0.53f, 0.81f, 0.92f);
    public int depth;

    /// <summary>The camera the game looks through: the enabled one tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main
    {
        get
        {
            var live = GameRuntime.CurrentOrNull?.Scene.cameras;
            if (live is null) return null;
            Camera? first = null;
            foreach (var c in live)
            {
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    protected internal override void OnEnable()
    {
        var live = GameObject.Scene?.cameras;
        if (live is not null && !live.Contains(this)) live.Add(this);
    }

    protected internal override void OnDisable() => GameObject.Scene?.cameras.Remove(this);
    protected internal override void OnDestroy() => GameObject.Scene?.cameras.Remove(this);

    /// <summary>The letterboxed view inside a screen of the given size, in pixels (x, y from the top-left).</summary>
    public Rect ViewportFor(int screenWidth, int screenHeight)
    {
        float a = aspect > 0 ? aspect : 16f / 9f;
        // The world is shown above the advert banner's strip, never under it.
        float w = screenWidth, h = screenHeight - Screen.ReservedBottomFor(screenHeight);
        if (w <= 0 || h <= 0) return new Rect(0, 0, 1, 1);
        if (w / h > a) { float vw = h * a; return new Rect((w - vw) / 2, 0, vw, h); }
        float vh = w / a;
        return new Rect(0, (h - vh) / 2, w, vh);
    }

    public Rect Viewport => ViewportFor(Screen.Width, Screen.Height);

    /// <summary>Visible world size in metres (width, height).</summary>
    public Vector2 ViewSize => new(2 * orthographicSize * (aspect > 0 ? aspect : 16f / 9f), 2 * orthographicSize);

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(screen, Screen.Width, Screen.Height);

    public Vector3 ScreenToWorldPoint(Vector2 screen, int screenWidth, int screenHeight)
    {
        var vp = ViewportFor(screenWidth, screenHeight);
        var size = ViewSize;
        var p = Transform.Position;
        float nx = (screen.X - vp.x) / vp.width - 0.5f;
        float ny = 0.5f - (screen.Y - vp.y) / vp.height;
        return new Vector3(p.X + nx * size.X, p.Y + ny * size.Y, 0);
    }

    public Vector2 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Screen.Width, Screen.Height);

    public Vector2 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var vp = ViewportFor(screenWidth, screenHeight);
        var size = ViewSize;
        var p = Transform.Position;
        float nx = (world.X - p.X) / size.X + 0.5f;
        float ny = 0.5f - (world.Y - p.Y) / size.Y;
        return new Vector2(vp.x + nx * vp.width, vp.y + ny * vp.height);
    }

    /// <summary>Pixels per metre on a screen of the given height.</summary>
    public float PixelsPerUnit(int screenWidth, int screenHeight) => ViewportFor(screenWidth, screenHeight).height / (2 * orthographicSize);

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect WorldBounds
    {
        get
        {
            var size = ViewSize;
            var p = Transform.Position;
            return new Rect(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
        }
    }
}
