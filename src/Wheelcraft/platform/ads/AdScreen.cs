using System.Globalization;
using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// A full-screen advert over the game: one of our house adverts (a bike or a chapter in the game's
/// art), an "AD" badge and a countdown in real time. An interstitial or app-open advert can be
/// closed once the countdown has run out; a rewarded one can be closed at any time but pays only
/// when it ran to its end. Everything under it is covered and takes no pointer. Who closes it is
/// the settings' viewer: the player's click, or (headless) a stand-in that watches or skips. While
/// it shows it holds the keys and the pad, so nothing pressed reaches the game under it; Esc or B is
/// its close button, once that shows.
/// </summary>
public sealed class AdScreen : Behaviour
{
    /// <summary>What the network is told: the advert was clicked, ran to its end, was closed.</summary>
    internal sealed class Listener
    {
        public Action? Clicked;
        public Action? Finished;
        public Action? Closed;
    }

    const int SortingOrder = 30000;

    Listener listener = new();
    Action<AdScreen>? onClosed;
    string viewer = "player";
    float elapsed;
    bool finished, closed;
    FocusScope? focus;

    public AdScreenKind Kind { get; private set; }
    public string Unit { get; private set; } = "";
    public HouseAd Ad { get; private set; } = new("", "", "", "");

    /// <summary>Real seconds the advert runs before it can be closed (rewarded: before it pays).</summary>
    public float Countdown { get; private set; }

    public Text? CountdownText { get; private set; }
    public Button? CloseButton { get; private set; }
    public Text? TitleText { get; private set; }

    /// <summary>The countdown has run out (a rewarded advert has paid).</summary>
    public bool IsFinished => finished;

    /// <summary>Whether the close button takes a click now.</summary>
    public bool CanClose => Kind == AdScreenKind.Rewarded || finished;

    /// <summary>Whole seconds left on the countdown, rounded up.</summary>
    public int SecondsLeft => finished ? 0 : Math.Max(0, (int)MathF.Ceiling(Countdown - elapsed - 1e-4f));

    internal static AdScreen Create(AdScreenKind kind, string unit, float countdown, HouseAd ad, AdSettings settings, string viewer, Listener listener, Action<AdScreen> onClosed)
    {
        var root = AdUi.Root("[Advert " + kind + "]", SortingOrder);
        var screen = root.AddComponent<AdScreen>();
        screen.Kind = kind;
        screen.Unit = unit;
        screen.Ad = ad;
        screen.Countdown = countdown;
        screen.viewer = viewer;
        screen.listener = listener;
        screen.onClosed = onClosed;
        screen.Build(root, settings);
        screen.ShowState();
        // The keys reach the close button alone: before it shows nothing has the focus, so a key pressed
        // on the advert never counts as a click on it.
        screen.focus = GameRuntime.CurrentOrNull?.Ui.Focus.Open(root, screen.CloseWhenItMay, screen.CloseWhenItMay, overScreens: true,
                                                                only: screen.CloseWhenItMay);
        Debug.Log($"Advert on screen: {kind} '{unit}' \"{ad.Title}\", {countdown.ToString("0.##", CultureInfo.InvariantCulture)} s");
        return screen;
    }

    void Build(GameObject root, AdSettings settings)
    {
        // The backdrop catches every pointer, so nothing under the advert is pressed or drawn on.
        AdUi.Picture(AdUi.Stretch(root, "Backdrop"), null, AdUi.Night, raycast: true).preserveAspect = false;
        if (!string.IsNullOrEmpty(Ad.Background))
        {
            var bg = AdUi.Picture(AdUi.Stretch(root, "Background"), Ad.Background, new Color(1, 1, 1, 0.85f));
            bg.preserveAspect = false;
        }
        var card = AdUi.Child(root, "Card", new(0.5f), new(0.5f), new(720, 470), new(0, -10));
        AdUi.Picture(card, settings.panelArt, Color.White).preserveAspect = false;
        TitleText = AdUi.Label(AdUi.Child(card, "Title", new(0, 1), new(1, 1), new(-60, 80), new(0, -60)), Ad.Title, 44, AdUi.Ink);
        if (!string.IsNullOrEmpty(Ad.Icon))
            AdUi.Picture(AdUi.Child(card, "Icon", new(0.5f), new(0.5f), new(340, 210), new(0, 25)), Ad.Icon, Color.White);
        AdUi.Label(AdUi.Child(card, "Line", new(0, 0), new(1, 0), new(-60, 50), new(0, 125)), Ad.Line, 28, new Color(0.29f, 0.36f, 0.47f));
        var play = AdUi.Child(card, "Play", new(0.5f, 0), new(0.5f, 0), new(260, 70), new(0, 68));
        var face = AdUi.Picture(play, settings.buttonArt, Color.White, raycast: true);
        face.preserveAspect = false;
        var playButton = play.AddComponent<Button>();
        playButton.targetGraphic = face;
        playButton.onClick.AddListener(() => listener.Clicked?.Invoke());
        AdUi.Label(AdUi.Stretch(play, "Label"), "PLAY NOW", 30, Color.White);

        var badge = AdUi.Child(root, "Badge", new(0, 1), new(0, 1), new(70, 40), new(60, -40));
        AdUi.Picture(badge, null, AdUi.Sun, raycast: false).preserveAspect = false;
        AdUi.Label(AdUi.Stretch(badge, "Label"), "AD", 26, AdUi.Ink);

        // Its right edge stays well left of the close button, so the longest line never runs under it.
        CountdownText = AdUi.Label(AdUi.Child(root, "Countdown", new(1, 1), new(1, 1), new(360, 56), new(-310, -42)), "", 30, Color.White);
        CountdownText.alignment = TextAnchor.MiddleRight;

        var close = AdUi.Child(root, "Close", new(1, 1), new(1, 1), new(64, 64), new(-46, -42));
        var closeFace = AdUi.Picture(close, settings.closeArt, Color.White, raycast: true);
        CloseButton = close.AddComponent<Button>();
        CloseButton.targetGraphic = closeFace;
        CloseButton.onClick.AddListener(Close);
    }

    Behaviour? CloseWhenItMay() => CanClose ? CloseButton : null;

    protected internal override void Update()
    {
        if (closed) return;
        elapsed += Time.UnscaledDeltaTime;
        if (!finished && elapsed + 1e-4f >= Countdown)
        {
            finished = true;
            if (Kind != AdScreenKind.Rewarded)
            {
                Debug.Log($"Advert can be closed: {Kind} '{Unit}'");
                // The close button appears now: the keys' Enter lands on it, not on the advert.
                if (CloseButton is not null) GameRuntime.CurrentOrNull?.Ui.Focus.MoveTo(CloseButton);
            }
            if (Kind == AdScreenKind.Rewarded)
            {
                Debug.Log($"Advert watched to the end: rewarded '{Unit}'");
                listener.Finished?.Invoke();
            }
        }
        ShowState();
        if (viewer == "skip" && CanClose || viewer == "watch" && finished) Close();
    }

    void ShowState()
    {
        if (CountdownText is not null)
        {
            CountdownText.text = Kind == AdScreenKind.Rewarded
                ? finished ? "Reward earned!" : $"Reward in {SecondsLeft} s"
                : finished ? "" : $"Close in {SecondsLeft}";
        }
        if (CloseButton is not null) CloseButton.GameObject.SetActive(CanClose);
    }

    /// <summary>Closes the advert (what its close button does); before the countdown ends only a rewarded advert closes, and then pays nothing.</summary>
    public void Close()
    {
        if (closed || !CanClose) return;
        closed = true;
        ReleaseKeys();
        Debug.Log($"Advert closed: {Kind} '{Unit}'" + (Kind == AdScreenKind.Rewarded && !finished ? " before its end; no reward" : ""));
        Destroy(GameObject);
        onClosed?.Invoke(this);
        listener.Closed?.Invoke();
    }

    protected internal override void OnDestroy()
    {
        ReleaseKeys();
        base.OnDestroy();
    }

    void ReleaseKeys()
    {
        GameRuntime.CurrentOrNull?.Ui.Focus.Close(focus);
        focus = null;
    }
}
