using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// The root of a UI screen: everything below it is laid out over the whole window and drawn on top
/// of the world. Canvases draw in <see cref="sortingOrder"/> order (then hierarchy order), so a
/// higher order is on top and is hit first. A <see cref="CanvasScaler"/> on the same object sets
/// how canvas units map to pixels; without one a canvas unit is a pixel. A canvas inside another
/// canvas is laid out and drawn as part of its parent.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;

    /// <summary>Lay out over the whole window, the banner's strip included (the adverts' own canvases); other canvases leave that strip free.</summary>
    public bool coverWholeWindow;

    /// <summary>The camera the canvas is bound to (levels bind theirs to the main camera); screen canvases draw without one.</summary>
    public Camera? worldCamera;

    /// <summary>Window pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var (w, h) = RectTransform.Layout.ScreenSize();
            return ScaleFactorFor(w, h);
        }
    }

    /// <summary>The canvas's size in canvas units (the screen divided by the scale factor).</summary>
    public Vector2 Size
    {
        get
        {
            var (w, h) = RectTransform.Layout.ScreenSize();
            return RootFrame(w, h).Size;
        }
    }

    /// <summary>True when no ancestor holds a canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    internal float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        var scaler = GetComponent<CanvasScaler>();
        return scaler is null || !scaler.Enabled ? 1f : scaler.ScaleFactorFor(screenWidth, screenHeight);
    }

    internal UiFrame RootFrame(int screenWidth, int screenHeight)
    {
        float sf = ScaleFactorFor(screenWidth, screenHeight);
        float reserved = coverWholeWindow ? 0 : Screen.ReservedBottomFor(screenHeight);
        return new UiFrame(new Vector2(0, reserved / sf), Vector2.One, new Vector2(screenWidth / sf, (screenHeight - reserved) / sf));
    }

    protected internal override void OnEnable() => GameRuntime.CurrentOrNull?.Ui.Register(this);
    protected internal override void OnDisable() => GameRuntime.CurrentOrNull?.Ui.Unregister(this);
    protected internal override void OnDestroy() => GameRuntime.CurrentOrNull?.Ui.Unregister(this);
}
