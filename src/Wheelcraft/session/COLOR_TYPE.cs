namespace Wheelcraft.Session;

/// <summary>The colour of a bike and of an end point; a bike finishes only at an end point of its own colour.</summary>
public enum COLOR_TYPE
{
    Normal = 0,
    Green = 1,
    Blue = 2,
}
