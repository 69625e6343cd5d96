using System.Numerics;
using JN.Tools;
using VTool.Sound;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Session;

namespace Wheelcraft.Gameplay;

/// <summary>
/// The level's drawing machinery: while the game controller says the level is ready it takes one
/// stroke from the primary pointer. The stroke follows the pen tip (<see cref="PD2_Pointer"/>),
/// grows a ribbon collider, is cut where it runs into something, and on release becomes solid
/// ground; the controller hears of its third point and of its completion. Esc drops a stroke
/// being drawn, and losing the pointer (focus, window) ends it as a release would. Where the line
/// stops because of something in its way (cut, or its tip held back), a ring shows the spot.
/// </summary>
public sealed class PD2_DrawingManager : Behaviour
{
    public PD2_EventManager eventManager = new();
    public PD2_Pointer? pointer;
    public List<PD2_Drawing> drawingList = new();
    public List<PD2_FreezableElement> freezableElementList = new();
    public PD2_Drawing? currentDrawing;
    public float totalLength;

    /// <summary>Metres of the last stroke that became ground in this attempt; 0 before one has.</summary>
    public float LastStrokeLength { get; private set; }
    public float minPointsDistance = 0.01f;
    public bool freezeWhileDrawing = true;
    public bool enablePointerCollider = true;
    public float maxTotalLength;
    public float soundFrameRate = 0.2f;
    public float vibrateFrameRate = 0.2f;
    public List<AudioClip?> drawingClips = new();
    public PD2_Drawing? drawingTemplate;
    public Transform? drawingContainer;
    public LayerMask noStopDrawingLayers;
    public LayerMask notDrawingLayers;

    /// <summary>The ring shown where a stroke ran into something and was cut (none: nothing shows).</summary>
    public StrokeCutCue? cutCue;
    public float soundFrameRateCurrent;
    public float vibrateFrameRateCurrent;
    public Vector3 lastPointerPosition;
    bool _firstClick = true;
    bool isDrawed;
    public int indexSound;
    public Vector3 pointerStart;

    /// <summary>
    /// The longest stroke anyone may draw, in metres, whatever a level allows: three times the
    /// longest stroke a level is solved with (19.7 m) and more than three sweeps across the view
    /// (17.8 m wide), so no stroke meant to solve a level comes near it. It bounds what one stroke
    /// can cost: at most one point per <see cref="minPointsDistance"/>, 6,000 at the usual 1 cm.
    /// </summary>
    public const float DefaultStrokeLengthCap = 60f;

    /// <summary>The most points a stroke may have, for a manager whose minimum point distance is tiny or 0.</summary>
    public const int DefaultStrokePointCap = 8000;

    /// <summary>
    /// A stroke begun on a surface, a little above one (up to <see cref="StartSnapAbove"/> metres,
    /// about two pen tips and more than the 15 px a finger misses by) or inside one (up to
    /// <see cref="StartSnapInside"/>) starts on its top, so a bike standing there rides onto it.
    /// </summary>
    public const float StartSnapAbove = 0.35f, StartSnapInside = 0.5f;

    /// <summary>
    /// A stroke begun in the air up to this far (metres) past a surface's edge, level with its top or
    /// up to <see cref="StartSnapAbove"/> above it, starts on the edge's top: a bridge is often begun
    /// just past the ledge, and its start would otherwise stand in the front wheel's way.
    /// </summary>
    public const float StartSnapBeyond = 0.35f;

    // The steps (metres) in which the edge is looked for from the press outwards.
    const float EdgeSearchStep = 0.05f;

    /// <summary>
    /// Metres over which such a stroke rises from the surface to the pen tip (which rests a tip's
    /// radius above anything it touches) and widens to its full width: a gentle ramp instead of a
    /// step at its start.
    /// </summary>
    public const float StartRamp = 1f;

    // The top of the surface the stroke being drawn began on; NaN when it began in the air.
    float startSurfaceTop = float.NaN;

    /// <summary>A stroke ends by itself at this length (metres), as at a level's own limit.</summary>
    public float strokeLengthCap = DefaultStrokeLengthCap;

    /// <summary>A stroke ends by itself when it has this many points.</summary>
    public int strokePointCap = DefaultStrokePointCap;
    // After Esc the finger still down draws nothing until it is lifted.
    bool cancelledUntilRelease;

    /// <summary>How long one drawing vibration lasts (milliseconds) and how strong it is.</summary>
    const long VibrateMilliseconds = 20;
    const int VibrateAmplitude = 40;

    public bool IsDrawed => isDrawed;

    /// <summary>Whether a stroke can be begun now: a level is ready, this attempt has no stroke yet and ink is left.</summary>
    public bool TakesStroke => Session is { IsLevelReady: true } && !isDrawed && !(maxTotalLength != 0 && totalLength >= maxTotalLength);

    readonly List<Vector2> lastStroke = new();

    /// <summary>The points (world metres) of the last stroke that became ground in this attempt, or none.</summary>
    public IReadOnlyList<Vector2> LastStroke => lastStroke;

    /// <summary>The scene's manager while it lives; otherwise the first one found in the scene (then kept).</summary>
    public static PD2_DrawingManager? Instance
    {
        get
        {
            var runtime = GameRuntime.CurrentOrNull;
            if (runtime is null) return null;
            var stored = runtime.TryService<PD2_DrawingManager>();
            if (stored.IsAlive()) return stored;
            var found = FindObjectOfType<PD2_DrawingManager>();
            if (stored is not null)
            {
                runtime.RemoveService(stored);
                runtime.RemoveService(stored.eventManager);
            }
            if (found is not null)
            {
                runtime.SetService(found);
                runtime.SetService(found.eventManager);
            }
            return found;
        }
    }

    protected internal override void Awake()
    {
        var runtime = GameRuntime.CurrentOrNull;
        if (runtime is not null && !runtime.TryService<PD2_DrawingManager>().IsAlive())
        {
            runtime.SetService(this);
            // Its events, for level objects made outside a level and handed nothing.
            runtime.SetService(eventManager);
        }
        pointer ??= GameObject.GetComponentInChildren<PD2_Pointer>(includeInactive: true);
        cutCue ??= GameObject.GetComponentInChildren<StrokeCutCue>(includeInactive: true);
        if (pointer is null) Debug.LogWarning($"PD2_DrawingManager on '{Name}': no PD2_Pointer among its children; strokes cannot be drawn");
        drawingList ??= new();
        freezableElementList ??= new();
        drawingClips ??= new();
    }

    protected internal override void OnDestroy()
    {
        GameRuntime.CurrentOrNull?.RemoveService(this);
        GameRuntime.CurrentOrNull?.RemoveService(eventManager);
    }

    GameController? session;

    /// <summary>The game controller hands itself over when it loads a level: the manager reports the stroke's start and end to it.</summary>
    public void ReportTo(GameController game) => session = game;

    // A manager no controller has handed itself to (a scene of its own, a tool) reports to the running game's.
    GameController? Session => session.IsAlive() ? session : GameController.Instance;

    protected internal override void Update()
    {
        var controller = Session;
        if (controller is null || !controller.IsLevelReady || isDrawed) return;
        eventManager.TriggerEvent(PD2Event.OnUpdate);

        if (currentDrawing is not null && Input.GetKeyDown(Platform.Key.Escape))
        {
            CancelDrawing();
            return;
        }
        if (cancelledUntilRelease)
        {
            if (Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0)) return;
            cancelledUntilRelease = false;
        }

        bool overUi = UiInput.IsPointerOverUI();
        if (Input.GetMouseButtonDown(0) && currentDrawing is null && !overUi && StartTest())
        {
            PointerDownStep();
            eventManager.TriggerEvent(PD2Event.OnPointerDown);
        }
        if (Input.GetMouseButton(0))
        {
            if (currentDrawing is not null)
            {
                DragStep();
                eventManager.TriggerEvent(PD2Event.OnPointer);
            }
            else if (!overUi && StartTest())
            {
                PointerDownStep();
                eventManager.TriggerEvent(PD2Event.OnPointerDown);
            }
        }
        if (currentDrawing is not null && Input.GetMouseButton(0)) WatchHeldBack();
        if (Input.GetMouseButtonUp(0) && currentDrawing is not null) PointerUpStep();
    }

    /// <summary>
    /// How far (metres) the finger has to be past a pen tip held still against something before the
    /// cut ring shows there; the tip lags a fast finger by less than this in the open.
    /// </summary>
    public const float HeldBackDistance = 0.4f;

    // Metres a frame the tip may move and still count as held still.
    const float HeldStill = 0.02f;

    // The ring has been shown for the tip held where it is now; it shows again once the tip is free.
    bool heldBackShown;
    Vector2 heldBackAt, lastTip;

    /// <summary>
    /// The line stops growing, too, when the pen tip is held against something while the finger goes
    /// on: then the ring shows where the tip meets it, once, until the finger comes back to the tip or
    /// the tip gets away. The tip merely sliding along a surface it is pressed onto shows nothing.
    /// Only looks: the search moves nothing.
    /// </summary>
    void WatchHeldBack()
    {
        if (pointer is null || !TryGetTouchPoint(out var finger)) return;
        var tip = pointer.Position.XY();
        float moved = Vector2.Distance(tip, lastTip);
        lastTip = tip;
        var toFinger = finger - tip;
        float gap = toFinger.Length();
        if (heldBackShown)
        {
            if (gap < HeldBackDistance / 2 || Vector2.Distance(tip, heldBackAt) > HeldBackDistance) heldBackShown = false;
            return;
        }
        if (gap < HeldBackDistance || moved > HeldStill) return;
        var hit = Physics2D.Raycast(tip, toFinger / gap, pointer.Radius + 0.05f, SolidLayers());
        if (!hit || hit.Collider!.IsTrigger) return;
        heldBackShown = true;
        heldBackAt = tip;
        if (cutCue.IsAlive()) cutCue.Show(hit.Point);
    }

    /// <summary>The touch point in world space, through the main camera; false without a camera.</summary>
    internal bool TryGetTouchPoint(out Vector2 point)
    {
        var cam = Camera.Main;
        if (cam is null)
        {
            point = default;
            return false;
        }
        point = cam.ScreenToWorldPoint(Input.MousePosition).XY();
        return float.IsFinite(point.X) && float.IsFinite(point.Y);
    }

    /// <summary>A stroke may begin at the touch point unless it lies on a no-drawing collider.</summary>
    bool StartTest()
    {
        if (!TryGetTouchPoint(out var touch)) return false;
        if (Physics2D.OverlapPoint(touch, notDrawingLayers) is not null) return false;
        pointerStart = new Vector3(touch.X, touch.Y, Transform.Position.Z);
        return true;
    }

    void PointerDownStep()
    {
        if (maxTotalLength != 0 && totalLength >= maxTotalLength) return;
        var touch = pointerStart;
        // On a surface the stroke begins on its top, just clear of it so it is not cut there, and
        // the tip starts resting on the top rather than being pushed out of the surface sideways.
        float startX = touch.X;
        bool onSurface = SurfaceTopAt(touch.XY(), out float top);
        bool pastEdge = !onSurface && EdgeNear(touch.XY(), out startX, out top);
        startSurfaceTop = onSurface || pastEdge ? top : float.NaN;
        if (!float.IsNaN(startSurfaceTop)) pointerStart = new Vector3(startX, startSurfaceTop + SurfaceClearance, touch.Z);
        if (pointer is not null)
        {
            // The tip a little wider than the line, sized before it is placed so its radius is known.
            if ((drawingTemplate?.lineRenderer ?? drawingTemplate?.GetComponent<LineRenderer>()) is { } templateLine)
            {
                float w = templateLine.WidthAt(1) + 0.1f;
                pointer.Transform.LocalScale = new Vector3(w, w, 1);
            }
            pointer.BringPointerToTouchPoint();
            // Past an edge the tip stays where it was pressed, in the air.
            if (onSurface) pointer.BringPointerTo(new Vector2(touch.X, startSurfaceTop + pointer.Radius));
            if (enablePointerCollider) pointer.OnCollider();
        }
        if (freezeWhileDrawing) FreezeAll();
        var started = PD2_Drawing.StartDrawing(this, pointerStart);
        float taper = float.IsNaN(startSurfaceTop) ? 0 : StartRamp;
        foreach (var ribbon in new[] { started?.lineRenderer, started?.fillRenderer, started?.outlineRenderer })
            if (ribbon is not null) ribbon.startTaper = taper;
        // A stroke begun on something has its release step run before it is the current stroke,
        // which only marks the first release as done.
        if (started is not null && PD2_Drawing.StartsOnCollider(touch)) PointerUpStep();
        currentDrawing = started;
        lastPointerPosition = pointerStart;
        heldBackShown = false;
        lastTip = pointer is not null ? pointer.Position.XY() : pointerStart.XY();
    }

    void DragStep()
    {
        var a = currentDrawing!;
        if (pointer is null || a.lineRenderer is null) return;
        var p = pointer.Position;
        float step = Vector3.Distance(p, lastPointerPosition);
        if (step < minPointsDistance) return;
        // A stroke begun on a surface rises from it to the tip over its first metre.
        if (!float.IsNaN(startSurfaceTop) && a.length + step < StartRamp)
        {
            float t = (a.length + step) / StartRamp;
            float floor = startSurfaceTop + SurfaceClearance;
            p = new Vector3(p.X, floor + (p.Y - floor) * t, p.Z);
        }
        float limit = LengthLimit(a);
        if (a.length + step >= limit && CutAt(a, p, limit)) return;
        // A point that runs into something, or the last one a stroke may have, ends the stroke.
        bool ranInto = a.AddPoint(p);
        if (ranInto || a.pointsCount >= strokePointCap)
        {
            if (ranInto) ShowCut(a);
            PointerUpStep();
            return;
        }
        lastPointerPosition = pointer.Position;
        if (a.pointsCount >= 3)
        {
            DrawingSoundStep();
            VibrationStep();
            Session?.DrawLineStart();
        }
    }

    /// <summary>How far above a surface's top a stroke begun on it starts (metres), so its own contact test does not cut it at once.</summary>
    const float SurfaceClearance = 0.005f;

    /// <summary>
    /// The top of the solid surface a stroke starting at <paramref name="at"/> begins on: one just
    /// below it (within <see cref="StartSnapAbove"/>) or one it is inside (within
    /// <see cref="StartSnapInside"/> of the top).
    /// </summary>
    internal bool SurfaceTopAt(Vector2 at, out float top)
    {
        top = float.NaN;
        int solid = SolidLayers();
        var origin = new Vector2(at.X, at.Y + StartSnapInside);
        // From inside a solid the cast answers where it began: the top is higher than we look.
        if (Physics2D.OverlapPoint(origin, solid) is not null) return false;
        var hit = Physics2D.Raycast(origin, new Vector2(0, -1), StartSnapInside + StartSnapAbove, solid);
        if (!hit || hit.Collider!.IsTrigger || hit.Normal.Y < 0.5f) return false;
        top = hit.Point.Y;
        return true;
    }

    /// <summary>
    /// The nearest place, on either side of <paramref name="at"/> and within <see cref="StartSnapBeyond"/>,
    /// over a surface whose top is level with <paramref name="at"/> or below it by up to
    /// <see cref="StartSnapAbove"/>, with nothing solid in between: the edge a stroke begun in the air
    /// just past it starts on. A press beside a surface's side, below its top, finds none.
    /// </summary>
    internal bool EdgeNear(Vector2 at, out float edgeX, out float top)
    {
        edgeX = at.X;
        top = float.NaN;
        int solid = SolidLayers();
        if (Physics2D.OverlapPoint(at, solid) is not null) return false;
        Span<float> sides = stackalloc float[] { -1, 1 };
        for (float d = EdgeSearchStep; d <= StartSnapBeyond + 1e-4f; d += EdgeSearchStep)
            foreach (float side in sides)
            {
                float x = at.X + side * d;
                if (!SurfaceTopAt(new Vector2(x, at.Y), out float t) || at.Y < t) continue;
                if (Physics2D.Raycast(at, new Vector2(side, 0), d, solid)) continue;
                edgeX = x;
                top = t;
                return true;
            }
        return false;
    }

    // Every layer a stroke stops at, but the strokes' own.
    int SolidLayers()
    {
        int own = LayerMask.NameToLayer(PD2_Drawing.DrawingLayerName);
        return ~noStopDrawingLayers.value & (own >= 0 ? ~(1 << own) : -1);
    }

    /// <summary>
    /// The length (metres) stroke <paramref name="a"/> may reach: what is left of the level's total,
    /// its own limit, and the game's cap, whichever is least.
    /// </summary>
    float LengthLimit(PD2_Drawing a)
    {
        float limit = strokeLengthCap > 0 ? strokeLengthCap : DefaultStrokeLengthCap;
        if (maxTotalLength > 0) limit = MathF.Min(limit, maxTotalLength - totalLength);
        if (a.maxLength > 0) limit = MathF.Min(limit, a.maxLength);
        return limit;
    }

    /// <summary>Ends the stroke at the first tenth of the way to <paramref name="p"/> that reaches <paramref name="limit"/>.</summary>
    bool CutAt(PD2_Drawing a, Vector3 p, float limit)
    {
        var q = a.lineRenderer!.GetPosition(a.lineRenderer.positionCount - 1).XY();
        var to = (p - a.startPosition).XY();
        if (StrokeTenths.LimitReached(q, to, a.length, limit) is not { } r) return false;
        // The last tenth may also run into something: then that is what stopped it.
        if (a.AddPoint(new Vector3(r, 0) + a.startPosition)) ShowCut(a);
        PointerUpStep();
        return true;
    }

    /// <summary>Marks where <paramref name="a"/> ran into something, so the player sees why it stopped.</summary>
    void ShowCut(PD2_Drawing a)
    {
        if (a.CutContact is { } at && cutCue.IsAlive()) cutCue.Show(at);
    }

    /// <summary>Ends the stroke being drawn: one of fewer than three points is dropped, a longer one is completed.</summary>
    internal void PointerUpStep()
    {
        var a = currentDrawing;
        if (a is not null)
        {
            if (a.pointsCount < 3) Destroy(a.GameObject);
            else
            {
                eventManager.TriggerEvent(PD2Event.OnPointerUp);
                // A stroke that ends on a surface comes down onto it, as one begun on a surface rises from it.
                if (a.lineRenderer is { positionCount: > 0 } line)
                {
                    var end = line.GetPosition(line.positionCount - 1).XY() + a.startPosition.XY();
                    if (SurfaceTopAt(end, out float endTop)) a.RampEndOnto(endTop + SurfaceClearance, StartRamp);
                }
                a.FinishDrawing();
                KeepStroke(a);
                isDrawed = true;
                Session?.DrawLineCompleted();
            }
            if (freezeWhileDrawing || _firstClick) UnfreezeAll();
            totalLength += a.length;
            currentDrawing = null;
            if (enablePointerCollider) pointer?.OffCollider();
        }
        _firstClick = false;
    }

    void KeepStroke(PD2_Drawing a)
    {
        LastStrokeLength = a.length;
        lastStroke.Clear();
        if (a.lineRenderer is not { } line) return;
        var origin = a.startPosition.XY();
        for (int i = 0; i < line.positionCount; i++) lastStroke.Add(line.GetPosition(i).XY() + origin);
    }

    /// <summary>Drops the stroke being drawn without a trace; the level keeps waiting for one.</summary>
    void CancelDrawing()
    {
        var a = currentDrawing!;
        currentDrawing = null;
        cancelledUntilRelease = true;
        RemoveDrawing(a);
        if (freezeWhileDrawing) UnfreezeAll();
        if (enablePointerCollider) pointer?.OffCollider();
        pointer?.OnPointerUp();
        Session?.DrawLineCancelled();
    }

    void DrawingSoundStep()
    {
        if (isDrawed) return;
        soundFrameRateCurrent -= Time.DeltaTime;
        if (soundFrameRateCurrent > 0) return;
        soundFrameRateCurrent = soundFrameRate;
        // Without clips there is nothing to play (and no index to keep in range).
        if (drawingClips.Count == 0) return;
        Debug.Log("index sound drawing: " + indexSound);
        SoundManager.Instance?.PlaySound(drawingClips[indexSound], 0.3f);
        indexSound = Math.Clamp(indexSound + 1, 0, drawingClips.Count - 1);
        if (indexSound == drawingClips.Count - 1) indexSound = 0;
    }

    void VibrationStep()
    {
        if (isDrawed || DataSetting.Instance is not { IsVibrate: true }) return;
        vibrateFrameRateCurrent -= Time.DeltaTime;
        if (vibrateFrameRateCurrent > 0) return;
        SystemVariables.OnVibrate(VibrateMilliseconds, VibrateAmplitude);
        vibrateFrameRateCurrent = vibrateFrameRate;
    }

    void FreezeAll()
    {
        foreach (var e in freezableElementList.ToArray()) if (e.IsAlive()) e.Freeze();
    }

    void UnfreezeAll()
    {
        foreach (var e in freezableElementList.ToArray()) if (e.IsAlive()) e.Unfreeze();
    }

    /// <summary>Back to a fresh attempt: input taken again, the manager at the origin with its pen tip home, every stroke gone.</summary>
    public void ToDefault()
    {
        isDrawed = false;
        lastStroke.Clear();
        LastStrokeLength = 0;
        Transform.Position = Vector3.Zero;
        pointer?.ToDefault();
        if (cutCue.IsAlive()) cutCue.Hide();
        RemoveDrawingAll();
    }

    public void AddDrawing(PD2_Drawing drawing)
    {
        if (drawing is not null && !drawingList.Contains(drawing)) drawingList.Add(drawing);
    }

    public void RemoveDrawing(PD2_Drawing drawing)
    {
        if (drawing is null || !drawingList.Remove(drawing)) return;
        if (drawing.IsAlive()) Destroy(drawing.GameObject);
    }

    public void RemoveDrawing(int index)
    {
        if (index < 0 || index >= drawingList.Count) return;
        RemoveDrawing(drawingList[index]);
    }

    public void RemoveDrawingAll()
    {
        for (int i = drawingList.Count - 1; i >= 0; i--)
        {
            var d = drawingList[i];
            if (d.IsAlive()) Destroy(d.GameObject);
        }
    }

    internal void AddFreezableElement(PD2_FreezableElement element)
    {
        if (!freezableElementList.Contains(element)) freezableElementList.Add(element);
    }

    internal void RemoveFreezableElement(PD2_FreezableElement element) => freezableElementList.Remove(element);
}
