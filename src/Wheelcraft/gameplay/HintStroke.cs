using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>
/// The hint part that shows the level's solution stroke: a dotted guide along the stroke that a
/// hand draws over and over, the dots appearing behind its finger. Dots are copies of
/// <see cref="dot"/>, laid out the first time the hint is shown.
/// </summary>
public class HintStroke : HintObject
{
    /// <summary>The dot copied along the stroke (kept inactive itself).</summary>
    public GameObject? dot;

    /// <summary>The hand; its origin is the fingertip that draws.</summary>
    public Transform? hand;

    /// <summary>Metres between two dots.</summary>
    public float dotSpacing = 0.45f;

    /// <summary>Seconds the hand takes to draw the whole stroke, and seconds the finished guide rests before it is drawn again.</summary>
    public float traceSeconds = 2.5f;
    public float restSeconds = 1f;

    readonly List<GameObject> dots = new();
    readonly List<float> dotDistance = new();
    List<Vector2> path = new();
    float pathLength;
    float clock;
    bool built;
    bool held;

    protected internal override void OnEnable()
    {
        if (!built) Build();
        clock = 0;
        held = false;
        Pose(0);
    }

    /// <summary>The player draws: the whole guide stays up to trace along, and the hand steps out of the way.</summary>
    public override void Hold()
    {
        if (!GameObject.ActiveInHierarchy) return;
        held = true;
        Pose(pathLength);
        hand?.GameObject.SetActive(false);
    }

    void Build()
    {
        built = true;
        var solution = GameObject.GetComponentInParent<LevelSolution>();
        if (solution is null || solution.points.Count < 2)
        {
            Debug.LogWarning($"HintStroke on '{Name}': the level has no solution stroke to show");
            return;
        }
        path = new List<Vector2>(solution.points);
        pathLength = solution.Length;
        if (dot is null) return;
        dot.SetActive(false);
        float spacing = Math.Max(0.05f, dotSpacing);
        for (float d = 0; d <= pathLength + 1e-3f; d += spacing)
        {
            var copy = Instantiate(dot, Transform);
            var at = PointAt(d);
            copy.Transform.Position = new Vector3(at, copy.Transform.Position.Z);
            dots.Add(copy);
            dotDistance.Add(d);
        }
    }

    protected internal override void Update()
    {
        if (held) return;
        clock += Time.DeltaTime;
        float trace = Math.Max(0.1f, traceSeconds);
        float t = clock % (trace + Math.Max(0f, restSeconds));
        Pose(t < trace ? t / trace * pathLength : pathLength);
    }

    /// <summary>The hand at <paramref name="drawn"/> metres along the stroke, the dots up to there shown.</summary>
    void Pose(float drawn)
    {
        for (int i = 0; i < dots.Count; i++)
        {
            bool show = dotDistance[i] <= drawn + 1e-3f;
            if (dots[i].ActiveSelf != show) dots[i].SetActive(show);
        }
        if (hand is not null && path.Count >= 2)
        {
            var at = PointAt(drawn);
            hand.Position = new Vector3(at, hand.Position.Z);
        }
    }

    /// <summary>The point <paramref name="distance"/> metres along the stroke (clamped to its ends).</summary>
    public Vector2 PointAt(float distance)
    {
        if (path.Count == 0) return Transform.Position.XY();
        for (int i = 1; i < path.Count; i++)
        {
            float segment = Vector2.Distance(path[i - 1], path[i]);
            if (distance <= segment && segment > 0) return Vector2.Lerp(path[i - 1], path[i], distance / segment);
            distance -= segment;
        }
        return path[^1];
    }
}
