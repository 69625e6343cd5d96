using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// Fits a canvas to the screen. With <see cref="ScaleMode.ScaleWithScreenSize"/> the canvas keeps
/// the <see cref="referenceResolution"/> layout: the scale is the screen's width ratio, its height
/// ratio, or a blend of the two by <see cref="matchWidthOrHeight"/> (0 = match width, 1 = match
/// height), blended in log space so that halving one side and doubling the other cancel out.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;

    /// <summary>Pixels per canvas unit in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    public Vector2 referenceResolution = new(1280f, 720f);

    [SerializeField] float matchWidthOrHeight;

    public float MatchWidthOrHeight
    {
        get => Clamp01OrZero(matchWidthOrHeight);
        set => matchWidthOrHeight = Clamp01OrZero(value);
    }

    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize)
            return float.IsFinite(scaleFactor) && scaleFactor > 0.0001f ? scaleFactor : 1f;
        var reference = referenceResolution;
        if (!(reference.X > 0) || !(reference.Y > 0) || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float logWidth = MathF.Log2(screenWidth / reference.X);
        float logHeight = MathF.Log2(screenHeight / reference.Y);
        float blended = logWidth + (logHeight - logWidth) * MatchWidthOrHeight;
        return MathF.Pow(2f, blended);
    }

    static float Clamp01OrZero(float v) => float.IsNaN(v) ? 0f : Mathf.Clamp01(v);
}
