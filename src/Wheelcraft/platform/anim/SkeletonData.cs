namespace Wheelcraft.Platform;

/// <summary>
/// A skeleton as authored (content/anim/*.json): bones in parent-first order, slots in draw order,
/// skins, events and animations. Shared by every skeleton made from it; load by resource path with
/// <c>AssetLoaders.Load&lt;SkeletonData&gt;("Example/flag")</c>.
/// </summary>
public sealed class SkeletonData : IAsset
{
    readonly Dictionary<string, Skin> skins = new(StringComparer.Ordinal);
    readonly Dictionary<string, Animation> animations = new(StringComparer.Ordinal);
    readonly Dictionary<string, EventData> events = new(StringComparer.Ordinal);

    public SkeletonData(string name, BoneData[] bones, SlotData[] slots)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        DefaultSkin = new Skin("default");
        skins[DefaultSkin.Name] = DefaultSkin;
    }

    /// <summary>The resource path it was loaded from (or a name given in code).</summary>
    public string Name { get; }
    public BoneData[] Bones { get; }
    public SlotData[] Slots { get; }

    /// <summary>The attachments every skin falls back on.</summary>
    public Skin DefaultSkin { get; }

    public IReadOnlyCollection<Skin> Skins => skins.Values;
    public IReadOnlyCollection<Animation> Animations => animations.Values;
    public IReadOnlyCollection<EventData> Events => events.Values;

    public void AddSkin(Skin skin)
    {
        if (skin.Name == DefaultSkin.Name) throw new ArgumentException("the default skin exists already; add attachments to DefaultSkin");
        skins[skin.Name] = skin;
    }

    public void AddAnimation(Animation animation) => animations[animation.Name] = animation;
    public void AddEvent(EventData data) => events[data.Name] = data;

    public Skin? FindSkin(string name) => skins.TryGetValue(name, out var s) ? s : null;
    public Animation? FindAnimation(string name) => animations.TryGetValue(name, out var a) ? a : null;
    public EventData? FindEvent(string name) => events.TryGetValue(name, out var e) ? e : null;

    public BoneData? FindBone(string name)
    {
        foreach (var b in Bones)
            if (b.Name == name) return b;
        return null;
    }

    public SlotData? FindSlot(string name)
    {
        foreach (var s in Slots)
            if (s.Name == name) return s;
        return null;
    }

    public override string ToString() => Name;
}
