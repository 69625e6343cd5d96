using System.Collections;

namespace VTool.UI.MenuAnim;

/// <summary>One element of a screen's animation and its own show and hide delays (seconds) inside it.</summary>
[Serializable]
public sealed class MenuItemData
{
    public MenuItem? item;
    public float delayShow;
    public float delayHide;

    public MenuItemData() { }

    public MenuItemData(MenuItem? _item, float _delayShow = 0f, float _delayHide = 0f)
    {
        item = _item;
        delayShow = _delayShow;
        delayHide = _delayHide;
    }

    public MenuItem? Item => item;
    public float DelayShow => delayShow;
    public float DelayHide => delayHide;
    public bool IsChanging => item is not null && !item.IsDestroyed && item.IsChanging;

    public void Set_Show() { if (Live) item!.Set_Show(); }
    public void Set_Hide() { if (Live) item!.Set_Hide(); }

    /// <summary>The element's show routine with this record's delay; none when the element is missing.</summary>
    public IEnumerator? Changing_Show(bool unScaleTime) => Live ? item!.Changing_Show(delayShow, unScaleTime) : null;

    public IEnumerator? Changing_Hide(bool unScaleTime) => Live ? item!.Changing_Hide(delayHide, unScaleTime) : null;

    bool Live => item is not null && !item.IsDestroyed;
}
