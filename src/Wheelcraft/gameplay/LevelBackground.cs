using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>Shows one of the level's backgrounds, chosen at random each time the level is enabled.</summary>
public class LevelBackground : Behaviour
{
    public List<GameObject?> backgrounds = new();

    /// <summary>The background on show, or none.</summary>
    public GameObject? Shown { get; private set; }

    protected internal override void OnEnable()
    {
        if (backgrounds is null || backgrounds.Count == 0) return;
        ShowOnly(backgrounds[GameRandom.Range(0, backgrounds.Count)]);
    }

    /// <summary>Shows the background named <paramref name="name"/> instead of the one chosen; false (nothing changed) when there is none of that name.</summary>
    public bool Show(string name)
    {
        var wanted = backgrounds?.Find(b => b.IsAlive() && b!.Name == name);
        if (wanted is null) return false;
        ShowOnly(wanted);
        return true;
    }

    void ShowOnly(GameObject? chosen)
    {
        foreach (var b in backgrounds) if (b.IsAlive()) b.SetActive(false);
        Shown = chosen.IsAlive() ? chosen : null;
        Shown?.SetActive(true);
    }
}
