using System.Numerics;
using Wheelcraft.Platform;

namespace JN.Tools;

/// <summary>
/// Places a background for the window's shape when it is created: of <see cref="listScreens"/>, the
/// entry whose ratio is nearest to the window's aspect (the earlier of equals) sets its position and
/// scale. An empty list changes nothing.
/// </summary>
public class FixBackground : Behaviour
{
    public Camera? MainCam;
    public List<ScreenRatio> listScreens = new();
    public string screenRatio = "";

    protected internal override void Awake()
    {
        var rt = GameRuntime.CurrentOrNull;
        int w = rt?.ScreenWidth ?? 1280, h = rt?.ScreenHeight ?? 720;
        screenRatio = AspectText.Of(w, h);
        Debug.Log("=======> width screen = " + w + "/ height = " + h);
        Debug.Log("=======> Ratio Current = " + screenRatio);
        var best = Nearest(listScreens, AspectText.Value(screenRatio));
        if (best is null) return;
        Transform.Position = new Vector3(best.Position.X, best.Position.Y, 0);
        Transform.LocalScale = new Vector3(best.Scale.X, best.Scale.Y, 1);
    }

    /// <summary>The entry nearest to <paramref name="ratio"/> within 10, the first on a tie; none for an empty list.</summary>
    public static ScreenRatio? Nearest(IReadOnlyList<ScreenRatio> screens, float ratio)
    {
        ScreenRatio? best = null;
        float distance = 10f;
        foreach (var s in screens)
        {
            if (s is null) continue;
            float d = MathF.Abs(s.Ratio - ratio);
            if (d < distance) { distance = d; best = s; }
        }
        return best ?? (screens.Count > 0 ? screens[0] : null);
    }
}
