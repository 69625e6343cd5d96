namespace Wheelcraft.Editor;

/// <summary>The shared parts the editor places, each one prefab of the level format.</summary>
public enum PartKind
{
    Platform,
    Ramp,
    Start,
    Flag,
    NoDraw,
    HideBlock,
    Gate,
    Crusher,
    Lift,
    GunTrap,
    Spikes,
    Girl,
}
