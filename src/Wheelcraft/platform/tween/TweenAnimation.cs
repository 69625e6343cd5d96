using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// A preset tween authored in content: what it changes, to which value, how long, with which delay,
/// ease and loops. It is built on first use (at Start when <see cref="autoPlay"/>, else by the first
/// Restart or Play) and kept after it completes, so screens can restart it each time they show.
/// With <see cref="isFrom"/> it plays from the end value to the value the object had when it was
/// built; with <see cref="isRelative"/> the end value is an offset.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public TweenAnimationType animationType = TweenAnimationType.LocalMove;
    public Vector3 endValue;
    public Color endColor = Color.White;
    public float duration = 1;
    public float delay;
    public Ease ease = Ease.Linear;

    /// <summary>Loops in all; -1 for ever.</summary>
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    public bool isRelative;
    public bool isFrom;
    public bool autoPlay = true;

    /// <summary>Run in real time, so it moves while the game's time scale is 0.</summary>
    public bool unscaledTime;

    Tween? tween;

    /// <summary>The built tween, or null before first use.</summary>
    public Tween? Tween => tween is { IsActive: true } ? tween : null;

    protected internal override void Start()
    {
        if (autoPlay && Tween is null) Build();
    }

    /// <summary>From the beginning (its delay too).</summary>
    public void Restart()
    {
        if (Tween is null) { Build(); return; }
        tween!.Restart();
    }

    /// <summary>Resumes (or starts) playing.</summary>
    public void Play()
    {
        if (Tween is null) { Build(); return; }
        tween!.Play();
    }

    public void Pause() => Tween?.Pause();
    public void Rewind() => Tween?.Rewind();
    public void PlayForward() => Tween?.PlayForward();
    public void PlayBackwards() => Tween?.PlayBackwards();
    public void Complete() => Tween?.Complete();

    public void Kill()
    {
        Tween?.Kill();
        tween = null;
    }

    protected internal override void OnDestroy() => tween?.KillSilently();

    void Build()
    {
        var t = Create();
        if (t is null) return;
        t.SetDelay(delay).SetEase(ease).SetLoops(loops, loopType).SetUpdate(unscaledTime).SetAutoKill(false);
        tween = t;
    }

    Tween? Create()
    {
        var tr = Transform;
        float x = endValue.X;
        switch (animationType)
        {
            case TweenAnimationType.Move:
            {
                var now = tr.Position;
                return Shape(Tweens.Move(tr, endValue, duration), now, isRelative ? now + endValue : endValue);
            }
            case TweenAnimationType.LocalMove:
            {
                var now = tr.LocalPosition;
                return Shape(Tweens.LocalMove(tr, endValue, duration), now, isRelative ? now + endValue : endValue);
            }
            case TweenAnimationType.Scale:
            {
                var now = tr.LocalScale;
                return Shape(Tweens.Scale(tr, endValue, duration), now, isRelative ? now + endValue : endValue);
            }
            case TweenAnimationType.Rotate:
            {
                float now = tr.LocalRotation;
                return Shape(Tweens.Rotate(tr, x, duration), now, isRelative ? now + x : x);
            }
            case TweenAnimationType.CameraSize:
            {
                var cam = GetComponent<Camera>();
                if (cam is null) return Missing("Camera");
                float now = cam.orthographicSize;
                return Shape(Tweens.CameraSize(cam, x, duration), now, isRelative ? now + x : x);
            }
            case TweenAnimationType.Color:
            {
                var r = GetComponent<Renderer>();
                if (r is null) return Missing("Renderer");
                var now = r.color;
                var end = isRelative ? new Color(now.r + endColor.r, now.g + endColor.g, now.b + endColor.b, now.a + endColor.a) : endColor;
                return Shape(Tweens.Color(r, endColor, duration), now, end);
            }
            case TweenAnimationType.Fade:
            {
                var r = GetComponent<Renderer>();
                if (r is null) return Missing("Renderer");
                float now = r.color.a;
                return Shape(Tweens.Fade(r, x, duration), now, isRelative ? now + x : x);
            }
            default: return null;
        }
    }

    /// <summary>From the object's value to <paramref name="end"/>, or back from there with <see cref="isFrom"/>.</summary>
    Tween Shape<T>(Tweener<T> t, T now, T end) where T : struct
    {
        if (isFrom) t.From(end).ChangeEndValue(now);
        else t.ChangeEndValue(end);
        return t;
    }

    Tween? Missing(string what)
    {
        Debug.LogWarning($"TweenAnimation on '{Name}': {animationType} needs a {what} on the same object");
        return null;
    }
}
