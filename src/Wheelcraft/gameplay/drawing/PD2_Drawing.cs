using System.Numerics;
using System.Runtime.InteropServices;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Gameplay;

/// <summary>
/// One drawn stroke (a copy of the manager's stroke template). Its line's points are kept relative
/// to <see cref="startPosition"/>, where the stroke object stands; its polygon collider is the
/// ribbon the line draws, and a stroke that runs into a collider is cut just before it. When the
/// stroke is finished the collider turns solid and its outline is thinned out.
/// </summary>
public sealed class PD2_Drawing : Behaviour
{
    public const string DrawingLayerName = "CurrentDrawing";

    public LineRenderer? lineRenderer;
    public Rigidbody2D? rigidbody2;
    public PolygonCollider2D? polygonCollider;
    public int pointsCount;
    public Vector3 startPosition;
    public float length;
    public float lifeTime;
    public bool fixedPosition;
    public bool stopDrawingIfCollide = true;
    public float maxLength;
    public float optimization = 0.01f;
    public List<Vector2> vertices0 = new();
    public List<Vector2> vertices1 = new();

    /// <summary>Where (world metres) the stroke ran into something and was cut before it; null while it has not.</summary>
    public Vector2? CutContact { get; private set; }

    /// <summary>
    /// Layer a finished stroke moves to (empty: it stays). Bikes pass through the drawing layer, so
    /// the ground they drive on has to leave it.
    /// </summary>
    public string groundLayer = "Ground";

    /// <summary>
    /// What the player sees of the stroke (none: the line itself is drawn): a light fill over a dark
    /// outline, like the rest of the art, along the line smoothed over <see cref="smoothing"/> points
    /// each way. The collider keeps to the line as drawn; only the look is smoothed.
    /// </summary>
    public LineRenderer? fillRenderer, outlineRenderer;
    public int smoothing = 3;
    PD2_DrawingManager? _drawingManager;
    PD2_FreezableElement? _freezableElement;
    int _colLayer = Physics2D.AllLayers;

    readonly Mesh mesh = new();
    // Segments up to this point have been cleared by the contact tests.
    int testedPoints;
    Matrix3x2 outlineMatrix = Matrix3x2.Identity;
    Action? manageLifeTime;
    bool listeningLifeTime;

    protected internal override void Awake()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        rigidbody2 ??= GetComponent<Rigidbody2D>();
        polygonCollider ??= GetComponent<PolygonCollider2D>();
        _freezableElement = GetComponent<PD2_FreezableElement>();
        // A stroke its manager made was handed the manager; one made otherwise takes the running game's.
        _drawingManager ??= PD2_DrawingManager.Instance;
        MoveToDrawingLayer(GameObject);
        fillRenderer ??= Transform.Find("Fill")?.GameObject.GetComponent<LineRenderer>();
        outlineRenderer ??= Transform.Find("Outline")?.GameObject.GetComponent<LineRenderer>();
    }

    /// <summary>An object left on an unnamed layer joins the drawing layer.</summary>
    internal static void MoveToDrawingLayer(GameObject go)
    {
        if (LayerMask.LayerToName(go.Layer).Length > 0) return;
        int layer = LayerMask.NameToLayer(DrawingLayerName);
        if (layer >= 0) go.Layer = layer;
    }

    protected internal override void OnEnable()
    {
        _drawingManager ??= PD2_DrawingManager.Instance;
        _drawingManager?.AddDrawing(this);
        int noStop = _drawingManager is null ? 0 : _drawingManager.noStopDrawingLayers.value;
        // The stroke and the pen tip live on the drawing layer: a stroke never stops on itself.
        int own = LayerMask.NameToLayer(DrawingLayerName);
        _colLayer = ~noStop & (own >= 0 ? ~(1 << own) : -1);
    }

    protected internal override void OnDisable()
    {
        if (lifeTime > 0) StopLifeTime();
        _drawingManager?.RemoveDrawing(this);
    }

    /// <summary>Creates a stroke from the scene manager's template, beginning at <paramref name="position"/>.</summary>
    public static PD2_Drawing? StartDrawing(Vector3 position)
    {
        var manager = PD2_DrawingManager.Instance;
        return manager is null ? null : StartDrawing(manager, position);
    }

    /// <summary>Creates a stroke from <paramref name="manager"/>'s template, beginning at <paramref name="position"/>.</summary>
    public static PD2_Drawing? StartDrawing(PD2_DrawingManager manager, Vector3 position)
    {
        var template = manager.drawingTemplate;
        if (!template.IsAlive())
        {
            Debug.LogWarning($"PD2_DrawingManager on '{manager.Name}': no drawing template; nothing is drawn");
            return null;
        }
        var drawing = Instantiate(template, position, 0f, manager.drawingContainer, copy =>
        {
            copy._drawingManager = manager;
            if (copy.GetComponent<PD2_FreezableElement>() is { } freezable) freezable.HandManager(manager);
        });
        manager.AddDrawing(drawing);
        drawing.startPosition = position;
        drawing.AddPoint(position);
        return drawing;
    }

    /// <summary>Whether a stroke beginning at <paramref name="position"/> starts on something it would run into.</summary>
    public static bool StartsOnCollider(Vector3 position) =>
        Physics2D.OverlapPoint(position.XY(), ~LayerMask.GetMask(DrawingLayerName)) is not null;

    /// <summary>
    /// Adds a point (world space) and grows the collider by the new piece. True when the stroke ran
    /// into something and was cut just before it: the stroke has to end there, which is its manager's call.
    /// </summary>
    public bool AddPoint(Vector3 position)
    {
        if (lineRenderer is null) return false;
        pointsCount += 1;
        lineRenderer.positionCount = pointsCount;
        lineRenderer.SetPosition(pointsCount - 1, position - startPosition);
        if (pointsCount >= 2)
            length += Vector3.Distance(lineRenderer.GetPosition(pointsCount - 2), lineRenderer.GetPosition(pointsCount - 1));
        bool cut = UpdateCollider(false);
        UpdateLook();
        return cut;
    }

    /// <summary>
    /// Brings the drawn look up to date: point i is the mean of the line's points within
    /// <see cref="smoothing"/> of it (the ends stay where they are). Only the last points change as the
    /// line grows, so this costs the same at every point.
    /// </summary>
    void UpdateLook()
    {
        if (lineRenderer is null || (fillRenderer is null && outlineRenderer is null)) return;
        int n = lineRenderer.positionCount;
        int k = Math.Max(0, smoothing);
        int from = Math.Max(0, Math.Min(lookPoints, n) - k - 1);
        if (fillRenderer is not null && fillRenderer.positionCount != n) fillRenderer.positionCount = n;
        if (outlineRenderer is not null && outlineRenderer.positionCount != n) outlineRenderer.positionCount = n;
        for (int i = from; i < n; i++)
        {
            Vector3 p;
            if (i == 0 || i == n - 1) p = lineRenderer.GetPosition(i);
            else
            {
                int reach = Math.Min(k, Math.Min(i, n - 1 - i));
                var sum = Vector3.Zero;
                for (int j = i - reach; j <= i + reach; j++) sum += lineRenderer.GetPosition(j);
                p = sum / (2 * reach + 1);
            }
            fillRenderer?.SetPosition(i, p);
            outlineRenderer?.SetPosition(i, p);
        }
        lookPoints = n;
    }

    int lookPoints;

    /// <summary>
    /// The stroke ends on a surface whose top is at <paramref name="floorY"/> (world): its last
    /// <paramref name="ramp"/> metres come down onto it and narrow to nothing, so a bike there rides
    /// onto the stroke's end as onto its start. Done once, when the stroke is finished.
    /// </summary>
    public void RampEndOnto(float floorY, float ramp)
    {
        if (lineRenderer is null || pointsCount < 2 || !(ramp > 0)) return;
        float floor = floorY - startPosition.Y;
        float fromEnd = 0;
        for (int i = lineRenderer.positionCount - 1; i >= 0 && fromEnd < ramp; i--)
        {
            var p = lineRenderer.GetPosition(i);
            if (i < lineRenderer.positionCount - 1) fromEnd += Vector3.Distance(p, lineRenderer.GetPosition(i + 1));
            if (fromEnd >= ramp) break;
            float t = fromEnd / ramp;
            lineRenderer.SetPosition(i, new Vector3(p.X, floor + (p.Y - floor) * t, p.Z));
        }
        length = 0;
        for (int i = 1; i < lineRenderer.positionCount; i++) length += Vector3.Distance(lineRenderer.GetPosition(i - 1), lineRenderer.GetPosition(i));
        foreach (var r in new[] { lineRenderer, fillRenderer, outlineRenderer })
            if (r is not null) r.endTaper = ramp;
        UpdateCollider(true);
        lookPoints = 0;
        UpdateLook();
    }

    /// <summary>
    /// Brings the collider up to date with the line, testing what is new for contacts unless
    /// <paramref name="skipTest"/>. True when the stroke was cut before a contact and has to end.
    /// Only the new piece is tested, baked and handed to the collider, so a point costs the same
    /// however long the stroke is.
    /// </summary>
    public bool UpdateCollider(bool skipTest)
    {
        if (lineRenderer is null || polygonCollider is null) return false;
        bool test = !skipTest && stopDrawingIfCollide;
        var start = startPosition.XY();
        int count = lineRenderer.positionCount;

        // Segments cleared earlier cannot change (only the last point ever moves, and only when the
        // stroke is cut and ends), so each point's segment is tested once.
        if (test)
        {
            for (int i = Math.Max(1, testedPoints); i < count; i++)
            {
                var a = lineRenderer.GetPosition(i - 1).XY();
                var b = lineRenderer.GetPosition(i).XY();
                int s = StrokeTenths.FirstTouching(a + start, b + start, _colLayer);
                if (s < 0) continue;
                CutContact = StrokeTenths.At(a, b, s) + start;
                MoveLastPoint(StrokeTenths.Before(a, b, s));
                UpdateCollider(true);
                return true;
            }
            testedPoints = count;
        }

        int first = lineRenderer.BakeMeshEnd(mesh);
        var vs = mesh.vertices;
        var toWorld = ManagerMatrix();
        if (toWorld != outlineMatrix)
        {
            first = 0;
            outlineMatrix = toWorld;
        }
        // The ribbon's edges before the first changed vertex stand; its rungs from there are new.
        int firstRung = Math.Min(first / 2, Math.Min(vertices0.Count, vertices1.Count));
        if (test)
        {
            for (int k = Math.Max(1, 2 * firstRung); k < vs.Count; k++)
            {
                var a = vs[k - 1].XY() + start;
                var b = vs[k].XY() + start;
                int s = StrokeTenths.FirstTouching(Vector2.Transform(a, toWorld), Vector2.Transform(b, toWorld), _colLayer);
                if (s < 0) continue;
                CutContact = Vector2.Transform(StrokeTenths.At(a, b, s), toWorld);
                // Back into the stroke's own space; the manager normally stands at the origin.
                MoveLastPoint(Vector2.Transform(StrokeTenths.Before(a, b, s), toWorld) - start);
                UpdateCollider(true);
                return true;
            }
        }
        vertices0.RemoveRange(firstRung, vertices0.Count - firstRung);
        vertices1.RemoveRange(firstRung, vertices1.Count - firstRung);
        for (int k = 2 * firstRung; k < vs.Count; k++)
        {
            var v = Vector2.Transform(vs[k].XY(), toWorld);
            if ((k & 1) == 0) vertices0.Add(v);
            else vertices1.Add(v);
        }
        // vertices1 is the other edge in the line's order; the collider runs back along it.
        polygonCollider.SetRibbon(CollectionsMarshal.AsSpan(vertices0), CollectionsMarshal.AsSpan(vertices1), firstRung);
        return false;
    }

    Matrix3x2 ManagerMatrix() => _drawingManager.IsAlive() ? _drawingManager.Transform.LocalToWorldMatrix : Matrix3x2.Identity;

    void MoveLastPoint(Vector2 local)
    {
        int last = lineRenderer!.positionCount - 1;
        if (last < 0) return;
        var old = lineRenderer.GetPosition(last);
        var moved = new Vector3(local, old.Z);
        if (last >= 1)
        {
            var before = lineRenderer.GetPosition(last - 1);
            length += Vector3.Distance(before, moved) - Vector3.Distance(before, old);
        }
        lineRenderer.SetPosition(last, moved);
        lookPoints = Math.Min(lookPoints, last);
        UpdateLook();
    }

    /// <summary>
    /// Strokes of up to this many points have their whole outline thinned out at once; longer ones
    /// are thinned rung by rung (see <see cref="FinishDrawing"/>). A shipped level's stroke has well
    /// under a few hundred points.
    /// </summary>
    public const int OutlineReductionPoints = 1000;

    /// <summary>
    /// The stroke becomes solid: a free (or fixed) body whose outline is thinned out (Douglas–Peucker
    /// at <see cref="optimization"/>). A long stroke has both edges thinned together, rung by rung,
    /// so its outline stays a ribbon the collider splits in groups and its release costs about what a
    /// short one's does (an outline thinned as a whole is no ribbon any more, and splitting thousands
    /// of its corners at once took seconds). Either way no edge moves more than the tolerance.
    /// </summary>
    public void FinishDrawing()
    {
        if (!string.IsNullOrEmpty(groundLayer))
        {
            int layer = LayerMask.NameToLayer(groundLayer);
            if (layer >= 0) GameObject.Layer = layer;
            else Debug.LogWarning($"PD2_Drawing on '{Name}': there is no layer '{groundLayer}'; the finished stroke stays on its layer");
        }
        if (rigidbody2 is not null)
        {
            rigidbody2.Constraints = RigidbodyConstraints2D.None;
            rigidbody2.BodyType = fixedPosition ? RigidbodyType2D.Static : RigidbodyType2D.Dynamic;
        }
        if (polygonCollider is not null)
        {
            polygonCollider.IsTrigger = false;
            if (optimization > 0 && vertices0.Count <= OutlineReductionPoints && polygonCollider.PathCount > 0)
            {
                var outline = new List<Vector2>();
                polygonCollider.GetPath(0, outline);
                var reduced = new List<Vector2>(outline.Count);
                PolylineReduction.Reduce(outline, optimization, reduced);
                polygonCollider.SetPath(0, reduced);
            }
            else if (optimization > 0 && vertices0.Count == vertices1.Count)
            {
                var kept = new List<int>(vertices0.Count);
                PolylineReduction.ReduceRibbon(vertices0, vertices1, optimization, kept);
                var left = new Vector2[kept.Count];
                var right = new Vector2[kept.Count];
                for (int i = 0; i < kept.Count; i++)
                {
                    left[i] = vertices0[kept[i]];
                    right[i] = vertices1[kept[i]];
                }
                polygonCollider.SetRibbon(left, right, 0);
            }
        }
        if (lifeTime > 0) StartLifeTime();
    }

    /// <summary>Sets how long the finished stroke lives (0 or less: for ever). The delay per point is not used.</summary>
    public void SetLifeTime(float _lifeTime, float _lifeTimeDelayPerPoint)
    {
        lifeTime = _lifeTime;
        if (lifeTime > 0) StartLifeTime();
        else StopLifeTime();
    }

    public void ManageLifeTime()
    {
        if (lifeTime > 0) lifeTime -= Time.DeltaTime;
        if (lifeTime > 0) return;
        StopLifeTime();
        Destroy();
    }

    void StartLifeTime()
    {
        if (listeningLifeTime || _drawingManager is null) return;
        _drawingManager.eventManager.StartListening(PD2Event.OnUpdate, manageLifeTime ??= ManageLifeTime);
        listeningLifeTime = true;
    }

    void StopLifeTime()
    {
        if (!listeningLifeTime) return;
        if (manageLifeTime is not null) _drawingManager?.eventManager.StopListening(PD2Event.OnUpdate, manageLifeTime);
        listeningLifeTime = false;
    }

    /// <summary>Asks the manager to remove this stroke.</summary>
    public void Destroy()
    {
        if (_drawingManager.IsAlive()) _drawingManager.RemoveDrawing(this);
        else Destroy(GameObject);
    }
}
