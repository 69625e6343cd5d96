using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>
/// An on/off switch drawn as one icon. A click flips the state, shows the new state's sprite and
/// then raises <see cref="onChangeState"/>; <see cref="SetState"/> changes the look without raising it.
/// </summary>
public class BtnSwitch : Behaviour, IPointerClickHandler
{
    public Image? imgIcon;
    public Sprite? spriteOn;
    public Sprite? spriteOff;
    public bool state;
    Action? onChangeState;

    public bool State => state;

    public void SetState(bool _state)
    {
        state = _state;
        ShowState();
    }

    /// <summary>Replaces the change handler.</summary>
    public void AddEvent(Action? _onChangeState) => onChangeState = _onChangeState;

    public void RemoveEvent() => onChangeState = null;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        state = !state;
        ShowState();
        onChangeState?.Invoke();
    }

    void ShowState()
    {
        if (imgIcon is null) return;
        imgIcon.sprite = state ? spriteOn : spriteOff;
        imgIcon.SetNativeSize();
    }
}
