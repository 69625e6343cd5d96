using JN.Tools;
using Wheelcraft.Session;

namespace Wheelcraft.Gameplay;

/// <summary>The flag of an end point: a skin per colour, an idle wave and an action when finished.</summary>
public class FlagAnimation : SetupAnimation
{
    public string idle = "";
    public string action = "";
    public string skinNormal = "";
    public string skinGreen = "";
    public string skinBlue = "";

    public void SetSkin(COLOR_TYPE _colorType)
    {
        var skin = _colorType switch
        {
            COLOR_TYPE.Blue => skinBlue,
            COLOR_TYPE.Green => skinGreen,
            _ => skinNormal,
        };
        if (!string.IsNullOrEmpty(skin)) SetSkin(skin);
    }

    public void PlayIdle()
    {
        if (!string.IsNullOrEmpty(idle)) SetAnimation(idle, true);
    }

    public void PlayAction()
    {
        if (!string.IsNullOrEmpty(action)) ResetAnimation(action, false);
    }
}
