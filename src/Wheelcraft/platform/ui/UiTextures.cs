using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Wheelcraft.Platform;

/// <summary>
/// GPU textures for UI drawing: sprites uploaded once with premultiplied alpha (kept in the
/// sprite's texture slot, so the world renderer can share them) and a white pixel for flat images.
/// </summary>
internal sealed class UiTextures : IDisposable
{
    readonly GraphicsDevice device;
    readonly List<(Sprite sprite, Texture2D texture)> made = new();
    readonly Dictionary<Sprite, Texture2D> foreign = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Sprite, XColor[]> pixels = new(ReferenceEqualityComparer.Instance);

    public Texture2D White { get; }

    public UiTextures(GraphicsDevice device)
    {
        this.device = device;
        White = new Texture2D(device, 1, 1);
        White.SetData(new[] { XColor.White });
    }

    public Texture2D Get(Sprite sprite)
    {
        if (sprite.Texture is Texture2D t && !t.IsDisposed) return t;
        if (sprite.Texture is not null && sprite.Texture is not Texture2D)
        {
            // Another facility keeps a texture of its own kind there: keep ours aside.
            if (foreign.TryGetValue(sprite, out var f)) return f;
            var own = Upload(sprite);
            foreign[sprite] = own;
            return own;
        }
        var tex = Upload(sprite);
        sprite.Texture = tex;
        made.Add((sprite, tex));
        return tex;
    }

    Texture2D Upload(Sprite sprite)
    {
        var tex = new Texture2D(device, sprite.Width, sprite.Height);
        tex.SetData(Premultiplied(sprite));
        return tex;
    }

    /// <summary>The sprite's pixels with premultiplied alpha (cached; radial fills mask them).</summary>
    public XColor[] Premultiplied(Sprite sprite)
    {
        if (pixels.TryGetValue(sprite, out var done)) return done;
        var src = sprite.Pixels;
        var data = new XColor[sprite.Width * sprite.Height];
        for (int i = 0, p = 0; i < data.Length; i++, p += 4)
        {
            int a = src[p + 3];
            data[i] = new XColor((byte)(src[p] * a / 255), (byte)(src[p + 1] * a / 255), (byte)(src[p + 2] * a / 255), (byte)a);
        }
        pixels[sprite] = data;
        return data;
    }

    public void Dispose()
    {
        foreach (var (sprite, tex) in made)
        {
            if (ReferenceEquals(sprite.Texture, tex)) sprite.Texture = null;
            tex.Dispose();
        }
        made.Clear();
        foreach (var tex in foreign.Values) tex.Dispose();
        foreign.Clear();
        pixels.Clear();
        White.Dispose();
    }
}
