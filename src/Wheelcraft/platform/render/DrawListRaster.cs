/*
 * Rasterises a draw list on the CPU with SkiaSharp and saves it as a PNG. SavePng checks the
 * sizes, clears a bitmap to the background, has Draw paint the triangles and DrawLabels put text
 * over them, then encodes and writes the result. Both drawing steps map world to pixels the same
 * way, so labels line up with the shapes. No state outlives a call: sprite images are converted
 * once per picture and released when Draw ends.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Wheelcraft.Platform;

/// <summary>A text drawn over a rasterised view, at a world point (its baseline's centre).</summary>
public readonly record struct RasterLabel(string Text, Vector2 World, float HeightMetres);

/// <summary>
/// Draws a frame's <see cref="DrawList"/> into a PNG without a graphics device: the same shapes,
/// textures and tints the window shows, over a world rectangle, at any pixel size. Tools use it for
/// pictures of content (sheets of every sprite, rig or scene); art is sharpened to the size drawn.
/// </summary>
public static class DrawListRaster
{
    /// <summary>Largest picture side in pixels.</summary>
    public const int MaxSide = 8192;

    /// <summary>Writes the picture to <paramref name="file"/>; false (logged) when the size is bad or the file cannot be written.</summary>
    public static bool SavePng(DrawList list, Rect view, int width, int height, Color background, string file, IReadOnlyList<RasterLabel>? labels = null)
    {
        // Thrown outside the try, so a null list reaches the caller as an exception instead of a
        // logged false.
        ArgumentNullException.ThrowIfNull(list);
        // The negated comparisons also reject NaN, which a plain "<= 0" would let through to the
        // divisions in Draw.
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide || !(view.width > 0) || !(view.height > 0))
        {
            Debug.LogError($"Raster: cannot draw {width}x{height} pixels of a {view.width}x{view.height} m view");
            return false;
        }
        try
        {
            using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(ToSk(background));
                Draw(canvas, list, view, width, height);
                if (labels is not null) DrawLabels(canvas, labels, view, width, height);
                canvas.Flush();
            }
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            // The full path gives a bare file name a folder too, so the folder can be created
            // before the file is opened.
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var stream = File.Create(file);
            data.SaveTo(stream);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogError($"Raster: cannot write '{file}': {e.Message}");
            return false;
        }
    }

    static void Draw(SKCanvas canvas, DrawList list, Rect view, int width, int height)
    {
        // Pixels per metre, separately for each axis: 1600 pixels over 16 m gives 100. A view
        // whose proportions differ from the picture's comes out stretched.
        float sx = width / view.width, sy = height / view.height;
        var vertices = list.Vertices;
        var indices = list.Indices;
        var images = new Dictionary<Sprite, SKImage>();
        try
        {
            foreach (var item in list.Items)
            {
                int n = item.IndexCount;
                if (n < 3) continue;
                var sprite = item.Texture;
                if (sprite is not null)
                {
                    // The first edge of the item's first triangle stands for the whole item when
                    // its scale is judged. The sprite has to be swapped before the loop below,
                    // which scales by its width and height.
                    ref readonly var a = ref vertices[indices[item.FirstIndex]];
                    ref readonly var b = ref vertices[indices[item.FirstIndex + 1]];
                    sprite = Art.Sharper(sprite, Art.ScreenPixelsPerTexel(sprite, a.Position, b.Position, a.Uv, b.Uv, sy));
                }
                var positions = new SKPoint[n];
                var texs = new SKPoint[n];
                var colours = new SKColor[n];
                for (int k = 0; k < n; k++)
                {
                    ref readonly var v = ref vertices[indices[item.FirstIndex + k]];
                    // World y points up and pixel y down, so y is measured from the view's top:
                    // with YMax 5 and 100 pixels per metre, y = 3 lands on row 200.
                    positions[k] = new SKPoint((v.Position.X - view.XMin) * sx, (view.YMax - v.Position.Y) * sy);
                    // Skia wants texture coordinates in image pixels, not fractions: u = 0.5 on a
                    // sprite 64 wide becomes 32.
                    texs[k] = sprite is null ? default : new SKPoint(v.Uv.X * sprite.Width, v.Uv.Y * sprite.Height);
                    colours[k] = ToSk(v.Color);
                }
                using var paint = new SKPaint { IsAntialias = true };
                if (sprite is null)
                {
                    canvas.DrawVertices(SKVertexMode.Triangles, positions, null, colours, SKBlendMode.Modulate, null, paint);
                    continue;
                }
                if (!images.TryGetValue(sprite, out var image)) images[sprite] = image = ImageOf(sprite);
                var tile = item.Tiled ? SKShaderTileMode.Repeat : SKShaderTileMode.Clamp;
                using var shader = image.ToShader(tile, tile, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                paint.Shader = shader;
                // Modulate multiplies the picture by the vertex colour, so white leaves it
                // unchanged.
                canvas.DrawVertices(SKVertexMode.Triangles, positions, texs, colours, SKBlendMode.Modulate, null, paint);
            }
        }
        finally
        {
            foreach (var image in images.Values) image.Dispose();
        }
    }

    static SKImage ImageOf(Sprite sprite)
    {
        var info = new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Pinning keeps the collector from moving the array while Skia reads its raw address. The
        // pixels are copied, so the handle can be freed on return. Rows are tightly packed, four
        // bytes a pixel.
        var handle = GCHandle.Alloc(sprite.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), sprite.Width * 4);
            return SKImage.FromPixelCopy(pixmap);
        }
        finally { handle.Free(); }
    }

    static void DrawLabels(SKCanvas canvas, IReadOnlyList<RasterLabel> labels, Rect view, int width, int height)
    {
        float sx = width / view.width, sy = height / view.height;
        // The game's own UI font: the system may have no font service at all.
        using var stream = typeof(Myra.MyraEnvironment).Assembly.GetManifestResourceStream("Myra.Resources.Inter-Regular.ttf");
        using var typeface = (stream is null ? null : SKTypeface.FromStream(stream)) ?? SKTypeface.Default;
        using var font = new SKFont(typeface) { Embolden = true };
        using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var outline = new SKPaint { IsAntialias = true, Color = new SKColor(0x2A, 0x23, 0x35), Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round };
        foreach (var label in labels)
        {
            // Text never goes below 6 pixels: 0.05 m at 40 pixels per metre would be 2, and is
            // drawn at 6.
            font.Size = Math.Max(6, label.HeightMetres * sy);
            outline.StrokeWidth = font.Size * 0.18f;
            float x = (label.World.X - view.XMin) * sx, y = (view.YMax - label.World.Y) * sy;
            // The outline goes first so that the fill covers its inner half; at size 50 the stroke
            // is 9 pixels wide and about 4.5 show.
            canvas.DrawText(label.Text, x, y, SKTextAlign.Center, font, outline);
            canvas.DrawText(label.Text, x, y, SKTextAlign.Center, font, fill);
        }
    }

    /// <summary>
    /// Clamping comes before the cast because a byte cannot hold more than 255: 1.2 becomes 255.
    /// Fractions are cut off, so 0.53 gives 135.
    /// </summary>
    static SKColor ToSk(Color c) =>
        new((byte)(Mathf.Clamp01(c.r) * 255), (byte)(Mathf.Clamp01(c.g) * 255), (byte)(Mathf.Clamp01(c.b) * 255), (byte)(Mathf.Clamp01(c.a) * 255));
}
