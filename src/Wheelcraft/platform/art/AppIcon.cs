using System.Runtime.InteropServices;
using SkiaSharp;

namespace Wheelcraft.Platform;

/// <summary>
/// The game's own icon: one SVG from the content folder, rasterised through <see cref="Art"/> at the
/// sizes a desktop asks for (the window's title bar and task switcher, launcher menus, the macOS
/// bundle). The packaging writes the PNGs from the same picture the window shows, so there is one
/// source of the icon and no stored bitmaps to drift from it.
/// </summary>
public static class AppIcon
{
    /// <summary>Side of the art in SVG units.</summary>
    const float ArtSide = 256f;

    /// <summary>The square sizes launchers use (freedesktop's hicolor theme and the macOS icon set).</summary>
    public static readonly IReadOnlyList<int> LauncherSizes = new[] { 16, 24, 32, 48, 64, 128, 256, 512, 1024 };

    /// <summary>The icon as a square sprite of <paramref name="side"/> pixels (straight RGBA), or a placeholder (logged) when the art is unusable.</summary>
    public static Sprite Picture(string artPath, int side)
        => Art.LoadSprite(artPath, 100f, side / ArtSide);

    /// <summary>Writes icon-N.png for every launcher size into <paramref name="folder"/>; false (logged) when the art or a file fails.</summary>
    public static bool WritePngs(string artPath, string folder)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Icon: cannot create the folder '{folder}': {e.Message}");
            return false;
        }
        foreach (int side in LauncherSizes)
        {
            var sprite = Picture(artPath, side);
            if (sprite.IsPlaceholder || sprite.Width != side || sprite.Height != side)
            {
                Debug.LogError($"Icon: {artPath} did not give a {side}x{side} picture");
                return false;
            }
            var file = Path.Combine(folder, $"icon-{side}.png");
            if (!SavePng(sprite, file)) return false;
        }
        return true;
    }

    static bool SavePng(Sprite sprite, string file)
    {
        try
        {
            var info = new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var handle = GCHandle.Alloc(sprite.Pixels, GCHandleType.Pinned);
            try
            {
                using var image = SKImage.FromPixelCopy(info, handle.AddrOfPinnedObject(), sprite.Width * 4);
                using var data = image.Encode(SKEncodedImageFormat.Png, 100);
                using var stream = File.Create(file);
                data.SaveTo(stream);
            }
            finally { handle.Free(); }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogError($"Icon: cannot write '{file}': {e.Message}");
            return false;
        }
    }
}
