using System.Collections;
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.UI;

/// <summary>
/// The start-up loading bar: fills over <see cref="timeLoading"/> seconds, one physics step at a
/// time, with an arrow riding on it and the percentage beside it. Timed events fire on the first
/// step at or after their time, once each; when the time is up it reports completion and either
/// simply goes or loads a scene. While it stands it also runs the physics warm-up, so the first
/// level is played on fully compiled physics code.
/// </summary>
public class UILoading : Behaviour
{
    public float timeLoading = 8f;
    public Image? imgProcess;
    public RectTransform? rtfMask;
    public RectTransform? rtfArrow;
    public Text? txtPercent;
    public bool isArrowUsePath;

    /// <summary>Steps of the throwaway physics scene run while the bar fills (0: none), a few each frame.</summary>
    public int physicsWarmUpSteps = PhysicsWarmUp.DefaultSteps;
    public int physicsWarmUpStepsPerFrame = 20;

    /// <summary>The arrow's waypoints (anchored positions) when it follows a path.</summary>
    public List<Vector3> penPath = new();

    public List<EventLoading> listEvent = new();
    float process;
    float timeCurrent;
    bool isRunningPath;
    Action? onCompleted;
    SCENE_NAME sceneName = SCENE_NAME.NONE;

    static readonly Action NoAction = static () => { };

    public float ProcessValue => process;

    /// <summary>The physics warm-up has run all its steps (or there was none to run).</summary>
    public bool IsWarmedUp { get; private set; }
    public float TimeCurrent => timeCurrent;

    public virtual void Show(List<EventLoading>? _events, Action? _onStart, Action? _onCompleted, SCENE_NAME _sceneName)
    {
        listEvent = _events ?? new List<EventLoading>();
        onCompleted = _onCompleted;
        sceneName = _sceneName;
        process = 0;
        timeCurrent = 0;
        isRunningPath = false;
        GameObject.SetActive(true);
        _onStart?.Invoke();
        StartCoroutine(IE_Loading());
        if (!IsWarmedUp) StartCoroutine(IE_WarmUp());
    }

    IEnumerator IE_WarmUp()
    {
        // Only after the first frame is drawn, so the bar shows at once.
        yield return new WaitForEndOfFrame();
        var warmUp = new PhysicsWarmUp(physicsWarmUpSteps);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double longest = 0, total = 0;
        int frames = 0;
        while (true)
        {
            double before = clock.Elapsed.TotalMilliseconds;
            bool done = warmUp.Advance(Math.Max(1, physicsWarmUpStepsPerFrame));
            double spent = clock.Elapsed.TotalMilliseconds - before;
            longest = Math.Max(longest, spent);
            total += spent;
            frames++;
            if (done) break;
            yield return null;
        }
        IsWarmedUp = true;
        Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Physics warm-up: {warmUp.StepsDone} steps in {total:F1} ms over {frames} frames, {longest:F1} ms at most in one frame"));
    }

    IEnumerator IE_Loading()
    {
        while (true)
        {
            if (timeCurrent > timeLoading)
            {
                Hide();
                yield break;
            }
            float dt = Time.FixedDeltaTime;
            Process = Mathf.Clamp01((timeCurrent + dt) / timeLoading);
            timeCurrent += dt;
            ShowEvent();
            yield return new WaitForFixedUpdate();
        }
    }

    public float Process
    {
        set
        {
            process = value;
            if (imgProcess is not null) imgProcess.FillAmount = value;
            SetArrow(value);
            SetPercent(value);
        }
    }

    public void SetArrow(float _process)
    {
        if (rtfArrow is null) return;
        if (!isArrowUsePath)
        {
            float width = rtfMask?.Size.X ?? 0f;
            rtfArrow.anchoredPosition = new Vector2(width * _process, rtfArrow.anchoredPosition.Y);
            return;
        }
        if (isRunningPath || penPath.Count == 0) return;
        isRunningPath = true;
        var arrow = rtfArrow;
        Tweens.Path(() => new Vector3(arrow.anchoredPosition, 0), v => arrow.anchoredPosition = new Vector2(v.X, v.Y), penPath, timeLoading, PathType.Linear, 10)
            .SetTarget(arrow).SetEase(Ease.Linear);
    }

    public void SetPercent(float _process)
    {
        if (txtPercent is null) return;
        int n = Math.Clamp((int)Math.Round(_process * 100f, MidpointRounding.ToEven), 0, 100);
        txtPercent.text = n + "%";
    }

    public void ShowEvent()
    {
        foreach (var e in listEvent)
        {
            if (e is null || e.IsPlayed || e.TimeEventPlay > timeCurrent) continue;
            e.IsPlayed = true;
            e.StartAction();
        }
    }

    public void Init()
    {
        isRunningPath = false;
        process = 0;
        timeCurrent = 0;
    }

    public static Action ActionShowAOA() => NoAction;

    public virtual void Hide()
    {
        onCompleted?.Invoke();
        if (sceneName == SCENE_NAME.NONE)
        {
            GameObject.SetActive(false);
            return;
        }
        SceneManager.LoadScene("Scenes/" + sceneName);
        GameObject.SetActive(false);
    }
}
