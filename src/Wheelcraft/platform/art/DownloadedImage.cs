using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Wheelcraft.Platform;

/// <summary>
/// Pictures that arrive as encoded bytes (PNG, JPEG, WebP, GIF) from outside, such as downloaded
/// icons. The size is read from the header before anything is decoded, so a small file that claims a
/// huge picture is refused instead of filling memory.
/// </summary>
public static class DownloadedImage
{
    /// <summary>Widest and tallest picture decoded.</summary>
    public const int MaxSide = 2048;

    /// <summary>A sprite of the whole picture (pivot as given), or null with one log line naming the source.</summary>
    public static Sprite? Decode(byte[]? bytes, string source, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        if (bytes is null || bytes.Length == 0)
        {
            Debug.LogWarning($"Image {source}: no data");
            return null;
        }
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null)
        {
            Debug.LogWarning($"Image {source}: not a picture this game reads");
            return null;
        }
        int width = codec.Info.Width, height = codec.Info.Height;
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            Debug.LogWarning($"Image {source}: {width}x{height} pixels is not between 1x1 and {MaxSide}x{MaxSide}");
            return null;
        }
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[width * height * 4];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
            {
                Debug.LogWarning($"Image {source}: cannot be decoded ({result})");
                return null;
            }
        }
        finally { handle.Free(); }
        return new Sprite(source, width, height, pixels, pixelsPerUnit, pivot);
    }
}
