namespace Wheelcraft.Platform;

/// <summary>
/// Gathers the frame's shapes: every enabled renderer in the running scene whose bounds meet the
/// camera's view adds its shapes, and the list is sorted back to front. Headless code and tests
/// can look at exactly what the window would draw.
/// </summary>
public static class SceneDrawing
{
    /// <summary>Fills <paramref name="list"/> for <paramref name="camera"/> (the main camera when none; no culling without any).</summary>
    public static void Collect(DrawList list, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        camera ??= Camera.Main;
        bool cull = camera is not null;
        var view = cull ? camera!.WorldBounds : default;
        var live = Renderer.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var r = live[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled) { r.IsVisible = false; continue; }
            if (cull && r.TryGetWorldBounds(out var b) && !Touches(view, b)) { r.IsVisible = false; continue; }
            int before = list.Count;
            try { r.Emit(list); }
            catch (Exception e) { Debug.LogException(e, $"drawing '{r.Name}'"); }
            r.IsVisible = list.Count > before;
        }
        list.Sort();
    }

    static bool Touches(Rect a, Rect b) => b.XMax >= a.XMin && b.XMin <= a.XMax && b.YMax >= a.YMin && b.YMin <= a.YMax;
}
