/*
 * Starts a scenario on one flat level and checks, through the game object's own fields, that the
 * popups have animation items and that the gameplay HUD is the one popup showing.
 */
using VTool.UI.MenuAnim;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>The game scene carries every screen, each animated, hidden until it is opened.</summary>
public class ScreenSetTests
{
    [Fact]
    public void Every_screen_of_the_scene_is_wired_to_the_controller_and_only_the_HUD_is_up_over_a_level()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("flat", LevelScenario.FlatLevel));
        var g = s.Game;
        PopupBase?[] popups = { g.uiGamePlay, g.uiWin, g.uiReward, g.uiShop, g.uiSetting, g.uiRate, g.uiPush, g.uiNotInternet };
        Assert.All(popups, p =>
        {
            Assert.NotNull(p);
            Assert.NotNull(p!.MenuAnim);
            Assert.NotEmpty(p.MenuAnim!.items);
            // The expected value is itself the type test: true for the HUD, false for the other
            // seven, so a hidden HUD fails here just as a popup left open does.
            Assert.Equal(p is UIGamePlay, p.IsShow);
        });
        Assert.NotNull(g.uiLoadingStatic?.MenuAnim);
        Assert.False(g.uiLoadingStatic!.IsShow);
        Assert.False(g.uiLoading!.GameObject.ActiveSelf);
        Assert.False(g.uiHack!.GameObject.ActiveSelf);
        Assert.Equal("flat", g.uiGamePlay!.txtLevel!.text);
        Assert.Empty(s.Log.Errors);
    }
}
