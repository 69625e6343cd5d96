using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>
/// Shows the player where a stroke was stopped because it ran into something: a ring (the same one
/// that marks what caused a lost attempt) at the contact point, held for a moment and then faded out.
/// Only a sprite: it has no collider and no body, so it changes nothing a bike or a stroke meets.
/// The drawing manager shows it; it sits on its own object, which is active only while it shows.
/// </summary>
public sealed class StrokeCutCue : Behaviour
{
    /// <summary>The ring drawn; its colour's alpha is what fades.</summary>
    public SpriteRenderer? ring;

    /// <summary>Seconds the cue shows in all, and the seconds of that at full strength before it fades.</summary>
    public float seconds = 1f;
    public float holdSeconds = 0.4f;

    /// <summary>The ring's size (a scale of its sprite) when it appears; it settles to <see cref="endScale"/>.</summary>
    public float startScale = 0.7f;
    public float endScale = 0.5f;

    float shown;
    bool showing;

    /// <summary>Whether the cue shows now.</summary>
    public bool IsShowing => showing && GameObject.ActiveSelf;

    /// <summary>Where the cue shows (world metres).</summary>
    public Vector2 At => Transform.Position.XY();

    /// <summary>How strongly the ring is drawn now: 1 while it is held, down to 0 at the end.</summary>
    public float Strength => ring?.color.a ?? 0f;

    protected internal override void Awake()
    {
        ring ??= GetComponent<SpriteRenderer>();
        if (!showing) GameObject.SetActive(false);
    }

    /// <summary>Shows the cue afresh at <paramref name="at"/> (world metres).</summary>
    public void Show(Vector2 at)
    {
        ring ??= GetComponent<SpriteRenderer>();
        Transform.Position = new Vector3(at, Transform.Position.Z);
        shown = 0;
        showing = true;
        GameObject.SetActive(true);
        Apply();
    }

    /// <summary>Takes the cue away at once (a new attempt).</summary>
    public void Hide()
    {
        showing = false;
        GameObject.SetActive(false);
    }

    protected internal override void Update()
    {
        if (!showing) return;
        shown += Time.DeltaTime;
        if (shown >= seconds)
        {
            Hide();
            return;
        }
        Apply();
    }

    void Apply()
    {
        float fade = seconds > holdSeconds ? Math.Clamp((shown - holdSeconds) / (seconds - holdSeconds), 0f, 1f) : 0f;
        if (ring is not null)
        {
            var c = ring.color;
            c.a = 1f - fade;
            ring.color = c;
        }
        // It closes in on the point as it appears, which draws the eye to it.
        float grow = Math.Clamp(shown / MathF.Max(holdSeconds, 1e-3f), 0f, 1f);
        float s = startScale + (endScale - startScale) * grow;
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
