/*
 * Checks that the palette's team colours are far enough apart to tell, and that the art files
 * really use them. The distance tests turn each hex colour into Lab through a vision matrix and
 * take the straight-line distance between two results. The art tests read the SVG files as text
 * and look for the palette's fill and the emblem's element name, so a palette change must be
 * carried into the art as well.
 */
using Wheelcraft.Look;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Tests.Look;

/// <summary>
/// The three team colours must stay apart for players with red-green colour blindness: each pair is
/// simulated (Machado, Oliveira and Fernandes 2009, full severity, on linear sRGB) and compared as CIE76 ΔE.
/// </summary>
public class TeamColourTests
{
    /// <summary>Smallest ΔE between two team colours under any simulated vision.</summary>
    const double MinimumDistance = 30;

    /// <summary>
    /// In each matrix a row gives one output channel and the columns weigh the red, green and blue
    /// inputs; this identity leaves a colour as it is.
    /// </summary>
    static readonly double[,] Normal = { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } };
    static readonly double[,] Deuteranopia = { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } };
    static readonly double[,] Protanopia = { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } };

    /// <summary>
    /// Names other than the two listed get the identity, so a new vision needs an arm here as well
    /// as an entry in Pairs.
    /// </summary>
    static double[,] Vision(string name) => name switch
    {
        "deuteranopia" => Deuteranopia,
        "protanopia" => Protanopia,
        _ => Normal,
    };

    /// <summary>
    /// Goes from sRGB to linear light, through the vision matrix, then to XYZ and Lab. The matrices
    /// work on linear values, so Linear must come first. With the identity, white gives x 0.9505, y
    /// 1 and z 1.089, which divided by the white point yields L 100 with a and b near 0.
    /// </summary>
    internal static (double L, double a, double b) Lab(string hex, double[,] vision)
    {
        Assert.True(Color.TryParseHex(hex, out var c), hex);
        double[] rgb = { Linear(c.r), Linear(c.g), Linear(c.b) };
        var s = new double[3];
        // Negative weights can push a channel out of range: pure blue under deuteranopia gives red
        // -0.228, which is held at 0.
        for (int r = 0; r < 3; r++)
            s[r] = Math.Clamp(vision[r, 0] * rgb[0] + vision[r, 1] * rgb[1] + vision[r, 2] * rgb[2], 0, 1);
        double x = 0.4124 * s[0] + 0.3576 * s[1] + 0.1805 * s[2];
        double y = 0.2126 * s[0] + 0.7152 * s[1] + 0.0722 * s[2];
        double z = 0.0193 * s[0] + 0.1192 * s[1] + 0.9505 * s[2];
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));

        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        // The straight piece replaces the cube root near black, where the root is too steep; both
        // give about 0.207 at the threshold.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
    }

    internal static double DeltaE(string a, string b, double[,] vision)
    {
        var p = Lab(a, vision);
        var q = Lab(b, vision);
        return Math.Sqrt((p.L - q.L) * (p.L - q.L) + (p.a - q.a) * (p.a - q.a) + (p.b - q.b) * (p.b - q.b));
    }

    /// <summary>
    /// Three visions times three pairs give nine cases, each reported by itself.
    /// </summary>
    public static TheoryData<string, COLOR_TYPE, COLOR_TYPE> Pairs()
    {
        var data = new TheoryData<string, COLOR_TYPE, COLOR_TYPE>();
        foreach (var vision in new[] { "normal", "deuteranopia", "protanopia" })
        {
            data.Add(vision, COLOR_TYPE.Normal, COLOR_TYPE.Green);
            data.Add(vision, COLOR_TYPE.Normal, COLOR_TYPE.Blue);
            data.Add(vision, COLOR_TYPE.Green, COLOR_TYPE.Blue);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Team_colours_stay_apart_under_each_vision(string vision, COLOR_TYPE a, COLOR_TYPE b)
    {
        double d = DeltaE(TeamPalette.HexOf(a), TeamPalette.HexOf(b), Vision(vision));
        Assert.True(d >= MinimumDistance, $"{a} and {b} are only ΔE {d:0.0} apart under {vision}");
    }

    [Fact]
    public void The_simulation_does_merge_a_red_and_green_that_are_known_to_clash()
    {
        // A plain red and a plain green look alike to a deuteranope: the check must be able to fail.
        Assert.True(DeltaE("#E8453C", "#3DBE4B", Deuteranopia) < MinimumDistance);
        // The same pair is far apart in normal vision, which shows that the matrix merges the two
        // colours and that they were not close to begin with.
        Assert.True(DeltaE("#E8453C", "#3DBE4B", Normal) > 100);
    }

    public static TheoryData<COLOR_TYPE> Teams => new(COLOR_TYPE.Normal, COLOR_TYPE.Green, COLOR_TYPE.Blue);

    [Theory]
    [MemberData(nameof(Teams))]
    public void The_flag_cloth_and_the_coloured_bike_wear_the_team_colour_and_its_emblem(COLOR_TYPE team)
    {
        var content = RuntimeOptions.DefaultContentDirectory();
        string word = TeamPalette.ArtWordOf(team);
        // The fill is matched as exact text, so its quotes and the letter case of the hex must
        // agree with the palette in all three cloth pieces.
        foreach (int part in new[] { 1, 2, 3 })
            Assert.Contains($"fill=\"{TeamPalette.HexOf(team)}\"", File.ReadAllText(Path.Combine(content, $"art/anim/flag/cloth_{word}_{part}.svg")));

        string element = TeamPalette.EmblemOf(team) switch { "circle" => "<circle", "triangle" => "<polygon", _ => "<rect" };
        var emblem = File.ReadAllText(Path.Combine(content, $"art/anim/flag/emblem_{word}.svg"));
        Assert.Contains(element, emblem);
        if (team == COLOR_TYPE.Normal) return;   // the player's own bikes are many; the coloured ones are the pair to check
        // The enum member's name becomes part of the folder name: Green reads from
        // Bike_MarioGreen.
        var frame = File.ReadAllText(Path.Combine(content, $"art/bikes/Bike_Mario{team}/frame.svg"));
        Assert.Contains($"fill=\"{TeamPalette.HexOf(team)}\"", frame);
        Assert.Contains(element, frame);
    }

    [Fact]
    public void The_three_flag_emblems_are_drawn_as_three_different_shapes()
    {
        var content = RuntimeOptions.DefaultContentDirectory();
        // Single throws unless exactly one of the three elements occurs in a file, so an emblem
        // that mixes shapes fails here, before the count.
        var shapes = new[] { COLOR_TYPE.Normal, COLOR_TYPE.Green, COLOR_TYPE.Blue }
            .Select(t => File.ReadAllText(Path.Combine(content, $"art/anim/flag/emblem_{TeamPalette.ArtWordOf(t)}.svg")))
            .Select(svg => new[] { "<circle", "<polygon", "<rect" }.Single(svg.Contains))
            .ToHashSet();
        Assert.Equal(3, shapes.Count);
    }
}
