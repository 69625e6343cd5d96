using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// Makes tweens. Each starts running at once in the current runtime (set it up in the same frame:
/// <c>Tweens.Move(t, end, 1).SetEase(Ease.OutQuad).OnComplete(done)</c>). Transform, camera and
/// renderer tweens take that object as their target, so they stop when it is destroyed; give a
/// getter/setter tween a target with SetTarget for the same.
/// </summary>
public static class Tweens
{
    /// <summary>World position.</summary>
    public static Tweener<Vector3> Move(Transform transform, Vector3 end, float duration) =>
        Run(new Vector3Tweener(() => transform.Position, v => transform.Position = v, end, duration), transform);

    /// <summary>World position in x and y; z stays.</summary>
    public static Tweener<Vector3> Move(Transform transform, Vector2 end, float duration) =>
        Move(transform, new Vector3(end, transform.Position.Z), duration);

    public static Tweener<Vector3> LocalMove(Transform transform, Vector3 end, float duration) =>
        Run(new Vector3Tweener(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration), transform);

    /// <summary>Local position in x and y; z stays.</summary>
    public static Tweener<Vector3> LocalMove(Transform transform, Vector2 end, float duration) =>
        LocalMove(transform, new Vector3(end, transform.LocalPosition.Z), duration);

    /// <summary>Local scale.</summary>
    public static Tweener<Vector3> Scale(Transform transform, Vector3 end, float duration) =>
        Run(new Vector3Tweener(() => transform.LocalScale, v => transform.LocalScale = v, end, duration), transform);

    /// <summary>Local scale, the same on every axis.</summary>
    public static Tweener<Vector3> Scale(Transform transform, float end, float duration) =>
        Scale(transform, new Vector3(end, end, end), duration);

    /// <summary>Local z rotation in degrees, taken as written: from 0, an end of 360 is one full turn.</summary>
    public static Tweener<float> Rotate(Transform transform, float endDegrees, float duration) =>
        Run(new FloatTweener(() => transform.LocalRotation, v => transform.LocalRotation = v, endDegrees, duration), transform);

    /// <summary>Through waypoints from where the object is when it starts (world space, or local with <paramref name="local"/>).</summary>
    public static PathTween Path(Transform transform, IReadOnlyList<Vector3> waypoints, float duration,
        PathType pathType = PathType.Linear, bool local = false, int samplesPerSegment = 10)
    {
        var t = local
            ? new PathTween(() => transform.LocalPosition, v => transform.LocalPosition = v, waypoints, duration, pathType, samplesPerSegment)
            : new PathTween(() => transform.Position, v => transform.Position = v, waypoints, duration, pathType, samplesPerSegment);
        return Run(t, transform);
    }

    /// <summary>A point through waypoints by a getter and a setter (an anchored UI position, say).</summary>
    public static PathTween Path(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> waypoints, float duration,
        PathType pathType = PathType.Linear, int samplesPerSegment = 10) =>
        Run(new PathTween(getter, setter, waypoints, duration, pathType, samplesPerSegment), null);

    /// <summary>A camera's orthographic size (half the visible height, metres).</summary>
    public static Tweener<float> CameraSize(Camera camera, float end, float duration) =>
        Run(new FloatTweener(() => camera.orthographicSize, v => camera.orthographicSize = v, end, duration), camera);

    /// <summary>A renderer's tint (sprites, lines, skeletons).</summary>
    public static Tweener<Color> Color(Renderer renderer, Color end, float duration) =>
        Run(new ColorTweener(() => renderer.color, v => renderer.color = v, end, duration), renderer);

    /// <summary>A renderer's opacity.</summary>
    public static Tweener<float> Fade(Renderer renderer, float endAlpha, float duration) =>
        Run(new FloatTweener(() => renderer.color.a, v => renderer.color = renderer.color.WithAlpha(v), endAlpha, duration), renderer);

    public static Tweener<Color> Color(Func<Color> getter, Action<Color> setter, Color end, float duration) => To(getter, setter, end, duration);

    /// <summary>How much of a filled image shows (0..1): progress bars, cool-down pies.</summary>
    public static Tweener<float> FillAmount(Image image, float end, float duration) =>
        Run(new FloatTweener(() => image.FillAmount, v => image.FillAmount = v, end, duration), image);

    /// <summary>A screen element's tint.</summary>
    public static Tweener<Color> Color(Graphic graphic, Color end, float duration) =>
        Run(new ColorTweener(() => graphic.color, v => graphic.color = v, end, duration), graphic);

    /// <summary>A fade group's opacity (a whole screen fading in or out).</summary>
    public static Tweener<float> Fade(CanvasGroup group, float endAlpha, float duration) =>
        Run(new FloatTweener(() => group.Alpha, v => group.Alpha = v, endAlpha, duration), group);

    /// <summary>A screen element's anchored position (canvas units).</summary>
    public static Tweener<Vector2> AnchorMove(RectTransform rect, Vector2 end, float duration) =>
        Run(new Vector2Tweener(() => rect.anchoredPosition, v => rect.anchoredPosition = v, end, duration), rect);

    public static Tweener<float> Float(Func<float> getter, Action<float> setter, float end, float duration) => To(getter, setter, end, duration);

    /// <summary>Any float through a getter and a setter (an image's fill amount, a volume).</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Run(new FloatTweener(getter, setter, end, duration), null);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Run(new Vector2Tweener(getter, setter, end, duration), null);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Run(new Vector3Tweener(getter, setter, end, duration), null);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Run(new ColorTweener(getter, setter, end, duration), null);

    /// <summary>An empty sequence to append tweens, intervals and callbacks to.</summary>
    public static Sequence Sequence() => Run(new Sequence(), null);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public static Sequence Call(float delay, Action callback) => Sequence().AppendInterval(delay).AppendCallback(callback);

    /// <summary>Kills the tweens of a target (those placed in sequences go with their sequence); the number killed.</summary>
    public static int Kill(object target, bool complete = false) => GameRuntime.CurrentOrNull?.Tweens.Kill(target, complete) ?? 0;

    public static int KillAll(bool complete = false) => GameRuntime.CurrentOrNull?.Tweens.KillAll(complete) ?? 0;

    public static bool IsTweening(object target) => GameRuntime.CurrentOrNull?.Tweens.IsTweening(target) ?? false;

    static T Run<T>(T tween, object? target) where T : Tween
    {
        tween.target = target;
        var system = GameRuntime.CurrentOrNull?.Tweens;
        if (system is null)
        {
            Debug.LogWarning("Tweens: no game runtime is running; the tween will not play");
            tween.KillSilently();
        }
        else system.Add(tween);
        return tween;
    }
}
