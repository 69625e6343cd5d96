namespace Wheelcraft.Session;

/// <summary>What the drawing manager tells its listeners about the pointer.</summary>
public enum PD2Event
{
    OnUpdate = 0,
    OnPointerDown = 1,
    OnPointer = 2,
    OnPointerUp = 3,
}
