/*
 * Enters the UI's component types in ComponentRegistry, one call per concrete type; the bases
 * Graphic and Selectable are not entered here.
 */
namespace Wheelcraft.Platform;

public static partial class PlatformComponents
{
    /// <summary>
    /// As a partial void method, its calls would compile away without an error if this body were
    /// removed, leaving these registrations undone.
    /// </summary>
    static partial void RegisterUi()
    {
        ComponentRegistry.Register<Canvas>();
        ComponentRegistry.Register<CanvasScaler>();
        ComponentRegistry.Register<CanvasGroup>();
        ComponentRegistry.Register<RectTransform>();
        ComponentRegistry.Register<Image>();
        ComponentRegistry.Register<Text>();
        ComponentRegistry.Register<Button>();
        ComponentRegistry.Register<Toggle>();
        ComponentRegistry.Register<ToggleGroup>();
        ComponentRegistry.Register<InputField>();
        ComponentRegistry.Register<LogConsole>();
    }
}
