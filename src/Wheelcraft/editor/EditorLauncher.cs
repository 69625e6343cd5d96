using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.UI;

namespace Wheelcraft.Editor;

/// <summary>Opens the level editor over the running game: at start-up (--editor) or from the level select's Editor button.</summary>
public static class EditorLauncher
{
    /// <summary>Registers the editor's components and hands the run its way into the editor.</summary>
    public static void Install(GameRuntime runtime)
    {
        EditorComponents.RegisterAll();
        runtime.SetService(new LevelEditorEntry(() => Open()));
    }

    /// <summary>Right after the game is booted: the editor opens instead of the start-up loading bar.</summary>
    public static EditorScreen? OpenAtStart()
    {
        if (GameController.Instance is { } game) game.startWithLoadingBar = false;
        return Open();
    }

    /// <summary>The editor over the game scene (the one already open, if any); null (logged) when it cannot open.</summary>
    public static EditorScreen? Open()
    {
        if (EngineObject.FindObjectOfType<EditorScreen>() is { } open) return open;
        if (GameController.Instance is null)
        {
            Debug.LogError("The level editor needs the game scene; it is not open");
            return null;
        }
        var template = Resources.Load(EditorScreen.Prefab);
        if (template is null) return null;
        var screen = EngineObject.Instantiate(template).GetComponent<EditorScreen>();
        if (screen is null) Debug.LogError($"{EditorScreen.Prefab} has no EditorScreen at its root");
        else Debug.Log("Editor: opened");
        return screen;
    }
}
