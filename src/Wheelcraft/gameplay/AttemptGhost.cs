using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>
/// The line of the attempt just lost, drawn faint over the reloaded level so the next try can
/// adjust it; it goes as soon as the player starts drawing. Only a picture: no body, no collider.
/// The session remembers each ridden line and hands the lost one over after the reload.
/// </summary>
public class AttemptGhost : Behaviour
{
    /// <summary>Draws the ghost in world space; authored faint.</summary>
    public LineRenderer? line;

    readonly List<Vector3> remembered = new();
    Vector3[] buffer = Array.Empty<Vector3>();
    bool held;

    public bool IsShown => line is not null && line.Enabled && line.positionCount > 1;

    /// <summary>The points (world metres) of the line held for the next attempt.</summary>
    public IReadOnlyList<Vector3> Remembered => remembered;

    public bool HasLine => held && remembered.Count > 1;

    protected internal override void Awake()
    {
        line ??= GetComponent<LineRenderer>();
        Hide();
    }

    /// <summary>Keeps <paramref name="drawing"/>'s line (as ridden, in world metres) until <see cref="Forget"/>.</summary>
    public void Remember(PD2_Drawing? drawing)
    {
        remembered.Clear();
        held = false;
        var source = drawing?.lineRenderer;
        if (source is null || source.positionCount < 2) return;
        if (buffer.Length < source.positionCount) buffer = new Vector3[source.positionCount];
        int n = source.GetPositions(buffer);
        // A stroke's points are kept relative to where it began.
        var origin = source.useWorldSpace ? Vector3.Zero : drawing!.startPosition;
        for (int i = 0; i < n; i++) remembered.Add(buffer[i] + origin);
    }

    /// <summary>The remembered line is the lost attempt's: it is shown at the next attempt of the same level.</summary>
    public void HoldForNextAttempt() => held = remembered.Count > 1;

    public void Forget()
    {
        held = false;
        remembered.Clear();
        Hide();
    }

    public void Show()
    {
        if (line is null || !HasLine) return;
        line.useWorldSpace = true;
        line.positionCount = remembered.Count;
        for (int i = 0; i < remembered.Count; i++) line.SetPosition(i, remembered[i]);
        line.Enabled = true;
        Debug.Log($"Ghost of the last attempt shown ({remembered.Count} points)");
    }

    public void Hide()
    {
        if (line is null) return;
        line.Enabled = false;
    }
}
