namespace Wheelcraft.Platform;

/// <summary>
/// Scene changes. Loading a scene destroys every root object that was not marked with
/// <see cref="EngineObject.DontDestroyOnLoad"/> and opens the scene prefab in their place; the
/// marked ones (managers, the scheduler) carry on. The change happens at the start of the next
/// frame, so the frame that asked for it finishes with the objects it had.
/// </summary>
public static class SceneManager
{
    /// <summary>The prefab path of the scene loaded last, or the empty text before any load.</summary>
    public static string ActiveScenePath => GameRuntime.CurrentOrNull?.ActiveScenePath ?? "";

    /// <summary>Replaces the scene with the prefab at <paramref name="path"/>; one that cannot be loaded is logged and the current scene stays.</summary>
    public static void LoadScene(string path)
    {
        var runtime = GameRuntime.CurrentOrNull;
        if (runtime is null)
        {
            Debug.LogWarning($"SceneManager: no game is running; scene '{path}' is not loaded");
            return;
        }
        runtime.Post(() => runtime.ReplaceScene(path));
    }

    /// <summary>Loads the active scene again: its objects start over, the marked ones carry on.</summary>
    public static void ReloadScene()
    {
        var path = ActiveScenePath;
        if (path.Length == 0)
        {
            Debug.LogWarning("SceneManager: no scene was loaded; nothing to reload");
            return;
        }
        LoadScene(path);
    }
}
