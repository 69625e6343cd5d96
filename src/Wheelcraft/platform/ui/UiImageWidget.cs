/*
 * Draws one Image in two stages that share the destination and texture fields. Set turns the
 * image, its rectangle and its tint into a texture, an optional source part and a destination in
 * window pixels; InternalRender then only draws that stored result. Partial radial fills go
 * through Mask, which keeps one texture and its pixel buffer between calls and refills them when
 * the sprite or fill differs. Release disposes that mask alone, since the other textures come from
 * UiTextures, which disposes them itself.
 */
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Wheelcraft.Platform;

/// <summary>
/// The Myra widget of one <see cref="Image"/>: draws the sprite (or a flat colour) at the exact
/// rectangle, cut by the fill. Bar fills draw a part of the texture; radial fills draw a copy of the
/// texture masked to the pie, rebuilt only when the fill changes.
/// </summary>
internal sealed class UiImageWidget : Myra.Graphics2D.UI.Widget
{
    const int FlatMaskSize = 128;

    Texture2D? texture;
    XRect? source;
    XColor color;
    float x, y, width, height;   // destination in window pixels

    Texture2D? mask;
    XColor[]? maskPixels;
    Sprite? maskSprite;
    /// <summary>
    /// An impossible amount that forces a rebuild: Mask is only called with amounts between 0 and
    /// 1, both excluded.
    /// </summary>
    float maskAmount = -1;
    int maskOrigin = -1;
    bool maskClockwise;

    public void Set(Image image, Rect r, XColor tint, UiTextures textures)
    {
        color = tint;
        var sprite = image.sprite;
        var tex = sprite is null ? textures.White : textures.Get(sprite);
        float dx = r.x, dy = r.y, dw = r.width, dh = r.height;
        if (image.preserveAspect && sprite is not null)
        {
            // Shrinks the longer side and centres the result: a square sprite in a 200 by 100
            // rectangle becomes 100 by 100, moved right by 50.
            float aspect = (float)sprite.Width / sprite.Height;
            if (dw / dh > aspect) { float w = dh * aspect; dx += (dw - w) / 2; dw = w; }
            else { float h = dw / aspect; dy += (dh - h) / 2; dh = h; }
        }
        // Clears the part left by an earlier bar fill, which would otherwise crop a full or radial
        // draw.
        source = null;
        if (image.imageType == Image.ImageType.Filled && image.fillMethod == Image.FillMethod.Radial360)
        {
            float amount = image.FillAmount;
            if (amount < 1f)
            {
                // A zero size makes InternalRender skip the draw, so the stale texture and
                // position do no harm.
                if (amount <= 0f) { width = height = 0; return; }
                tex = Mask(sprite, amount, image.fillOrigin, image.fillClockwise, textures);
            }
        }
        else if (image.imageType == Image.ImageType.Filled)
        {
            var f = image.BarFraction();   // fractions with y up
            // Flips to y down: a bottom quarter (y 0, height 0.25) gives top 0.75.
            float top = 1f - f.y - f.height;
            float nx = dx + f.x * dw, ny = dy + top * dh;
            dw *= f.width; dh *= f.height; dx = nx; dy = ny;
            if (sprite is not null)
            {
                // Both edges are rounded and then subtracted, so the part ends on the rounded far
                // edge: top 0.75 of 64 rows gives sy 48 and sh 16.
                int sx = (int)MathF.Round(f.x * tex.Width), sy = (int)MathF.Round(top * tex.Height);
                int sw = Math.Max(0, (int)MathF.Round((f.x + f.width) * tex.Width) - sx);
                int sh = Math.Max(0, (int)MathF.Round((top + f.height) * tex.Height) - sy);
                if (sw == 0 || sh == 0) { width = height = 0; return; }
                source = new XRect(sx, sy, sw, sh);
            }
        }
        texture = tex;
        x = dx; y = dy; width = dw; height = dh;
    }

    Texture2D Mask(Sprite? sprite, float amount, int origin, bool clockwise, UiTextures textures)
    {
        int w = sprite?.Width ?? FlatMaskSize, h = sprite?.Height ?? FlatMaskSize;
        if (mask is null || mask.Width != w || mask.Height != h)
        {
            mask?.Dispose();
            mask = new Texture2D(mask?.GraphicsDevice ?? textures.White.GraphicsDevice, w, h);
            maskPixels = new XColor[w * h];
            maskAmount = -1;
        }
        if (ReferenceEquals(sprite, maskSprite) && amount == maskAmount && origin == maskOrigin && clockwise == maskClockwise) return mask;
        maskSprite = sprite; maskAmount = amount; maskOrigin = origin; maskClockwise = clockwise;
        var src = sprite is null ? null : textures.Premultiplied(sprite);
        var dst = maskPixels!;
        int samples = w * h > 65536 ? 1 : 4;   // big sprites: one sample per pixel keeps a sweeping fill cheap
        for (int py = 0; py < h; py++)
        {
            for (int px = 0; px < w; px++)
            {
                // Several samples per pixel smooth the edge; y up from the bottom.
                int covered = 0;
                for (int s = 0; s < samples; s++)
                {
                    // Four samples sit at 0.25 and 0.75 on each axis: bit 0 of s picks the column,
                    // bit 1 the row.
                    float ox = samples == 1 ? 0.5f : 0.25f + 0.5f * (s & 1), oy = samples == 1 ? 0.5f : 0.25f + 0.5f * (s >> 1);
                    float fx = (px + ox) / w - 0.5f;
                    float fy = 1f - (py + oy) / h - 0.5f;
                    if (Image.RadialCovers(fx, fy, amount, origin, clockwise)) covered++;
                }
                int i = py * w + px;
                var c = src is null ? XColor.White : src[i];
                // The colours are premultiplied, so partial cover scales all four channels
                // together; 2 of 4 samples gives half.
                dst[i] = covered == samples ? c : covered == 0 ? XColor.Transparent : c * ((float)covered / samples);
            }
        }
        mask.SetData(dst);
        return mask;
    }

    public void Release()
    {
        mask?.Dispose();
        mask = null;
        maskPixels = null;
        maskSprite = null;
        texture = null;
    }

    public override void InternalRender(RenderContext context)
    {
        if (texture is null || width <= 0 || height <= 0) return;
        var b = ActualBounds;
        // Adds what Left and Top lack of the exact position: x 10.4 with Left 10 draws 0.4 pixels
        // further right.
        var pos = new XVector2(b.X + (x - Left), b.Y + (y - Top));
        float sw = source?.Width ?? texture.Width, sh = source?.Height ?? texture.Height;
        context.Draw(texture, pos, source, color, 0f, new XVector2(width / sw, height / sh), 0f);
    }
}
