using System.Numerics;
using Wheelcraft.Data;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>The level select and the stars: tiles follow the level list's progress, and a replay never takes progress or stars away.</summary>
public class LevelSelectTests
{
    // Up in the air behind the bike, out of its way: the flat ground carries it to the flag. Under 1 m of ink as drawn.
    static readonly Vector2[] ShortStroke = { new(-9.5f, 3), new(-9, 3), new(-8.5f, 3), new(-8, 3) };

    // Over 4 m of ink as drawn (the pen's first step lays none), also over the bike's head.
    static readonly Vector2[] LongStroke = { new(-9.5f, 3), new(-8.5f, 3), new(-7.5f, 3), new(-6.5f, 3), new(-5.5f, 3), new(-4.5f, 3), new(-3.5f, 3) };

    static void Tap(LevelScenario s, Component? widget) => s.Host.Tap(widget!.GetComponent<RectTransform>()!.ScreenCenter);

    static UILevelSelect OpenFromHud(LevelScenario s)
    {
        var select = s.Game.uiLevelSelect!;
        s.Step(20);   // the HUD slides in
        Tap(s, s.Game.uiGamePlay!.btnLevels);
        Assert.True(s.Until(() => select.IsShow, 30), "the level select did not open from the HUD");
        s.Step(20);   // its panel slides in
        return select;
    }

    [Fact]
    public void Tiles_show_each_level_s_stars_and_lock_and_only_an_open_level_starts()
    {
        var content = LevelScenario.Content();
        for (int i = 1; i <= 12; i++) content.Level($"flat_{i:00}", LevelScenario.FlatLevel);
        using var s = LevelScenario.Start(content);
        var data = DataGame.Instance!;
        // Level 1 won with two stars, level 2 the next unplayed.
        data.CompleteLevel();
        data.RecordStars(1, new LevelStars(true, false, true));

        var select = OpenFromHud(s);
        Assert.Equal("CHAPTER 1: LEVELS 1-10", select.txtChapter!.text);
        var tiles = select.tiles;
        Assert.Equal(new LevelEntry(1, "flat_01", 2, true, true), tiles[0].Entry);
        Assert.Equal(new[] { true, true, false }, tiles[0].stars.Select(x => x.ActiveSelf));
        Assert.Equal(new LevelEntry(2, "flat_02", 0, true, false), tiles[1].Entry);
        Assert.False(tiles[1].objStars!.ActiveSelf);
        Assert.Equal(new LevelEntry(3, "flat_03", 0, false, false), tiles[2].Entry);
        Assert.True(tiles[2].objLock!.ActiveSelf);
        Assert.Equal("", tiles[2].txtName!.text);

        // A locked tile does nothing.
        Tap(s, tiles[2].button);
        Assert.True(select.IsShow);
        Assert.Equal(1, data.CurrentLevel);

        // The second chapter holds the last two levels; its other tiles are not shown.
        Tap(s, select.btnNext);
        Assert.Equal("CHAPTER 2: LEVELS 11-12", select.txtChapter.text);
        Assert.Equal(new[] { true, true, false }, tiles.Take(3).Select(t => t.GameObject.ActiveSelf));
        Assert.False(tiles[0].Entry!.Value.Open);
        Tap(s, select.btnPrevious);
        Assert.Equal(0, select.Chapter);

        Tap(s, tiles[1].button);
        Assert.True(s.Until(() => !select.IsShow, 30));
        Assert.True(s.UntilReady());
        Assert.Equal("flat_02", s.Game.DataLevel?.name);
        Assert.Equal((2, 2), (data.CurrentLevel, data.MaxLevel));
    }

    [Fact]
    public void The_ink_star_weighs_the_winning_stroke_alone_not_the_strokes_drawn_before_it()
    {
        // The short stroke against a par of 1 m, on each of two levels in a row: each ride earns the ink star
        // (the two strokes together would not).
        using var s = LevelScenario.Start(LevelScenario.Content().RealBikes()
            .Level("flat_a", LevelScenario.FlatLevel, inkPar: 1, timePar: 30).Level("flat_b", LevelScenario.FlatLevel, inkPar: 1, timePar: 30),
            configure: g => g.timeToLiveLevel = 30);
        var (data, win) = (DataGame.Instance!, s.Game.uiWin!);
        foreach (var level in new[] { "flat_a", "flat_b" })
        {
            Assert.Equal(level, s.Game.DataLevel?.name);
            s.Draw(ShortStroke);
            Assert.True(s.Until(() => win.IsShow, 900), $"no win screen on {level}; the bike is at {s.Game.BikeControl?.Position}");
            Assert.InRange(PD2_DrawingManager.Instance!.LastStrokeLength, 0.5f, 1f);
            Assert.True(data.lastStars.InkPar, $"{level}: {UIWin.StarLine(data.lastStars)}");
            Tap(s, win.btnClose);
            Assert.True(s.UntilReady());
        }
    }

    [Fact]
    public void A_first_ride_within_both_pars_earns_three_stars_and_a_worse_replay_keeps_the_best_and_the_progress()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().RealBikes()
            .Level("flat_a", LevelScenario.FlatLevel, inkPar: 3, timePar: 30).Level("flat_b", LevelScenario.FlatLevel),
            configure: g => g.timeToLiveLevel = 30);
        var (data, win) = (DataGame.Instance!, s.Game.uiWin!);

        s.Draw(ShortStroke);
        Assert.True(s.Until(() => win.IsShow, 900), $"no win screen; the bike is at {s.Game.BikeControl?.Position}");
        Assert.Equal(new LevelStars(true, true, true), data.lastStars);
        Assert.All(win.objStars, star => Assert.True(star.ActiveSelf));
        Assert.Equal(UIWin.StarLine(data.lastStars), win.txtStars!.text);
        Assert.Equal((3, 2), (data.BestStars(1), data.MaxLevel));

        Tap(s, win.btnClose);
        Assert.True(s.UntilReady());
        var select = OpenFromHud(s);
        Tap(s, select.tiles[0].button);
        Assert.True(s.UntilReady());
        Assert.Equal("flat_a", s.Game.DataLevel?.name);

        // The second ride on the level this session, and over the ink par: only the time star.
        s.Draw(LongStroke);
        Assert.True(PD2_DrawingManager.Instance!.LastStrokeLength > 3, "the long stroke is within the par");
        Assert.True(s.Until(() => win.IsShow, 900), $"no win screen; the bike is at {s.Game.BikeControl?.Position}");
        Assert.Equal(new LevelStars(false, false, true), data.lastStars);
        Assert.Equal(new[] { true, false, false }, win.objStars.Select(x => x.ActiveSelf));
        Assert.Equal((3, 2), (data.BestStars(1), data.MaxLevel));
        Assert.False(data.IsLevelOpen(3));
    }
}
