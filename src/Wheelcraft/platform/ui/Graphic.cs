namespace Wheelcraft.Platform;

/// <summary>
/// Something a canvas draws in an element's rectangle (an image or a text). A graphic with
/// <see cref="raycastTarget"/> catches the pointer: presses on it go to the nearest handler on its
/// object or above (a button, a toggle...), and <see cref="UiInput.IsPointerOverUI"/> answers true
/// over it, so gameplay ignores that touch.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>The selectable that tints this graphic (its target graphic), if any.</summary>
    internal Selectable? tintOwner;

    /// <summary>Shown fraction set by a widget that owns this graphic (a toggle's check mark), 0..1.</summary>
    internal float visibility = 1f;

    /// <summary>The window's drawing state for this graphic (a Myra widget); null headless.</summary>
    internal object? windowSlot;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The colour it is drawn in this frame: its colour times the owning selectable's state tint.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color;
            var owner = tintOwner;
            if (owner is not null && owner.targetGraphic == this && !owner.IsDestroyed && owner.IsActiveAndEnabled)
                c *= owner.CurrentTint;
            c.a *= visibility;
            return c;
        }
    }
}
