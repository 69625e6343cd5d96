using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>A button with a settable callback and two looks; it attaches itself to the button on its object while enabled.</summary>
public class ButtonClick : Behaviour
{
    public Sprite? sprOnClick;
    public Sprite? sprOffClick;
    Button? btnClick;
    Action? onClick;

    protected internal override void OnEnable()
    {
        btnClick = GetComponent<Button>();
        btnClick?.onClick.AddListener(OnClick);
    }

    protected internal override void OnDisable() => btnClick?.onClick.RemoveListener(OnClick);

    public virtual void SetData(Action? _onClick) => onClick = _onClick;

    public virtual void Show() => SetLook(sprOnClick);

    public virtual void Hide() => SetLook(sprOffClick);

    void SetLook(Sprite? sprite)
    {
        if (btnClick?.targetGraphic is Image img) img.sprite = sprite;
        else if (btnClick?.GetComponent<Image>() is { } own) own.sprite = sprite;
    }

    public virtual void OnClick() => onClick?.Invoke();
}
