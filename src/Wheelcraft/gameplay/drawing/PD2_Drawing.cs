using System.Numerics;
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

    /// <summary>
    /// Layer a finished stroke moves to (empty: it stays). Bikes pass through the drawing layer, so
    /// the ground they drive on has to leave it.
    /// </summary>
    public string groundLayer = "Ground";
    PD2_DrawingManager? _drawingManager;
    PD2_FreezableElement? _freezableElement;
    int _colLayer = Physics2D.AllLayers;

    readonly Mesh mesh = new();
    readonly List<Vector2> outline = new();
    // What the contact tests have already cleared: segments up to this point, and the ribbon as last baked.
    int testedPoints;
    readonly List<Vector3> testedMesh = new();
    Action? manageLifeTime;
    bool listeningLifeTime;

    protected internal override void Awake()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        rigidbody2 ??= GetComponent<Rigidbody2D>();
        polygonCollider ??= GetComponent<PolygonCollider2D>();
        _freezableElement = GetComponent<PD2_FreezableElement>();
        _drawingManager = PD2_DrawingManager.Instance;
        MoveToDrawingLayer(GameObject);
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
        if (manager is null) return null;
        var template = manager.drawingTemplate;
        if (!template.IsAlive())
        {
            Debug.LogWarning($"PD2_DrawingManager on '{manager.Name}': no drawing template; nothing is drawn");
            return null;
        }
        var drawing = Instantiate(template, position, 0f, manager.drawingContainer);
        manager.AddDrawing(drawing);
        drawing.startPosition = position;
        drawing.AddPoint(position);
        if (Physics2D.OverlapPoint(position.XY(), ~LayerMask.GetMask(DrawingLayerName)) is not null)
            manager.PointerUpStep();
        return drawing;
    }

    public void AddPoint(Vector3 position)
    {
        if (lineRenderer is null) return;
        pointsCount += 1;
        lineRenderer.positionCount = pointsCount;
        lineRenderer.SetPosition(pointsCount - 1, position - startPosition);
        if (pointsCount >= 2)
            length += Vector3.Distance(lineRenderer.GetPosition(pointsCount - 2), lineRenderer.GetPosition(pointsCount - 1));
        UpdateCollider(false);
    }

    public void UpdateCollider(bool skipTest)
    {
        if (lineRenderer is null || polygonCollider is null) return;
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
                var d = lineRenderer.GetPosition(i).XY() - a;
                for (int s = 0; s <= 10; s++)
                {
                    if (!Hits(a + d * (s / 10f) + start)) continue;
                    MoveLastPoint(a + d * Math.Clamp((s - 1) / 10f, 0f, 1f));
                    UpdateCollider(true);
                    _drawingManager?.PointerUpStep();
                    return;
                }
            }
            testedPoints = count;
        }

        vertices0.Clear();
        vertices1.Clear();
        lineRenderer.BakeMesh(mesh);
        var vs = mesh.vertices;
        var toWorld = ManagerMatrix();
        for (int k = 0; k < vs.Count; k++)
        {
            if (test && k >= 1 && (Changed(k - 1) || Changed(k)))
            {
                var a = vs[k - 1].XY();
                var d = vs[k].XY() - a;
                for (int s = 0; s <= 10; s++)
                {
                    if (!Hits(Vector2.Transform(a + d * (s / 10f) + start, toWorld))) continue;
                    // Back into the stroke's own space; the manager normally stands at the origin.
                    var back = Vector2.Transform(a + d * Math.Clamp((s - 1) / 10f, 0f, 1f) + start, toWorld) - start;
                    MoveLastPoint(back);
                    UpdateCollider(true);
                    _drawingManager?.PointerUpStep();
                    return;
                }
            }
            var v = Vector2.Transform(vs[k].XY(), toWorld);
            if ((k & 1) == 0) vertices0.Add(v);
            else vertices1.Add(v);
        }
        if (test)
        {
            testedMesh.Clear();
            testedMesh.AddRange(vs);
        }

        // vertices1 holds the other edge backwards: filled in order here and read from the end.
        outline.Clear();
        outline.AddRange(vertices0);
        for (int i = vertices1.Count - 1; i >= 0; i--) outline.Add(vertices1[i]);
        if (polygonCollider.PathCount != 1) polygonCollider.PathCount = 1;
        polygonCollider.SetPath(0, outline);
    }

    bool Changed(int k) => k >= testedMesh.Count || testedMesh[k] != mesh.vertices[k];

    bool Hits(Vector2 worldPoint) => Physics2D.OverlapPoint(worldPoint, _colLayer) is not null;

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
    }

    /// <summary>The stroke becomes solid: a free (or fixed) body with a thinned-out outline.</summary>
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
            if (optimization > 0 && polygonCollider.PathCount > 0)
            {
                polygonCollider.GetPath(0, outline);
                var reduced = new List<Vector2>(outline.Count);
                PolylineReduction.Reduce(outline, optimization, reduced);
                polygonCollider.SetPath(0, reduced);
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
