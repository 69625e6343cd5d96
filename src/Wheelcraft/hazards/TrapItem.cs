using Wheelcraft.Platform;

namespace Wheelcraft.Hazards;

/// <summary>A moving piece of a trap, set in motion by its trap root.</summary>
public abstract class TrapItem : Behaviour
{
    public abstract void ToDefault();

    public abstract void OnAction();
}
