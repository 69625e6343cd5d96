using Wheelcraft.Data;
using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>A bike's animated shop preview placed in this rectangle; showing none empties it. Used by the win, reward, get-bike and shop screens.</summary>
public class SpawnBikeCanvas : Behaviour
{
    public float scaleBike = 0.7f;
    RectTransform? rtfBike;
    [NonSerialized] public DataUserSkin? dataSkin;

    protected RectTransform? RtfBike => rtfBike ??= GetComponent<RectTransform>();

    public DataUserSkin? DataSkin => dataSkin;

    protected internal override void Awake() => BikePreview.ShowIcon(this, dataSkin);

    public virtual void Show(DataUserSkin? _dataSkin)
    {
        dataSkin = _dataSkin;
        BikePreview.ShowIcon(this, _dataSkin);
        BikePreview.Clear(Transform);
        if (RtfBike is null) return;
        BikePreview.Place(_dataSkin, Transform, scaleBike);
    }
}

/// <summary>A preview that keeps its last bike when asked to show none, and empties and hides itself on <see cref="Hide"/>.</summary>
public class RectSpawnBike : Behaviour
{
    public float scale = 0.7f;
    [NonSerialized] public DataUserSkin? data;
    RectTransform? myRect;

    protected RectTransform? MyRect => myRect ??= GetComponent<RectTransform>();

    public virtual void Show(DataUserSkin? _data)
    {
        if (_data is null) return;
        data = _data;
        BikePreview.ShowIcon(this, _data);
        GameObject.SetActive(true);
        Spawn();
    }

    void Spawn()
    {
        BikePreview.Clear(Transform);
        BikePreview.Place(data, Transform, scale);
    }

    public virtual void Hide()
    {
        BikePreview.Clear(Transform);
        GameObject.SetActive(false);
    }
}

static class BikePreview
{
    /// <summary>
    /// The bike's picture on the preview's own image, when it has one: the screens draw it in their
    /// layout, while the animated object placed beside it plays the bike's sounds and motion.
    /// </summary>
    public static void ShowIcon(Component preview, DataUserSkin? bike)
    {
        if (preview.GetComponent<Image>() is not { } image) return;
        image.sprite = bike?.icon;
        image.Enabled = image.sprite is not null;
    }

    public static void Clear(Transform parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(parent.GetChild(i).GameObject);
    }

    /// <summary>A copy of the bike's shop animation under <paramref name="parent"/> at <paramref name="scale"/>; nothing for no bike or a missing object.</summary>
    public static GameObject? Place(DataUserSkin? bike, Transform parent, float scale)
    {
        var path = DataUser.GetPath_Shop(bike);
        if (string.IsNullOrEmpty(path)) return null;
        var prefab = Resources.Load(path);
        if (prefab is null)
        {
            Debug.LogWarning($"No shop preview at {path}");
            return null;
        }
        var copy = EngineObject.Instantiate(prefab, parent);
        copy.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
        return copy;
    }
}
