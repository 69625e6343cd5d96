namespace Wheelcraft.Platform;

/// <summary>
/// A fade group over a subtree: its alpha multiplies the drawing of everything below it, and it can
/// make the subtree non-interactable (buttons, toggles and inputs ignore the pointer but still catch
/// it) or let the pointer pass through (<see cref="blocksRaycasts"/> false). Nested groups multiply
/// and combine down the tree unless one ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public float Alpha
    {
        get => float.IsNaN(alpha) ? 0f : Mathf.Clamp01(alpha);
        set => alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }
}
