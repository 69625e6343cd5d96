namespace Wheelcraft.Session;

/// <summary>The scene loaded after the start-up loading screen.</summary>
public enum SCENE_NAME
{
    NONE = 99,
    GamePlay = 100,
}
