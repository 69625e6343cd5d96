using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>The hidden developer panel. (Placeholder until the panel is built: showing switches its object on.)</summary>
public class UIHack : Behaviour
{
    public virtual void Show() => GameObject.SetActive(true);
    public virtual void Hide() => GameObject.SetActive(false);
}
