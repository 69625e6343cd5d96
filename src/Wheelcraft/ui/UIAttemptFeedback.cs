using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.UI;

/// <summary>
/// Tells the player how an attempt is going wrong. When it is lost: the reason in a banner and a
/// pulsing ring on each bike or object that caused it, until the next attempt shows. While it runs:
/// once every bike has stood still for <see cref="stallSeconds"/>, the time left and a "Stuck? Press R"
/// tip, gone as soon as a bike moves again. Under the reason, a lost attempt with a recording offers
/// its replay (the button, or the key it names). A small widget of its own, so a HUD can later host it;
/// the session feeds it each frame (<see cref="Track"/>) and tells it when an attempt is lost.
/// </summary>
public class UIAttemptFeedback : Behaviour
{
    public const string StuckText = "Stuck? Press R";
    public const string ReplayText = "Replay  (P)";
    public const string StopReplayText = "Stop replay  (P)";

    public GameObject? reasonBanner;
    public Text? txtReason;
    public GameObject? stuckTip;
    public Text? txtTimeLeft;

    /// <summary>Offers the replay of the loss under the reason; its label says which key does the same.</summary>
    public Button? btnReplay;
    public Text? txtReplay;

    /// <summary>What the replay button does; handed over by the session when it shows a loss.</summary>
    [NonSerialized] public Action? onReplay;

    /// <summary>The ring copied onto each culprit (kept inactive itself); a world sprite.</summary>
    public GameObject? marker;

    /// <summary>A bike slower than this (m/s) is standing still.</summary>
    public float stallSpeed = 0.3f;

    /// <summary>Seconds every bike must have stood still before the tip shows.</summary>
    public float stallSeconds = 2f;

    /// <summary>How far inside the view's edge a ring is kept when its culprit has left the view (metres).</summary>
    const float ViewMargin = 0.8f;

    readonly List<(GameObject ring, Transform target)> rings = new();
    float stalledFor;
    float clock;

    /// <summary>The reason shown, or the empty text while none is.</summary>
    public string Reason => reasonBanner is { ActiveSelf: true } && txtReason is not null ? txtReason.text : "";

    public bool IsStuckTipShown => stuckTip is { ActiveSelf: true };

    public bool IsReplayOffered => btnReplay is { GameObject.ActiveSelf: true };

    /// <summary>The objects ringed now.</summary>
    public IEnumerable<Transform> Marked => rings.Select(r => r.target);

    protected internal override void Awake()
    {
        marker?.SetActive(false);
        btnReplay?.onClick.AddListener(OnReplayClick);
        Clear();
    }

    protected internal override void OnDestroy() => btnReplay?.onClick.RemoveListener(OnReplayClick);

    void OnReplayClick()
    {
        if (!IsReplayOffered) return;
        SoundUI.OnClick_Button();
        onReplay?.Invoke();
    }

    /// <summary>The attempt is lost: says why, rings what caused it and, when it can be replayed, offers that.</summary>
    public void ShowFailure(string reason, IEnumerable<GameObject> culprits, bool canReplay = false)
    {
        HideTip();
        if (txtReason is not null) txtReason.text = reason;
        reasonBanner?.SetActive(true);
        ClearRings();
        ShowReplaying(false);
        btnReplay?.GameObject.SetActive(canReplay);
        if (marker is null) return;
        foreach (var culprit in culprits.Distinct())
        {
            if (!culprit.IsAlive()) continue;
            var ring = Instantiate(marker, Transform);
            ring.SetActive(true);
            rings.Add((ring, culprit.Transform));
        }
        Follow();
    }

    /// <summary>The replay is playing (the button then stops it) or not.</summary>
    public void ShowReplaying(bool playing)
    {
        if (txtReplay is not null) txtReplay.text = playing ? StopReplayText : ReplayText;
    }

    /// <summary>The level is being taken down: the rings and the replay go with it; the reason stays over the reload.</summary>
    public void ClearRings()
    {
        foreach (var (ring, _) in rings) if (ring.IsAlive()) Destroy(ring);
        rings.Clear();
        btnReplay?.GameObject.SetActive(false);
        HideTip();
    }

    /// <summary>A new attempt: nothing shown.</summary>
    public void Clear()
    {
        ClearRings();
        reasonBanner?.SetActive(false);
    }

    void HideTip()
    {
        stalledFor = 0;
        stuckTip?.SetActive(false);
    }

    protected internal override void Update()
    {
        clock += Time.DeltaTime;
        Follow();
    }

    /// <summary>
    /// One frame of an attempt: <paramref name="riding"/> are the bikes in play (none outside play,
    /// which takes the tip away), <paramref name="secondsLeft"/> the time the level still allows.
    /// </summary>
    public void Track(IEnumerable<BikeControl>? riding, float secondsLeft, float deltaTime)
    {
        if (riding is null || !AllStalled(riding))
        {
            if (IsStuckTipShown || stalledFor > 0) HideTip();
            return;
        }
        stalledFor += deltaTime;
        if (stalledFor < stallSeconds) return;
        stuckTip?.SetActive(true);
        int left = Math.Max(0, (int)MathF.Ceiling(secondsLeft));
        if (txtTimeLeft is not null) txtTimeLeft.text = $"{left} s left";
    }

    /// <summary>Every bike still riding is slower than <see cref="stallSpeed"/>; false with none.</summary>
    bool AllStalled(IEnumerable<BikeControl> bikes)
    {
        int riding = 0;
        foreach (var bike in bikes)
        {
            if (!bike.IsAlive() || !bike.IsPlay || bike.BikeEngine?.RigiBike is not { } body) continue;
            riding++;
            if (body.Velocity.Length() >= stallSpeed) return false;
        }
        return riding > 0;
    }

    /// <summary>Each ring sits on its culprit, inside the view, and beats gently so the eye finds it.</summary>
    void Follow()
    {
        if (rings.Count == 0) return;
        var cam = Camera.Main;
        float beat = 1f + 0.12f * MathF.Sin(clock * 9f);
        foreach (var (ring, target) in rings)
        {
            if (!ring.IsAlive()) continue;
            var at = target.IsAlive() ? target.Position.XY() : ring.Transform.Position.XY();
            if (cam is not null) at = InsideView(at, cam);
            ring.Transform.Position = new Vector3(at, ring.Transform.Position.Z);
            ring.Transform.LocalScale = new Vector3(beat, beat, 1);
        }
    }

    static Vector2 InsideView(Vector2 at, Camera cam)
    {
        var centre = cam.Transform.Position.XY();
        var half = cam.ViewSize / 2 - new Vector2(ViewMargin);
        if (half.X <= 0 || half.Y <= 0) return at;
        return Vector2.Clamp(at, centre - half, centre + half);
    }
}
