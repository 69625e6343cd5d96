using Wheelcraft.Platform;

namespace JN.Utilities;

/// <summary>Turns event data into the value a binder writes. A component so content can share one filter.</summary>
public abstract class AbstractFilter : Behaviour
{
    public abstract object? Filter(object? data);
}
