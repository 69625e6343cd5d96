using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>
/// The small panels draw a title band of their own height: the panel art's band stretches with the
/// panel, and on a short panel the title sat across the band's lower edge.
/// </summary>
public class TitleBandTests
{
    public static TheoryData<string> Panels => new() { "rate", "push", "no internet", "reward", "get bike", "settings" };

    static PopupBase Panel(Wheelcraft.Gameplay.GameController g, string name) => name switch
    {
        "rate" => g.uiRate!,
        "push" => g.uiPush!,
        "no internet" => g.uiNotInternet!,
        "reward" => g.uiReward!,
        "get bike" => g.uiGetBike!,
        _ => g.uiSetting!,
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_title_sits_in_the_middle_of_a_band_that_nothing_else_overlaps(string name)
    {
        using var s = LevelScenario.Start(LevelScenario.Content().RealBikes().Level("flat", LevelScenario.FlatLevel));
        var panel = Panel(s.Game, name);
        panel.Show();
        Assert.True(s.Until(() => panel.IsShow && !panel.MenuAnim!.IsChanging, 60), "the panel did not show");

        var band = panel.GetComponentsInChildren<Image>(true).FirstOrDefault(i => i.GameObject.Name == "Title Band");
        Assert.True(band is not null, "the panel has no title band of its own");
        var bandRect = band!.GetComponent<RectTransform>()!.ScreenRect;
        var title = panel.GetComponentsInChildren<Text>(true).First(t => t.GameObject.Name == "Title").GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(title.Center.Y - bandRect.Center.Y, -2f, 2f);

        // Below the band only the panel's own content: no other text or button reaches into it.
        var close = panel.btnClose?.GameObject;
        foreach (var other in panel.GetComponentsInChildren<RectTransform>(false))
        {
            var go = other.GameObject;
            if (go == band.GameObject || go.Name == "Title" || go.Name == "Panel" || close is not null && (go == close || go.Transform.IsChildOf(close.Transform))) continue;
            if (go.GetComponent<Text>() is not { } text || string.IsNullOrWhiteSpace(text.text)) continue;
            Assert.False(bandRect.Overlaps(other.ScreenRect), $"'{go.Name}' reaches into the title band");
        }
    }
}
