using VTool.UI.MenuAnim;
using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>
/// Base of every screen over a level. <see cref="Show"/> stores one data object and two callbacks,
/// fills the screen (<see cref="Init"/>), attaches its buttons and plays the menu animation of the
/// screen's own object; the start callback runs when the screen is fully shown, the close callback
/// when it has fully gone. Buttons are attached only between Show and Hide, so a screen that is
/// leaving ignores taps even while it is still visible.
///
/// Adding a screen:
/// 1. A class <c>UIName : PopupBase</c> in ui/; override <see cref="Init"/> to fill it from
///    <see cref="data"/> and <see cref="ButtonAddListener"/> / <see cref="ButtonRemoveListener"/>
///    (base first) for its buttons; handlers act only while <see cref="IsShow"/> and play
///    <see cref="SoundUI.OnClick_Button"/> first. Register the type in GameComponents.
/// 2. A prefab content/UI/UIName.json: a Canvas root (always active) with a CanvasScaler, the
///    screen component and a <see cref="MenuAnimControl"/> whose items are its children (a shade
///    that fades, a panel that slides in); <see cref="btnClose"/> references its close button.
///    content/UI/UISetting.json is a small complete example.
/// 3. An instance in content/Scenes/GamePlay.json and a field <c>uiName</c> on GameController
///    referencing it; whoever opens it calls <c>Show(data, 0, onStart, onClose)</c>. A screen that
///    belongs to the after-victory chain gets a step in <see cref="ScreenFlow"/>.
///
/// While shown, a screen has the keyboard and gamepad focus (arrows move it between its buttons,
/// Enter or A presses, Esc or B is its close button); <see cref="FocusFirst"/> says where the focus
/// starts. Screens that sit over play without holding it (the HUD) turn <see cref="TakesFocus"/> off.
/// </summary>
public class PopupBase : Behaviour
{
    public Button? btnClose;

    /// <summary>The session these screens belong to; the game controller hands itself over before it opens them.</summary>
    [NonSerialized] public IScreenSession? controller;
    protected MenuAnimControl? menuAnim;
    protected Action? actionOnStart;
    protected Action? actionOnClose;
    protected object? data;
    bool menuAnimLooked;
    bool shownWithoutAnim;
    FocusScope? focus;

    /// <summary>The menu animation of the screen's own object, looked up on first use.</summary>
    public MenuAnimControl? MenuAnim
    {
        get
        {
            if (!menuAnimLooked || (menuAnim is not null && menuAnim.IsDestroyed))
            {
                menuAnim = GetComponent<MenuAnimControl>();
                menuAnimLooked = true;
            }
            return menuAnim;
        }
    }

    /// <summary>Shown from the moment the show animation's delay has passed until the hide's delay has passed.</summary>
    public bool IsShow => MenuAnim is { } anim ? anim.IsShow : shownWithoutAnim;

    public object? Data => data;

    public virtual void Show(object? _data = null, float _delay = 0f, Action? _actionOnStart = null, Action? _actionOnClose = null)
    {
        data = _data;
        actionOnStart = _actionOnStart;
        actionOnClose = _actionOnClose;
        Init();
        ButtonAddListener();
        TakeFocus();
        var anim = MenuAnim;
        if (anim is not null) anim.Changing_Show(_delay, OnShowCompleted);
        else
        {
            shownWithoutAnim = true;
            actionOnStart?.Invoke();
        }
    }

    public virtual void OnShowCompleted()
    {
        Debug.Log("Screen shown: " + GetType().Name);
        actionOnStart?.Invoke();
    }

    public virtual void Hide()
    {
        ButtonRemoveListener();
        ReleaseFocus();
        var anim = MenuAnim;
        if (anim is null)
        {
            shownWithoutAnim = false;
            HideDone();
        }
        else anim.Changing_Hide(0, HideDone);
    }

    void HideDone()
    {
        Debug.Log("Screen hidden: " + GetType().Name);
        OnHideCompleted();
    }

    public virtual void OnHideCompleted() => actionOnClose?.Invoke();

    public virtual void Init() { }

    /// <summary>Whether the screen takes the keyboard and gamepad while it shows.</summary>
    protected virtual bool TakesFocus => true;

    /// <summary>The button the focus starts on; none starts on the first in reading order.</summary>
    protected virtual Behaviour? FocusFirst() => null;

    /// <summary>What Esc and the pad's B press: the close button (nothing where the screen has none).</summary>
    protected virtual Behaviour? FocusCancel() => btnClose;

    void TakeFocus()
    {
        if (!TakesFocus || focus is not null) return;
        focus = GameRuntime.CurrentOrNull?.Ui.Focus.Open(GameObject, FocusFirst, FocusCancel);
    }

    void ReleaseFocus()
    {
        GameRuntime.CurrentOrNull?.Ui.Focus.Close(focus);
        focus = null;
    }

    protected internal override void OnDestroy()
    {
        ReleaseFocus();
        base.OnDestroy();
    }

    public virtual void ButtonAddListener()
    {
        if (btnClose is null) return;
        // A second Show of a shown screen attaches again; one listener per button, never two.
        btnClose.onClick.RemoveListener(OnCloseClick);
        btnClose.onClick.AddListener(OnCloseClick);
    }

    public virtual void ButtonRemoveListener() => btnClose?.onClick.RemoveListener(OnCloseClick);

    public virtual void OnCloseClick()
    {
        if (!IsShow) return;
        SoundUI.OnClick_Button();
        Hide();
    }

    /// <summary>Attaches <paramref name="handler"/> to <paramref name="button"/> exactly once.</summary>
    protected static void Attach(Button? button, Action handler)
    {
        if (button is null) return;
        button.onClick.RemoveListener(handler);
        button.onClick.AddListener(handler);
    }

    protected static void Detach(Button? button, Action handler) => button?.onClick.RemoveListener(handler);
}
