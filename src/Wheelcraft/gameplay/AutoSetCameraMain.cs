using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>Binds a level's canvas to the scene's main camera when it is enabled.</summary>
public class AutoSetCameraMain : Behaviour
{
    public Canvas? canvas;

    protected internal override void OnEnable()
    {
        if (canvas is not null) canvas.worldCamera = Camera.Main;
    }
}
