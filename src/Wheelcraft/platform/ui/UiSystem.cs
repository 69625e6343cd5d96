// UI: screens built from components on scene objects — Canvas (root, with a CanvasScaler to fit
// the screen), RectTransform (anchored rectangles), CanvasGroup (fade groups), Image, Text, Button,
// Toggle, InputField. All state lives in these components and the pointer is routed here, so
// screens work the same headless; in the window each visible graphic is drawn by a Myra widget
// placed at the rectangle computed here (UiWindowRenderer). Myra never sees the input.
using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// Lays out the canvases, routes the pointer to UI widgets before gameplay sees it and draws the
/// widgets over the world in the window. Each frame's input pass hit-tests the topmost raycast
/// target under the pointer (canvases by sorting order, then hierarchy order; later siblings and
/// children on top) and delivers press, release and click (a press and release over the same
/// handler) to the handlers on its object or above.
/// </summary>
public sealed class UiSystem : IDisposable
{
    /// <summary>One graphic of this frame's layout, in drawing order.</summary>
    internal struct Node
    {
        public Graphic Graphic;
        /// <summary>Window pixels; what the pointer hits.</summary>
        public Rect HitRect;
        /// <summary>Window pixels; where it is drawn (differs while a button is pressed).</summary>
        public Rect DrawRect;
        /// <summary>Product of the enclosing fade groups' alpha.</summary>
        public float Alpha;
        public bool BlocksRaycasts;
        /// <summary>Pixels per canvas unit times the element's own scale (for font sizes).</summary>
        public float TextScale;
    }

    readonly GameRuntime runtime;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sorted = new();
    Node[] nodes = new Node[64];
    int nodeCount;

    readonly PointerEventData eventData = new();
    Component? pressDown;   // the press target (its down handler, else its click handler)
    Component? pressClick;  // the click handler under the press
    Graphic? hovered;
    bool pointerOverUI;
    InputField? focused;
    UiWindowRenderer? window;

    internal UiSystem(GameRuntime runtime)
    {
        this.runtime = runtime;
        Focus = new UiFocus(this);
    }

    /// <summary>Keyboard and gamepad focus on screens.</summary>
    public UiFocus Focus { get; }

    /// <summary>Seconds of real time since start (the focus ring's pulse).</summary>
    internal float Realtime => runtime.Clock.RealtimeSinceStartup;

    /// <summary>The input field that has the keyboard, if any.</summary>
    public InputField? FocusedField => focused is not null && !focused.IsDestroyed ? focused : null;

    /// <summary>The topmost raycast target under the pointer this frame, if any.</summary>
    public Graphic? HoveredGraphic => hovered;

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Hands this frame's pointer to the widgets (presses, releases, clicks) and typing to the focused field.</summary>
    internal void ProcessInput()
    {
        var input = runtime.Input;
        Build();
        var pos = input.PointerPosition;
        hovered = RaycastBuilt(pos);
        pointerOverUI = hovered is not null;
        eventData.Position = pos;
        eventData.PointerCurrent = hovered?.GameObject;

        if (input.PointerDownThisFrame) Press(pos);
        else if (pressDown is Selectable held && input.PointerHeld) held.pointerInside = HandlerAt<IPointerClickHandler>(hovered) == pressClick;
        if (input.PointerUpThisFrame) Release();

        if (focused is not null)
        {
            if (focused.IsDestroyed || !focused.IsActiveAndEnabled) FocusField(null, report: false);
            else focused.ProcessTyping(input);
        }
        Focus.Process(input, runtime.Clock.UnscaledDeltaTime);
    }

    /// <summary>Whether the pointer is over any graphic that catches it (interactable or not).</summary>
    public bool IsPointerOverUI() => pointerOverUI;

    /// <summary>The topmost graphic that catches the pointer at a window point, laid out as things are now.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Build();
        return RaycastBuilt(screenPoint);
    }

    void Press(Vector2 pos)
    {
        var down = HandlerAt<IPointerDownHandler>(hovered);
        var click = HandlerAt<IPointerClickHandler>(hovered);
        if (focused is not null && click != focused) FocusField(null);
        pressDown = down ?? click;
        pressClick = click;
        eventData.PressPosition = pos;
        eventData.PointerPress = pressDown?.GameObject;
        if (down is not null) Deliver(down, static (c, e) => ((IPointerDownHandler)c).OnPointerDown(e));
    }

    void Release()
    {
        var target = pressDown;
        var click = pressClick;
        pressDown = pressClick = null;
        if (target is IPointerUpHandler && IsLive(target)) Deliver(target, static (c, e) => ((IPointerUpHandler)c).OnPointerUp(e));
        else if (target is Selectable s) { s.pointerDown = false; s.pointerInside = false; }
        if (click is not null && IsLive(click) && HandlerAt<IPointerClickHandler>(hovered) == click)
            Deliver(click, static (c, e) => ((IPointerClickHandler)c).OnPointerClick(e));
        eventData.PointerPress = null;
    }

    void Deliver(Component target, Action<Component, PointerEventData> call)
    {
        try { call(target, eventData); }
        catch (Exception e) { Debug.LogException(e, $"UI pointer handler of '{target.GameObject.Name}'"); }
    }

    static bool IsLive(Component c) => !c.IsDestroyed && c is Behaviour { IsActiveAndEnabled: true };

    /// <summary>The nearest enabled handler of kind T on the graphic's object or its ancestors.</summary>
    internal static Component? HandlerAt<T>(Graphic? graphic) where T : class
    {
        if (graphic is null) return null;
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.components)
                if (c is T && c is Behaviour { IsActiveAndEnabled: true } && !c.IsDestroyed) return c;
        }
        return null;
    }

    /// <summary>Moves the keyboard to a field (or nowhere); the field that loses it reports its edit's end.</summary>
    internal void FocusField(InputField? field, bool report = true)
    {
        if (field == focused) return;
        var old = focused;
        focused = field;
        old?.OnFocusLost(report && !old.IsDestroyed);
        field?.OnFocusGained();
    }

    /// <summary>The topmost graphic that catches the pointer at a window point, in this frame's layout.</summary>
    internal Graphic? RaycastLaidOut(Vector2 p) => RaycastBuilt(p);

    Graphic? RaycastBuilt(Vector2 p)
    {
        for (int i = nodeCount - 1; i >= 0; i--)
        {
            ref var n = ref nodes[i];
            if (n.BlocksRaycasts && n.Graphic.raycastTarget && n.HitRect.Contains(p)) return n.Graphic;
        }
        return null;
    }

    // ---- layout ----

    internal ReadOnlySpan<Node> Nodes => nodes.AsSpan(0, nodeCount);

    /// <summary>Lays out every root canvas into this frame's node list, in drawing order.</summary>
    internal void Build()
    {
        nodeCount = 0;
        int w = Math.Max(1, runtime.ScreenWidth), h = Math.Max(1, runtime.ScreenHeight);
        Focus.PlaceRing();
        SortCanvases();
        foreach (var canvas in sorted)
        {
            float sf = canvas.ScaleFactorFor(w, h);
            var frame = canvas.RootFrame(w, h);
            Visit(canvas.GameObject, frame, frame, 1f, true, sf, h, isRoot: true);
        }
    }

    void Visit(GameObject go, UiFrame hitFrame, UiFrame drawFrame, float alpha, bool blocks, float sf, float screenH, bool isRoot)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        if (!isRoot)
        {
            hitFrame = RectTransform.Layout.ChildFrame(hitFrame, go);
            drawFrame = RectTransform.Layout.ChildFrame(drawFrame, go);
        }
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.IsActiveAndEnabled:
                    if (g.ignoreParentGroups) { alpha = g.Alpha; blocks = g.blocksRaycasts; }
                    else { alpha *= g.Alpha; blocks &= g.blocksRaycasts; }
                    break;
                case Toggle t:
                    t.ShowGraphic();   // the check mark may have been assigned after the state
                    break;
                case Button b when b.IsActiveAndEnabled && b.IsPressed && b.pressedScale > 0 && float.IsFinite(b.pressedScale):
                    drawFrame = drawFrame.ScaledAbout(go.GetComponent<RectTransform>()?.pivot ?? new Vector2(0.5f), b.pressedScale);
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled || g.IsDestroyed) continue;
            if (nodeCount == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
            nodes[nodeCount++] = new Node
            {
                Graphic = g,
                HitRect = hitFrame.ToScreen(sf, screenH),
                DrawRect = drawFrame.ToScreen(sf, screenH),
                Alpha = alpha,
                BlocksRaycasts = blocks,
                TextScale = sf * MathF.Abs(drawFrame.Scale.Y),
            };
        }
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].GameObject, hitFrame, drawFrame, alpha, blocks, sf, screenH, isRoot: false);
    }

    void SortCanvases()
    {
        sorted.Clear();
        foreach (var c in canvases)
        {
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            int i = sorted.Count;
            sorted.Add(c);
            while (i > 0 && Compare(sorted[i - 1], c) > 0) { sorted[i] = sorted[i - 1]; i--; }
            sorted[i] = c;
        }
    }

    int Compare(Canvas a, Canvas b)
    {
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder.CompareTo(b.sortingOrder);
        return HierarchyOrder(a.Transform, b.Transform);
    }

    /// <summary>Depth-first order of two objects in the scene (negative when a comes first).</summary>
    int HierarchyOrder(Transform a, Transform b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a; var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (x == y) return Depth(a) < Depth(b) ? -1 : 1;  // an ancestor comes first
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        int ix, iy;
        if (x.Parent is null)
        {
            var roots = runtime.Scene.roots;
            ix = roots.IndexOf(x.GameObject);
            iy = roots.IndexOf(y.GameObject);
        }
        else
        {
            ix = x.Parent.children.IndexOf(x);
            iy = x.Parent.children.IndexOf(y);
        }
        return ix.CompareTo(iy);
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    // ---- window ----

    /// <summary>The window host hands over its game once the graphics device exists.</summary>
    internal void AttachWindow(Microsoft.Xna.Framework.Game game)
    {
        if (window is not null) return;
        try { window = new UiWindowRenderer(game, runtime); }
        catch (Exception e) { Debug.LogException(e, "starting the UI renderer"); }
    }

    /// <summary>Widgets in the last drawing (window only).</summary>
    internal int DrawnCount { get; private set; }

    /// <summary>Draws the widgets over the scene (window only).</summary>
    internal void Draw()
    {
        if (window is null) return;
        Build();
        DrawnCount = nodeCount;
        try { window.Render(Nodes, runtime.Clock.RealtimeSinceStartup); }
        catch (Exception e) { Debug.LogException(e, "drawing the UI"); }
    }

    public void Dispose()
    {
        Focus.Dispose();
        focused = null;
        pressDown = pressClick = null;
        canvases.Clear();
        sorted.Clear();
        Array.Clear(nodes, 0, nodeCount);
        nodeCount = 0;
        window?.Dispose();
        window = null;
    }
}
