using Wheelcraft.Platform;

namespace JN.Tools;

/// <summary>Restarts its preset tween from the beginning each time its object is switched on.</summary>
public class TweenAutoRestart : Behaviour
{
    public TweenAnimation? myTweenAnimation;

    protected internal override void OnEnable()
    {
        if (myTweenAnimation is null) return;
        Debug.Log("on reset");
        myTweenAnimation.Restart();
    }
}
