namespace Wheelcraft.Session;

/// <summary>The way a bike faces and drives; a LEFT bike is mirrored and drives with input -1.</summary>
public enum DIRECTION_MOVE
{
    RIGHT = 0,
    LEFT = 1,
}
