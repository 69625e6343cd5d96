namespace Wheelcraft.Session;

/// <summary>The root component of a placed level: a piece's place in the scene is named from it down.</summary>
public interface ILevelRoot
{
}
