using Wheelcraft.Platform;

namespace JN.Tools;

/// <summary>Starts the game's scene over (the one scene, as at start-up).</summary>
public class ResetScene : Behaviour
{
    public const string StartScene = "Scenes/GamePlay";

    public void Reset() => SceneManager.LoadScene(StartScene);
}
