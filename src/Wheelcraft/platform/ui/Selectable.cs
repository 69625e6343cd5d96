namespace Wheelcraft.Platform;

/// <summary>
/// Base of the widgets the player presses (button, toggle, input field). It tints its
/// <see cref="targetGraphic"/> by state (normal, pressed, disabled) and is interactable only when
/// <see cref="interactable"/> is set and no enclosing <see cref="CanvasGroup"/> forbids it. A
/// non-interactable widget still catches the pointer; it just does nothing with it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;

    /// <summary>The graphic tinted by state; the graphic on the same object when not set.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.White;
    public Color pressedColor = new(0.82f, 0.82f, 0.82f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.55f);

    internal bool pointerDown;
    internal bool pointerInside;

    /// <summary>Held down by the pointer, which is still over it.</summary>
    public bool IsPressed => pointerDown && pointerInside && IsInteractable();

    /// <summary>Its own flag and every enclosing fade group allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            bool stop = false;
            foreach (var c in t.GameObject.components)
            {
                if (c is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return true;
    }

    internal Color CurrentTint => !IsInteractable() ? disabledColor : IsPressed ? pressedColor : normalColor;

    protected internal override void Awake() => BindTarget();

    protected internal override void OnEnable() => BindTarget();

    protected internal override void OnDisable()
    {
        pointerDown = false;
        pointerInside = false;
    }

    internal void BindTarget()
    {
        targetGraphic ??= GetComponent<Graphic>();
        if (targetGraphic is not null) targetGraphic.tintOwner = this;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pointerDown = true;
        pointerInside = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        pointerInside = false;
    }
}
