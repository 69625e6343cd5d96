using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Support;

/// <summary>The readability rule the game keeps: WCAG luminance contrast of sRGB colours, and backdrop pictures sampled to judge it against.</summary>
public static class Contrast
{
    /// <summary>The least contrast a thing the player must see keeps against what lies behind it.</summary>
    public const double Enough = 3;

    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance(Color c) => 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    /// <summary>The opaque pixels of a picture of the content on a coarse grid.</summary>
    public static List<Color> Samples(string artPath)
    {
        var sprite = Art.LoadSprite(artPath, 100f, 0.125f);
        var list = new List<Color>();
        for (int y = 0; y < sprite.Height; y += 3)
            for (int x = 0; x < sprite.Width; x += 3)
            {
                int i = (y * sprite.Width + x) * 4;
                if (sprite.Pixels[i + 3] < 250) continue;
                list.Add(new Color(sprite.Pixels[i] / 255f, sprite.Pixels[i + 1] / 255f, sprite.Pixels[i + 2] / 255f, 1f));
            }
        return list;
    }
}
