/*
 * Plays one run of the game by mouse and judges it by the lines the game prints. A separate short
 * run first writes the gift's progress into a temporary data directory, and the game then starts
 * on that same directory. Win plays a level from framing to win screen, the test method clicks
 * through gift, reward panel and shop, and Shot keeps pictures that decide nothing. Repeated lines
 * are told apart by their count over the whole run, so the steps depend on their order: an extra
 * level or reload would shift the later counts.
 */
using System.Numerics;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Window;

/// <summary>
/// The reward loop played in the real window with xdotool: two wins fill the mystery gift, its bike
/// is taken for a (watched) advert, and the shop then has it owned and sends it riding.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class WindowRewardLoopTests
{
    readonly WindowDisplayFixture fixture;

    public WindowRewardLoopTests(WindowDisplayFixture fixture) => this.fixture = fixture;

    // Places in the 1280 x 720 window (content/UI, a 1280 x 720 reference; tools/screens/make_screens.py).
    static readonly Vector2 NextButton = new(640, 596), GetItButton = new(770, 438);
    static readonly Vector2 RewardClose = new(900, 130), ShopButton = new(1105, 60), ShopClose = new(1200, 75);
    // The shop's third entry: the gift bike stored below (catalogue index 1), second in gift order after the starting bike.
    static readonly Vector2 GiftBikeEntry = new(555, 235);

    /// <summary>
    /// The count includes matching lines printed before the call, so pass the total for the run,
    /// not the number still to come.
    /// </summary>
    static bool WaitForCount(GameProcess game, Func<string, bool> match, int count, TimeSpan timeout)
    {
        // The predicate carries this counter from line to line; it starts at zero on each call,
        // and && lets only matching lines raise it.
        int seen = 0;
        return game.WaitForLine(l => match(l) && ++seen >= count, timeout);
    }

    /// <summary>Drags the level's stored solution once its camera is framed (the <paramref name="framing"/>th framing of the run) and waits for the win.</summary>
    static void Win(GameProcess game, WindowPointer window, int level, int framing)
    {
        // Dragging earlier would miss the level, as the pixel positions below hold only once the
        // camera has its final framing.
        Assert.True(WaitForCount(game, l => l.StartsWith("Camera framed for level ", StringComparison.Ordinal), framing, TimeSpan.FromSeconds(20)),
            $"level {level} was never framed:\n" + game.OutputText);
        var (points, cameraSize) = WindowLevelTests.Solution(level);
        // The window's 720 pixels cover 2 * cameraSize metres: at size 7 that is 720 / 14, about
        // 51.4 pixels a metre, so world (1, 1) lands near (691, 309). The y term is subtracted
        // because window y grows downwards.
        float pixelsPerMetre = 720f / (2 * cameraSize);
        var path = Wheelcraft.Tools.LevelCheck.FingerPath(points).Prepend(points[0])
            .Select(p => new Vector2(640 + p.X * pixelsPerMetre, 360 - p.Y * pixelsPerMetre)).ToList();
        window.Drag(path, stepsPerSegment: 1, stepMilliseconds: 35);
        // The level number doubles as the number of wins so far, here and for the win screen
        // below. That holds only while levels are won once each, in order, from level 1.
        Assert.True(WaitForCount(game, l => l == "Game Win!", level, TimeSpan.FromSeconds(20)), $"level {level} was not won:\n" + game.OutputText);
        Assert.True(WaitForCount(game, l => l == "Screen shown: UIWin", level, TimeSpan.FromSeconds(10)), "no win screen:\n" + game.OutputText);
    }

    /// <summary>
    /// Saves the display as a picture under a fixed folder, where a later run overwrites it.
    /// Without the import tool it returns quietly, so the test does not ask for screen capture, and
    /// the exit code is not checked.
    /// </summary>
    static void Shot(XvfbDisplay display, string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), "wheelcraft-reward-loop");
        Directory.CreateDirectory(folder);
        var import = XvfbDisplay.FindTool("import");
        if (import is null) return;
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(import, new[] { "-window", "root", Path.Combine(folder, name + ".png") })
        {
            Environment = { ["DISPLAY"] = display.Display },
        })!;
        p.WaitForExit(10000);
    }

    [WindowFact(NeedsPointer = true)]
    public void Two_wins_fill_the_gift_its_bike_is_taken_and_the_shop_sends_it_riding()
    {
        var display = fixture.Display;
        // A fresh name for each run keeps stored progress from one run out of the next.
        var data = Path.Combine(Path.GetTempPath(), "wheelcraft-rewards-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // The first gift (catalogue index 1) stands at 80 %: each of the first two levels adds 10.
            using (var prefs = GameProcess.Start(null, new[] { "--data-dir", data, "--prefs-set", "MysteryGift.SelectIndex=int:1",
                       "--prefs-set", "MysteryGift.Process=float:0.8", "--prefs-save" }, giveDataDirectory: false))
                Assert.True(prefs.WaitForExit(TimeSpan.FromSeconds(60)), "the preferences were not stored:\n" + prefs.OutputText);

            // Rewarded adverts are watched to their end; no other advert stands over the screens.
            var ads = "viewer=watch,initLatency=0,interstitial.fill=0,banner.fill=0,appOpen.fill=0,fallbackInterstitial.fill=0,rewarded.latency=0,rewarded.countdown=1";
            using var game = GameProcess.Start(display, new[] { "--level", "1", "--data-dir", data, "--ads", ads }, giveDataDirectory: false);
            Assert.True(game.WaitForLine(l => l.StartsWith("First frame drawn"), TimeSpan.FromSeconds(60)), "no frame drawn:\n" + game.OutputText);
            var window = WindowPointer.Find(display, game, TimeSpan.FromSeconds(20));

            Win(game, window, 1, 1);
            Assert.True(game.WaitForLine(l => l == "Win screen: gift bar at 90 %", TimeSpan.FromSeconds(10)), "the gift bar did not fill:\n" + game.OutputText);
            Shot(display, "1-win-level-1");
            // Has to be checked before the second win, because the output keeps growing and the
            // line is expected once the gift is taken.
            Assert.DoesNotContain(game.Output, l => l.Contains("GET_BIKE_WIN_GAME"));
            window.Click(NextButton);
            Assert.True(game.WaitForLine(l => l == "next level!", TimeSpan.FromSeconds(5)), "Next was not taken:\n" + game.OutputText);

            Win(game, window, 2, 2);
            Assert.True(game.WaitForLine(l => l == "Win screen: gift bar at 100 %", TimeSpan.FromSeconds(10)), "the gift bar did not fill:\n" + game.OutputText);
            // The offer's last part is waited for before the click on its button.
            Assert.True(game.WaitForLine(l => l == "Win screen: no thanks offered", TimeSpan.FromSeconds(10)), "the offer was not completed:\n" + game.OutputText);
            Shot(display, "2-win-level-2-offer");
            window.Click(GetItButton);
            Assert.True(game.WaitForLine(l => l == "Screen shown: UIReward", TimeSpan.FromSeconds(15)), "no reward panel:\n" + game.OutputText);
            Assert.Contains(game.Output, l => l.Contains("GET_BIKE_WIN_GAME"));
            Shot(display, "3-reward");
            window.Click(RewardClose);
            Assert.True(game.WaitForLine(l => l == "next level!", TimeSpan.FromSeconds(5)), "the reward panel did not lead on:\n" + game.OutputText);
            Assert.True(game.WaitForLine(l => l == "Level 3 loaded from Level/level_003", TimeSpan.FromSeconds(15)), "level 3 did not load:\n" + game.OutputText);
            // One HUD for each of levels 1, 2 and 3; the restart after the shop makes the fourth.
            Assert.True(WaitForCount(game, l => l == "Screen shown: UIGamePlay", 3, TimeSpan.FromSeconds(10)), "no HUD:\n" + game.OutputText);

            window.Click(ShopButton);
            Assert.True(game.WaitForLine(l => l == "Screen shown: UIShop", TimeSpan.FromSeconds(5)), "the shop did not open:\n" + game.OutputText);
            Shot(display, "4-shop");
            window.Click(GiftBikeEntry);
            // Any bike name passes here; which bike it was is settled by the asset loaded after
            // the restart.
            Assert.True(game.WaitForLine(l => l.StartsWith("Shop: bike ", StringComparison.Ordinal) && l.EndsWith(" chosen", StringComparison.Ordinal), TimeSpan.FromSeconds(5)), "the gift bike was not chosen:\n" + game.OutputText);
            window.Click(ShopClose);
            Assert.True(game.WaitForLine(l => l == "restart level", TimeSpan.FromSeconds(5)), "the chosen bike did not restart the level:\n" + game.OutputText);
            Assert.True(WaitForCount(game, l => l == "Level 3 loaded from Level/level_003", 2, TimeSpan.FromSeconds(15)), "level 3 did not load again:\n" + game.OutputText);
            // Levels 1, 2 and 3, then 3 again: the fourth bike placed is the one chosen.
            Assert.True(WaitForCount(game, l => l.StartsWith("Bike loaded from", StringComparison.Ordinal), 4, TimeSpan.FromSeconds(5)), "no bike placed:\n" + game.OutputText);
            // Last is meaningful only after the wait for the fourth bike line; sooner, it could
            // return the bike of an earlier load.
            Assert.Equal("Bike loaded from Bike/Bike_Scout", game.Output.Last(l => l.StartsWith("Bike loaded from", StringComparison.Ordinal)));
            Assert.True(WaitForCount(game, l => l == "Screen shown: UIGamePlay", 4, TimeSpan.FromSeconds(10)), "no HUD after the restart:\n" + game.OutputText);
            Shot(display, "5-the-new-bike");
            // Looks at the output of the whole run, so an error printed at any earlier step fails
            // the test here.
            Assert.DoesNotContain(game.Output, l => l.StartsWith("[Error]", StringComparison.Ordinal));
        }
        finally
        {
            // The game is disposed on leaving the try block, before this delete. A directory that
            // still cannot be removed is left behind, so that cleaning up does not hide the test's
            // own result.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
