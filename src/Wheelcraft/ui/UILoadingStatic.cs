using VTool.UI.MenuAnim;
using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>The plain cover shown while a level's objects load; it comes and goes through its menu animation.</summary>
public class UILoadingStatic : Behaviour
{
    float proccess;
    MenuAnimControl? menuAnim;
    bool shownWithoutAnim;

    public MenuAnimControl? MenuAnim => menuAnim.IsAlive() ? menuAnim : menuAnim = GetComponent<MenuAnimControl>();

    public float Proccess { get => proccess; set => proccess = Mathf.Clamp01(value); }

    public bool IsShow => MenuAnim is { } anim ? anim.IsShow : shownWithoutAnim;

    public virtual void Show()
    {
        if (MenuAnim is { } anim) anim.Changing_Show(0);
        else shownWithoutAnim = true;
    }

    public virtual void Hide()
    {
        if (MenuAnim is { } anim) anim.Changing_Hide(0);
        else shownWithoutAnim = false;
    }
}
