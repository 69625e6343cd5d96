/*
 * Drives popups and a switch through a headless host that moves on only when a test steps it, so
 * each check falls at a known moment. The fixture builds a popup with a panel and a close button,
 * and counts Init calls and the start and close callbacks. The popup tests show it, step until a
 * callback arrives, then compare those counts with the button's listener count.
 */
using System.Numerics;
using VTool.UI.MenuAnim;
using Wheelcraft.Platform;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>The popup base: when a screen counts as shown, when its callbacks run, and its close button.</summary>
public class PopupBaseTests
{
    /// <summary>
    /// Counting Init tells a refill from a Show that was ignored: two shows must leave 2 here.
    /// </summary>
    sealed class CountingPopup : PopupBase
    {
        public int inits;
        public override void Init() => inits++;
    }

    /// <summary>A popup on a canvas, with (or without) a menu animation sliding its panel, and a close button on the panel.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly CountingPopup Popup;
        public readonly Button Close;
        public int started, closed;

        public Fixture(bool animated = true)
        {
            var root = new GameObject("Popup");
            root.AddComponent<Canvas>();
            Popup = root.AddComponent<CountingPopup>();
            var panel = new GameObject("Panel");
            panel.Transform.SetParent(root.Transform, false);
            panel.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 300);
            var close = new GameObject("Close");
            close.Transform.SetParent(panel.Transform, false);
            close.AddComponent<RectTransform>().sizeDelta = new Vector2(80, 80);
            close.AddComponent<Image>();
            Close = close.AddComponent<Button>();
            Popup.btnClose = Close;
            if (animated)
            {
                var move = panel.AddComponent<ItemMove>();
                move.hidePos = new Vector2(0, -800);
                var anim = root.AddComponent<MenuAnimControl>();
                anim.items = new[] { new MenuItemData(move) };
                anim.Set_Hide();
            }
            Host.Step();
        }

        public void Show(object? data = null, float delay = 0) => Popup.Show(data, delay, () => started++, () => closed++);

        /// <summary>
        /// Taps the button's current screen centre instead of invoking onClick, so the pointer has
        /// to find the button where the panel has carried it.
        /// </summary>
        public void TapClose() => Host.Tap(Close.GetComponent<RectTransform>()!.ScreenCenter);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_delayed_show_fills_and_wires_the_screen_at_once_but_counts_it_shown_and_starts_it_only_later()
    {
        using var f = new Fixture();
        f.Show("data", 0.5f);
        Assert.Equal(1, f.Popup.inits);
        Assert.Equal(1, f.Close.onClick.ListenerCount);
        Assert.False(f.Popup.IsShow);
        // 0.4 s falls short of the 0.5 s delay; another 0.15 s makes 0.55 s and passes it. The
        // panel is then still sliding, so the start callback has not run.
        f.Host.RunFor(0.4f);
        Assert.False(f.Popup.IsShow);
        f.Host.RunFor(0.15f);
        Assert.True(f.Popup.IsShow);
        Assert.Equal(0, f.started);
        Assert.True(f.Host.Until(() => f.started == 1, 30));
        Assert.Equal("data", f.Popup.Data);
    }

    [Fact]
    public void A_second_show_refills_the_screen_without_a_second_animation_or_listener()
    {
        using var f = new Fixture();
        f.Show("first");
        Assert.True(f.Host.Until(() => f.started == 1, 30));
        f.Show("second");
        f.Host.Step(20);
        // Init ran once per Show, hence 2. The twenty steps before this give a second animation
        // time to report itself, so a start count of 1 means none ran.
        Assert.Equal((2, 1, 1), (f.Popup.inits, f.started, f.Close.onClick.ListenerCount));
        Assert.Equal("second", f.Popup.Data);
    }

    [Fact]
    public void Hiding_a_hidden_screen_only_detaches_its_buttons()
    {
        using var f = new Fixture();
        f.Show();
        f.Popup.Hide();
        Assert.True(f.Host.Until(() => f.closed == 1, 30));
        Assert.Equal(0, f.Close.onClick.ListenerCount);
        f.Popup.Hide();
        f.Host.Step(20);
        // Still 1 after twenty more steps: hiding an already hidden popup does not run the close
        // callback again.
        Assert.Equal(1, f.closed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_close_button_closes_a_shown_screen_and_its_close_callback_runs_when_it_has_gone(bool animated)
    {
        using var f = new Fixture(animated);
        f.Show();
        // Without an animation the start callback runs from Show itself.
        Assert.Equal(animated ? 0 : 1, f.started);
        Assert.True(f.Host.Until(() => f.started == 1, 30));
        f.TapClose();
        // The popup stops counting as shown within the tap itself, while the close callback may
        // need the slide out to finish first.
        Assert.False(f.Popup.IsShow);
        Assert.True(f.Host.Until(() => f.closed == 1, 30));
        // Once closed its button is detached: another tap (the button is still there without an animation) does nothing.
        if (!animated) f.TapClose();
        f.Host.Step(5);
        Assert.Equal(1, f.closed);
    }

    [Fact]
    public void The_switch_raises_its_change_only_on_a_click_after_its_icon_shows_the_new_state()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Switch");
        go.Transform.SetParent(canvas.Transform, false);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(80, 80);
        var icon = go.AddComponent<Image>();
        var on = Sprite.Solid("on", 8, Color.White);
        var off = Sprite.Solid("off", 16, Color.Black);
        var sw = go.AddComponent<BtnSwitch>();
        sw.imgIcon = icon;
        sw.spriteOn = on;
        sw.spriteOff = off;
        var seen = new List<(bool state, Sprite? sprite)>();
        // Records state and sprite at the moment of the event: one raised before the icon changed
        // would give (true, off).
        sw.AddEvent(() => seen.Add((sw.State, icon.sprite)));
        sw.SetState(true);
        sw.SetState(false);
        // Both SetState calls stayed silent. They end on off, so the tap below turns the switch on
        // and adds the single entry (true, on).
        Assert.Empty(seen);
        Assert.Same(off, icon.sprite);
        Assert.Equal(new Vector2(16, 16), go.GetComponent<RectTransform>()!.sizeDelta);   // the sprite's own size
        host.Step();
        host.Tap(go.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Equal(new[] { (true, (Sprite?)on) }, seen);
    }
}
