/*
 * Runs the particle effects in a headless host and judges them by their live state. One test takes
 * its cases from the JSON files in the content's Effects directory and checks sprites, particle
 * counts and logged errors. The other lets two weather effects run for longer and measures the
 * vertices they put into a draw list.
 */
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Look;

/// <summary>The particle looks: each loads, shows its art, and the weather falls across the whole view.</summary>
public class EffectLookTests
{
    public static TheoryData<string> Effects()
    {
        var dir = Path.Combine(RuntimeOptions.DefaultContentDirectory(), "Effects");
        // The ordinal sort keeps the case order independent of the file system and the machine's
        // culture. The extension is dropped because Resources.Load is given paths without one.
        return new(Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal).Select(f => "Effects/" + Path.GetFileNameWithoutExtension(f)));
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_loads_and_emits_its_own_art(string path)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        GameComponents.RegisterAll();
        var template = Resources.Load(path);
        Assert.NotNull(template);
        var effect = EngineObject.Instantiate(template);
        host.RunFor(0.5f);
        var systems = effect.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(systems);
        Assert.All(systems, s => Assert.False(s.sprite is null || s.sprite.IsPlaceholder, $"{path}/{s.Name} has no art"));
        // One system with live particles at 0.5 s is enough, so a system that starts late or has
        // already finished does not fail its effect.
        Assert.Contains(systems, s => s.ParticleCount > 0);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("Effects/Weather_Rain", 1.5f)]
    [InlineData("Effects/Weather_Snow", 6f)]
    public void Weather_falls_across_the_whole_default_view(string path, float seconds)
    {
        using var host = new HeadlessHost();
        GameComponents.RegisterAll();
        var weather = EngineObject.Instantiate(Resources.Load(path)!);
        host.RunFor(seconds);
        var list = new DrawList();
        SceneDrawing.Collect(list, null);
        var xs = list.Vertices.ToArray().Select(v => v.Position.X).ToArray();
        var ys = list.Vertices.ToArray().Select(v => v.Position.Y).ToArray();
        // The camera's default view is 17.8 x 10 m around the origin.
        Assert.True(xs.Min() < -8 && xs.Max() > 8, $"spans x {xs.Min():0.0}..{xs.Max():0.0}");
        // The limits sit inside the view's half sizes: x must pass 8 of 8.9 m, y only 3 of 5 m.
        Assert.True(ys.Min() < -3 && ys.Max() > 3, $"spans y {ys.Min():0.0}..{ys.Max():0.0}");
    }
}
