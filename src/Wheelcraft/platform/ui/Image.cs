using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// A picture (or, without a sprite, a flat rectangle) in its element's rectangle, tinted by
/// <see cref="Graphic.color"/>. A <see cref="ImageType.Filled"/> image shows only the part given by
/// <see cref="FillAmount"/> (0..1): a bar growing from one edge (horizontal, vertical) or a pie
/// sweeping round the centre (radial), for progress bars and cool-downs.
/// </summary>
public sealed class Image : Graphic
{
    public enum ImageType { Simple, Filled }

    public enum FillMethod { Horizontal, Vertical, Radial360 }

    public Sprite? sprite;
    public ImageType imageType = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where a fill starts: Horizontal 0 = left, 1 = right; Vertical 0 = bottom, 1 = top; Radial360 0 = bottom, 1 = right, 2 = top, 3 = left.</summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise (true) or counter-clockwise.</summary>
    public bool fillClockwise = true;

    [SerializeField] float fillAmount = 1f;

    /// <summary>Draw the sprite at its own aspect ratio, centred in the rectangle.</summary>
    public bool preserveAspect;

    public float FillAmount
    {
        get => Clamp(fillAmount);
        set => fillAmount = Clamp(value);
    }

    /// <summary>Resizes the rectangle to the sprite's size in pixels (one canvas unit per pixel).</summary>
    public void SetNativeSize()
    {
        var rt = RectTransform;
        if (sprite is null || rt is null) return;
        var delta = new Vector2(sprite.Width, sprite.Height) - rt.Size;
        rt.sizeDelta += delta;
    }

    static float Clamp(float v) => float.IsNaN(v) ? 0f : Mathf.Clamp01(v);

    /// <summary>The part of the rectangle a bar fill covers, as fractions (x, y from the bottom-left; width, height).</summary>
    internal Rect BarFraction()
    {
        float f = FillAmount;
        if (imageType != ImageType.Filled) return new Rect(0, 0, 1, 1);
        return fillMethod switch
        {
            FillMethod.Horizontal => fillOrigin == 1 ? new Rect(1 - f, 0, f, 1) : new Rect(0, 0, f, 1),
            FillMethod.Vertical => fillOrigin == 1 ? new Rect(0, 1 - f, 1, f) : new Rect(0, 0, 1, f),
            _ => new Rect(0, 0, 1, 1),
        };
    }

    /// <summary>
    /// Whether a point of the image (fractions of its size from the bottom-left) is shown by the
    /// current fill; the window draws exactly this shape.
    /// </summary>
    public bool IsFilledAt(Vector2 fraction)
    {
        if (imageType != ImageType.Filled) return true;
        float f = FillAmount;
        if (fillMethod != FillMethod.Radial360)
        {
            var bar = BarFraction();
            return fraction.X >= bar.XMin && fraction.X <= bar.XMax && fraction.Y >= bar.YMin && fraction.Y <= bar.YMax && f > 0;
        }
        return RadialCovers(fraction.X - 0.5f, fraction.Y - 0.5f, f, fillOrigin, fillClockwise);
    }

    /// <summary>Radial fill test for an offset from the centre (y up).</summary>
    internal static bool RadialCovers(float dx, float dy, float amount, int origin, bool clockwise)
    {
        if (amount <= 0f) return false;
        if (amount >= 1f) return true;
        // Start direction: bottom, right, top, left.
        float start = (origin & 3) switch { 0 => -MathF.PI / 2, 1 => 0f, 2 => MathF.PI / 2, _ => MathF.PI };
        float a = MathF.Atan2(dy, dx);
        float swept = clockwise ? start - a : a - start;
        swept %= MathF.Tau;
        if (swept < 0) swept += MathF.Tau;
        return swept <= amount * MathF.Tau;
    }
}
