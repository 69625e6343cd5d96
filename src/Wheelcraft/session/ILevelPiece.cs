namespace Wheelcraft.Session;

/// <summary>
/// A component of a level that takes what its placer hands it. <see cref="Place"/> runs on the fresh
/// copy before its Awake and OnEnable; a piece never placed falls back to the running game's named
/// single instances (<see cref="LevelContext.RunningGame"/>).
/// </summary>
public interface ILevelPiece
{
    void Place(LevelContext context);
}
