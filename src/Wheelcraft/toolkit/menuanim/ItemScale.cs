using System.Collections;
using Wheelcraft.Platform;

namespace VTool.UI.MenuAnim;

/// <summary>Pops in with the preset scale tween on its own object (restarted each time it shows); hides by switching off.</summary>
public class ItemScale : MenuItem
{
    TweenAnimation? myTweenAnimation;

    public TweenAnimation? TweenAnimation => myTweenAnimation ??= GetComponent<TweenAnimation>();

    public override void Set_Show() => SettleSwitched(true);

    public override void Set_Hide() => SettleSwitched(false);

    protected override IEnumerator Transition(bool show, bool unScaleTime)
    {
        if (show)
        {
            if (!GameObject.ActiveSelf) GameObject.SetActive(true);
            TweenAnimation?.Restart();
        }
        else if (GameObject.ActiveSelf) GameObject.SetActive(false);
        yield break;
    }
}
