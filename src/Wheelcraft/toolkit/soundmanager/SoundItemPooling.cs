using System.Numerics;
using Wheelcraft.Platform;

namespace VTool.Sound;

/// <summary>Keeps one-shot effect players for reuse: at most <see cref="trashMax"/> idle ones, extra finishing ones are destroyed.</summary>
public sealed class SoundItemPooling : Behaviour
{
    public SoundItem? prefabItem;
    public int trashMax = 20;

    List<SoundItem>? items;
    List<SoundItem>? trash;

    /// <summary>Players in use.</summary>
    internal IReadOnlyList<SoundItem> InUse => items ??= new List<SoundItem>();

    /// <summary>Idle players, oldest first.</summary>
    internal IReadOnlyList<SoundItem> Idle => trash ??= new List<SoundItem>();

    /// <summary>The template's mute flag; set applies it to the template and every player, so later ones carry it.</summary>
    public bool Mute
    {
        get => prefabItem.IsAlive() && prefabItem.Mute;
        set
        {
            if (prefabItem.IsAlive()) prefabItem.Mute = value;
            if (items is not null) foreach (var item in items) item.Mute = value;
            if (trash is not null) foreach (var item in trash) item.Mute = value;
        }
    }

    /// <summary>An idle player if there is one, else a new copy of the template; reset and active. None without a template.</summary>
    public SoundItem? CreateItem()
    {
        items ??= new List<SoundItem>();
        trash ??= new List<SoundItem>();
        SoundItem? item = null;
        while (item is null && trash.Count > 0)
        {
            var first = trash[0];
            trash.RemoveAt(0);
            if (first.IsAlive()) item = first;
        }
        if (item is null)
        {
            if (!prefabItem.IsAlive())
            {
                Debug.LogError($"SoundItemPooling on '{Name}' has no prefabItem");
                return null;
            }
            item = Instantiate(prefabItem, Vector3.Zero, 0f, Transform);
        }
        items.Add(item);
        item.ToDefault();
        item.GameObject.SetActive(true);
        return item;
    }

    /// <summary>Takes a player back: kept idle while there is room, destroyed otherwise. A player already idle is left alone.</summary>
    public void DestroyItem(SoundItem item)
    {
        items?.Remove(item);
        trash ??= new List<SoundItem>();
        // A player handed back twice must not be listed idle twice, or two callers would share it.
        if (trash.Contains(item)) return;
        if (trash.Count >= trashMax)
        {
            Destroy(item.GameObject);
            return;
        }
        item.ToDefault();
        item.GameObject.SetActive(false);
        item.Transform.SetParent(Transform);
        trash.Add(item);
    }
}
