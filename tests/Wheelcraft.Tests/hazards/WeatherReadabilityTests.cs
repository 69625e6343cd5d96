using System.Globalization;
using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Gameplay;
using Wheelcraft.Hazards;
using Wheelcraft.Platform;
using Wheelcraft.Tools;
using Xunit.Abstractions;

namespace Wheelcraft.Tests.Hazards;

/// <summary>
/// Weather must never cost the player sight of the bike or the line: it is drawn behind the play
/// objects, and over every backdrop the bike and the stroke keep a luminance contrast of at least 3:1
/// with their surroundings, with every weather as without.
/// </summary>
public class WeatherReadabilityTests
{
    readonly ITestOutputHelper output;

    public WeatherReadabilityTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The least contrast a play object keeps against its surroundings.</summary>
    const float Enough = 3f;

    static string Content => RuntimeOptions.DefaultContentDirectory();

    /// <summary>The shipped game booted at <paramref name="level"/> with its stroke drawn: a level with bikes, flags and hazards in play.</summary>
    static HeadlessHost Boot(int level, out GameController game)
    {
        var host = new HeadlessHost(contentDirectory: Content, logToFile: false);
        GameBoot.Start(host.Runtime, GameOptions.Parse(new[] { "--level", level.ToString(CultureInfo.InvariantCulture) }, out _));
        host.Until(() => GameController.Instance is { IsLevelReady: true, LevelController: not null }, 300);
        game = GameController.Instance!;
        host.Step(36);
        LevelCheck.Draw(host, game.LevelController!.GetComponent<LevelSolution>()!.points);
        return host;
    }

    static IEnumerable<Renderer> Weather(GameController game) =>
        game.weather!.objects.Where(o => o is not null).SelectMany(o => o!.GetComponentsInChildren<Renderer>(true));

    // The last chapter's finale: two bikes, a gate, a gun, the girl and a crusher.
    [Fact]
    public void Every_weather_is_drawn_behind_the_bikes_the_stroke_the_flags_and_the_hazards()
    {
        using var host = Boot(60, out var game);
        var play = game.GetComponentsInChildren<BikeControl>().SelectMany(b => b.GetComponentsInChildren<Renderer>(true))
            .Concat(game.LevelController!.GetComponentsInChildren<Renderer>(true).Where(r => r.sortingLayerName != "Background"))
            .Concat(PD2_DrawingManager.Instance!.GetComponentsInChildren<Renderer>(true))
            .ToList();
        Assert.Contains(play, r => r is LineRenderer);
        Assert.Contains(play, r => r is SkeletonRenderer);
        long front = Weather(game).Max(r => r.SortKey);
        var covered = play.Where(r => r.SortKey <= front).Select(r => $"{r.GameObject.Name} ({r.sortingLayerName} {r.sortingOrder})").ToList();
        Assert.True(covered.Count == 0, "weather drawn over: " + string.Join(", ", covered));
    }

    /// <summary>WCAG relative luminance of an sRGB colour.</summary>
    static double Luminance(Vector3 c)
    {
        static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.X) + 0.7152 * Lin(c.Y) + 0.0722 * Lin(c.Z);
    }

    static double Contrast(Vector3 a, Vector3 b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The mean colour of a picture's opaque pixels (un-premultiplied) and its mean opacity.</summary>
    static (Vector3 colour, float alpha) Mean(Sprite sprite)
    {
        var px = sprite.Pixels;
        double r = 0, g = 0, b = 0, a = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            double w = px[i + 3] / 255.0;
            r += px[i] / 255.0 * w; g += px[i + 1] / 255.0 * w; b += px[i + 2] / 255.0 * w; a += w;
        }
        int n = px.Length / 4;
        return a <= 0 ? (Vector3.One, 0) : (new Vector3((float)(r / a), (float)(g / a), (float)(b / a)), (float)(a / n));
    }

    /// <summary>
    /// What a weather lays over the backdrop on average: its particles' mean colour, and the share of the
    /// view they cover times their opacity (counted from the particles alive once it has filled the view).
    /// </summary>
    static (Vector3 colour, float alpha) Veil(IEnumerable<ParticleSystem> systems, Vector2 view)
    {
        var colour = Vector3.Zero;
        float alpha = 0;
        foreach (var ps in systems)
        {
            if (ps.sprite is null) continue;
            var (c, a) = Mean(ps.sprite);
            float size = ps.startSizeMax > ps.startSize ? (ps.startSize + ps.startSizeMax) / 2 : ps.startSize;
            float area = ps.ParticleCount * size * size * ps.sprite.Height / ps.sprite.Width;
            float share = Math.Min(1f, area / (view.X * view.Y)) * a * ps.startColor.a;
            var tint = new Vector3(ps.startColor.r, ps.startColor.g, ps.startColor.b);
            colour = (colour * alpha + c * tint * share) / Math.Max(1e-6f, alpha + share);
            alpha = Math.Min(1f, alpha + share);
        }
        return (colour, alpha);
    }

    /// <summary>Pixels of a backdrop picture on a coarse grid, as sRGB colours (transparent ones left out).</summary>
    static List<Vector3> Samples(string path)
    {
        var sprite = Art.LoadSprite(path, 100f, 0.125f);
        var list = new List<Vector3>();
        for (int y = 0; y < sprite.Height; y += 3)
            for (int x = 0; x < sprite.Width; x += 3)
            {
                int i = (y * sprite.Width + x) * 4;
                if (sprite.Pixels[i + 3] < 250) continue;
                list.Add(new Vector3(sprite.Pixels[i], sprite.Pixels[i + 1], sprite.Pixels[i + 2]) / 255f);
            }
        return list;
    }

    /// <summary>The colours a player tells the bike and the line by: the bike's outline and body paint, and the stroke's drawn outline and fill.</summary>
    static (string name, Vector3[] colours)[] PlayObjects()
    {
        var strokeTemplate = Resources.Load("Drawing/Stroke")!;
        var stroke = strokeTemplate.GetComponentsInChildren<LineRenderer>().Where(l => l.Enabled)
            .SelectMany(l => new[] { l.startColor, l.endColor }).Select(c => new Vector3(c.r, c.g, c.b)).Distinct().ToArray();
        Assert.NotEmpty(stroke);
        var frame = File.ReadAllText(Path.Combine(Content, "art/bikes/Bike_Mario/frame.svg"));
        Vector3 MostUsed(string attribute) => System.Text.RegularExpressions.Regex.Matches(frame, attribute + "=\"#([0-9A-Fa-f]{6})\"")
            .Select(m => m.Groups[1].Value.ToUpperInvariant()).Where(h => h != "FFFFFF").GroupBy(h => h).OrderByDescending(g => g.Count()).First().Key
            is var hex ? new Vector3(Convert.ToInt32(hex[..2], 16), Convert.ToInt32(hex[2..4], 16), Convert.ToInt32(hex[4..], 16)) / 255f : default;
        return new[] { ("bike", new[] { MostUsed("stroke"), MostUsed("fill") }), ("stroke", stroke) };
    }

    public static TheoryData<string> Weathers => new() { "Rain", "Snow", "Leaves", "Fog" };

    [Theory]
    [MemberData(nameof(Weathers))]
    public void Over_every_backdrop_the_bike_and_the_stroke_keep_their_contrast_under_the_weather(string weatherName)
    {
        // The first level that has weather.
        using var host = Boot(11, out var game);
        var variant = game.weather!.objects.First(o => o!.Name == weatherName)!;
        variant.Show();
        host.Step(30);
        var view = Camera.Main!.ViewSize;
        var (veil, alpha) = Veil(variant.GetComponentsInChildren<ParticleSystem>(), view);
        Assert.True(alpha > 0.005f, $"{weatherName} lays nothing over the view");

        var lost = new List<string>();
        foreach (var backdrop in Directory.EnumerateFiles(Path.Combine(Content, "art/backgrounds"), "*.svg"))
        {
            var samples = Samples("art/backgrounds/" + Path.GetFileName(backdrop));
            string where = Path.GetFileNameWithoutExtension(backdrop);
            foreach (var (name, colours) in PlayObjects())
            {
                // An object reads by whichever of its colours stands out most where it is; the median place stands for its surroundings.
                double Median(Func<Vector3, Vector3> surroundings) => samples
                    .Select(s => colours.Max(c => Contrast(c, surroundings(s)))).Order().ElementAt(samples.Count / 2);
                double without = Median(s => s), with = Median(s => Vector3.Lerp(s, veil, alpha));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{weatherName} over {where}: {name} {without:0.00}:1 without, {with:0.00}:1 with"));
                if (with < Enough || without < Enough)
                    lost.Add(string.Create(CultureInfo.InvariantCulture, $"{name} over {where}: {without:0.00}:1 without the weather, {with:0.00}:1 with it"));
            }
        }
        Assert.True(lost.Count == 0, $"{weatherName} (veil {alpha:0.000}) washes out:\n" + string.Join("\n", lost));
    }
}
