using System.Numerics;

namespace JN.Tools;

/// <summary>One screen shape of a <see cref="FixBackground"/>: its ratio (width ÷ height) and the background's place and size for it.</summary>
[Serializable]
public sealed class ScreenRatio
{
    public float width = 16;
    public uint height = 9;

    /// <summary>Shown to the author only; the game reads <see cref="Ratio"/>.</summary>
    public float ratioPreview;
    public Vector2 scale = Vector2.One;
    public Vector2 position;

    public float Ratio => height == 0 ? 0f : width / height;
    public Vector2 Scale => scale;
    public Vector2 Position => position;
}
