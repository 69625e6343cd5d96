using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// Keyboard and gamepad focus on screens. A screen opens a <see cref="FocusScope"/> over its object
/// while it shows; the latest open scope whose object is active has the focus (a full-screen advert's
/// before any other), and while it has it
/// the keys and pad buttons are claimed from the game (<see cref="InputState.ClaimForUi"/>), so
/// nothing pressed on a screen acts on the level under it.
///
/// In the scope, the focusable widgets are the enabled click handlers (buttons, switches) that are
/// interactable and that the pointer could reach at their centre (not covered, on the screen).
/// Arrows, WASD, the d-pad or the stick move the focus to the nearest widget that way (so a grid of
/// tiles is walked as a grid), or, when there is none that way, to the next or previous one in
/// reading order. Enter, Space or A clicks the focused widget as the pointer would; Esc or B clicks
/// the scope's cancel widget (its close button), or does nothing when it has none. A ring is drawn
/// round the focused widget once keys or a pad are in use; the mouse moving hides it. A direction
/// pushed while the ring is hidden only shows it where the focus is (the level played now on the
/// level select): the player sees where the focus starts before it moves.
/// </summary>
public sealed class UiFocus
{
    /// <summary>Seconds a direction is held before it repeats, then seconds between repeats.</summary>
    const float RepeatDelay = 0.45f, RepeatEvery = 0.15f;

    /// <summary>Stick travel that counts as a push, and travel below which it is let go again.</summary>
    const float StickPush = 0.5f, StickRest = 0.3f;

    readonly UiSystem ui;
    readonly List<FocusScope> scopes = new();
    readonly List<Behaviour> candidates = new();
    readonly List<Behaviour> reading = new();
    readonly PointerEventData clickData = new();
    Vector2 lastPointer;
    bool ringWanted;
    Vector2 heldDirection;
    float heldFor, nextRepeat;
    FocusRing? ring;

    internal UiFocus(UiSystem ui) => this.ui = ui;

    /// <summary>Gold with an ink edge, in canvas units thick; the game may restyle it.</summary>
    public Color RingColor { get; set; } = new(1f, 0.79f, 0.24f, 1f);
    public Color RingEdgeColor { get; set; } = new(0.165f, 0.137f, 0.208f, 1f);
    public float RingThickness { get; set; } = 6f;

    /// <summary>Canvas units the ring stands off the widget's edge.</summary>
    public float RingMargin { get; set; } = 5f;

    /// <summary>
    /// Gives the focus to the widgets under <paramref name="root"/> until <see cref="Close"/>.
    /// <paramref name="first"/> names the widget focused first (the first in reading order when it
    /// answers none or one that cannot take the focus); <paramref name="cancel"/> the one Esc clicks.
    /// A scope <paramref name="overScreens"/> (a full-screen advert) keeps the focus while it shows,
    /// even against screens opened after it underneath. <paramref name="only"/>, when given, names the one
    /// widget the keys may reach; while it answers none nothing has the focus, no key clicks anything and
    /// no ring shows (an advert's own button is for the pointer alone, so a key never presses it by accident).
    /// </summary>
    public FocusScope Open(GameObject root, Func<Behaviour?>? first = null, Func<Behaviour?>? cancel = null, bool overScreens = false,
                           Func<Behaviour?>? only = null)
    {
        var scope = new FocusScope(root, first, cancel, overScreens, only);
        scopes.Add(scope);
        Debug.Log($"Keys and pad on screen '{root.Name}'");
        return scope;
    }

    public void Close(FocusScope? scope)
    {
        if (scope is null) return;
        scope.Current = null;
        if (scopes.Remove(scope)) Debug.Log($"Keys and pad off screen '{scope.Root.Name}'");
    }

    /// <summary>
    /// Moves the focus on the screen that has it to <paramref name="widget"/> (a question's safe answer
    /// as it appears); nothing when the widget is not on that screen.
    /// </summary>
    public void MoveTo(Behaviour widget)
    {
        if (Top is not { } scope || widget.IsDestroyed || !widget.Transform.IsChildOf(scope.Root.Transform)) return;
        // A widget shown just now can take the focus only once it is laid out: it is taken then.
        scope.Wanted = widget;
        scope.WantedFrames = WantedFrames;
    }

    /// <summary>Frames a widget named by <see cref="MoveTo"/> has to become focusable before the wish lapses.</summary>
    const int WantedFrames = 5;

    /// <summary>The scope that has the focus now, if any.</summary>
    public FocusScope? Top
    {
        get
        {
            FocusScope? top = null;
            for (int i = scopes.Count - 1; i >= 0; i--)
            {
                var s = scopes[i];
                if (s.Root.IsDestroyed) { scopes.RemoveAt(i); continue; }
                if (!s.Root.ActiveInHierarchy) continue;
                if (s.OverScreens) return s;
                top ??= s;
            }
            return top;
        }
    }

    /// <summary>The widget with the focus, if any.</summary>
    public Behaviour? Focused => Top?.Current is { IsDestroyed: false } c ? c : null;

    /// <summary>Whether the ring is drawn round the focused widget.</summary>
    public bool RingShown => ring is { Shown: true };

    /// <summary>Where the ring is drawn, in window pixels (empty when it is not).</summary>
    public Rect RingRect => RingShown && ring!.Root is { } r ? r.GetComponent<RectTransform>()?.ScreenRect ?? default : default;

    /// <summary>Each frame after the pointer's pass: claims the keys, moves, clicks and cancels.</summary>
    internal void Process(InputState input, float unscaledSeconds)
    {
        bool ringWasShown = RingShown;
        bool active = AnyHeld(input);
        if (AnyPressed(input)) ringWanted = true;
        else if (input.PointerPosition != lastPointer && !active) ringWanted = false;
        lastPointer = input.PointerPosition;

        var scope = Top;
        if (scope is null)
        {
            heldDirection = Vector2.Zero;
            ring?.Hide();
            return;
        }
        input.ClaimForUi();
        if (ui.FocusedField is not null)
        {
            // Typing: the arrows and Enter belong to the field.
            ring?.Hide();
            return;
        }
        Collect(scope);
        if (scope.Wanted is { } wanted)
        {
            if (candidates.Contains(wanted)) scope.Current = wanted;
            if (candidates.Contains(wanted) || --scope.WantedFrames <= 0) scope.Wanted = null;
        }
        if (scope.Current is null || !candidates.Contains(scope.Current))
            scope.Current = Pick(scope.First?.Invoke()) ?? FirstInReadingOrder(except: scope.Cancel?.Invoke());

        var step = Repeated(Direction(input), unscaledSeconds);
        if (step != Vector2.Zero && scope.Current is not null && ringWasShown) scope.Current = Next(scope.Current, step) ?? scope.Current;

        if (scope.Current is { } focused && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButtons.A)))
            Click(focused);
        else if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButtons.B))
        {
            if (scope.Cancel?.Invoke() is { } cancel && IsFocusable(cancel)) Click(cancel);
        }

        var current = Top?.Current;
        if (ringWanted && current is not null && !current.IsDestroyed && current.GameObject.ActiveInHierarchy)
        {
            ring ??= new FocusRing();
            ring.ShowOn(Top!.Root, current.GameObject, this, ui.Realtime);
        }
        else ring?.Hide();
    }

    Behaviour? Pick(Behaviour? wanted) => wanted is not null && candidates.Contains(wanted) ? wanted : null;

    void Click(Behaviour target)
    {
        if (target is not IPointerClickHandler handler) return;
        var rt = target.GetComponent<RectTransform>();
        clickData.Position = clickData.PressPosition = rt?.ScreenCenter ?? Vector2.Zero;
        clickData.PointerPress = clickData.PointerCurrent = target.GameObject;
        try { handler.OnPointerClick(clickData); }
        catch (Exception e) { Debug.LogException(e, $"UI click handler of '{target.GameObject.Name}'"); }
        clickData.PointerPress = clickData.PointerCurrent = null;
    }

    // ---- what can take the focus ----

    void Collect(FocusScope scope)
    {
        candidates.Clear();
        if (scope.Only is null) Walk(scope.Root);
        else if (scope.Only() is { } only && only.GameObject.ActiveInHierarchy && only.Transform.IsChildOf(scope.Root.Transform) && IsFocusable(only))
            candidates.Add(only);
    }

    void Walk(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        foreach (var c in go.components)
            if (c is Behaviour b && IsFocusable(b)) { candidates.Add(b); break; }
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject);
    }

    bool IsFocusable(Behaviour b)
    {
        if (b is not IPointerClickHandler || b is InputField || b.IsDestroyed || !b.IsActiveAndEnabled) return false;
        if (b is Selectable s && !s.IsInteractable()) return false;
        var rt = b.GetComponent<RectTransform>();
        if (rt is null) return false;
        var rect = rt.ScreenRect;
        if (rect.width <= 0 || rect.height <= 0) return false;
        // Only what the pointer could press: on the screen and not under something else; and only
        // what can be seen (an unmarked tap zone is not a button to walk to).
        return UiSystem.HandlerAt<IPointerClickHandler>(ui.RaycastLaidOut(rect.Center)) == b && ShowsSomething(b.GameObject, 0);
    }

    static bool ShowsSomething(GameObject go, int depth)
    {
        if (!go.ActiveInHierarchy || depth > 8) return false;
        foreach (var c in go.components)
            if (c is Graphic { IsActiveAndEnabled: true } g && g.DrawColor.a > 0.01f) return true;
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
            if (ShowsSomething(children[i].GameObject, depth + 1)) return true;
        return false;
    }

    /// <summary>The first in reading order other than <paramref name="except"/> (the close button: Esc reaches it anyway), else that.</summary>
    Behaviour? FirstInReadingOrder(Behaviour? except)
    {
        SortReading();
        foreach (var b in reading)
            if (b != except) return b;
        return reading.Count > 0 ? reading[0] : null;
    }

    /// <summary>Rows from the top (widgets whose centres lie within half a height of the row's first), each left to right.</summary>
    void SortReading()
    {
        reading.Clear();
        reading.AddRange(candidates);
        reading.Sort((a, b) => Centre(a).Y.CompareTo(Centre(b).Y));
        int start = 0;
        while (start < reading.Count)
        {
            var head = Rect(reading[start]);
            int end = start + 1;
            while (end < reading.Count && Centre(reading[end]).Y - head.Center.Y < head.height / 2) end++;
            reading.Sort(start, end - start, Comparer<Behaviour>.Create((a, b) => Centre(a).X.CompareTo(Centre(b).X)));
            start = end;
        }
    }

    static Rect Rect(Behaviour b) => b.GetComponent<RectTransform>()?.ScreenRect ?? default;

    static Vector2 Centre(Behaviour b) => Rect(b).Center;

    /// <summary>
    /// The nearest widget in the direction (window pixels, y down) within a wide cone (up to three
    /// times as far aside as ahead, so a close button in a corner still leads down to the first row), weighing
    /// sideways distance double; else the next (right, down) or previous (left, up) in reading order, round the end.
    /// </summary>
    Behaviour? Next(Behaviour from, Vector2 direction)
    {
        var origin = Centre(from);
        Behaviour? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            var delta = Centre(c) - origin;
            float along = Vector2.Dot(delta, direction);
            float side = MathF.Abs(delta.X * direction.Y - delta.Y * direction.X);
            if (along < 1f || side > along * 3f) continue;
            float score = along + side * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best is not null) return best;
        SortReading();
        int at = reading.IndexOf(from);
        if (at < 0 || reading.Count < 2) return null;
        int forward = direction.X > 0 || direction.Y > 0 ? 1 : -1;
        return reading[(at + forward + reading.Count) % reading.Count];
    }

    // ---- keys, d-pad and stick ----

    /// <summary>The direction asked for this frame (y down), from the keys, the d-pad or the stick.</summary>
    static Vector2 Direction(InputState input)
    {
        var pad = input.Pad;
        var d = Vector2.Zero;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A) || pad.Held(PadButtons.DPadLeft)) d.X -= 1;
        if (input.GetKey(Key.Right) || input.GetKey(Key.D) || pad.Held(PadButtons.DPadRight)) d.X += 1;
        if (input.GetKey(Key.Up) || input.GetKey(Key.W) || pad.Held(PadButtons.DPadUp)) d.Y -= 1;
        if (input.GetKey(Key.Down) || input.GetKey(Key.S) || pad.Held(PadButtons.DPadDown)) d.Y += 1;
        if (d == Vector2.Zero && pad.LeftStick.Length() >= StickPush)
        {
            // The stick's stronger axis; y flipped to the window's down.
            var s = pad.LeftStick;
            d = MathF.Abs(s.X) >= MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0) : new Vector2(0, -MathF.Sign(s.Y));
        }
        // Two ways at once (a diagonal) is no way: pick neither rather than guess.
        return d.X != 0 && d.Y != 0 ? Vector2.Zero : d;
    }

    /// <summary>A step when a direction is first held, then after the repeat delay, then every repeat interval.</summary>
    Vector2 Repeated(Vector2 direction, float seconds)
    {
        if (direction == Vector2.Zero)
        {
            // The stick must come back near the middle before the next push counts.
            heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (direction != heldDirection)
        {
            heldDirection = direction;
            heldFor = 0;
            nextRepeat = RepeatDelay;
            return direction;
        }
        heldFor += seconds;
        if (heldFor < nextRepeat) return Vector2.Zero;
        nextRepeat += RepeatEvery;
        return direction;
    }

    static bool AnyPressed(InputState input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (input.GetKeyDown(k)) return true;
        var pad = input.Pad;
        return pad.Connected && (input.PadDownMask != PadButtons.None || pad.LeftStick.Length() >= StickPush);
    }

    static bool AnyHeld(InputState input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (input.GetKey(k)) return true;
        var pad = input.Pad;
        return pad.Connected && (pad.Buttons != PadButtons.None || pad.LeftStick.Length() >= StickRest || pad.RightTrigger >= StickRest || pad.LeftTrigger >= StickRest);
    }

    /// <summary>Lays the ring over its widget; the UI system calls it before every layout.</summary>
    internal void PlaceRing() => ring?.Place();

    internal void Dispose()
    {
        scopes.Clear();
        candidates.Clear();
        reading.Clear();
        ring = null;
    }
}

/// <summary>One screen's claim on the focus, from <see cref="UiFocus.Open"/> until <see cref="UiFocus.Close"/>.</summary>
public sealed class FocusScope
{
    internal FocusScope(GameObject root, Func<Behaviour?>? first, Func<Behaviour?>? cancel, bool overScreens, Func<Behaviour?>? only)
    {
        Root = root;
        First = first;
        Cancel = cancel;
        OverScreens = overScreens;
        Only = only;
    }

    public GameObject Root { get; }
    internal Func<Behaviour?>? First { get; }
    internal Func<Behaviour?>? Cancel { get; }

    /// <summary>The one widget the keys may reach, when the scope names one.</summary>
    internal Func<Behaviour?>? Only { get; }

    /// <summary>Whether it stands above every ordinary screen, whenever they were opened.</summary>
    public bool OverScreens { get; }

    /// <summary>The widget focused in this scope (kept while another scope is on top of it).</summary>
    public Behaviour? Current { get; internal set; }

    /// <summary>A widget asked to take the focus (<see cref="UiFocus.MoveTo"/>) that could not yet, and the frames left for it.</summary>
    internal Behaviour? Wanted { get; set; }
    internal int WantedFrames { get; set; }
}
