using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Services;

/// <summary>A full-screen advert holds the keys and the pad: nothing pressed reaches the level under it, and Esc or B is its close button.</summary>
public class AdvertKeysTests
{
    public static TheoryData<AdScreenKind, string> Adverts()
    {
        var data = new TheoryData<AdScreenKind, string>();
        foreach (var kind in Enum.GetValues<AdScreenKind>())
        {
            data.Add(kind, "Escape");
            data.Add(kind, "pad B");
        }
        return data;
    }

    static void Cancel(HeadlessHost host, string way)
    {
        if (way == "Escape")
        {
            host.PressKey(Key.Escape);
            return;
        }
        host.Pad(PadState.Idle with { Buttons = PadButtons.B });
        host.Step();
        host.Pad(PadState.Idle);
        host.Step();
    }

    [Theory]
    [MemberData(nameof(Adverts))]
    public void Keys_under_an_advert_do_not_reach_the_ride_and_Esc_or_B_closes_it_only_once_it_may(AdScreenKind kind, string way)
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("flat", LevelScenario.FlatLevel), configure: g => g.timeToLiveLevel = 30);
        s.Step(20);
        s.Draw(new(-9.5f, 3), new(-9, 3), new(-8.5f, 3), new(-8, 3));
        Assert.Equal(GameState.Play, s.State);
        var level = s.Level;

        var networks = AdNetworks.Current;
        networks.Settings.headlessViewer = "player";
        string format = kind switch { AdScreenKind.AppOpen => AdSettings.AppOpen, AdScreenKind.Rewarded => AdSettings.Rewarded, _ => AdSettings.Interstitial };
        var settings = networks.Settings.For(format, "test-unit");
        settings.countdown = 1f;
        bool paid = false;
        Assert.True(networks.Present(kind, "test-unit", settings, new AdScreen.Listener { Finished = () => paid = true }));
        s.Step();
        var advert = networks.Showing!;

        // Reload, the developer panel and fast forward: none acts while the advert covers the level.
        s.Host.PressKey(Key.R);
        s.Host.PressKey(Key.H);
        s.Host.Runtime.Input.KeyPressed(Key.F);
        s.Step(5);
        Assert.False(s.Game.FastForward.IsOn, "F held under the advert sped the ride up");
        s.Host.Runtime.Input.KeyReleased(Key.F);
        s.Step();
        Assert.Same(level, s.Level);
        Assert.DoesNotContain("reload level", s.Lines);
        Assert.False(s.Game.uiHack?.GameObject.ActiveInHierarchy ?? false, "H under the advert opened the developer panel");
        Assert.Same(advert, networks.Showing);

        if (kind == AdScreenKind.Rewarded)
        {
            // Its close button shows from the start: Esc leaves it at once and it pays nothing.
            Assert.Same(advert.CloseButton, s.Host.Runtime.Ui.Focus.Focused);
            Cancel(s.Host, way);
            Assert.Null(networks.Showing);
            Assert.False(paid);
        }
        else
        {
            Cancel(s.Host, way);
            Assert.Same(advert, networks.Showing);   // no close button yet: nothing to press
            Assert.True(s.Until(() => advert.IsFinished, 120));
            s.Step(2);
            Assert.Same(advert.CloseButton, s.Host.Runtime.Ui.Focus.Focused);
            Cancel(s.Host, way);
            Assert.Null(networks.Showing);
        }

        // The keys are the game's again.
        Assert.Null(s.Host.Runtime.Ui.Focus.Top);
        s.Host.PressKey(Key.R);
        Assert.Contains("reload level", s.Lines);
    }
}
