using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>Shows one of the level's backgrounds, chosen at random each time the level is enabled.</summary>
public class LevelBackground : Behaviour
{
    public List<GameObject?> backgrounds = new();

    protected internal override void OnEnable()
    {
        if (backgrounds is null || backgrounds.Count == 0) return;
        foreach (var b in backgrounds) if (b.IsAlive()) b.SetActive(false);
        var chosen = backgrounds[GameRandom.Range(0, backgrounds.Count)];
        if (chosen.IsAlive()) chosen.SetActive(true);
    }
}
