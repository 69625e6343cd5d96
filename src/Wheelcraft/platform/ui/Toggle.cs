namespace Wheelcraft.Platform;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> and raises <see cref="onValueChanged"/> with
/// the new state. Its <see cref="graphic"/> (a check mark) shows only while on. In a
/// <see cref="ToggleGroup"/> turning one on turns the others off, and a group that does not allow
/// switching off keeps its last toggle on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] bool isOn;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? graphic;

    public ToggleGroup? group;

    public GameEvent<bool> onValueChanged = new();

    ToggleGroup? registeredGroup;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>Changes the state without raising <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }

    void Set(bool value, bool notify)
    {
        var g = LiveGroup;
        if (!value && isOn && g is not null && !g.allowSwitchOff) return;  // the group keeps one on
        if (isOn == value) { ShowGraphic(); return; }
        isOn = value;
        ShowGraphic();
        if (isOn) g?.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(isOn);
    }

    internal void SetWithoutGroup(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowGraphic();
        if (notify) onValueChanged.Invoke(isOn);
    }

    ToggleGroup? LiveGroup
    {
        get
        {
            if (registeredGroup != group && IsActiveAndEnabled)
            {
                registeredGroup?.Unregister(this);
                registeredGroup = group;
                group?.Register(this);
            }
            return group is not null && !group.IsDestroyed && group.IsActiveAndEnabled && IsActiveAndEnabled ? group : null;
        }
    }

    internal void ShowGraphic()
    {
        if (graphic is not null) graphic.visibility = isOn ? 1f : 0f;
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
        registeredGroup = group;
        if (group is null) return;
        group.Register(this);
        if (isOn && group.IsActiveAndEnabled) group.NotifyToggleOn(this, false);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        registeredGroup?.Unregister(this);
        registeredGroup = null;
    }
}
