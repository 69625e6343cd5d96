using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>The plain cover shown while a level's objects load. (Placeholder: switches its object on and off.)</summary>
public class UILoadingStatic : Behaviour
{
    bool isShow;

    public bool IsShow => isShow;

    public virtual void Show()
    {
        isShow = true;
        GameObject.SetActive(true);
    }

    public virtual void Hide()
    {
        isShow = false;
        GameObject.SetActive(false);
    }
}
