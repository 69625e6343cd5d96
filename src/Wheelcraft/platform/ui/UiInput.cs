namespace Wheelcraft.Platform;

/// <summary>Gameplay's view of the UI's claim on the pointer (a touch on a widget is not a touch on the level).</summary>
public static class UiInput
{
    /// <summary>Whether the pointer is over a UI graphic that catches it; false when no game is running.</summary>
    public static bool IsPointerOverUI() => GameRuntime.CurrentOrNull?.Ui.IsPointerOverUI() ?? false;
}
