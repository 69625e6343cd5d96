using System.Numerics;
using System.Runtime.InteropServices;

namespace Wheelcraft.Platform;

/// <summary>
/// Smooth drawing on a display faster than the game's frames. The game keeps running its own frames
/// (30 a second; every rule that counts frames counts these), and each display refresh in between
/// draws the moving things — the physics bodies (and what hangs under them) and the main camera,
/// with its zoom — part of the way from where the frame before the last left them to where the last
/// one did. Nothing the game reads changes: the poses are set for the draw and put back right after
/// it without touching the transforms' version, so physics sees no teleport. A thing that jumped
/// further than <see cref="JumpDistance"/> in one frame (a respawn, a reload) is drawn where it is
/// rather than dragged there, and so is one moved since its frame ended.
/// </summary>
public sealed class FrameInterpolation
{
    /// <summary>Metres in one frame beyond which a move is a jump, not motion.</summary>
    public const float JumpDistance = 2f;

    struct Entry
    {
        public Vector3 PreviousPosition, Position;
        public float PreviousRotation, Rotation;
        public int Capture;
        public bool HasPrevious;
    }

    readonly Dictionary<Transform, Entry> entries = new();
    readonly List<Transform> stale = new();
    readonly List<(Transform Transform, Vector3 Position, float Rotation)> applied = new();
    int capture;
    Camera? camera;
    float previousSize, size;
    bool cameraHasPrevious, sizeApplied;

    /// <summary>Things followed since the last capture (for tests).</summary>
    public int Count => entries.Count;

    /// <summary>After each game frame: the poses it left become the latest, the latest the previous.</summary>
    public void Capture(GameRuntime runtime)
    {
        Restore();
        capture++;
        var bodies = runtime.Physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].IsAlive()) Track(bodies[i].Transform);
        var cam = Camera.Main;
        if (cam.IsAlive())
        {
            Track(cam.Transform);
            cameraHasPrevious = cam == camera;
            previousSize = size;
            size = cam.orthographicSize;
        }
        else cameraHasPrevious = false;
        camera = cam;
        foreach (var (t, e) in entries)
            if (e.Capture != capture) stale.Add(t);
        foreach (var t in stale) entries.Remove(t);
        stale.Clear();
    }

    void Track(Transform t)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, t, out bool existed);
        if (existed && e.Capture == capture) return;
        var p = t.LocalPosition;
        float r = t.LocalRotation;
        e.HasPrevious = existed && e.Capture == capture - 1
                        && Vector2.DistanceSquared(new Vector2(e.Position.X, e.Position.Y), new Vector2(p.X, p.Y)) <= JumpDistance * JumpDistance;
        e.PreviousPosition = e.Position;
        e.PreviousRotation = e.Rotation;
        e.Position = p;
        e.Rotation = r;
        e.Capture = capture;
    }

    /// <summary>
    /// Poses for a draw at <paramref name="alpha"/> of the way from the previous frame (0) to the last
    /// one (1). <see cref="Restore"/> must follow the draw.
    /// </summary>
    public void Apply(float alpha)
    {
        Restore();
        if (!(alpha < 1f)) return;
        if (alpha < 0f) alpha = 0f;
        foreach (var (t, e) in entries)
        {
            if (!e.HasPrevious || t.IsDestroyed) continue;
            if (t.LocalPosition != e.Position || t.LocalRotation != e.Rotation) continue;
            if (e.PreviousPosition == e.Position && e.PreviousRotation == e.Rotation) continue;
            applied.Add((t, e.Position, e.Rotation));
            var p = Vector3.Lerp(e.PreviousPosition, e.Position, alpha);
            float r = e.Rotation - Mathf.DeltaAngle(e.PreviousRotation, e.Rotation) * (1f - alpha);
            t.SetLocalPoseForDrawing(p, r);
        }
        if (cameraHasPrevious && camera.IsAlive() && camera.orthographicSize == size && previousSize != size)
        {
            camera.orthographicSize = previousSize + (size - previousSize) * alpha;
            sizeApplied = true;
        }
    }

    /// <summary>Puts back every pose <see cref="Apply"/> set.</summary>
    public void Restore()
    {
        foreach (var (t, p, r) in applied)
            if (!t.IsDestroyed) t.SetLocalPoseForDrawing(p, r);
        applied.Clear();
        if (sizeApplied && camera.IsAlive()) camera.orthographicSize = size;
        sizeApplied = false;
    }

    /// <summary>Forgets everything (a new runtime, or drawing switched back to one draw per frame).</summary>
    public void Clear()
    {
        Restore();
        entries.Clear();
        camera = null;
        cameraHasPrevious = false;
    }
}
