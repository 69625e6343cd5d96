using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>One part of a level's hint.</summary>
public class HintObject : Behaviour
{
    public virtual void Show() => GameObject.SetActive(true);
    public virtual void Hide() => GameObject.SetActive(false);

    /// <summary>The player has begun a stroke: a moving part holds still so it does not draw over the player's line.</summary>
    public virtual void Hold() { }
}
