using System.Numerics;
using Wheelcraft.Platform;
using PKey = Wheelcraft.Platform.Key;

namespace Wheelcraft.Gameplay;

/// <summary>
/// Drawing without a mouse: the arrow keys or WASD, or a gamepad's left stick or d-pad, move a pen
/// cursor over the level, and Space, the right trigger or A held draws. The pen acts as the pointer
/// does (pressed, moved, released at its screen point), so the stroke goes through exactly the
/// mouse's path and drawing rules. It appears at the first key or push and hides again when the
/// mouse moves, and while no stroke can be drawn (the line is laid, the bikes ride, a level loads).
/// </summary>
public class KeyboardPen : Behaviour
{
    /// <summary>Metres a second the pen moves.</summary>
    public float speed = 5f;

    /// <summary>Stick travel (0..1) ignored as the stick's own rest; beyond it the pen speeds up to full at full travel.</summary>
    public float deadZone = 0.25f;

    /// <summary>Trigger travel (0..1) from which the right trigger draws.</summary>
    public float triggerPress = 0.5f;

    /// <summary>The cursor drawn at the pen (a child), hidden while the pen is not in use.</summary>
    public GameObject? cursor;

    /// <summary>The drawing manager the pen draws with: the cursor shows only while it takes a stroke. None: always.</summary>
    public PD2_DrawingManager? drawingManager;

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
        var pad = Input.GamePad;
        var move = Direction(pad, deadZone);
        bool draw = Input.GetKey(PKey.Space) || (pad.Connected && (pad.RightTrigger >= triggerPress || pad.Held(PadButtons.A)));
        if (!inUse)
        {
            if (move == Vector2.Zero && !draw) return;
            inUse = true;
            pen = camera.Transform.Position.XY();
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
            // Keys and the d-pad go at full speed; the stick as far as it is pushed.
            if (move.Length() > 1f) move = Vector2.Normalize(move);
            pen += move * speed * Time.UnscaledDeltaTime;
            pen = Vector2.Clamp(pen, centre - half, centre + half);
        }
        if (cursor is not null)
        {
            cursor.Transform.Position = new Vector3(pen, 0);
            bool shown = drawingManager is not { } manager || manager.TakesStroke;
            if (cursor.ActiveSelf != shown) cursor.SetActive(shown);
        }

        var input = GameRuntime.Current.Input;
        var screen = camera.WorldToScreenPoint(new Vector3(pen, 0));
        if (draw && !drawing)
        {
            drawing = true;
            input.PointerMoved(screen);
            input.PointerPressed(screen);
            lastSent = screen;
        }
        else if (draw && move != Vector2.Zero)
        {
            input.PointerMoved(screen);
            lastSent = screen;
        }
        else if (!draw && drawing)
        {
            drawing = false;
            input.PointerReleased(screen);
            lastSent = screen;
        }
        lastMouse = Input.MousePosition;
    }

    /// <summary>Where the keys, the d-pad and the stick push the pen (y up); length 1 at full push, more when they add up.</summary>
    static Vector2 Direction(in PadState pad, float deadZone)
    {
        var d = Vector2.Zero;
        if (Input.GetKey(PKey.Left) || Input.GetKey(PKey.A) || pad.Held(PadButtons.DPadLeft)) d.X -= 1;
        if (Input.GetKey(PKey.Right) || Input.GetKey(PKey.D) || pad.Held(PadButtons.DPadRight)) d.X += 1;
        if (Input.GetKey(PKey.Up) || Input.GetKey(PKey.W) || pad.Held(PadButtons.DPadUp)) d.Y += 1;
        if (Input.GetKey(PKey.Down) || Input.GetKey(PKey.S) || pad.Held(PadButtons.DPadDown)) d.Y -= 1;
        return d + Stick(pad.LeftStick, deadZone);
    }

    /// <summary>The stick past its dead zone, rescaled so travel just past the zone starts from nothing.</summary>
    public static Vector2 Stick(Vector2 stick, float deadZone)
    {
        float length = stick.Length();
        if (!(length > deadZone) || deadZone >= 1f) return Vector2.Zero;
        float travel = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick / length * travel;
    }
}
