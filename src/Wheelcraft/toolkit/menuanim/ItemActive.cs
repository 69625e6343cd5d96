using System.Collections;

namespace VTool.UI.MenuAnim;

/// <summary>Switches its object on when shown and off when hidden, after its delay.</summary>
public class ItemActive : MenuItem
{
    public override void Set_Show() => SettleSwitched(true);

    public override void Set_Hide() => SettleSwitched(false);

    protected override IEnumerator Transition(bool show, bool unScaleTime)
    {
        if (GameObject.ActiveSelf != show) GameObject.SetActive(show);
        yield break;
    }
}
