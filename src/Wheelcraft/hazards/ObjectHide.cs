using Wheelcraft.Platform;

namespace Wheelcraft.Hazards;

/// <summary>An object shown again at each level start. (Contract shell: filled in by the hazards work.)</summary>
public class ObjectHide : Behaviour
{
    public void Show() { }
    public void Hide() { }
}
