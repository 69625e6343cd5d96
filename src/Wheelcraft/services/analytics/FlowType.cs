namespace Wheelcraft.Services;

/// <summary>Whether currency came in (source) or went out (sink); the name travels as text.</summary>
public enum FlowType
{
    source = 0,
    sink = 1,
}
