using Wheelcraft.Platform;

namespace Wheelcraft.Hazards;

/// <summary>An object of a level shown while an attempt runs and hidden when the session returns to None.</summary>
public class ObjectHide : Behaviour
{
    public virtual void Show() => GameObject.SetActive(true);

    public virtual void Hide() => GameObject.SetActive(false);
}
