using System.Numerics;
using Wheelcraft.Data;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>Screens take the keyboard and gamepad: a ring walks their buttons, Enter or A presses, Esc or B closes, and nothing leaks to the level.</summary>
public class ScreenFocusTests
{
    // Up in the air behind the bike, out of its way: the flat ground carries it to the flag.
    static readonly Vector2[] Stroke = { new(-9.5f, 3), new(-9, 3), new(-8.5f, 3), new(-8, 3) };

    public enum Hands { Keys, DPad, Stick }

    /// <summary>One step of the focus (R, L, U, D) by keys, d-pad or stick: pushed for a frame, let go for one.</summary>
    static void Move(HeadlessHost host, Hands hands, char step)
    {
        var (key, button, stick) = step switch
        {
            'R' => (Key.Right, PadButtons.DPadRight, Vector2.UnitX),
            'L' => (Key.Left, PadButtons.DPadLeft, -Vector2.UnitX),
            'U' => (Key.Up, PadButtons.DPadUp, Vector2.UnitY),
            _ => (Key.Down, PadButtons.DPadDown, -Vector2.UnitY),
        };
        switch (hands)
        {
            case Hands.Keys: host.PressKey(key); break;
            case Hands.DPad: PadTap(host, PadState.Idle with { Buttons = button }); break;
            default: PadTap(host, PadState.Idle with { LeftStick = stick * 0.8f }); break;
        }
    }

    static void PadTap(HeadlessHost host, PadState pushed)
    {
        host.Pad(pushed);
        host.Step();
        host.Pad(PadState.Idle);
        host.Step();
    }

    static void Press(HeadlessHost host, Hands hands)
    {
        if (hands == Hands.Keys) host.PressKey(Key.Enter);
        else PadTap(host, PadState.Idle with { Buttons = PadButtons.A });
    }

    static LevelScenario TwelveLevels(int open)
    {
        var content = LevelScenario.Content();
        for (int i = 1; i <= 8; i++) content.Level($"flat_{i:00}", LevelScenario.FlatLevel);
        var s = LevelScenario.Start(content);
        DataGame.Instance!.MaxLevel = open;
        return s;
    }

    static void Open(LevelScenario s, Button? hudButton, PopupBase screen)
    {
        s.Step(20);   // the HUD slides in
        s.Host.Tap(hudButton!.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.True(s.Until(() => screen.IsShow, 30), $"{screen.GetType().Name} did not open");
        s.Step(20);   // its panel slides in
    }

    public static TheoryData<Hands, string, int> Walks()
    {
        var data = new TheoryData<Hands, string, int>();
        foreach (var hands in Enum.GetValues<Hands>())
        {
            data.Add(hands, "", 1);       // starts on the level played now
            data.Add(hands, "R", 2);
            data.Add(hands, "RD", 7);     // a grid: down from the second tile is the seventh
            data.Add(hands, "DL", 5);     // nothing left of the sixth: back along the reading order
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_level_select_s_tiles_are_walked_as_a_grid_and_pressing_starts_the_focused_level(Hands hands, string steps, int level)
    {
        using var s = TwelveLevels(open: 8);
        var select = s.Game.uiLevelSelect!;
        Open(s, s.Game.uiGamePlay!.btnLevels, select);
        var focus = s.Host.Runtime.Ui.Focus;
        Assert.Same(select.tiles[0].button, focus.Focused);
        // The first push only shows the ring, on the level played now; the walk starts from there.
        Move(s.Host, hands, steps.Length > 0 ? steps[0] : 'R');
        Assert.True(focus.RingShown);
        Assert.Same(select.tiles[0].button, focus.Focused);

        foreach (var step in steps) Move(s.Host, hands, step);
        Assert.Same(select.tiles[level - 1].button, focus.Focused);
        Press(s.Host, hands);

        Assert.True(s.Until(() => !select.IsShow, 30));
        Assert.True(s.UntilReady());
        Assert.Equal($"flat_{level:00}", s.Game.DataLevel?.name);
        Assert.Null(focus.Top);
    }

    public static TheoryData<string> WaysOn() => new() { "Enter", "Space", "Escape", "pad A", "pad B" };

    [Theory]
    [MemberData(nameof(WaysOn))]
    public void On_the_win_screen_Enter_or_A_goes_to_the_next_level_and_the_key_held_does_not_draw_there(string way)
    {
        using var s = LevelScenario.Start(LevelScenario.Content().RealBikes()
            .Level("flat_a", LevelScenario.FlatLevel).Level("flat_b", LevelScenario.FlatLevel), configure: g => g.timeToLiveLevel = 30);
        var win = s.Game.uiWin!;
        s.Draw(Stroke);
        Assert.True(s.Until(GameState.Win, 600));
        Assert.True(s.Until(() => win.IsShow, 60));
        s.Step(15);
        Assert.Same(win.btnClose, s.Host.Runtime.Ui.Focus.Focused);

        // Pressed and held: the screen goes, the next level comes, and the held key is still the screen's.
        var input = s.Host.Runtime.Input;
        Key? key = way.StartsWith("pad", StringComparison.Ordinal) ? null : Enum.Parse<Key>(way);
        if (key is { } k) input.KeyPressed(k);
        else s.Host.Pad(PadState.Idle with { Buttons = way == "pad A" ? PadButtons.A : PadButtons.B });
        Assert.True(s.Until(() => !win.IsShow, 5), "the win screen stayed");
        Assert.True(s.UntilReady());
        Assert.Equal("flat_b", s.Game.DataLevel?.name);
        s.Step(20);
        var pen = EngineObject.FindObjectOfType<KeyboardPen>()!;
        Assert.False(pen.InUse, "the key that left the win screen reached the pen");
        Assert.Equal(GameState.None, s.State);

        // Let go, the keys are the game's again.
        if (key is { } up) input.KeyReleased(up);
        else s.Host.Pad(PadState.Idle);
        s.Step();
        s.Host.PressKey(Key.Right);
        Assert.True(pen.InUse);
    }

    [Theory]
    [InlineData(Hands.Keys)]
    [InlineData(Hands.DPad)]
    public void Esc_or_B_closes_the_settings_and_keys_held_under_them_never_reach_the_level(Hands hands)
    {
        using var s = TwelveLevels(open: 1);
        var settings = s.Game.uiSetting!;
        Open(s, s.Game.uiGamePlay!.btnSetting, settings);
        var input = s.Host.Runtime.Input;
        var pen = EngineObject.FindObjectOfType<KeyboardPen>()!;

        // Space and the arrows walk and press the settings, not the pen; F does not fast-forward, R does not reload.
        // The focus starts on the first switch, not on the close button in the corner.
        Assert.Same(settings.btnSound, s.Host.Runtime.Ui.Focus.Focused);
        var level = s.Level;
        input.KeyPressed(Key.F);
        s.Host.PressKey(Key.R);
        Move(s.Host, hands, 'D');
        Assert.Same(settings.btnMusic, s.Host.Runtime.Ui.Focus.Focused);
        Assert.False(pen.InUse);
        Assert.Same(level, s.Level);
        input.KeyReleased(Key.F);

        if (hands == Hands.Keys) s.Host.PressKey(Key.Escape);
        else PadTap(s.Host, PadState.Idle with { Buttons = PadButtons.B });
        Assert.False(settings.IsShow);
        Assert.True(s.Until(() => s.Host.Runtime.Ui.Focus.Top is null, 30));
        s.Host.PressKey(Key.Left);
        Assert.True(pen.InUse, "the keys did not come back to the level once the settings closed");
    }

    [Fact]
    public void The_ring_shows_round_the_focused_button_once_keys_are_used_and_the_mouse_moving_hides_it()
    {
        using var s = TwelveLevels(open: 3);
        var select = s.Game.uiLevelSelect!;
        Open(s, s.Game.uiGamePlay!.btnLevels, select);
        var focus = s.Host.Runtime.Ui.Focus;
        // Opened with the mouse: the focus is there, the ring is not.
        Assert.False(focus.RingShown);

        // The first key shows the ring where the focus is; the next one moves it.
        foreach (int index in new[] { 0, 1 })
        {
            s.Host.PressKey(Key.Right);
            Assert.True(focus.RingShown);
            Assert.Same(select.tiles[index].button, focus.Focused);
            var shown = select.tiles[index].button!.GetComponent<RectTransform>()!.ScreenRect;
            var around = focus.RingRect;
            Assert.True(around.x < shown.x && around.y < shown.y && around.XMax > shown.XMax && around.YMax > shown.YMax, $"the ring {around} does not go round the tile {shown}");
        }
        var tile = select.tiles[1].button!.GetComponent<RectTransform>()!.ScreenRect;
        // The ring is drawn over the tile, and the tile still takes the pointer.
        Assert.Same(select.tiles[1].button!.GameObject, s.Host.Runtime.Ui.Raycast(tile.Center)?.GetComponentInParent<Button>()?.GameObject);

        s.Host.PointerMove(new Vector2(300, 300));
        s.Step();
        Assert.False(focus.RingShown);
        Assert.Same(select.tiles[1].button, focus.Focused);
        // Back from the mouse, a push shows the ring again before it moves anything.
        s.Host.PressKey(Key.Left);
        Assert.True(focus.RingShown);
        Assert.Same(select.tiles[1].button, focus.Focused);
        s.Host.PressKey(Key.Enter);
        Assert.True(s.UntilReady());
        Assert.Equal("flat_02", s.Game.DataLevel?.name);
    }

    [Theory]
    [InlineData(Hands.Keys)]
    [InlineData(Hands.Stick)]
    public void On_the_level_select_the_focus_starts_on_the_level_played_now_and_the_first_push_does_not_move_it(Hands hands)
    {
        var content = LevelScenario.Content();
        for (int i = 1; i <= 8; i++) content.Level($"flat_{i:00}", LevelScenario.FlatLevel);
        using var s = LevelScenario.Start(content, level: 3);
        DataGame.Instance!.MaxLevel = 5;
        var select = s.Game.uiLevelSelect!;
        Open(s, s.Game.uiGamePlay!.btnLevels, select);
        var focus = s.Host.Runtime.Ui.Focus;
        Assert.Same(select.tiles[2].button, focus.Focused);

        Move(s.Host, hands, 'R');
        Assert.True(focus.RingShown);
        Assert.Same(select.tiles[2].button, focus.Focused);
        Move(s.Host, hands, 'R');
        Assert.Same(select.tiles[3].button, focus.Focused);
        Move(s.Host, hands, 'L');
        Move(s.Host, hands, 'L');
        Assert.Same(select.tiles[1].button, focus.Focused);
    }
}

