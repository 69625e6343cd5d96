namespace Wheelcraft.Platform;

/// <summary>
/// A button: a press and release over it while it is interactable raises <see cref="onClick"/>
/// once. While held it shrinks by <see cref="pressedScale"/> (drawing only; its rectangle for the
/// pointer stays the same) and its target graphic takes the pressed tint.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public GameEvent onClick = new();

    /// <summary>Drawn scale while pressed (1 turns the feedback off).</summary>
    public float pressedScale = 0.94f;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
