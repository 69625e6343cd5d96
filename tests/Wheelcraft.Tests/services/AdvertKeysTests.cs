using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Services;

/// <summary>
/// A full-screen advert holds the keys and the pad: nothing pressed reaches the level under it, Esc or B is its close
/// button, and no key ever presses the advert itself: only its close button, once shown, takes the focus.
/// </summary>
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

    public static TheoryData<AdScreenKind, string> Presses()
    {
        var data = new TheoryData<AdScreenKind, string>();
        foreach (var kind in Enum.GetValues<AdScreenKind>())
            foreach (var key in new[] { "Enter", "Space", "pad A" })
                data.Add(kind, key);
        return data;
    }

    static void Press(HeadlessHost host, string way)
    {
        if (way != "pad A")
        {
            host.PressKey(way == "Enter" ? Key.Enter : Key.Space);
            return;
        }
        host.Pad(PadState.Idle with { Buttons = PadButtons.A });
        host.Step();
        host.Pad(PadState.Idle);
        host.Step();
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_never_counts_as_a_click_on_the_advert_and_only_its_close_button_takes_the_focus(AdScreenKind kind, string key)
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("flat", LevelScenario.FlatLevel));
        var networks = AdNetworks.Current;
        networks.Settings.headlessViewer = "player";
        string format = kind switch { AdScreenKind.AppOpen => AdSettings.AppOpen, AdScreenKind.Rewarded => AdSettings.Rewarded, _ => AdSettings.Interstitial };
        var settings = networks.Settings.For(format, "test-unit");
        settings.countdown = 1f;
        int clicks = 0;
        bool paid = false;
        Assert.True(networks.Present(kind, "test-unit", settings, new AdScreen.Listener { Clicked = () => clicks++, Finished = () => paid = true }));
        s.Step();
        var advert = networks.Showing!;
        var focus = s.Host.Runtime.Ui.Focus;

        if (kind != AdScreenKind.Rewarded)
        {
            // No close button yet: nothing takes the key, and no ring shows on the advert's own button.
            Press(s.Host, key);
            s.Step();
            Assert.Equal(0, clicks);
            Assert.Same(advert, networks.Showing);
            Assert.Null(focus.Focused);
            Assert.False(focus.RingShown, "the focus ring showed on an advert with no close button yet");
            Assert.True(s.Until(() => advert.IsFinished, 120));
            s.Step(2);
        }

        // The close button (a rewarded advert's from the start) has the focus, and the key closes the advert.
        Assert.Same(advert.CloseButton, focus.Focused);
        Press(s.Host, key);
        Assert.Null(networks.Showing);
        Assert.Equal(0, clicks);
        if (kind == AdScreenKind.Rewarded) Assert.False(paid);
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
