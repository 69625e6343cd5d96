using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// Draws a sprite through its object's world matrix: the sprite's pivot sits at the object's
/// position, and rotation, scale and mirroring (a negative x scale) all apply. The renderer's
/// colour tints the picture.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public bool flipX;
    public bool flipY;

    protected internal override void Emit(DrawList list)
    {
        if (sprite is null || color.a <= 0) return;
        list.Sprite(sprite, Transform.LocalToWorldMatrix, color, SortKey, flipX, flipY);
    }

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        if (sprite is null) { bounds = default; return false; }
        var size = sprite.Size;
        float x0 = -sprite.Pivot.X * size.X, y0 = -sprite.Pivot.Y * size.Y;
        var m = Transform.LocalToWorldMatrix;
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x0 + size.X, y0), m);
        var c = Vector2.Transform(new Vector2(x0 + size.X, y0 + size.Y), m);
        var d = Vector2.Transform(new Vector2(x0, y0 + size.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        bounds = Rect.MinMax(min, max);
        return true;
    }

    /// <summary>The world rectangle the sprite covers (empty at the object's position without a sprite).</summary>
    public Rect Bounds
    {
        get
        {
            if (TryGetWorldBounds(out var r)) return r;
            var p = Transform.Position;
            return new Rect(p.X, p.Y, 0, 0);
        }
    }
}
