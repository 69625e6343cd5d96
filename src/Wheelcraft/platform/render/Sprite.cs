using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// A picture: RGBA pixels (rasterised from SVG art, or made in code) with a size in world units
/// given by <see cref="PixelsPerUnit"/> and a pivot (0..1 from the bottom-left) that sits at the
/// owner's position. Shared as an asset; the window uploads it to a texture on first draw.
/// </summary>
public sealed class Sprite : IAsset
{
    public Sprite(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("a sprite needs a positive size");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the sprite size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Straight (not premultiplied) RGBA, rows from the top.</summary>
    public byte[] Pixels { get; }

    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }

    /// <summary>True for the stand-in drawn when art is missing or broken.</summary>
    public bool IsPlaceholder { get; init; }

    /// <summary>Size in metres.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>For art rasterised from a file: its content path and pixels per unit at scale 1, so a sharper copy can be made.</summary>
    internal string? SourcePath { get; init; }
    internal float SourcePixelsPerUnit { get; init; }

    /// <summary>The sharpest copy made so far for drawing larger than this (see <see cref="Art.Sharper"/>).</summary>
    internal Sprite? SharperCopy { get; set; }

    /// <summary>Set by the window host: the GPU texture made from <see cref="Pixels"/>.</summary>
    internal object? Texture { get; set; }

    /// <summary>A plain square of one colour (for tests and simple shapes).</summary>
    public static Sprite Solid(string name, int size, Color color, float pixelsPerUnit = 100f)
    {
        var px = new byte[size * size * 4];
        byte r = (byte)(Mathf.Clamp01(color.r) * 255), g = (byte)(Mathf.Clamp01(color.g) * 255), b = (byte)(Mathf.Clamp01(color.b) * 255), a = (byte)(Mathf.Clamp01(color.a) * 255);
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new Sprite(name, size, size, px, pixelsPerUnit);
    }
}
