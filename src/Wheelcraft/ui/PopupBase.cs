using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>
/// Base of every screen over a level: shown with one data object and two callbacks, hidden again.
/// Until screens carry their show and hide animations, showing and hiding are immediate and switch
/// the screen's object on and off.
/// </summary>
public class PopupBase : Behaviour
{
    protected Action? actionOnStart;
    protected Action? actionOnClose;
    protected object? data;
    bool isShow;

    public bool IsShow => isShow;

    public virtual void Show(object? _data = null, float _delay = 0f, Action? _actionOnStart = null, Action? _actionOnClose = null)
    {
        data = _data;
        actionOnStart = _actionOnStart;
        actionOnClose = _actionOnClose;
        isShow = true;
        GameObject.SetActive(true);
        Init();
        ButtonAddListener();
        OnShowCompleted();
    }

    public virtual void OnShowCompleted() => actionOnStart?.Invoke();

    public virtual void Hide()
    {
        ButtonRemoveListener();
        isShow = false;
        GameObject.SetActive(false);
        OnHideCompleted();
    }

    public virtual void OnHideCompleted() => actionOnClose?.Invoke();

    public virtual void Init() { }
    public virtual void ButtonAddListener() { }
    public virtual void ButtonRemoveListener() { }

    public virtual void OnCloseClick()
    {
        if (isShow) Hide();
    }
}
