using Wheelcraft.Platform;

namespace JN.Tools;

/// <summary>
/// Fits a screen's canvas to the window's shape: the aspect text (see <see cref="AspectText"/>) picks
/// a screen class from the portrait and/or landscape table and writes that class's factor into the
/// canvas scaler on the same object (0 keeps the reference width, 1 its height). It fits when it
/// starts, on <see cref="FixScreen"/>, and again whenever the window changes size (a resize, full
/// screen). A shape in no table keeps the last factor.
/// </summary>
public class FixResolutionCanvas : Behaviour
{
    sealed class Last { public FixResolutionCanvas? value; }

    /// <summary>The instance created last (in the running game).</summary>
    public static FixResolutionCanvas? current => GameRuntime.CurrentOrNull?.TryService<Last>()?.value is { IsDestroyed: false } c ? c : null;

    public Camera? MainCam;
    public bool Doc;
    public bool Ngang;
    public string screenRatio = "";
    public ScreenType screenType = ScreenType.None;
    public float WitdhOrHeightFactor43, WitdhOrHeightFactor32, WitdhOrHeightFactor1610, WitdhOrHeightFactor169,
        WitdhOrHeightFactor189, WitdhOrHeightFactor199, WitdhOrHeightFactor34, WitdhOrHeightFactor23,
        WitdhOrHeightFactor1016, WitdhOrHeightFactor916, WitdhOrHeightFactor918, WitdhOrHeightFactor919;

    int fittedWidth = -1, fittedHeight = -1;

    protected internal override void Awake()
    {
        if (GameRuntime.CurrentOrNull is { } rt) rt.Service(static _ => new Last()).value = this;
    }

    protected internal override void Start() => Fit();

    protected internal override void Update()
    {
        var (w, h) = ScreenSize();
        if (w != fittedWidth || h != fittedHeight) Fit();
    }

    public virtual void FixScreen(Camera? _cam)
    {
        MainCam = _cam;
        Fit();
    }

    /// <summary>Whether the window is at least twice as tall as it is wide.</summary>
    public virtual bool CheckLongDisplay()
    {
        screenRatio = CurrentAspect();
        return AspectText.Value(screenRatio) <= 0.5f;
    }

    void Fit()
    {
        (fittedWidth, fittedHeight) = ScreenSize();
        screenRatio = CurrentAspect();
        if (Doc && Portrait(screenRatio) is var (pt, pf)) Apply(pt, pf);
        if (Ngang && Landscape(screenRatio) is var (lt, lf)) Apply(lt, lf);
    }

    void Apply(ScreenType type, float factor)
    {
        screenType = type;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null) scaler.MatchWidthOrHeight = factor;
    }

    /// <summary>The portrait table's match for an aspect text, or none.</summary>
    public (ScreenType, float)? Portrait(string aspect)
    {
        (ScreenType, float)? match = aspect switch
        {
            "0.75" => (ScreenType.Doc3x4, WitdhOrHeightFactor34),
            "0.67" => (ScreenType.Doc2x3, WitdhOrHeightFactor23),
            "0.63" => (ScreenType.Doc10x16, WitdhOrHeightFactor1016),
            "0.56" => (ScreenType.Doc9x16, WitdhOrHeightFactor916),
            "0.50" => (ScreenType.Doc9x18, WitdhOrHeightFactor918),
            "0.49" or "0.47" or "0.46" => (ScreenType.Doc9x19, WitdhOrHeightFactor919),
            _ => null,
        };
        if (AspectText.Value(aspect) <= 0.5f) match = (ScreenType.Doc9x18, WitdhOrHeightFactor918);
        return match;
    }

    /// <summary>The landscape table's match for an aspect text, or none.</summary>
    public (ScreenType, float)? Landscape(string aspect)
    {
        (ScreenType, float)? match = AspectText.Value(aspect) switch
        {
            1.33f => (ScreenType.Ngang4x3, WitdhOrHeightFactor43),
            1.50f => (ScreenType.Ngang3x2, WitdhOrHeightFactor32),
            1.60f => (ScreenType.Ngang16x10, WitdhOrHeightFactor1610),
            1.67f => (ScreenType.Ngang4x3, WitdhOrHeightFactor43),
            1.77f => (ScreenType.Ngang16x9, WitdhOrHeightFactor169),
            2.00f => (ScreenType.Ngang18x9, WitdhOrHeightFactor189),
            2.11f or 2.33f or 2.55f => (ScreenType.Ngang19x9, WitdhOrHeightFactor199),
            _ => null,
        };
        float value = AspectText.Value(aspect);
        // A window squarer than 4:3 (a 5:4 monitor, a window dragged tall) takes the 4:3 row, so a layout
        // made for the reference width still fits across it.
        if (match is null && value > 0.5f && value < 1.33f) match = (ScreenType.Ngang4x3, WitdhOrHeightFactor43);
        if (value <= 0.5f) match = (ScreenType.Ngang19x9, WitdhOrHeightFactor199);
        return match;
    }

    string CurrentAspect()
    {
        var (w, h) = ScreenSize();
        return AspectText.Of(w, h);
    }

    static (int w, int h) ScreenSize()
    {
        var rt = GameRuntime.CurrentOrNull;
        return (rt?.ScreenWidth ?? 1280, rt?.ScreenHeight ?? 720);
    }
}
