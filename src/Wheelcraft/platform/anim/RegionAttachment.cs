using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// A picture on a slot: a sprite (by content path) stretched to <see cref="Width"/> × <see cref="Height"/>
/// metres and centred at (<see cref="X"/>, <see cref="Y"/>) in its bone's space, turned and scaled there.
/// The sprite is looked up the first time it is drawn; missing art draws a plain placeholder.
/// </summary>
public sealed class RegionAttachment
{
    Sprite? sprite;
    bool resolved;
    Matrix3x2 spriteToBone;

    public RegionAttachment(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>Sprite path under content, e.g. "Example/pole.svg".</summary>
    public string Path { get; }

    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;
    public float Width { get; set; } = 1;
    public float Height { get; set; } = 1;
    public Color Color { get; set; } = Color.White;

    /// <summary>Local placement in the bone's space (without the stretch to width and height).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            float r = Rotation * Mathf.Deg2Rad;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            return new Matrix3x2(ScaleX * c, ScaleX * s, -ScaleY * s, ScaleY * c, X, Y);
        }
    }

    /// <summary>Uses this sprite instead of loading <see cref="Path"/> (tools, tests, art made in code).</summary>
    public void SetSprite(Sprite value)
    {
        sprite = value;
        resolved = true;
        spriteToBone = Fit(value) * LocalMatrix;
    }

    /// <summary>The sprite to draw and the matrix from its own space into the bone's space.</summary>
    internal Sprite Resolve(out Matrix3x2 toBone)
    {
        if (!resolved)
        {
            var loaded = Path.Length > 0 ? AssetLoaders.Load<Sprite>(Path) : null;
            SetSprite(loaded ?? MakePlaceholder());
        }
        toBone = spriteToBone;
        return sprite!;
    }

    /// <summary>Moves the sprite's pivot to its centre and stretches it to the attachment's size.</summary>
    Matrix3x2 Fit(Sprite s)
    {
        var size = s.Size;
        var centre = Matrix3x2.CreateTranslation((s.Pivot.X - 0.5f) * size.X, (s.Pivot.Y - 0.5f) * size.Y);
        return centre * Matrix3x2.CreateScale(size.X > 0 ? Width / size.X : 1, size.Y > 0 ? Height / size.Y : 1);
    }

    /// <summary>A small white square drawn where an attachment's art is missing, so nothing crashes.</summary>
    Sprite MakePlaceholder()
    {
        var px = new byte[4 * 4 * 4];
        Array.Fill(px, (byte)255);
        return new Sprite("missing " + Path, 4, 4, px) { IsPlaceholder = true };
    }

    public override string ToString() => Name;
}
