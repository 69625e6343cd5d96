// Art: SVG pictures under content/ rasterised once by Svg.Skia into sprites (straight RGBA), cached
// by file (links followed), pixels per unit and scale. Each file is checked first (SvgGuard) so it can only draw
// itself, within caps. Bad art never stops the game: it shows as a checker.
using System.Numerics;
using System.Runtime.InteropServices;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Wheelcraft.Platform;

/// <summary>
/// Loads sprites from SVG files by content path ("Example/wheel.svg"). The picture's size in
/// SVG units times <c>scale</c> gives the bitmap's pixels; the sprite measures SVG units divided
/// by <c>pixelsPerUnit</c> metres whatever the scale, so scale only sharpens. A missing, broken or
/// oversized file logs one error naming it and gives a magenta and black checker
/// (<see cref="Sprite.IsPlaceholder"/>). The SVG is read with DTDs prohibited and refused when it
/// refers to anything outside itself (fonts, images, stylesheets, other files) or is too big to
/// draw (see <see cref="SvgGuard"/>), so loading art never touches the network or any file but its own.
/// </summary>
public static class Art
{
    /// <summary>Largest bitmap side in pixels.</summary>
    public const int MaxSide = 4096;

    const int PlaceholderSide = 64;

    static readonly object gate = new();
    static readonly Dictionary<(string file, float ppu, float scale), Sprite> cache = new();

    // Pictures are kept for the process (rasterising is slow and the result depends only on the
    // file), but failures are kept per run, so every run reports its own bad art once.
    sealed class Failures { public readonly Dictionary<(string file, float ppu, float scale), Sprite> byKey = new(); }
    static Dictionary<(string file, float ppu, float scale), Sprite> Failed =>
        GameRuntime.CurrentOrNull?.Service(static _ => new Failures()).byKey ?? new();
    static int rasterised;

    static Art()
    {
        Svg.SvgDocument.DisableDtdProcessing = true;
        Svg.SvgDocument.ResolveExternalXmlEntites = Svg.ExternalType.None;
        Svg.SvgDocument.ResolveExternalImages = Svg.ExternalType.None;
        Svg.SvgDocument.ResolveExternalElements = Svg.ExternalType.None;
    }

    /// <summary>Files rasterised since start (cache hits do not count).</summary>
    public static int RasterisedCount { get { lock (gate) return rasterised; } }

    /// <summary>Forgets every cached sprite (tools that rewrite art; the bench).</summary>
    public static void ClearCache()
    {
        var failures = Failed;
        lock (gate)
        {
            cache.Clear();
            failures.Clear();
            KnownRealFolders.Clear();
        }
    }

    /// <summary>The sprite of an SVG file under the content folder; a placeholder (logged once) when it cannot be drawn.</summary>
    public static Sprite LoadSprite(string path, float pixelsPerUnit = 100f, float scale = 1f)
    {
        if (!(pixelsPerUnit > 0) || !float.IsFinite(pixelsPerUnit))
        {
            Debug.LogError($"Art: '{Q(path)}': pixels per unit {pixelsPerUnit} is not positive; using 100");
            pixelsPerUnit = 100f;
        }
        if (!(scale > 0) || !float.IsFinite(scale))
        {
            Debug.LogError($"Art: '{Q(path)}': scale {scale} is not positive; using 1");
            scale = 1f;
        }
        var file = FileOf(path, out string? why);
        var failures = Failed;
        lock (gate)
        {
            var key = (file is null ? "?" + path : RealFile(file), pixelsPerUnit, scale);
            if (cache.TryGetValue(key, out var hit) || failures.TryGetValue(key, out hit)) return hit;
            Sprite? sprite = null;
            if (file is null) sprite = Fail(path, why!, pixelsPerUnit);
            else
            {
                rasterised++;
                sprite = Rasterise(path, file, pixelsPerUnit, scale);
                if (sprite is { IsPlaceholder: false }) cache[key] = sprite;
            }
            if (sprite is null || sprite.IsPlaceholder)
            {
                sprite ??= Placeholder(path, pixelsPerUnit);
                failures[key] = sprite;
            }
            return sprite;
        }
    }

    // Folder -> the same folder with every linked folder on its way replaced by its target; per run,
    // since a folder may stop being a link between runs.
    sealed class RealFolders { public readonly Dictionary<string, string> byFolder = new(StringComparer.Ordinal); }
    static Dictionary<string, string> KnownRealFolders =>
        GameRuntime.CurrentOrNull?.Service(static _ => new RealFolders()).byFolder ?? new(StringComparer.Ordinal);

    /// <summary>
    /// The file as the disk knows it, links followed, so two content folders that link to one art
    /// folder share its pictures instead of rasterising each file once per folder.
    /// </summary>
    static string RealFile(string file)
    {
        var folder = Path.GetDirectoryName(file);
        if (folder is null) return file;
        var known = KnownRealFolders;
        if (!known.TryGetValue(folder, out var real)) known[folder] = real = RealFolder(folder);
        return Path.Combine(real, Path.GetFileName(file));
    }

    static string RealFolder(string folder)
    {
        var parent = Path.GetDirectoryName(folder);
        var real = parent is null ? folder : Path.Combine(RealFolder(parent), Path.GetFileName(folder));
        try
        {
            if (Directory.ResolveLinkTarget(real, returnFinalTarget: true) is { } target) real = target.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return real;
    }

    /// <summary>The file a content path names; null (with the reason) when it is not an SVG inside the content folder.</summary>
    internal static string? FileOf(string path, out string? why)
    {
        why = null;
        if (string.IsNullOrWhiteSpace(path)) { why = "no path given"; return null; }
        if (Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0') || path.Contains(':'))
        {
            why = "the path must be relative to the content folder, with '/' between names";
            return null;
        }
        foreach (var part in path.Split('/'))
            if (part is "" or "." or "..") { why = "the path leaves the content folder or has an empty part"; return null; }
        // A resource path without an extension ("Example/Crate") names an SVG file.
        if (!Path.HasExtension(path.Split('/')[^1])) path += ".svg";
        if (!path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) { why = "art files are SVG (.svg)"; return null; }
        var runtime = GameRuntime.CurrentOrNull;
        if (runtime is null) { why = "no game runtime is running"; return null; }
        var root = Path.GetFullPath(runtime.Options.ContentDirectory);
        var full = Path.GetFullPath(Path.Combine(root, path));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            why = "the path leaves the content folder";
            return null;
        }
        return full;
    }

    static string Q(string path) => ContentException.Excerpt(path, 120);

    static Sprite Fail(string path, string why, float ppu)
    {
        Debug.LogError($"Art: cannot load '{Q(path)}': {why}{AssetLoaders.UsedBy}");
        return Placeholder(path, ppu);
    }

    static Sprite? Rasterise(string path, string file, float ppu, float scale)
    {
        if (!File.Exists(file)) { Debug.LogError($"Art: cannot load '{Q(path)}': no file {Path.GetFileName(file)}{AssetLoaders.UsedBy}"); return null; }
        var text = ContentFiles.ReadText(file, out var readError);
        if (text is null) { Debug.LogError($"Art: cannot load '{Q(path)}': {readError}{AssetLoaders.UsedBy}"); return null; }
        var checkedDoc = SvgGuard.Check(text, out var refused, out long elements);
        if (checkedDoc is null) { Debug.LogError($"Art: cannot load '{Q(path)}': {refused}{AssetLoaders.UsedBy}"); return null; }
        try
        {
            using var svg = new SKSvg();
            svg.Settings.EnableJavaScript = false;
            svg.Settings.EnableExternalJavaScript = false;
            using var reader = XmlReader.Create(new StringReader(checkedDoc.OuterXml), SafeXml.ReaderSettings());
            var picture = svg.Load(reader);
            if (picture is null) { Debug.LogError($"Art: cannot load '{Q(path)}': not a drawable SVG{AssetLoaders.UsedBy}"); return null; }
            var cull = picture.CullRect;
            int width = (int)MathF.Ceiling(cull.Width * scale - 1e-3f);
            int height = (int)MathF.Ceiling(cull.Height * scale - 1e-3f);
            if (!(cull.Width > 0) || !(cull.Height > 0) || width < 1 || height < 1)
            {
                Debug.LogError($"Art: cannot load '{Q(path)}': the picture has no size (give the svg a width and height or a viewBox){AssetLoaders.UsedBy}");
                return null;
            }
            if (width > MaxSide || height > MaxSide)
            {
                Debug.LogError($"Art: cannot load '{Q(path)}': {width}x{height} pixels is larger than {MaxSide}x{MaxSide}{AssetLoaders.UsedBy}");
                return null;
            }
            if ((double)elements * width * height > SvgGuard.MaxWork)
            {
                Debug.LogError($"Art: cannot load '{Q(path)}': {elements} elements (filtered ones count {SvgGuard.FilterWeight}) over {width}x{height} pixels is more drawing than {SvgGuard.MaxWork:G3}{AssetLoaders.UsedBy}");
                return null;
            }
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / cull.Width, height / cull.Height);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            var pixels = new byte[width * height * 4];
            var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                using var pixmap = bitmap.PeekPixels();
                if (pixmap is null || !pixmap.ReadPixels(straight, handle.AddrOfPinnedObject(), width * 4))
                {
                    Debug.LogError($"Art: cannot load '{Q(path)}': the bitmap could not be read{AssetLoaders.UsedBy}");
                    return null;
                }
            }
            finally { handle.Free(); }
            return new Sprite(path, width, height, pixels, ppu * scale) { SourcePath = path, SourcePixelsPerUnit = ppu };
        }
        catch (Exception e)
        {
            // Svg.Skia reports malformed files with many exception types (XML, index, null reference).
            Debug.LogError($"Art: cannot load '{Q(path)}': {e.GetType().Name}: {ContentException.Excerpt(e.Message, 200)}{AssetLoaders.UsedBy}");
            return null;
        }
    }

    /// <summary>The rasterising scales a sharper copy may use: few, so a zoom does not fill the cache.</summary>
    static readonly float[] SharpScales = { 1.5f, 2f, 3f, 4f, 6f, 8f };

    /// <summary>
    /// The copy of a file's sprite to draw when each of its pixels covers <paramref name="screenPixelsPerTexel"/>
    /// screen pixels: the sprite itself when that is about one or less, otherwise the same art rasterised
    /// at the next larger scale step (made once, then kept on the sprite), so art stays sharp at any
    /// window size. Sprites made in code, placeholders and art that would exceed <see cref="MaxSide"/> stay as they are.
    /// </summary>
    public static Sprite Sharper(Sprite sprite, float screenPixelsPerTexel)
    {
        if (sprite.SourcePath is null || !(screenPixelsPerTexel > 1.05f)) return sprite;
        float current = sprite.PixelsPerUnit / sprite.SourcePixelsPerUnit;
        float wanted = current * screenPixelsPerTexel * 0.95f;
        var have = sprite.SharperCopy;
        float haveScale = have is null ? current : have.PixelsPerUnit / have.SourcePixelsPerUnit;
        if (haveScale >= wanted) return have ?? sprite;
        // The smallest step sharp enough, or else the largest that still fits in a bitmap.
        float sideAtOne = Math.Max(sprite.Width, sprite.Height) / current;
        float step = 0;
        foreach (var s in SharpScales)
        {
            if (sideAtOne * s + 1 > MaxSide) break;
            step = s;
            if (s >= wanted) break;
        }
        if (step <= haveScale) return have ?? sprite;
        var sharp = LoadSprite(sprite.SourcePath, sprite.SourcePixelsPerUnit, step);
        if (sharp.IsPlaceholder) return have ?? sprite;
        sprite.SharperCopy = sharp;
        return sharp;
    }

    /// <summary>Screen pixels per texel along one edge of a textured triangle (0 when it cannot tell).</summary>
    public static float ScreenPixelsPerTexel(Sprite sprite, Vector2 a, Vector2 b, Vector2 uvA, Vector2 uvB, float screenPixelsPerMetre)
    {
        var texels = (uvB - uvA) * new Vector2(sprite.Width, sprite.Height);
        float t = texels.Length();
        if (!(t > 1e-3f)) return 0;
        return (b - a).Length() * screenPixelsPerMetre / t;
    }

    /// <summary>A magenta and black checker that stands in for missing art.</summary>
    public static Sprite Placeholder(string name, float pixelsPerUnit = 100f)
    {
        var px = new byte[PlaceholderSide * PlaceholderSide * 4];
        for (int y = 0; y < PlaceholderSide; y++)
            for (int x = 0; x < PlaceholderSide; x++)
            {
                bool magenta = ((x / 8) + (y / 8)) % 2 == 0;
                int i = (y * PlaceholderSide + x) * 4;
                px[i] = magenta ? (byte)255 : (byte)0;
                px[i + 1] = 0;
                px[i + 2] = magenta ? (byte)255 : (byte)0;
                px[i + 3] = 255;
            }
        return new Sprite(name, PlaceholderSide, PlaceholderSide, px, pixelsPerUnit > 0 ? pixelsPerUnit : 100f, new Vector2(0.5f, 0.5f)) { IsPlaceholder = true };
    }
}
