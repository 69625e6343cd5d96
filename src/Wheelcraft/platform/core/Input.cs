using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>Keys the game reads. Hosts map their own key codes onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Escape, Space, Enter, Backspace, Tab, Left, Right, Up, Down, BackQuote, LeftShift, RightShift, LeftControl, RightControl, Delete,
    Count
}

/// <summary>
/// The pointer, keys and gamepad as one frame sees them. Hosts feed events between frames (from the
/// mouse, touch, or a test script) and the gamepad's state once a frame; <see cref="BeginFrame"/>
/// latches them. Screen positions are pixels with the origin at the top-left of the window and y
/// down. A press and release that arrive between the same two frames are spread over two frames, so
/// every press is seen held for at least one frame; the pointer moves after a press wait for the next
/// frame, so the press is seen where it happened.
///
/// While a screen has the keyboard (<see cref="ClaimForUi"/>, each frame it has it) the keys and pad
/// buttons held are hidden from the game's view (<see cref="Input"/>) until they are released, so a
/// key that presses a button on a screen never also acts on the level under it or after it.
/// </summary>
public sealed class InputState
{
    enum EvKind { Move, Press, Release, KeyDown, KeyUp }
    readonly record struct Ev(EvKind Kind, Vector2 Pos, Key Key);

    readonly List<Ev> queue = new();
    readonly object gate = new();
    readonly bool[] keyHeld = new bool[(int)Key.Count];
    readonly bool[] keyDown = new bool[(int)Key.Count];
    readonly bool[] keyUp = new bool[(int)Key.Count];
    readonly bool[] keyChanged = new bool[(int)Key.Count];
    readonly bool[] keyClaimed = new bool[(int)Key.Count];
    readonly System.Text.StringBuilder typed = new();
    string typedThisFrame = "";
    PadState pad, padPending;
    bool padArrived;
    PadButtons padDown, padUp, padClaimed;
    bool padAnalogClaimed;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDownThisFrame { get; private set; }
    public bool PointerUpThisFrame { get; private set; }

    /// <summary>Text typed since the previous frame (for text inputs).</summary>
    public string TypedText => typedThisFrame;

    // ---- host side ----

    public void PointerMoved(Vector2 screen) { lock (gate) queue.Add(new Ev(EvKind.Move, screen, Key.None)); }
    public void PointerPressed(Vector2 screen) { lock (gate) queue.Add(new Ev(EvKind.Press, screen, Key.None)); }
    public void PointerReleased(Vector2 screen) { lock (gate) queue.Add(new Ev(EvKind.Release, screen, Key.None)); }
    public void KeyPressed(Key key) { lock (gate) queue.Add(new Ev(EvKind.KeyDown, default, key)); }
    public void KeyReleased(Key key) { lock (gate) queue.Add(new Ev(EvKind.KeyUp, default, key)); }
    public void TextTyped(string text) { lock (gate) typed.Append(text); }

    /// <summary>The gamepad as the host last read it; it holds until the next look.</summary>
    public void PadPolled(in PadState state)
    {
        lock (gate)
        {
            padPending = state.Sanitised();
            padArrived = true;
        }
    }

    /// <summary>
    /// The host lost the pointer (its window lost the focus, or the pointer left it): a press being
    /// held ends as a release where the pointer was last seen, so nothing waits for a release that
    /// will never come.
    /// </summary>
    public void PointerLost()
    {
        lock (gate)
        {
            var at = PointerPosition;
            for (int i = queue.Count - 1; i >= 0; i--)
                if (queue[i].Kind is EvKind.Move or EvKind.Press or EvKind.Release) { at = queue[i].Pos; break; }
            queue.Add(new Ev(EvKind.Release, at, Key.None));
        }
    }

    /// <summary>Forgets everything (tests call it between cases).</summary>
    public void Reset()
    {
        lock (gate)
        {
            queue.Clear();
            typed.Clear();
        }
        Array.Clear(keyHeld);
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(keyClaimed);
        PointerHeld = PointerDownThisFrame = PointerUpThisFrame = false;
        typedThisFrame = "";
        pad = padPending = default;
        padArrived = false;
        padDown = padUp = padClaimed = PadButtons.None;
        padAnalogClaimed = false;
    }

    internal void BeginFrame()
    {
        PointerDownThisFrame = PointerUpThisFrame = false;
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        padDown = padUp = PadButtons.None;
        lock (gate)
        {
            if (padArrived)
            {
                padArrived = false;
                var was = pad.Buttons;
                pad = padPending;
                padDown = pad.Buttons & ~was;
                padUp = was & ~pad.Buttons;
            }
            if (typed.Length > 0 || typedThisFrame.Length > 0)
            {
                typedThisFrame = typed.ToString();
                typed.Clear();
            }
            if (queue.Count == 0) return;
            Array.Clear(keyChanged);
            bool pointerChanged = false, keyWentDown = false;
            int used = 0;
            for (; used < queue.Count; used++)
            {
                var e = queue[used];
                if (e.Kind is EvKind.Press or EvKind.Release)
                {
                    if (pointerChanged) break;  // second transition: leave it for the next frame
                    bool press = e.Kind == EvKind.Press;
                    PointerPosition = e.Pos;
                    if (press == PointerHeld) continue;
                    PointerHeld = press;
                    if (press) PointerDownThisFrame = true; else PointerUpThisFrame = true;
                    pointerChanged = true;
                }
                else if (e.Kind == EvKind.Move)
                {
                    // Moves after a press or a release belong to later frames: the frame that sees the press
                    // sees it where it was pressed (a stroke begins there), not where a quick drag went on to.
                    if (pointerChanged) break;
                    PointerPosition = e.Pos;
                }
                else
                {
                    int k = (int)e.Key;
                    if (k <= 0 || k >= keyHeld.Length) continue;
                    bool down = e.Kind == EvKind.KeyDown;
                    // A release after another key's press waits a frame: a chord let go at once (Ctrl+V) is still seen whole.
                    if (keyChanged[k] || (!down && keyWentDown)) break;
                    keyChanged[k] = true;
                    keyWentDown |= down;
                    if (down == keyHeld[k]) continue;
                    keyHeld[k] = down;
                    if (down) keyDown[k] = true; else keyUp[k] = true;
                }
            }
            queue.RemoveRange(0, used);
        }
        ReleaseClaims();
    }

    /// <summary>A claimed key or button stays hidden from the game until it is let go.</summary>
    void ReleaseClaims()
    {
        for (int k = 1; k < keyClaimed.Length; k++)
            if (keyClaimed[k] && !keyHeld[k] && !keyUp[k]) keyClaimed[k] = false;
        padClaimed &= pad.Buttons | padUp;
        if (padAnalogClaimed && pad.LeftStick.Length() < PadRest && pad.LeftTrigger < PadRest && pad.RightTrigger < PadRest) padAnalogClaimed = false;
    }

    /// <summary>Below this a stick's or trigger's travel counts as let go.</summary>
    const float PadRest = 0.25f;

    /// <summary>
    /// A screen has the keyboard and gamepad this frame: everything held now is hidden from the
    /// game's view until released (the UI reads the raw state).
    /// </summary>
    public void ClaimForUi()
    {
        for (int k = 1; k < keyClaimed.Length; k++)
            if (keyHeld[k] || keyUp[k]) keyClaimed[k] = true;
        padClaimed |= pad.Buttons | padUp;
        if (pad.LeftStick.Length() >= PadRest || pad.LeftTrigger >= PadRest || pad.RightTrigger >= PadRest) padAnalogClaimed = true;
    }

    /// <summary>Whether a screen holds this key back from the game.</summary>
    public bool IsClaimed(Key k) => (uint)k < (uint)keyClaimed.Length && keyClaimed[(int)k];

    public bool GetKey(Key k) => (uint)k < (uint)keyHeld.Length && keyHeld[(int)k];
    public bool GetKeyDown(Key k) => (uint)k < (uint)keyDown.Length && keyDown[(int)k];
    public bool GetKeyUp(Key k) => (uint)k < (uint)keyUp.Length && keyUp[(int)k];

    /// <summary>The gamepad as this frame sees it (raw: no dead zone, nothing held back).</summary>
    public PadState Pad => pad;

    public bool GetPadButton(PadButtons b) => pad.Held(b);
    public bool GetPadButtonDown(PadButtons b) => b != PadButtons.None && (padDown & b) == b;
    public bool GetPadButtonUp(PadButtons b) => b != PadButtons.None && (padUp & b) == b;

    /// <summary>The gamepad as the game sees it: claimed buttons let go, a claimed stick and triggers at rest.</summary>
    public PadState GamePad
    {
        get
        {
            if (!pad.Connected || (padClaimed == PadButtons.None && !padAnalogClaimed)) return pad;
            return padAnalogClaimed
                ? new PadState(true, System.Numerics.Vector2.Zero, 0f, 0f, pad.Buttons & ~padClaimed)
                : pad with { Buttons = pad.Buttons & ~padClaimed };
        }
    }

    internal bool PadButtonForGame(PadButtons b, PadButtons frameMask) => b != PadButtons.None && (frameMask & ~padClaimed & b) == b;
    internal PadButtons PadDownMask => padDown;
    internal PadButtons PadUpMask => padUp;
}

/// <summary>
/// The game's view of the running frame's input. Button 0 is the primary pointer (mouse or first
/// touch). Keys and pad buttons a screen has claimed (see <see cref="InputState.ClaimForUi"/>) read
/// as not held here.
/// </summary>
public static class Input
{
    static InputState S => GameRuntime.Current.Input;

    public static Vector2 MousePosition => S.PointerPosition;
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerDownThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerUpThisFrame;
    public static bool GetKey(Key key) => S.GetKey(key) && !S.IsClaimed(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key) && !S.IsClaimed(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key) && !S.IsClaimed(key);
    public static string InputString => S.TypedText;

    /// <summary>Player one's gamepad (not connected when there is none).</summary>
    public static PadState GamePad => S.GamePad;
    public static bool GetPadButton(PadButtons b) => S.GamePad.Held(b);
    public static bool GetPadButtonDown(PadButtons b) => S.PadButtonForGame(b, S.PadDownMask);
}

/// <summary>The size of the drawing surface in pixels (the window's back buffer, or the headless host's virtual screen).</summary>
public static class Screen
{
    public static int Width => GameRuntime.Current.ScreenWidth;
    public static int Height => GameRuntime.Current.ScreenHeight;

    /// <summary>Window pixels held at the bottom edge (the advert banner's strip); screens and the camera's view stay above it.</summary>
    public static int ReservedBottom => GameRuntime.CurrentOrNull?.ReservedBottom ?? 0;

    /// <summary>The held strip on a window of the given height, in pixels.</summary>
    internal static float ReservedBottomFor(int screenHeight) =>
        MathF.Round((GameRuntime.CurrentOrNull?.ReservedBottomShare ?? 0f) * Math.Max(0, screenHeight));
}
