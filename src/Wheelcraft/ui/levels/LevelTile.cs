using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>One level's tile on the level select: number, name, best stars and a lock over a level not yet open (or why a level is refused).</summary>
public class LevelTile : Behaviour
{
    public Button? button;
    public Text? txtNumber;
    public Text? txtName;

    /// <summary>The filled stars, left to right; the empty ones stay under them.</summary>
    public List<GameObject> stars = new();
    public GameObject? objStars;
    public GameObject? objLock;

    /// <summary>The corner button that asks to delete the level; shown only where levels may be deleted.</summary>
    public Button? btnDelete;

    /// <summary>The level shown, or none when the tile is unused.</summary>
    public LevelEntry? Entry { get; private set; }

    public void Set(LevelEntry? entry, bool deletable = false)
    {
        Entry = entry;
        btnDelete?.GameObject.SetActive(deletable && entry is not null);
        GameObject.SetActive(entry is not null);
        if (entry is not { } e) return;
        if (txtNumber is not null) txtNumber.text = e.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A refused level's reason is cut to the tile; pressing the tile shows it whole.
        if (txtName is not null) txtName.text = e.Problem is { } problem ? e.Name + "\n" + problem : e.Open ? e.Name : "";
        // A refused level's tile stays pressable: it says why in full.
        if (button is not null) button.interactable = e.Open || e.Problem is not null;
        objLock?.SetActive(!e.Open && e.Problem is null);
        objStars?.SetActive(e.Completed);
        for (int i = 0; i < stars.Count; i++) stars[i]?.SetActive(i < e.Stars);
    }
}
