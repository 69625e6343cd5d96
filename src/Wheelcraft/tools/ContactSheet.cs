using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Tools;

/// <summary>
/// One picture of the game's look for reviewing art: every bike rig, every colour of the flag, the
/// girl and the gun, every hazard and every background (then terrain, weather, effects and interface
/// art), each in its own labelled tile, drawn headless
/// by the same renderers the game uses. Run with <c>--contact-sheet FILE</c>.
/// </summary>
public static class ContactSheet
{
    public const string BikeRigFolder = "anim/bikes";
    public const string HazardFolder = "art/hazards";
    public const string BackgroundFolder = "art/backgrounds";

    /// <summary>The other art folders shown after the required ones, so every picture can be reviewed in one place.</summary>
    public static readonly string[] MoreFolders = { "art/terrain", "art/weather", "art/fx", "art/ui" };
    public static readonly string[] FlagSkins = { "Normal", "Green", "Blue" };

    public const float Tile = 2.4f;            // metres per tile side
    public const int Columns = 9;
    public const float PixelsPerMetre = 150f;
    const float LabelHeight = 0.17f;

    /// <summary>One tile: what it shows and its caption.</summary>
    public sealed record Entry(string Label, string Kind, string Path, string? Skin = null, string? Animation = null);

    /// <summary>The tiles, in sheet order, for the content folder of the running game.</summary>
    public static List<Entry> Entries(string contentDirectory)
    {
        var list = new List<Entry>();
        foreach (var name in Names(contentDirectory, BikeRigFolder, ".json"))
            list.Add(new Entry(name, "rig", $"{BikeRigFolder}/{name}", Animation: "animIdle"));
        foreach (var skin in FlagSkins) list.Add(new Entry($"flag {skin}", "rig", "anim/flag", skin, "idle"));
        list.Add(new Entry("girl", "rig", "anim/girl", Animation: "idle"));
        list.Add(new Entry("gun", "rig", "anim/gun", Animation: "idle"));
        foreach (var name in Names(contentDirectory, HazardFolder, ".svg"))
            list.Add(new Entry(name, "sprite", $"{HazardFolder}/{name}.svg"));
        foreach (var name in Names(contentDirectory, BackgroundFolder, ".svg"))
            list.Add(new Entry(name, "sprite", $"{BackgroundFolder}/{name}.svg"));
        foreach (var folder in MoreFolders)
            foreach (var name in Names(contentDirectory, folder, ".svg"))
                list.Add(new Entry(name, "sprite", $"{folder}/{name}.svg"));
        return list;
    }

    static IEnumerable<string> Names(string content, string folder, string ext)
    {
        var dir = System.IO.Path.Combine(content, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.EnumerateFiles(dir, "*" + ext)
            .Select(f => System.IO.Path.GetFileNameWithoutExtension(f))
            .OrderBy(n => n, StringComparer.Ordinal);
    }

    /// <summary>Renders the sheet to a PNG; 0 on success, 1 when it could not be written (logged).</summary>
    public static int Run(string file, RuntimeOptions options)
    {
        GameComponents.RegisterAll();
        using var runtime = new GameRuntime(options);
        var entries = Entries(options.ContentDirectory);
        var labels = new List<RasterLabel>();
        int rows = (entries.Count + Columns - 1) / Columns;
        for (int i = 0; i < entries.Count; i++)
        {
            var centre = new Vector2((i % Columns + 0.5f) * Tile, -(i / Columns + 0.5f) * Tile);
            Place(entries[i], centre);
            labels.Add(new RasterLabel(entries[i].Label, centre + new Vector2(0, -Tile * 0.45f), LabelHeight));
        }
        // A few frames pose the rigs a little way into their animations.
        for (int f = 0; f < 9; f++) runtime.Tick(1f / 30f);

        var list = new DrawList();
        SceneDrawing.Collect(list, null);
        var view = new Rect(0, -rows * Tile, Columns * Tile, rows * Tile);
        bool ok = DrawListRaster.SavePng(list, view, (int)(view.width * PixelsPerMetre), (int)(view.height * PixelsPerMetre),
            new Color(0.87f, 0.9f, 0.94f, 1f), file, labels);
        if (ok) Debug.Log($"Contact sheet: {entries.Count} tiles written to {file}");
        return ok ? 0 : 1;
    }

    static void Place(Entry e, Vector2 centre)
    {
        var go = new GameObject(e.Label);
        if (e.Kind == "rig")
        {
            var rig = go.AddComponent<SkeletonAnimation>();
            rig.skeletonDataPath = e.Path;
            rig.initialSkinName = e.Skin ?? "";
            rig.animationName = e.Animation ?? "";
            rig.loop = true;
            rig.Initialize(true);
            // Rigs stand on their origin; tall ones (the flag) are scaled into the tile.
            var size = RigSize(e.Path);
            float scale = MathF.Min(1.6f, (Tile * 0.72f) / MathF.Max(size.X, size.Y));
            go.Transform.LocalScale = new Vector3(scale, scale, 1);
            go.Transform.Position = new Vector3(centre.X, centre.Y - (e.Path.StartsWith(BikeRigFolder, StringComparison.Ordinal) ? 0.1f : Tile * 0.3f), 0);
            return;
        }
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = AssetLoaders.Load<Sprite>(e.Path);
        var s = sr.sprite?.Size ?? Vector2.One;
        float fit = (Tile * 0.78f) / MathF.Max(s.X, s.Y);
        go.Transform.LocalScale = new Vector3(fit, fit, 1);
        go.Transform.Position = new Vector3(centre.X, centre.Y + 0.08f, 0);
    }

    /// <summary>Rough extent of a rig in metres, to fit it to a tile.</summary>
    static Vector2 RigSize(string path) => path switch
    {
        "anim/flag" => new Vector2(1.6f, 2.8f),
        "anim/girl" => new Vector2(0.8f, 1.5f),
        "anim/gun" => new Vector2(1.4f, 0.9f),
        _ => new Vector2(1.4f, 1.3f),
    };
}
