using System.Numerics;
using Wheelcraft.Platform;
using PKey = Wheelcraft.Platform.Key;

namespace Wheelcraft.Gameplay;

/// <summary>
/// Drawing without a mouse: the arrow keys or WASD move a pen cursor over the level, and Space
/// held draws. The pen acts as the pointer does (pressed, moved, released at its screen point), so
/// the stroke goes through exactly the mouse's path and drawing rules. It appears at the first key
/// and hides again when the mouse moves.
/// </summary>
public class KeyboardPen : Behaviour
{
    /// <summary>Metres a second the pen moves.</summary>
    public float speed = 5f;

    /// <summary>The cursor drawn at the pen (a child), hidden while the pen is not in use.</summary>
    public GameObject? cursor;

    bool inUse;
    bool drawing;
    Vector2 pen;
    Vector2 lastMouse, lastSent;

    public bool InUse => inUse;
    public Vector2 Position => pen;

    protected internal override void Start()
    {
        cursor?.SetActive(false);
        lastMouse = Input.MousePosition;
    }

    protected internal override void Update()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        var move = Direction();
        bool space = Input.GetKey(PKey.Space);
        if (!inUse)
        {
            if (move == Vector2.Zero && !space) return;
            inUse = true;
            pen = camera.Transform.Position.XY();
            cursor?.SetActive(true);
        }
        else if (!drawing && Input.MousePosition != lastMouse && Input.MousePosition != lastSent)
        {
            // The mouse took over.
            inUse = false;
            cursor?.SetActive(false);
            lastMouse = Input.MousePosition;
            return;
        }
        if (move != Vector2.Zero)
        {
            var half = camera.ViewSize / 2;
            var centre = camera.Transform.Position.XY();
            pen += Vector2.Normalize(move) * speed * Time.UnscaledDeltaTime;
            pen = Vector2.Clamp(pen, centre - half, centre + half);
        }
        if (cursor is not null) cursor.Transform.Position = new Vector3(pen, 0);

        var input = GameRuntime.Current.Input;
        var screen = camera.WorldToScreenPoint(new Vector3(pen, 0));
        if (space && !drawing)
        {
            drawing = true;
            input.PointerMoved(screen);
            input.PointerPressed(screen);
            lastSent = screen;
        }
        else if (space && move != Vector2.Zero)
        {
            input.PointerMoved(screen);
            lastSent = screen;
        }
        else if (!space && drawing)
        {
            drawing = false;
            input.PointerReleased(screen);
            lastSent = screen;
        }
        lastMouse = Input.MousePosition;
    }

    static Vector2 Direction()
    {
        var d = Vector2.Zero;
        if (Input.GetKey(PKey.Left) || Input.GetKey(PKey.A)) d.X -= 1;
        if (Input.GetKey(PKey.Right) || Input.GetKey(PKey.D)) d.X += 1;
        if (Input.GetKey(PKey.Up) || Input.GetKey(PKey.W)) d.Y += 1;
        if (Input.GetKey(PKey.Down) || Input.GetKey(PKey.S)) d.Y -= 1;
        return d;
    }
}
