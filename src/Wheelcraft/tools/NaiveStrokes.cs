using System.Numerics;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Tools;

/// <summary>
/// The strokes a new player draws first on a level, read off its ground like a player reads the
/// screen: for each bike and the flag of its colour, a straight line from the bike to the flag, a
/// line from the edge of the bike's platform to the edge of the flag's, and a flat bridge at the
/// bike's height from its platform's edge to the flag's platform. A level that one of these wins
/// asks nothing of the player beyond the first idea. Needs the level placed in a live physics world.
/// </summary>
public static class NaiveStrokes
{
    public sealed record Stroke(string Kind, COLOR_TYPE Colour, IReadOnlyList<Vector2> Points);

    public const string Straight = "straight", EdgeToEdge = "edge to edge", FlatBridge = "flat bridge";

    /// <summary>How high above the ground the pen goes down (metres), as a hand aiming at a platform's top does.</summary>
    public const float PenLift = 0.1f;

    /// <summary>A change of ground height bigger than this while walking along a platform is its edge (metres).</summary>
    public const float EdgeStep = 0.4f;

    /// <summary>The walk along a platform moves this far at a time (metres); the ground is looked for this far below.</summary>
    const float WalkStep = 0.1f, ProbeDepth = 3f, ProbeAbove = 0.5f;

    /// <summary>The naive strokes of every bike of the level that has a flag of its colour, without repeats.</summary>
    public static List<Stroke> For(LevelController level)
    {
        int ground = LayerMask.GetMask("Ground");
        var flags = level.endPointController?.endPoints.Where(e => e.IsAlive()).Select(e => e!).ToList() ?? new List<EndPoint>();
        var strokes = new List<Stroke>();
        foreach (var start in level.startPointController?.startPoints ?? new List<StartPoint?>())
        {
            if (!start.IsAlive()) continue;
            var bike = start.Point;
            var flag = flags.Where(f => f.colorType == start.colorType).OrderBy(f => Vector2.Distance(f.Position, bike)).FirstOrDefault();
            if (flag is null) continue;
            foreach (var stroke in Between(bike, flag.Position, ground))
                if (!strokes.Any(s => Same(s.Points, stroke.points)))
                    strokes.Add(new Stroke(stroke.kind, start.colorType, stroke.points));
        }
        return strokes;
    }

    /// <summary>The three strokes from a bike standing at <paramref name="bike"/> to the flag whose foot is at <paramref name="flag"/>.</summary>
    static IEnumerable<(string kind, Vector2[] points)> Between(Vector2 bike, Vector2 flag, int ground)
    {
        var bikeFoot = GroundBelow(bike, ground) ?? bike;
        var flagFoot = GroundBelow(flag + new Vector2(0, ProbeAbove), ground) ?? flag;
        var lift = new Vector2(0, PenLift);
        float toward = MathF.Sign(flag.X - bike.X);
        if (toward == 0) toward = 1;

        yield return (Straight, new[] { bikeFoot + lift, flagFoot + lift });

        var bikeEdge = Edge(bikeFoot, toward, flag.X, ground);
        var flagEdge = Edge(flagFoot, -toward, bike.X, ground);
        // On one continuous ground both edges are the far ends of the walk; the straight line covers it.
        if ((flagEdge.X - bikeEdge.X) * toward > WalkStep)
        {
            yield return (EdgeToEdge, new[] { bikeEdge + lift, flagEdge + lift });
            yield return (FlatBridge, new[] { bikeEdge + lift, new Vector2(flagEdge.X, bikeEdge.Y + PenLift) });
        }
    }

    /// <summary>The top of the ground under <paramref name="from"/> (within a few metres), or none.</summary>
    static Vector2? GroundBelow(Vector2 from, int ground)
    {
        var hit = Physics2D.Raycast(from, new Vector2(0, -1), ProbeDepth, ground);
        return hit ? hit.Point : null;
    }

    /// <summary>
    /// Walks along the ground from <paramref name="foot"/> in direction <paramref name="toward"/> (±1),
    /// following gentle slopes, and answers the last point before the ground drops away, rises into
    /// a wall or the walk reaches <paramref name="stopX"/>.
    /// </summary>
    static Vector2 Edge(Vector2 foot, float toward, float stopX, int ground)
    {
        var at = foot;
        while ((stopX - at.X) * toward > WalkStep)
        {
            var probe = new Vector2(at.X + toward * WalkStep, at.Y + ProbeAbove);
            var below = GroundBelow(probe, ground);
            if (below is not { } next || MathF.Abs(next.Y - at.Y) > EdgeStep) break;
            at = next;
        }
        return at;
    }

    static bool Same(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b) =>
        a.Count == b.Count && a.Zip(b).All(p => Vector2.Distance(p.First, p.Second) < 0.05f);
}
