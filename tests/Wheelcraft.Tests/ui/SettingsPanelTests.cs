/*
 * Drives the settings panel by tapping the screen centres of its controls, then checks the panel,
 * the stored settings, the sound manager and the output lines. Each test starts a level scenario
 * and calls Open, which goes through the HUD's button, before it touches the panel. The channel
 * test runs two scenarios in turn on one data directory, so the second starts from what the first
 * stored.
 */
using VTool.Sound;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Platform.Store;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>The settings panel: switches that act at once and again at the next start, and the developer taps.</summary>
public class SettingsPanelTests
{
    static FixtureContent Content() => LevelScenario.Content().Level("flat", LevelScenario.FlatLevel);

    static UISetting Open(LevelScenario s)
    {
        var hud = s.Game.uiGamePlay!;
        var panel = s.Game.uiSetting!;
        // The tap point comes from the button's rectangle at that moment, so the HUD must be at
        // rest first. The panel is waited for too, because a test may reopen it straight after
        // closing it.
        Assert.True(s.Until(() => !hud.MenuAnim!.IsChanging && !panel.MenuAnim!.IsChanging, 30));
        s.Host.Tap(hud.btnSetting!.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.True(s.Until(() => panel.IsShow && !panel.MenuAnim!.IsChanging, 30));
        return panel;
    }

    static void Tap(LevelScenario s, Component c) => s.Host.Tap(c.GetComponent<RectTransform>()!.ScreenCenter);

    [Fact]
    public void The_title_sits_in_the_middle_of_its_band_and_the_first_switch_starts_below_it()
    {
        using var s = LevelScenario.Start(Content());
        var panel = Open(s);
        var band = panel.GetComponentsInChildren<Image>(true).FirstOrDefault(i => i.GameObject.Name == "Title Band");
        Assert.True(band is not null, "the panel has no title band of its own");
        var bandRect = band!.GetComponent<RectTransform>()!.ScreenRect;
        var title = panel.GetComponentsInChildren<Text>(true).First(t => t.text == "SETTINGS").GetComponent<RectTransform>()!.ScreenRect;
        // The centres may differ by 2 either way: an offset of 1.5 passes, 3 fails.
        Assert.InRange(title.Center.Y - bandRect.Center.Y, -2f, 2f);
        Assert.False(bandRect.Overlaps(panel.btnSound!.GetComponent<RectTransform>()!.ScreenRect), "the sound switch overlaps the title band");
    }

    public enum Channel { Sound, Music }

    [Theory]
    [InlineData(Channel.Sound)]
    [InlineData(Channel.Music)]
    public void Switching_a_channel_off_mutes_it_at_once_and_again_at_the_next_start(Channel channel)
    {
        using var data = new TempDataDir();
        // Instance is looked up on each call, so the same helper serves both scenarios below.
        bool Muted() => channel == Channel.Sound ? SoundManager.Instance!.SoundMute : SoundManager.Instance!.MusicMute;
        bool Stored() => channel == Channel.Sound ? DataSetting.Instance!.Sound : DataSetting.Instance!.Music;
        // The block ends the first run before the second starts, while the data directory outlives
        // both.
        using (var s = LevelScenario.Start(Content(), dataDirectory: data.Path))
        {
            Assert.False(Muted());
            var panel = Open(s);
            var sw = channel == Channel.Sound ? panel.btnSound! : panel.btnMusic!;
            Assert.True(sw.State);
            Tap(s, sw);
            Assert.False(sw.State);
            Assert.False(Stored());
            Assert.True(Muted());
            // The other channel is left alone.
            Assert.False(channel == Channel.Sound ? SoundManager.Instance!.MusicMute : SoundManager.Instance!.SoundMute);
        }
        using (var s = LevelScenario.Start(Content(), dataDirectory: data.Path))
        {
            Assert.False(Stored());
            // Checked before the panel is opened, so the mute has to come from the start itself
            // and not from showing the switches.
            Assert.True(Muted());
            var panel = Open(s);
            Assert.False((channel == Channel.Sound ? panel.btnSound! : panel.btnMusic!).State);
        }
    }

    [Fact]
    public void Switching_vibration_on_gives_a_short_pulse_and_off_gives_none()
    {
        using var s = LevelScenario.Start(Content());
        var panel = Open(s);
        // The switch starts on: the first tap turns it off and the second on again, so exactly one
        // pulse line is expected over the whole run.
        Tap(s, panel.btnVibrate!);
        Assert.False(DataSetting.Instance!.IsVibrate);
        Assert.DoesNotContain("Rung: 20/20", s.Lines);
        Tap(s, panel.btnVibrate!);
        Assert.True(DataSetting.Instance.IsVibrate);
        Assert.Single(s.Lines, "Rung: 20/20");
        Assert.StartsWith("Ver: ", panel.txtVer!.text);
        Assert.True(panel.txtVer.text.Length > "Ver: ".Length);
    }

    /// <summary>
    /// One tap short (3 and 1) and one too many (4 and 2) both keep it shut, so the counts must
    /// match exactly, not merely be reached.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true, true)]
    [InlineData(3, 1, true, false)]
    [InlineData(4, 2, true, false)]
    [InlineData(0, 0, true, false)]
    [InlineData(3, 2, false, false)]   // an ordinary player's run never opens it
    public void The_developer_panel_opens_on_close_only_after_the_exact_taps_in_a_developer_run(int tapsA, int tapsB, bool developer, bool opens)
    {
        using var s = LevelScenario.Start(Content());
        DeveloperMode.FromCommandLine = developer;
        var panel = Open(s);
        for (int i = 0; i < tapsA; i++) Tap(s, panel.btnHackA!);
        for (int i = 0; i < tapsB; i++) Tap(s, panel.btnHackB!);
        Tap(s, panel.btnClose!);
        Assert.False(panel.IsShow);
        Assert.Equal(opens, s.Game.uiHack!.GameObject.ActiveSelf);
        // The counts live for one opening.
        s.Game.uiHack.Hide();
        Open(s);
        // Read only after the reopening, so the counts may be cleared on closing or on opening.
        Assert.Equal((0, 0), (panel.NumHackA, panel.NumHackB));
    }
}
