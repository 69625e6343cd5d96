using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>The banner's strip along the bottom of the window: a house advert in one line. Its height is a share of the window's height.</summary>
public sealed class BannerStrip : Behaviour
{
    const int SortingOrder = 29000;

    Text? line;

    internal static BannerStrip Create(float heightShare, HouseAd ad)
    {
        var root = AdUi.Root("[Advert Banner]", SortingOrder);
        var strip = root.AddComponent<BannerStrip>();
        var bar = AdUi.Child(root, "Strip", Vector2.Zero, new Vector2(1, heightShare), Vector2.Zero, Vector2.Zero);
        AdUi.Picture(bar, null, AdUi.Night, raycast: true).preserveAspect = false;
        var badge = AdUi.Child(bar, "Badge", new(0, 0.5f), new(0, 0.5f), new(52, 30), new(40, 0));
        AdUi.Picture(badge, null, AdUi.Sun).preserveAspect = false;
        AdUi.Label(AdUi.Stretch(badge, "Label"), "AD", 20, AdUi.Ink);
        strip.line = AdUi.Label(AdUi.Child(bar, "Line", new(0, 0), new(1, 1), new(-160, 0), new(0, 0)), "", 24, Color.White);
        strip.Fill(ad);
        return strip;
    }

    /// <summary>The text the strip shows.</summary>
    public string Line => line?.text ?? "";

    internal void Fill(HouseAd ad)
    {
        if (line is not null) line.text = string.IsNullOrEmpty(ad.Line) ? ad.Title : ad.Title + " — " + ad.Line;
    }
}
