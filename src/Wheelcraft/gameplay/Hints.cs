using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>A level's hint: the parts shown once a hint has been bought, hidden at each start-up; they hold still while the player draws.</summary>
public class Hints : ItemGamePlay
{
    public List<HintObject?> hintObjects = new();

    public void Show()
    {
        foreach (var h in hintObjects) if (h.IsAlive()) h.Show();
    }

    public void Hide()
    {
        foreach (var h in hintObjects) if (h.IsAlive()) h.Hide();
    }

    public override void OnStartDraw()
    {
        foreach (var h in hintObjects) if (h.IsAlive()) h.Hold();
    }

    /// <summary>Authoring aid: collects every hint part among the hint's child objects.</summary>
    public void LoadAsset()
    {
        hintObjects.Clear();
        foreach (var h in GetComponentsInChildren<HintObject>(true))
            if (h.GameObject != GameObject) hintObjects.Add(h);
    }
}
