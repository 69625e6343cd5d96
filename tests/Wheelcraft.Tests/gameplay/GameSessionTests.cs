/*
 * Drives a whole GameController through loading, drawing, winning, losing, reloading and moving
 * on, using two identical flat levels that differ only in name. A scenario starts the game,
 * HandOffStroke takes it from None to Play, and flags or failure reports end the attempt; frames
 * are then stepped until the delayed work has happened. Results are read from the game state, the
 * level instance, the log lines and the static counter of interstitial chances. That counter is
 * compared with a value taken beforehand, not with a fixed number. Optional screens are attached
 * in the configure callback.
 */
using JN.Tools;
using Wheelcraft.Data;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.Gameplay;

/// <summary>The attempt cycle: load, stroke hand-off, Play, victory or failure, and what comes after.</summary>
public class GameSessionTests
{
    /// <summary>
    /// Level 1 is flat_a and level 2 is flat_b; the equal layout means that the name in DataLevel
    /// is what tells them apart.
    /// </summary>
    static FixtureContent TwoFlatLevels() => LevelScenario.Content()
        .Level("flat_a", LevelScenario.FlatLevel)
        .Level("flat_b", LevelScenario.FlatLevel);

    /// <summary>
    /// Wins only if the game is in Play, since a victory reported in another state is ignored. The
    /// last flag in the list triggers the win.
    /// </summary>
    static void FinishEveryFlag(LevelScenario s)
    {
        foreach (var p in s.Level!.endPointController!.endPoints) p!.Finish();
    }

    [Fact]
    public void The_level_loads_under_the_controller_and_waits_for_a_stroke()
    {
        using var s = LevelScenario.Start(TwoFlatLevels());
        Assert.Empty(s.Log.Errors);
        Assert.Equal(GameState.None, s.State);
        Assert.True(s.Game.IsLevelReady);
        Assert.Same(s.Game.Transform, s.Level!.Transform.Parent);
        Assert.Same(s.Game.Transform, s.Game.BikeControl!.Transform.Parent);
        Assert.Equal("flat_a", s.Game.DataLevel?.name);
        // Sixty idle frames show that play time does not run until a stroke has been handed over.
        s.Step(60);
        Assert.Equal(GameState.None, s.State);
        Assert.Equal(0f, s.Game.timePlay);
        // Reading another level's path (the win screen, a tool) leaves the level being played alone.
        Assert.Equal("Level/flat_b", DataGame.GetPath_Level(2));
        Assert.Equal("flat_a", s.Game.DataLevel?.name);
    }

    [Fact]
    public void A_won_level_counts_two_interstitial_chances_records_the_pass_opens_the_win_screen_and_leads_to_the_next_level()
    {
        UIWin? win = null;
        using var s = LevelScenario.Start(TwoFlatLevels(), configure: g =>
        {
            win = new GameObject("UIWin").AddComponent<UIWin>();
            g.uiWin = win;
        });
        int count = SystemVariables.CountShowInter;
        s.HandOffStroke();
        Assert.Equal(GameState.Play, s.State);
        s.Step(10);
        FinishEveryFlag(s);

        Assert.Equal(GameState.Win, s.State);
        // An ordinary win adds two chances, while a bought skip adds one, as the skip test below
        // expects.
        Assert.Equal(count + 2, SystemVariables.CountShowInter);
        Assert.Contains("Ads request: interstitial / where: GAMEPLAY_WIN/ level: 1", s.Lines);
        Assert.Equal(2, DataGame.Instance!.MaxLevel);
        // Matched in fragments because the client time and the duration vary between runs.
        Assert.Contains(s.Lines, l => l.Contains("{\"clientTime\":", StringComparison.Ordinal) && l.Contains(",\"level\":1,\"difficulty\":\"easy\",\"duration\":", StringComparison.Ordinal) && l.Contains(",\"status\":\"pass\",\"where\":\"storymode\",", StringComparison.Ordinal));
        // The win screen is not up in the frame of the win; it follows within 40 frames.
        Assert.False(win!.IsShow);
        Assert.True(s.Until(() => win.IsShow, 40));

        var first = s.Level;
        s.Game.GameNextLevel();
        // The state falls back to None at once, but the new level arrives only over the following
        // frames, hence the wait before the level is compared.
        Assert.Equal(GameState.None, s.State);
        Assert.True(s.UntilReady());
        Assert.NotSame(first, s.Level);
        Assert.Equal("flat_b", s.Game.DataLevel?.name);
        Assert.Equal(2, DataGame.Instance.CurrentLevel);
        // Counts the controllers below the game to show that the won level was removed and not
        // left beside the new one.
        Assert.Single(s.Game.GetComponentsInChildren<LevelController>());
    }

    [Fact]
    public void A_skip_bought_before_drawing_wins_at_once_with_one_interstitial_chance_and_no_request()
    {
        using var s = LevelScenario.Start(TwoFlatLevels());
        int count = SystemVariables.CountShowInter;
        // No stroke is handed off, so the win comes straight from None, a state in which
        // OnGameVictory would do nothing.
        s.Game.SkipLevelSuccess();
        Assert.Equal(GameState.Win, s.State);
        Assert.Equal(count + 1, SystemVariables.CountShowInter);
        Assert.DoesNotContain(s.Lines, l => l.Contains("GAMEPLAY_WIN", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(GameState.None)]
    [InlineData(GameState.Failure)]
    [InlineData(GameState.Win)]
    public void A_victory_report_outside_play_changes_nothing(GameState state)
    {
        using var s = LevelScenario.Start(TwoFlatLevels());
        int wins = 0;
        s.Game.EventManager.AddListening(GameState.Win, () => wins++);
        // Assigned directly to set the scene. In the Win case the listener count must still be 0,
        // so neither this assignment nor the ignored report may run the callbacks.
        s.Game.State = state;
        int count = SystemVariables.CountShowInter;
        // Start-up lines are dropped so that the empty log at the end speaks for the victory
        // report alone.
        s.Log.Clear();
        s.Game.OnGameVictory(GAME_WIN_TYPE.NORMAL);
        Assert.Equal(state, s.State);
        Assert.Equal(0, wins);
        Assert.Equal(count, SystemVariables.CountShowInter);
        Assert.Equal(1, DataGame.Instance!.MaxLevel);
        Assert.Empty(s.Lines);
    }

    [Fact]
    public void Reaching_the_time_limit_exactly_loses()
    {
        using var s = LevelScenario.Start(TwoFlatLevels(), configure: g => g.timeToLiveLevel = 1f);
        // Quarter-second frames add up to exactly 1.
        s.Host.FrameTime = 0.25f;
        s.HandOffStroke();
        // Three frames give 0.75 s, still below the limit. The fourth gives exactly 1 s and loses,
        // so the limit itself already counts as too late.
        s.Step(3);
        Assert.Equal(GameState.Play, s.State);
        Assert.Equal(0.75f, s.Game.timePlay);
        s.Step();
        Assert.Equal(1f, s.Game.timePlay);
        Assert.Equal(GameState.Failure, s.State);
        Assert.Contains("game fail!", s.Lines);
        Assert.Contains(s.Lines, l => l.Contains(",\"level\":1,\"difficulty\":\"easy\",\"duration\":1,\"status\":\"fail\",\"where\":\"storymode\",", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failure_reloads_the_same_level_after_the_delay_and_the_cover_requesting_the_lose_interstitial()
    {
        using var s = LevelScenario.Start(TwoFlatLevels(), configure: g => g.delayLose = 1f);
        s.Host.FrameTime = 0.1f;
        // Starting at 3 keeps the skip offer away and makes the countdown visible: one failure
        // must leave 2.
        s.Game.skipLevelStepShowCurrent = 3;
        int count = SystemVariables.CountShowInter;
        var first = s.Level;
        s.HandOffStroke();
        s.Game.OnGameFailure(FailureType.Explosion);
        // The repeated report must have no effect; otherwise the countdown would reach 1 or a
        // second advert request would be logged.
        s.Game.OnGameFailure(FailureType.Explosion);

        // At 0.1 s a frame this is 1.4 s, past the 1 s delay: the attempt has been reset, but the
        // level is still loading and the interstitial chance is not counted yet.
        s.Step(14);
        Assert.Equal(GameState.None, s.State);
        Assert.False(s.Game.IsLevelReady);
        Assert.Equal(count, SystemVariables.CountShowInter);

        Assert.True(s.Until(() => s.Game.IsLevelReady && s.Level is not null, 6));
        Assert.NotSame(first, s.Level);
        Assert.Equal("flat_a", s.Game.DataLevel?.name);
        Assert.Equal(count + 1, SystemVariables.CountShowInter);
        Assert.Single(s.Lines, "Ads request: interstitial / where: GAMEPLAY_LOSE/ level: 1");
        Assert.Equal(2, s.Game.skipLevelStepShowCurrent);
        // Further frames would bring out a second reload left over from the repeated failure, seen
        // as a second level or bike.
        s.Step(30);
        Assert.Single(s.Game.GetComponentsInChildren<LevelController>());
        Assert.Single(s.Game.GetComponentsInChildren<Wheelcraft.Bike.BikeControl>());
    }

    [Fact]
    public void A_failure_after_the_win_is_ignored()
    {
        using var s = LevelScenario.Start(TwoFlatLevels());
        s.HandOffStroke();
        FinishEveryFlag(s);
        s.Game.OnGameFailure(FailureType.Explosion);
        Assert.Equal(GameState.Win, s.State);
        // Leaves time for a delayed reload to show itself, had the late failure scheduled one.
        s.Step(60);
        Assert.Equal(GameState.Win, s.State);
    }

    [Fact]
    public void The_reload_key_brings_the_same_level_back_without_counting_a_failure()
    {
        using var s = LevelScenario.Start(TwoFlatLevels());
        s.Game.skipLevelStepShowCurrent = 3;
        int count = SystemVariables.CountShowInter;
        var first = s.Level;
        s.HandOffStroke();
        s.Host.PressKey(Wheelcraft.Platform.Key.R);
        Assert.Equal(GameState.None, s.State);
        Assert.True(s.UntilReady());
        Assert.NotSame(first, s.Level);
        Assert.Equal("flat_a", s.Game.DataLevel?.name);
        Assert.Equal(count, SystemVariables.CountShowInter);
        // Unlike a failure, the reload key leaves the retry countdown and the interstitial counter
        // as they were.
        Assert.Equal(3, s.Game.skipLevelStepShowCurrent);
        Assert.DoesNotContain(s.Lines, l => l.Contains("GAMEPLAY_LOSE", StringComparison.Ordinal) || l == "game fail!");
    }

    /// <summary>
    /// The moment at which R reaches the game, relative to the win; each value takes its own branch
    /// in the test below.
    /// </summary>
    public enum WhenR { OnTheWinFrame, AFewFramesAfter, OnTheWinScreen }

    /// <summary>Once the level is won, R changes nothing: the win screen comes up over the same level and Next still leads on.</summary>
    [Theory]
    [InlineData(WhenR.OnTheWinFrame)]
    [InlineData(WhenR.AFewFramesAfter)]
    [InlineData(WhenR.OnTheWinScreen)]
    public void The_reload_key_does_nothing_once_the_level_is_won(WhenR when)
    {
        UIWin? win = null;
        using var s = LevelScenario.Start(TwoFlatLevels(), configure: g =>
        {
            win = new GameObject("UIWin").AddComponent<UIWin>();
            g.uiWin = win;
        });
        s.HandOffStroke();
        s.Step(10);
        var won = s.Level;
        // The key is read by the first frame after the win, as when the flag is reached in that frame's physics step.
        if (when == WhenR.OnTheWinFrame) s.Host.Runtime.Input.KeyPressed(Wheelcraft.Platform.Key.R);
        FinishEveryFlag(s);
        Assert.Equal(GameState.Win, s.State);
        if (when == WhenR.AFewFramesAfter)
        {
            s.Step(5);
            s.Host.PressKey(Wheelcraft.Platform.Key.R);
        }
        if (when == WhenR.OnTheWinScreen)
        {
            Assert.True(s.Until(() => win!.IsShow, 40));
            s.Host.PressKey(Wheelcraft.Platform.Key.R);
        }
        // The key stays down for these frames so that, in the first case, a frame has read it
        // before it is released.
        s.Step(2);
        s.Host.Runtime.Input.KeyReleased(Wheelcraft.Platform.Key.R);

        Assert.True(s.Until(() => win!.IsShow, 40));
        // A reload begun by mistake would have time to replace the level or close the win screen
        // here.
        s.Step(30);
        Assert.Equal(GameState.Win, s.State);
        Assert.Same(won, s.Level);
        Assert.True(win!.IsShow);
        Assert.DoesNotContain("reload level", s.Lines);

        win.OnCloseClick();
        Assert.True(s.UntilReady());
        Assert.Equal("flat_b", s.Game.DataLevel?.name);
        Assert.False(win.IsShow);
        Assert.Equal(GameState.None, s.State);
    }

    /// <summary>
    /// Each pair is the level's JSON and the path the error must name. The cases are a list entry
    /// whose prefab has no file (null), JSON that breaks off, an unknown component type, and a
    /// valid object without a LevelController.
    /// </summary>
    public static TheoryData<string?, string> BrokenLevels => new()
    {
        { null, "Level/broken" },
        { "{ \"name\": \"broken\", ", "Level/broken" },
        { "{ \"name\": \"broken\", \"components\": [ { \"type\": \"NoSuchThing\" } ] }", "Level/broken" },
        { "{ \"name\": \"broken\" }", "Level/broken" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_missing_or_broken_level_logs_one_error_naming_it_and_the_game_stays_responsive(string? json, string named)
    {
        var content = LevelScenario.Content().Level("broken", json ?? "").Level("flat_b", LevelScenario.FlatLevel);
        // For the null case the list points level 1 at the prefab "missing" while a readable
        // broken.json exists, so the error has to name Level/missing and not the level's own name.
        if (json is null) content.File("Level/broken.json", "{}").File("Config/LevelList.json", "{ \"levels\": [ { \"name\": \"broken\", \"prefab\": \"missing\" }, { \"name\": \"flat_b\", \"prefab\": \"flat_b\" } ] }");
        using var s = LevelScenario.Start(content, maxFrames: 1);
        // Readiness is awaited through IsLevelReady alone, because Level stays null after a load
        // that failed.
        Assert.True(s.Until(() => s.Game.IsLevelReady, 60));
        s.Step(5);
        var error = Assert.Single(s.Log.Errors);
        Assert.Contains(json is null ? "Level/missing" : named, error);
        Assert.Null(s.Level);
        Assert.Equal(GameState.None, s.State);
        Assert.Empty(s.Game.GetComponentsInChildren<LevelController>());

        // The reload key must still start another attempt: ready goes false and then true again,
        // even though that attempt fails as well.
        s.Host.PressKey(Wheelcraft.Platform.Key.R);
        Assert.True(s.Until(() => !s.Game.IsLevelReady, 5));
        Assert.True(s.Until(() => s.Game.IsLevelReady, 60));
        Assert.Null(s.Level);
        Assert.Empty(s.Game.GetComponentsInChildren<LevelController>());
    }

    [Fact]
    public void The_level_option_picks_the_level_and_one_beyond_the_list_is_reported()
    {
        using (var s = LevelScenario.Start(TwoFlatLevels(), level: 2))
        {
            Assert.Equal("flat_b", s.Game.DataLevel?.name);
            Assert.Empty(s.Log.Errors);
        }
        using (var s = LevelScenario.Start(TwoFlatLevels(), level: 9))
        {
            Assert.Equal("flat_a", s.Game.DataLevel?.name);
            // A number past the end falls back to level 1 and does not pick the nearest one, which
            // would be flat_b.
            Assert.Equal("--level 9: there are 2 levels; starting at level 1", Assert.Single(s.Log.Errors));
        }
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    public void Play_time_is_reported_in_whole_seconds_halves_to_even(float seconds, int reported)
    {
        using var s = LevelScenario.Start(TwoFlatLevels());
        s.HandOffStroke();
        // Set right before the finish with no frame between, so the reported duration comes from
        // exactly this value. Rounding halves upwards would give 3 for 2.5, while 3.5 gives 4
        // either way, so the 2.5 case is the telling one.
        s.Game.timePlay = seconds;
        FinishEveryFlag(s);
        Assert.Contains(s.Lines, l => l.Contains($",\"level\":1,\"difficulty\":\"easy\",\"duration\":{reported},\"status\":\"pass\",\"where\":\"storymode\",", StringComparison.Ordinal));
    }

    [Fact]
    public void Returning_to_default_resets_time_scale_play_time_and_state_and_announces_none_first()
    {
        using var s = LevelScenario.Start(TwoFlatLevels());
        var seen = new List<string>();
        // The text is built when the callback runs, so it records whether the level still existed
        // at that moment. True means that listeners can still reach the level before it is
        // cleared.
        s.Game.EventManager.AddListening(GameState.None, () => seen.Add($"none with level {(s.Game.LevelController is not null)}"));
        s.HandOffStroke();
        s.Step(5);
        // Frozen on purpose: the reset has to bring the scale back to 1, or the next attempt would
        // stand still.
        Time.TimeScale = 0;
        s.Game.GameToDefault();
        Assert.Equal(new[] { "none with level True" }, seen);
        Assert.Equal((GameState.None, 0f, 1f, false), (s.State, s.Game.timePlay, Time.TimeScale, s.Game.IsDrawStart));
        Assert.Null(s.Level);
    }

    [Fact]
    public void A_second_controller_destroys_itself_and_the_first_stays_registered()
    {
        using var s = LevelScenario.Start(TwoFlatLevels());
        var first = s.Game;
        var second = new GameObject("Second").AddComponent<GameController>();
        // The duplicate is looked at after a frame, which gives its start-up and destruction time
        // to take effect.
        s.Step();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, GameController.Instance);
    }

    [Fact]
    public void Without_a_loading_screen_the_start_up_itself_loads_nothing()
    {
        using var host = new HeadlessHost();
        GameComponents.RegisterAll();
        // Created bare, without the scenario helper and without a loading screen, so no one asks
        // for a level; the frame rate of 30 shows that start-up did run.
        var game = new GameObject("GameController").AddComponent<GameController>();
        host.Step(40);
        Assert.Equal(GameState.None, game.State);
        Assert.Null(game.LevelController);
        Assert.Equal(30, Time.TargetFrameRate);
    }

    [Fact]
    public void The_loading_screen_starts_the_first_level_when_its_bar_has_run_out_and_schedules_the_app_open_advert()
    {
        UILoading? loading = null;
        using var s = LevelScenario.Start(TwoFlatLevels(), configure: g =>
        {
            loading = new GameObject("UILoading").AddComponent<UILoading>();
            g.uiLoading = loading;
            g.startWithLoadingBar = true;
        }, maxFrames: 20);
        // After at most 20 frames the bar is still running, so no level may exist yet.
        Assert.Null(s.Level);
        var e = Assert.Single(loading!.listEvent);
        Assert.Equal(6.5f, e.TimeEventPlay);
        Assert.True(s.Until(() => e.IsPlayed, 300));
        Assert.Contains("event show AOA", s.Lines);
        // The advert event fires while the bar is still running, ahead of the first level; the
        // level follows only after the further wait.
        Assert.Null(s.Level);
        Assert.True(s.UntilReady(300));
        Assert.Equal("flat_a", s.Game.DataLevel?.name);
    }

    [Fact]
    public void The_loading_cover_is_up_while_a_level_loads_and_down_once_it_is_ready()
    {
        UILoadingStatic? cover = null;
        using var s = LevelScenario.Start(TwoFlatLevels(), configure: g =>
        {
            cover = new GameObject("UILoadingStatic").AddComponent<UILoadingStatic>();
            g.uiLoadingStatic = cover;
        });
        // The scenario returns with the first level loaded, so the cover is already down; the
        // restart is what has to raise it again.
        Assert.False(cover!.IsShow);
        s.Game.GameRestart();
        s.Step();
        Assert.True(cover.IsShow);
        Assert.False(s.Game.IsLevelReady);
        Assert.True(s.UntilReady());
        Assert.False(cover.IsShow);
    }

    [Fact]
    public void Losing_the_network_opens_the_notice_once_and_the_developer_key_opens_the_panel()
    {
        UINotInternet? notice = null;
        UIHack? hack = null;
        using var s = LevelScenario.Start(TwoFlatLevels(), configure: g =>
        {
            notice = new GameObject("UINotInternet").AddComponent<UINotInternet>();
            notice.GameObject.SetActive(false);
            g.uiNotInternet = notice;
            hack = new GameObject("UIHack").AddComponent<UIHack>();
            hack.GameObject.SetActive(false);
            g.uiHack = hack;
        });
        // The connection is first forced to be present, so the notice can only come from the
        // change to false and not from the real network of the machine.
        Device.Service.ReachabilityOverride = true;
        s.Step(5);
        Assert.False(notice!.IsShow);
        Device.Service.ReachabilityOverride = false;
        s.Step();
        Assert.True(notice.IsShow);

        // The developer key does nothing for a player; for a developer run it opens the panel.
        Assert.False(hack!.GameObject.ActiveSelf);
        s.Host.PressKey(Wheelcraft.Platform.Key.H);
        Assert.False(hack.GameObject.ActiveSelf);
        // A static switch: the same key press that did nothing above now opens the panel.
        DeveloperMode.FromCommandLine = true;
        s.Host.PressKey(Wheelcraft.Platform.Key.H);
        Assert.True(hack.GameObject.ActiveSelf);
    }
}
