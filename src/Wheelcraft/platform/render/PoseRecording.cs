using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// The last frames of some object trees, kept to be shown again. Each <see cref="Capture"/> stores
/// every object's local pose (position, rotation, scale), which renderers drew, and the main camera's
/// pose and zoom, into a ring sized by <see cref="Begin"/>; a steady capture allocates nothing (only an
/// object appearing for the first time, a shot fired, adds to what is followed). <see cref="Show"/>
/// poses the objects and the camera as a recorded frame for drawing only, as
/// <see cref="FrameInterpolation"/> does: versions stay, so physics sees no teleport, and renderers are
/// drawn as they were then, even one disabled since (a wrecked bike's frame). What draws its own past
/// (particles, trails) is left out while a frame is shown. <see cref="EndShow"/> puts back the poses
/// the objects had.
/// </summary>
public sealed class PoseRecording
{
    /// <summary>Metres between two recorded frames beyond which an in-between frame does not slide (a respawn).</summary>
    public const float JumpDistance = FrameInterpolation.JumpDistance;

    struct Pose
    {
        public Vector3 Position;
        public float Rotation;
        public Vector3 Scale;
        public bool Present;
    }

    Transform?[] roots = Array.Empty<Transform>();
    int rootCount;
    Camera? camera;

    // Followed objects: slot 0 is the camera's; the rest in the order they were first seen.
    readonly Dictionary<Transform, int> slots = new();
    Transform[] slotTransforms = Array.Empty<Transform>();
    int slotCount, slotCapacity;
    readonly List<Renderer> renderers = new();
    int rendererCapacity;

    // Frame f of the ring holds slot s at f * slotCapacity + s, renderer r at f * rendererCapacity + r.
    Pose[] poses = Array.Empty<Pose>();
    bool[] drawn = Array.Empty<bool>();
    float[] cameraSizes = Array.Empty<float>();
    int[] frameNumbers = Array.Empty<int>();
    int frameCapacity, oldest, count;
    Transform[] walk = new Transform[64];
    bool fullWarned;

    // What the objects looked like when the showing began, put back by EndShow.
    Pose[] live = Array.Empty<Pose>();
    float liveCameraSize;
    bool showing;

    public bool IsRecording { get; private set; }

    /// <summary>Frames held, at most <see cref="FrameCapacity"/>; 0 is the oldest.</summary>
    public int Count => count;

    public int FrameCapacity => frameCapacity;

    /// <summary>Objects followed now (the camera among them).</summary>
    public int ObjectCount => slotCount;

    public bool IsShowing => showing;

    /// <summary>
    /// Starts recording the trees under <paramref name="trees"/> and the main camera, keeping the last
    /// <paramref name="frames"/> frames. The ring is sized here, with room for half as many objects
    /// again as the trees hold now; it is only grown, so recording the same level again reuses it.
    /// </summary>
    public void Begin(int frames, ReadOnlySpan<Transform?> trees)
    {
        EndShow();
        rootCount = 0;
        if (roots.Length < trees.Length) roots = new Transform?[trees.Length];
        foreach (var t in trees)
            if (t is not null && !t.IsDestroyed) roots[rootCount++] = t;
        camera = Camera.Main;
        slots.Clear();
        renderers.Clear();
        slotCount = 0;
        oldest = count = 0;
        fullWarned = false;

        int objects = 1, drawers = 0;
        for (int i = 0; i < rootCount; i++) CountTree(roots[i]!, ref objects, ref drawers);
        int wantSlots = objects + Math.Max(16, objects / 2);
        int wantRenderers = drawers + Math.Max(16, drawers / 2);
        frameCapacity = Math.Max(1, frames);
        slotCapacity = Math.Max(slotCapacity, wantSlots);
        rendererCapacity = Math.Max(rendererCapacity, wantRenderers);
        if (poses.Length < frameCapacity * slotCapacity) poses = new Pose[frameCapacity * slotCapacity];
        if (drawn.Length < frameCapacity * rendererCapacity) drawn = new bool[frameCapacity * rendererCapacity];
        if (cameraSizes.Length < frameCapacity)
        {
            cameraSizes = new float[frameCapacity];
            frameNumbers = new int[frameCapacity];
        }
        if (slotTransforms.Length < slotCapacity)
        {
            slotTransforms = new Transform[slotCapacity];
            live = new Pose[slotCapacity];
        }
        slots.EnsureCapacity(slotCapacity);
        renderers.Capacity = Math.Max(renderers.Capacity, rendererCapacity);
        if (camera is not null) Follow(camera.Transform);
        for (int i = 0; i < rootCount; i++) FollowTree(roots[i]!);
        IsRecording = true;
    }

    static void CountTree(Transform t, ref int objects, ref int drawers)
    {
        objects++;
        foreach (var c in t.GameObject.components)
            if (c is Renderer) drawers++;
        for (int i = 0; i < t.ChildCount; i++) CountTree(t.GetChild(i), ref objects, ref drawers);
    }

    /// <summary>No more frames are added; what is held can still be shown.</summary>
    public void Stop() => IsRecording = false;

    /// <summary>Forgets every frame and object.</summary>
    public void Clear()
    {
        EndShow();
        IsRecording = false;
        oldest = count = 0;
        slots.Clear();
        renderers.Clear();
        slotCount = 0;
        rootCount = 0;
        Array.Clear(roots);
        camera = null;
    }

    /// <summary>Adds the objects' poses now as the newest frame (the oldest goes once the ring is full).</summary>
    public void Capture()
    {
        if (!IsRecording || showing) return;
        int f;
        if (count < frameCapacity) f = (oldest + count++) % frameCapacity;
        else
        {
            f = oldest;
            oldest = (oldest + 1) % frameCapacity;
        }
        frameNumbers[f] = Time.FrameCount;
        var frame = poses.AsSpan(f * slotCapacity, slotCapacity);
        frame.Clear();
        if (camera.IsAlive())
        {
            Store(frame, camera.Transform);
            cameraSizes[f] = camera.orthographicSize;
        }
        for (int i = 0; i < rootCount; i++)
        {
            var root = roots[i];
            if (root is null || root.IsDestroyed) continue;
            int n = 0;
            walk[n++] = root;
            while (n > 0)
            {
                var t = walk[--n];
                Store(frame, t);
                int children = t.ChildCount;
                if (n + children > walk.Length) Array.Resize(ref walk, Math.Max(walk.Length * 2, n + children));
                for (int c = 0; c < children; c++) walk[n++] = t.GetChild(c);
            }
        }
        var shown = drawn.AsSpan(f * rendererCapacity, rendererCapacity);
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            shown[r] = !renderer.IsDestroyed && renderer.IsActiveAndEnabled && frame[slots[renderer.Transform]].Present;
        }
    }

    void Store(Span<Pose> frame, Transform t)
    {
        if (t.IsDestroyed) return;
        if (!slots.TryGetValue(t, out int s))
        {
            s = Follow(t);
            if (s < 0) return;
        }
        ref var p = ref frame[s];
        p.Position = t.LocalPosition;
        p.Rotation = t.LocalRotation;
        p.Scale = t.LocalScale;
        p.Present = true;
    }

    void FollowTree(Transform t)
    {
        if (Follow(t) < 0) return;
        for (int i = 0; i < t.ChildCount; i++) FollowTree(t.GetChild(i));
    }

    /// <summary>The slot of a newly seen object and its renderers; -1 once the ring is full (it is then left as it is).</summary>
    int Follow(Transform t)
    {
        if (slots.TryGetValue(t, out int known)) return known;
        int drawers = 0;
        foreach (var c in t.GameObject.components)
            if (c is Renderer) drawers++;
        if (slotCount >= slotCapacity || renderers.Count + drawers > rendererCapacity)
        {
            if (!fullWarned) Debug.LogWarning($"Pose recording: no room for '{t.Name}' and what comes after it; they are not recorded");
            fullWarned = true;
            return -1;
        }
        int s = slotCount++;
        slots[t] = s;
        slotTransforms[s] = t;
        foreach (var c in t.GameObject.components)
            if (c is Renderer r) renderers.Add(r);
        return s;
    }

    /// <summary>The game frame (<see cref="Time.FrameCount"/>) recorded frame <paramref name="frame"/> was captured in (0 = the oldest held).</summary>
    public int FrameNumberOf(int frame) => frame >= 0 && frame < count ? frameNumbers[(oldest + frame) % frameCapacity] : -1;

    /// <summary>
    /// Poses everything as recorded frame <paramref name="frame"/> (0 = the oldest held), part of the way
    /// to the next one for a fraction; for drawing only, until <see cref="EndShow"/>.
    /// </summary>
    public void Show(float frame)
    {
        if (count == 0) return;
        if (!showing) KeepLive();
        showing = true;
        frame = Math.Clamp(frame, 0, count - 1);
        int a = (int)MathF.Floor(frame);
        int b = Math.Min(a + 1, count - 1);
        float alpha = frame - a;
        int fa = (oldest + a) % frameCapacity, fb = (oldest + b) % frameCapacity;
        var from = poses.AsSpan(fa * slotCapacity, slotCapacity);
        var to = poses.AsSpan(fb * slotCapacity, slotCapacity);
        for (int s = 0; s < slotCount; s++)
        {
            var t = slotTransforms[s];
            if (t.IsDestroyed || !from[s].Present) continue;
            var p = Between(from[s], to[s], alpha);
            t.SetLocalPoseForDrawing(p.Position, p.Rotation, p.Scale);
        }
        if (camera.IsAlive())
            camera.orthographicSize = cameraSizes[fa] + (cameraSizes[fb] - cameraSizes[fa]) * alpha;
        DrawAsRecorded(drawn.AsSpan(fa * rendererCapacity, rendererCapacity));
    }

    static Pose Between(in Pose a, in Pose b, float alpha)
    {
        if (alpha <= 0 || !b.Present) return a;
        var d = new Vector2(b.Position.X - a.Position.X, b.Position.Y - a.Position.Y);
        if (d.LengthSquared() > JumpDistance * JumpDistance) return a;
        return new Pose
        {
            Position = Vector3.Lerp(a.Position, b.Position, alpha),
            Rotation = a.Rotation + Mathf.DeltaAngle(a.Rotation, b.Rotation) * alpha,
            Scale = Vector3.Lerp(a.Scale, b.Scale, alpha),
            Present = true,
        };
    }

    void DrawAsRecorded(ReadOnlySpan<bool> shown)
    {
        var extra = GameRuntime.CurrentOrNull?.Scene.drawnAsRecorded;
        ClearDrawnAsRecorded(extra);
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (renderer.IsDestroyed) continue;
            bool then = shown[r] && !renderer.DrawsItsPast;
            bool now = renderer.IsActiveAndEnabled;
            renderer.hiddenForDrawing = now && !then;
            if (then && !now) extra?.Add(renderer);
        }
    }

    void KeepLive()
    {
        for (int s = 0; s < slotCount; s++)
        {
            var t = slotTransforms[s];
            if (t.IsDestroyed) continue;
            live[s] = new Pose { Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale, Present = true };
        }
        liveCameraSize = camera.IsAlive() ? camera.orthographicSize : 0;
    }

    /// <summary>Puts back the poses the objects had when the showing began and draws the scene live again.</summary>
    public void EndShow()
    {
        if (!showing) return;
        showing = false;
        for (int s = 0; s < slotCount; s++)
        {
            var t = slotTransforms[s];
            if (!t.IsDestroyed && live[s].Present) t.SetLocalPoseForDrawing(live[s].Position, live[s].Rotation, live[s].Scale);
        }
        if (camera.IsAlive()) camera.orthographicSize = liveCameraSize;
        foreach (var r in renderers) r.hiddenForDrawing = false;
        ClearDrawnAsRecorded(GameRuntime.CurrentOrNull?.Scene.drawnAsRecorded);
    }

    /// <summary>Off the list of renderers drawn as recorded; none of them is drawn now.</summary>
    static void ClearDrawnAsRecorded(List<Renderer>? list)
    {
        if (list is null) return;
        foreach (var r in list) r.IsVisible = false;
        list.Clear();
    }
}
