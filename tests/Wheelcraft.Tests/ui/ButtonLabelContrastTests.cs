using System.Globalization;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.UI;

/// <summary>
/// Every label on a button reads against the button's face: a luminance contrast of at least 3:1
/// (large text), the same bar the bike and the stroke keep against the backdrops.
/// </summary>
public class ButtonLabelContrastTests
{
    const double Enough = 3;

    static string Content => RuntimeOptions.DefaultContentDirectory();

    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Content, "UI"), "*.json").Order(StringComparer.Ordinal))
            data.Add("UI/" + Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_label_keeps_three_to_one_against_its_face(string screen)
    {
        using var host = new HeadlessHost(contentDirectory: Content, logToFile: false);
        GameComponents.RegisterAll();
        Wheelcraft.Editor.EditorComponents.RegisterAll();
        var root = Resources.Load(screen);
        Assert.NotNull(root);
        var weak = new List<string>();
        foreach (var face in root!.GetComponentsInChildren<Image>(true))
        {
            if (face.sprite is not { } sprite || !sprite.Name.StartsWith("art/ui/button_", StringComparison.Ordinal)) continue;
            var behind = FaceColour(sprite);
            foreach (var child in face.Transform.Children)
                foreach (var label in child.GameObject.GetComponents<Text>())
                {
                    if (string.IsNullOrWhiteSpace(label.text)) continue;
                    double ratio = Contrast(label.color, behind);
                    if (ratio < Enough)
                        weak.Add(string.Create(CultureInfo.InvariantCulture, $"{face.GameObject.Name} \"{label.text}\" on {sprite.Name}: {ratio:0.00}:1"));
                }
        }
        Assert.True(weak.Count == 0, "labels below 3:1: " + string.Join("; ", weak));
    }

    /// <summary>The face's own colour, where the label sits: the middle of the picture.</summary>
    static Color FaceColour(Sprite sprite)
    {
        int i = ((sprite.Height / 2) * sprite.Width + sprite.Width / 2) * 4;
        var px = sprite.Pixels;
        Assert.Equal(255, px[i + 3]);
        return new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, 1f);
    }

    /// <summary>WCAG contrast ratio of two opaque sRGB colours.</summary>
    static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance(Color c) => 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
