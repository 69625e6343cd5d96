using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>One part of a level's hint.</summary>
public class HintObject : Behaviour
{
    public virtual void Show() => GameObject.SetActive(true);
    public virtual void Hide() => GameObject.SetActive(false);
}
