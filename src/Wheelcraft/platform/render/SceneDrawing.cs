namespace Wheelcraft.Platform;

/// <summary>
/// Gathers the frame's shapes: every enabled renderer in the running scene whose bounds meet the
/// camera's view adds its shapes, and the list is sorted back to front. Headless code and tests
/// can look at exactly what the window would draw. While a recorded frame is shown
/// (<see cref="PoseRecording"/>), the renderers drawn then are drawn, whether enabled now or not.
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
            if (r.IsDestroyed || !r.IsActiveAndEnabled || r.hiddenForDrawing) { r.IsVisible = false; continue; }
            Emit(list, r, cull, view);
        }
        var recorded = GameRuntime.CurrentOrNull?.Scene.drawnAsRecorded;
        if (recorded is not null)
            for (int i = 0; i < recorded.Count; i++)
                if (!recorded[i].IsDestroyed) Emit(list, recorded[i], cull, view);
        list.Sort();
    }

    static void Emit(DrawList list, Renderer r, bool cull, Rect view)
    {
        if (cull && r.TryGetWorldBounds(out var b) && !Touches(view, b)) { r.IsVisible = false; return; }
        int before = list.Count;
        try { r.Emit(list); }
        catch (Exception e) { Debug.LogException(e, $"drawing '{r.Name}'"); }
        r.IsVisible = list.Count > before;
    }

    static bool Touches(Rect a, Rect b) => b.XMax >= a.XMin && b.XMin <= a.XMax && b.YMax >= a.YMin && b.YMin <= a.YMax;
}
