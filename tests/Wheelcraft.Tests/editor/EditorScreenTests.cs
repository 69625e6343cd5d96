using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Data;
using Wheelcraft.Editor;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using Wheelcraft.Tools;
using PKey = Wheelcraft.Platform.Key;

namespace Wheelcraft.Tests.Editor;

/// <summary>The editor screen over the real game scene, driven through the pointer and the keys as a player drives it.</summary>
public sealed class EditorScreenTests : IDisposable
{
    readonly HeadlessHost host = new(adOverrides: new[] { "off" });
    readonly EditorScreen screen;

    public EditorScreenTests()
    {
        EditorLauncher.Install(host.Runtime);
        GameBoot.Start(host.Runtime, GameOptions.Parse(new[] { "--editor" }, out _));
        screen = EditorLauncher.OpenAtStart()!;
        Assert.True(host.Until(() => screen.PreviewReady, 200), "the editor's level did not load");
    }

    public void Dispose() => host.Dispose();

    void Tap(Component? widget) => host.Tap(widget!.GetComponent<RectTransform>()!.ScreenCenter);

    void TapWorld(Vector2 world) => host.Tap(host.ToScreen(world));

    void Control(PKey key)
    {
        host.Runtime.Input.KeyPressed(PKey.LeftControl);
        host.PressKey(key);
        host.Runtime.Input.KeyReleased(PKey.LeftControl);
        host.Step();
    }

    bool UntilShown() => host.Until(() => !screen.PreviewReady, 5) | host.Until(() => screen.PreviewReady, 120);

    static Collider2D? SolidAt(Vector2 world) => Physics2D.OverlapPoint(world);

    [Fact]
    public void A_part_is_placed_from_the_palette_dragged_on_the_grid_undone_redone_and_deleted()
    {
        // A click on the level with nothing armed places nothing.
        TapWorld(new(-3, 1));
        Assert.Empty(screen.Editor.Level.Parts);

        Tap(screen.palette[(int)PartKind.Platform]);
        Assert.Equal(PartKind.Platform, screen.Armed);
        TapWorld(new(-3.2f, 0.7f));
        Assert.Equal(new EditorPart(PartKind.Platform, new(-3, 0.5f)), Assert.Single(screen.Editor.Level.Parts));
        Assert.Null(screen.Armed);
        Assert.Equal(0, screen.Selected);
        // The preview is the real scene: the platform is solid where it was placed, and only there.
        Assert.True(UntilShown());
        Assert.NotNull(SolidAt(new(-3, 0)));
        Assert.Null(SolidAt(new(2, 0)));

        // Dragged by its middle: it keeps the offset from the pointer and lands on the grid.
        host.PointerDownWorld(new(-3, 0));
        host.Step();
        foreach (var x in new[] { -2f, -0.5f, 1f, 2.2f })
        {
            host.PointerMoveWorld(new(x, 0.1f));
            host.Step();
        }
        host.PointerUpWorld(new(2.2f, 0.1f));
        host.Step();
        Assert.Equal(new Vector2(2, 0.5f), screen.Editor.Level.Parts[0].Position);
        Assert.True(UntilShown());
        Assert.NotNull(SolidAt(new(2, 0)));
        Assert.Null(SolidAt(new(-3, 0)));

        Control(PKey.Z);
        Assert.Equal(new Vector2(-3, 0.5f), screen.Editor.Level.Parts[0].Position);
        Control(PKey.Y);
        Assert.Equal(new Vector2(2, 0.5f), screen.Editor.Level.Parts[0].Position);

        // Keys act on the selection: wider, turned, then gone.
        TapWorld(new(2, 0));
        Assert.Equal(0, screen.Selected);
        host.PressKey(PKey.Right);
        host.PressKey(PKey.Q);
        Assert.Equal((new Vector2(1.25f, 1), 15f), (screen.Editor.Level.Parts[0].Scale, screen.Editor.Level.Parts[0].Rotation));
        host.PressKey(PKey.Delete);
        Assert.Empty(screen.Editor.Level.Parts);
        Assert.Equal(-1, screen.Selected);
        Tap(screen.btnUndo);
        Assert.Single(screen.Editor.Level.Parts);
    }

    static BikeControl? ShownBike() => GameController.Instance!.BikeControl is { GameObject.ActiveInHierarchy: true } bike ? bike : null;

    [Fact]
    public void The_players_bike_shows_only_where_a_start_gives_it_a_place_and_stands_on_the_ledge_below_it()
    {
        // An empty level: no bike hanging in the sky.
        Assert.Null(ShownBike());

        Tap(screen.palette[(int)PartKind.Platform]);
        TapWorld(new(-3, 0));
        Assert.True(UntilShown());
        Assert.Null(ShownBike());

        // Pressed a little over the ledge: the start stands on it, and the bike with it.
        Tap(screen.palette[(int)PartKind.Start]);
        TapWorld(new(-3, 1.3f));
        Assert.True(UntilShown());
        Assert.Equal(new Vector2(-3, LevelEditor.StartAboveGround), screen.Editor.Level.Parts[1].Position);
        var bike = ShownBike();
        Assert.NotNull(bike);
        Assert.Equal(-3f, bike!.Transform.Position.X, 0.01f);

        // Deleted, the start takes the bike away again.
        host.PressKey(PKey.Delete);
        Assert.True(UntilShown());
        Assert.Null(ShownBike());
    }

    /// <summary>Places a flag at <paramref name="flag"/> and test-plays the level without drawing for <paramref name="frames"/> frames; the player's bike.</summary>
    BikeControl TestPlayIdle(Vector2 flag, int frames)
    {
        Tap(screen.palette[(int)PartKind.Flag]);
        TapWorld(flag);
        Assert.True(UntilShown());
        host.PressKey(PKey.Tab);
        Assert.True(screen.Testing, screen.Status);
        Assert.True(UntilShown());
        var bike = GameController.Instance!.BikeControl!;
        host.Step(frames);
        return bike;
    }

    [Fact]
    public void A_start_dropped_on_a_ledge_s_end_stands_on_it_with_both_wheels_and_waits_there_in_test_play()
    {
        using var log = new LogCapture();
        Tap(screen.palette[(int)PartKind.Platform]);
        TapWorld(new(-3, 0));   // its top runs from x -5 to -1
        Assert.True(UntilShown());
        Tap(screen.palette[(int)PartKind.Start]);
        TapWorld(new(-1, 0.9f));
        Assert.True(UntilShown());
        Assert.Equal(new Vector2(-2, LevelEditor.StartAboveGround), screen.Editor.Level.Parts[1].Position);

        var bike = TestPlayIdle(new(-4.5f, 0.5f), 90);
        Assert.True(bike.IsPlay, "the bike fell off the ledge before any line");
        Assert.Equal(-2f, bike.Position.X, 0.3f);
        Assert.InRange(bike.Position.Y, 0f, 1f);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_bike_that_falls_before_its_ride_is_a_plain_line_not_an_error()
    {
        using var log = new LogCapture();
        Tap(screen.palette[(int)PartKind.Platform]);
        TapWorld(new(-3, -4));
        Assert.True(UntilShown());
        // High in the air and far from the ledge: the player's layout, and the bike falls past it.
        Tap(screen.palette[(int)PartKind.Start]);
        TapWorld(new(6, 4));
        Assert.True(UntilShown());

        var bike = TestPlayIdle(new(-3, -3.5f), 1);
        Assert.True(host.Until(() => !bike.IsPlay, 30 * 10), "the bike never fell out of the world");
        Assert.Empty(log.Errors);
        var line = Assert.Single(log.Lines, l => l.Contains("fell out of the world", StringComparison.Ordinal));
        Assert.EndsWith("before its ride; it is stopped", line);
        Assert.Equal(GameState.None, GameController.Instance!.State);
    }

    /// <summary>The editor's outlines on screen: each one's lines (edge and core), by the outline.</summary>
    static List<LineRenderer[]> Outlines() => EngineObject.FindObjectsOfType<LineRenderer>()
        .Where(l => l.Transform.Parent?.GameObject.Name == PartOutlines.ObjectName)
        .GroupBy(l => l.Transform.Parent!.GameObject).Select(g => g.ToArray()).ToList();

    [Fact]
    public void Every_part_is_outlined_the_selected_one_strongly_and_every_outline_reads_on_every_sky()
    {
        foreach (var (kind, at) in new[] { (PartKind.Platform, new Vector2(-6, 0)), (PartKind.Ramp, new Vector2(0, -2)), (PartKind.HideBlock, new Vector2(5, 3)) })
        {
            Tap(screen.palette[(int)kind]);
            TapWorld(at);
        }
        host.Step();
        var outlines = Outlines();
        Assert.Equal(3, outlines.Count);
        // Each goes round its own part: the ramp's wedge has three corners, the boxes four.
        var corners = outlines.Select(o => o[0].positionCount - 2).Order().ToArray();
        Assert.Equal(new[] { 3, 4, 4 }, corners);
        // The part placed last is the one selected: its outline is the strong one.
        float Width(LineRenderer[] o) => o.Max(l => l.widthMultiplier);
        var strong = Assert.Single(outlines, o => Width(o) > outlines.Min(Width));
        Assert.Contains(strong[0].GetPosition(0).XY(), PartShapes.Outline(screen.Editor.Level.Parts[2]));

        var weak = new List<string>();
        foreach (var backdrop in Directory.EnumerateFiles(Path.Combine(RuntimeOptions.DefaultContentDirectory(), "art/backgrounds"), "*.svg"))
        {
            var sky = Contrast.Samples("art/backgrounds/" + Path.GetFileName(backdrop));
            foreach (var outline in outlines)
            {
                // An outline reads by whichever of its two lines stands out more where it passes.
                double least = sky.Min(behind => outline.Max(line => Contrast.Ratio(line.startColor, behind)));
                if (least < Contrast.Enough)
                    weak.Add(FormattableString.Invariant($"{(outline == strong ? "selected" : "part")} outline on {Path.GetFileName(backdrop)}: {least:0.00}:1"));
            }
        }
        Assert.True(weak.Count == 0, "outlines below 3:1: " + string.Join("; ", weak));

        // Nothing selected: all faint. A test-play shows the level as a player sees it, without outlines.
        host.PressKey(PKey.Escape);
        Assert.Single(Outlines().Select(Width).Distinct());
        Tap(screen.palette[(int)PartKind.Start]);
        TapWorld(new(-6, 1));
        Tap(screen.palette[(int)PartKind.Flag]);
        TapWorld(new(-4, 1));
        host.PressKey(PKey.Tab);
        Assert.True(screen.Testing);
        host.Step();
        Assert.Empty(Outlines());
    }

    [Fact]
    public void Twenty_saved_levels_are_all_reached_a_page_at_a_time_in_the_open_panel()
    {
        var data = host.Runtime.Options.DataDirectory;
        for (int i = 1; i <= 20; i++)
        {
            var level = new LevelEditor();
            level.SetName(FormattableString.Invariant($"Hill {i:00}"));
            level.Place(PartKind.Platform, new(i - 10, 0));
            Assert.NotNull(level.Save(data, out var error));
        }
        string[] Shown() => screen.openSlots.Where(b => b.GameObject.ActiveSelf)
            .Select(b => b.GameObject.GetComponentInChildren<Text>()!.text).ToArray();
        string[] Hills(int from, int to) => Enumerable.Range(from, to - from + 1).Select(i => FormattableString.Invariant($"Hill {i:00}")).ToArray();

        Tap(screen.btnOpen);
        Assert.True(screen.openPanel!.ActiveSelf);
        Assert.Equal(Hills(1, 8), Shown());
        Assert.Equal("MY LEVELS 1-8 OF 20", screen.txtOpenTitle!.text);
        Assert.False(screen.btnOpenPrevious!.interactable);

        Tap(screen.btnOpenNext);
        Assert.Equal(Hills(9, 16), Shown());
        host.PressKey(PKey.Right);
        Assert.Equal(Hills(17, 20), Shown());
        Assert.Equal("MY LEVELS 17-20 OF 20", screen.txtOpenTitle.text);
        Assert.False(screen.btnOpenNext!.interactable);
        // Past the last page stays on it; the level is not edited meanwhile.
        host.PressKey(PKey.Right);
        Assert.Equal((2, 3), screen.OpenPage);
        Assert.Empty(screen.Editor.Level.Parts);

        // The last one opens from its slot on the last page.
        Tap(screen.openSlots[3]);
        Assert.Equal("Hill 20", screen.Editor.Level.Name);
        Assert.Equal(new Vector2(10, 0), Assert.Single(screen.Editor.Level.Parts).Position);

        // Opened again, the panel starts at its first page; back from the second goes to it.
        Tap(screen.btnOpen);
        Assert.Equal(Hills(1, 8), Shown());
        Tap(screen.btnOpenNext);
        Tap(screen.btnOpenPrevious);
        Assert.Equal(Hills(1, 8), Shown());
    }

    [Fact]
    public void Typing_in_the_name_field_names_the_level_and_keys_do_not_edit_meanwhile()
    {
        Tap(screen.palette[(int)PartKind.Flag]);
        TapWorld(new(0, 0));
        Tap(screen.nameField);
        host.Runtime.Input.TextTyped(" Hills");
        host.Step();
        host.PressKey(PKey.Backspace);   // edits the text, not the level
        host.PressKey(PKey.Enter);
        Assert.Equal("My Level Hill", screen.Editor.Level.Name);
        Assert.Single(screen.Editor.Level.Parts);
    }

    // Start and flag on one ledge: a short line in the air behind the bike sends it 3 m along to the flag.
    static LevelEditor ShortRide()
    {
        var e = new LevelEditor();
        e.SetName("Short Ride");
        e.Stretch(e.Place(PartKind.Platform, new(-3, 0)), new(2, 1));
        e.Place(PartKind.Start, new(-6, 0.5f));
        e.Place(PartKind.Flag, new(-2.5f, 0));
        return e;
    }

    static readonly Vector2[] ShortStroke = { new(-7.5f, 3), new(-7, 3), new(-6.5f, 3), new(-6, 3) };

    // Two ledges and a gap (the editor tests' bridge): the line is pressed a little inside the left
    // ledge (the game starts it on the top) and bridges to the right one.
    static LevelEditor Bridge() => LevelEditorTests.Bridge();

    static readonly Vector2[] BridgeStroke = { new(-5.4f, 0.05f), new(0.15f, -0.34f), new(5, -0.12f) };

    [Fact]
    public void A_test_play_win_keeps_the_line_the_child_process_proves_it_and_the_code_is_copied()
    {
        var (maxLevel, currentLevel) = (DataGame.Instance!.MaxLevel, DataGame.Instance.CurrentLevel);
        // Nothing to share, and no test-play without a bike.
        Assert.Null(screen.CopyCode());
        host.PressKey(PKey.Tab);
        Assert.False(screen.Testing);
        Assert.Contains("place a start point", screen.Status);

        screen.Open(Bridge());
        Assert.True(UntilShown());
        // While editing nothing can be drawn.
        host.StrokeWorld(BridgeStroke);
        Assert.Equal(GameState.None, GameController.Instance!.State);

        host.PressKey(PKey.Tab);
        Assert.True(screen.Testing);
        Assert.True(UntilShown());
        LevelCheck.Draw(host, BridgeStroke);
        Assert.True(host.Until(() => screen.Editor.WinningStroke is not null, 300), "the test-play was not won: " + screen.Status);
        // The win is the editor's: no win screen, no story progress.
        Assert.False(GameController.Instance!.uiWin!.IsShow);
        Assert.Equal((maxLevel, currentLevel), (DataGame.Instance.MaxLevel, DataGame.Instance.CurrentLevel));
        Assert.Equal("My Bridge", GameController.Instance.PlayingOwnLevel?.Name);
        var kept = screen.Editor.WinningStroke!;
        Assert.InRange(kept.Count, 2, 40);
        // The line as it became ground: begun on the ledge's top (y 0), not where it was pressed.
        Assert.InRange(kept[0].X, -5.45f, -5.35f);
        Assert.InRange(kept[0].Y, 0.01f, 0.03f);

        host.PressKey(PKey.Tab);
        Assert.False(screen.Testing);
        Assert.NotNull(screen.Editor.WinningStroke);

        host.PressKey(PKey.P);
        Assert.True(screen.Proving);
        // The window's loop keeps running while the child checks: frames go on.
        int before = host.Runtime.Clock.FrameCount;
        Assert.True(host.Until(() => !screen.Proving, 2_000_000), "the proof did not end");
        Assert.True(host.Runtime.Clock.FrameCount > before + 10);
        Assert.True(screen.Editor.IsProven, screen.Status);
        var figures = System.Text.RegularExpressions.Regex.Match(screen.Editor.Proof!.Summary, @"^wins in (\d+\.\d) s of 10 s, robust \d+/10, time par (\d+\.\d) s$");
        Assert.True(figures.Success, screen.Editor.Proof.Summary);
        // The child's time par is kept with the level: in its file and so in the code shared.
        float par = float.Parse(figures.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(par, float.Parse(figures.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 10);
        Assert.Equal(par, screen.Editor.TimePar);
        // The proof's figures stay on the status line beside the copy's.
        Assert.Matches(@"^Proven: wins in \d+\.\d s of 10 s, robust \d+/10, time par \d+\.\d s\. Code copied to the clipboard: WC1-\S{8}\.\.\.\S{6} \(\d+ characters\)$", screen.Status);
        var code = Clipboard.GetText();
        Assert.Equal(screen.SharedCode, code);
        var decoded = ShareCode.Decode(code);
        Assert.True(decoded.Ok, decoded.Error);
        Assert.Equal("My Bridge", OwnLevelCheck.NameOf(decoded.Level!));
        Assert.Equal(par, OwnLevelCheck.TimeParOf(decoded.Level!));

        // An edit takes the proof back.
        TapWorld(new(-8, -0.5f));
        host.PressKey(PKey.M);
        Assert.False(screen.Editor.IsProven);
        Assert.Null(screen.CopyCode());
    }

    static string? SkyShown() =>
        GameController.Instance!.LevelController!.GetComponentInChildren<LevelBackground>()?.Shown?.Name;

    [Fact]
    public void The_sky_stays_the_one_first_shown_through_edits_and_a_test_play_until_the_sky_button_changes_it()
    {
        var first = SkyShown();
        Assert.NotNull(first);
        // Each edit reloads the level; four day skies to choose from would show another most times.
        foreach (var x in new[] { -6f, -3f, 0f, 3f, 6f })
        {
            Tap(screen.palette[(int)PartKind.Platform]);
            TapWorld(new(x, -2));
            Assert.True(UntilShown());
            Assert.Equal(first, SkyShown());
        }
        Tap(screen.palette[(int)PartKind.Start]);
        TapWorld(new(-6, -1.5f));
        Assert.True(UntilShown());
        Tap(screen.palette[(int)PartKind.Flag]);
        TapWorld(new(6, -1.5f));
        Assert.True(UntilShown());
        host.PressKey(PKey.Tab);
        Assert.True(screen.Testing, screen.Status);
        Assert.True(UntilShown());
        Assert.Equal(first, SkyShown());
        host.PressKey(PKey.Tab);
        Assert.True(UntilShown());

        Tap(screen.btnBackdrop);
        Assert.True(UntilShown());
        var other = SkyShown();
        Assert.NotEqual(first, other);
        Tap(screen.palette[(int)PartKind.Platform]);
        TapWorld(new(0, 3));
        Assert.True(UntilShown());
        Assert.Equal(other, SkyShown());
    }

    [Fact]
    public void A_pasted_code_is_refused_with_its_reason_or_opened_and_played()
    {
        Clipboard.SetText("WC1-not-a-code");
        Control(PKey.V);
        Assert.StartsWith("The code from the clipboard is refused: ", screen.Status);
        Assert.Empty(screen.Editor.Level.Parts);
        Assert.False(screen.Testing);

        var level = ShortRide();
        level.RecordWin(ShortStroke);
        Clipboard.SetText("  " + ShareCode.Encode(level.ToJson()) + "\n");
        Tap(screen.btnPaste);
        Assert.Equal("Short Ride", screen.Editor.Level.Name);
        Assert.Equal(3, screen.Editor.Level.Parts.Count);
        Assert.True(screen.Testing);
        Assert.True(screen.Proving, "the code's solution is checked on this build");
        Assert.True(UntilShown());
        LevelCheck.Draw(host, ShortStroke);
        Assert.True(host.Until(() => GameController.Instance!.State == GameState.Win, 300));
    }

    [Fact]
    public void A_code_of_a_level_the_editor_cannot_edit_is_played_and_tab_returns_to_the_level_being_edited()
    {
        Tap(screen.palette[(int)PartKind.Flag]);
        TapWorld(new(0, 0));
        var output = new StringWriter();
        Assert.Equal(0, ShareCodeTool.PrintCode(1, null, output, output));
        Clipboard.SetText(output.ToString().Trim());
        Control(PKey.V);
        Assert.True(screen.Testing);
        Assert.Contains("so it is played, not edited", screen.Status);
        Assert.True(screen.Proving);
        Assert.True(UntilShown());
        Assert.Equal(OwnLevelCheck.NameOf(ShareCode.Decode(output.ToString().Trim()).Level!), GameController.Instance!.DataLevel!.name);

        host.PressKey(PKey.Tab);
        Assert.False(screen.Testing);
        Assert.False(screen.Proving);
        Assert.Equal(PartKind.Flag, Assert.Single(screen.Editor.Level.Parts).Kind);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_editor_that_goes_without_exit_gives_the_game_its_drawing_time_and_wins_back(bool inTestPlay)
    {
        screen.Open(ShortRide());
        Assert.True(UntilShown());
        if (inTestPlay)
        {
            host.PressKey(PKey.Tab);
            Assert.True(UntilShown());
        }
        else Assert.Equal(0f, Time.TimeScale);
        EngineObject.Destroy(screen.GameObject);
        host.Step();
        var game = GameController.Instance!;
        Assert.Equal((1f, true, false), (Time.TimeScale, PD2_DrawingManager.Instance!.Enabled, game.loadWithoutCover));
        Assert.Null(game.onTestWin);
    }

    [Fact]
    public void Exit_gives_the_story_level_back_and_the_level_select_reopens_the_editor_on_the_level_as_it_was_left()
    {
        Tap(screen.palette[(int)PartKind.Flag]);
        TapWorld(new(2, 0));
        Tap(screen.btnExit);
        Assert.Null(EngineObject.FindObjectOfType<EditorScreen>());
        Assert.True(host.Until(() => GameController.Instance is { IsLevelReady: true, LevelController: not null } && PD2_DrawingManager.Instance!.Enabled, 200));
        Assert.Null(GameController.Instance!.PlayingOwnLevel);
        Assert.Equal(1, DataGame.Instance!.CurrentLevel);
        Assert.Equal(1f, Time.TimeScale);

        EditorScreen OpenFromLevelSelect()
        {
            var game = GameController.Instance!;
            game.OpenLevelSelect();
            var select = game.uiLevelSelect!;
            Assert.True(host.Until(() => select.IsShow, 60));
            host.Step(20);
            Assert.True(select.btnEditor!.GameObject.ActiveInHierarchy);
            Tap(select.btnEditor);
            Assert.True(host.Until(() => EngineObject.FindObjectOfType<EditorScreen>() is { PreviewReady: true }, 200));
            return EngineObject.FindObjectOfType<EditorScreen>()!;
        }
        var again = OpenFromLevelSelect();
        Assert.Equal(new EditorPart(PartKind.Flag, new(2, 0)), Assert.Single(again.Editor.Level.Parts));

        // A kept level that cannot be read is left aside: the editor starts from nothing.
        Tap(again.btnExit);
        Assert.True(host.Until(() => GameController.Instance!.PlayingOwnLevel is null && GameController.Instance.IsLevelReady, 200));
        File.WriteAllText(EditorDraft.PathIn(host.DataDirectory), "{ not json");
        Assert.Empty(OpenFromLevelSelect().Editor.Level.Parts);
    }
}
