using System.Numerics;
using Wheelcraft.Data;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Window;

/// <summary>The level select in the real window: a level picked there, won with a dragged stroke, its stars on the win screen and back on its tile.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class WindowLevelSelectTests
{
    readonly WindowDisplayFixture fixture;

    public WindowLevelSelectTests(WindowDisplayFixture fixture) => this.fixture = fixture;

    // Places in the 1280 x 720 window (content/UI, a 1280 x 720 reference): the HUD's house button,
    // the level select's third tile (top row, middle) and the centres of that tile's three stars.
    static readonly Vector2 LevelsButton = new(280, 60), TileThree = new(640, 306);
    static readonly (int x, int y)[] TileThreeStars = { (596, 378), (640, 378), (684, 378) };

    // The win screen's three stars (UI/UIWin: small, large, small).
    static readonly (int x, int y)[] WinStars = { (540, 202), (640, 190), (740, 202) };

    /// <summary>Waits for the <paramref name="count"/>-th line equal to <paramref name="line"/> since the start.</summary>
    static bool WaitForCount(GameProcess game, string line, int count, TimeSpan timeout)
    {
        int seen = 0;
        return game.WaitForLine(l => l == line && ++seen >= count, timeout);
    }

    static bool IsStarGold((byte r, byte g, byte b, byte a) p) => p.r > 220 && p.g > 150 && p.b < 120;

    /// <summary>Captures the display until <paramref name="done"/> holds for the picture (a panel may still be settling) or the time is up; answers the last one.</summary>
    PngImage ShotUntil(string name, Func<PngImage, bool> done)
    {
        var keep = Environment.GetEnvironmentVariable("WHEELCRAFT_SHOTS_DIR");
        var file = Path.Combine(keep ?? Path.GetTempPath(), $"wheelcraft-levelselect-{name}{(keep is null ? "-" + Guid.NewGuid().ToString("N") : "")}.png");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            while (true)
            {
                WindowPointer.CaptureScreen(fixture.Display, file);
                var png = PngImage.Read(file);
                if (done(png) || clock.Elapsed > TimeSpan.FromSeconds(5)) return png;
            }
        }
        finally
        {
            if (keep is null) File.Delete(file);
        }
    }

    static bool AllGold(PngImage png, (int x, int y)[] spots) => spots.All(s => IsStarGold(png[s.x, s.y]));

    /// <summary>Levels 1 and 2 behind the player, level 3 the next to play (written by the game's own store tool).</summary>
    static void SeedProgress(string data)
    {
        using var tool = GameProcess.Start(null, new[]
        {
            "--data-dir", data, "--prefs-set", DataGame.KEY_MAX_LEVEL + "=int:3", "--prefs-set", DataGame.KEY_CURRENT_LEVEL + "=int:1", "--prefs-save",
        }, giveDataDirectory: false);
        Assert.True(tool.WaitForExit(TimeSpan.FromSeconds(60)) && tool.ExitCode == 0, "the progress was not written:\n" + tool.OutputText);
    }

    [WindowFact(NeedsPointer = true, NeedsScreenCapture = true)]
    public void Level_3_picked_on_the_level_select_and_won_shows_its_stars_there_and_Enter_on_the_win_screen_goes_on()
    {
        var data = Path.Combine(Path.GetTempPath(), "wheelcraft-levelselect-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            SeedProgress(data);
            TimeSpan S(int seconds) => TimeSpan.FromSeconds(seconds);
            using var game = GameProcess.Start(fixture.Display, new[] { "--level", "1", "--ads", "off", "--data-dir", data }, giveDataDirectory: false);
            Assert.True(game.WaitForLine(l => l.StartsWith("First frame drawn"), S(60)), "no frame drawn:\n" + game.OutputText);
            var window = WindowPointer.Find(fixture.Display, game, S(20));
            Assert.True(game.WaitForLine(l => l == "Screen shown: UIGamePlay", S(20)), "no HUD:\n" + game.OutputText);

            window.Click(LevelsButton);
            Assert.True(game.WaitForLine(l => l == "Screen shown: UILevelSelect", S(5)), "the level select did not open:\n" + game.OutputText);
            Assert.Contains("Level select tiles: 1 0*, 2 0*, 3 open, 4 locked, 5 locked, 6 locked, 7 locked, 8 locked, 9 locked, 10 locked", game.Output);
            window.Click(TileThree);
            Assert.True(game.WaitForLine(l => l == "Level 3 loaded from Level/level_003", S(10)), "level 3 did not start from its tile:\n" + game.OutputText);
            Assert.True(game.WaitForLine(l => l.StartsWith("Camera framed for level 'level_003", StringComparison.Ordinal), S(20)), "level 3 was never framed:\n" + game.OutputText);
            Assert.True(WaitForCount(game, "Screen shown: UIGamePlay", 2, S(10)), "no HUD over level 3:\n" + game.OutputText);

            // Its stroke dragged with the mouse where the screen shows the level (the stored solution as the guide).
            var (points, cameraSize) = WindowLevelTests.Solution(3);
            float pixelsPerMetre = 720f / (2 * cameraSize);
            var path = Wheelcraft.Tools.LevelCheck.FingerPath(points).Prepend(points[0])
                .Select(p => new Vector2(640 + p.X * pixelsPerMetre, 360 - p.Y * pixelsPerMetre)).ToList();
            window.Drag(path, stepsPerSegment: 1, stepMilliseconds: 35);
            Assert.True(game.WaitForLine(l => l == "Draw line completed", S(10)), "the stroke was not completed:\n" + game.OutputText);
            Assert.True(game.WaitForLine(l => l == "Game Win!", S(20)), "level 3 was not won:\n" + game.OutputText);

            // A first ride along the solution: every star, said on the screen and drawn gold.
            Assert.True(game.WaitForLine(l => l.StartsWith("Win screen: Level 3: ", StringComparison.Ordinal) && l.Contains(", 3 stars (+ First try   + Ink par   + Time par)"), S(10)),
                "level 3 was not won with three stars:\n" + game.OutputText);
            Assert.True(game.WaitForLine(l => l == "Screen shown: UIWin", S(5)), "the win screen never finished showing:\n" + game.OutputText);
            var win = ShotUntil("win", p => AllGold(p, WinStars));
            Assert.All(WinStars, s => Assert.True(IsStarGold(win[s.x, s.y]), $"the win screen's star at {s} is {win[s.x, s.y]}"));

            // Enter on the win screen goes on to level 4.
            window.Key("Return");
            Assert.True(game.WaitForLine(l => l == "next level!", S(5)), "Enter on the win screen did not go on:\n" + game.OutputText);
            Assert.True(game.WaitForLine(l => l == "Level 4 loaded from Level/level_004", S(10)), "level 4 did not load:\n" + game.OutputText);
            Assert.True(WaitForCount(game, "Screen shown: UIGamePlay", 3, S(10)), "no HUD over level 4:\n" + game.OutputText);

            // Back on the level select, level 3's tile keeps its three stars and level 4 is open.
            window.Click(LevelsButton);
            Assert.True(WaitForCount(game, "Screen shown: UILevelSelect", 2, S(5)), "the level select did not open again:\n" + game.OutputText);
            Assert.Contains(game.Output, l => l.StartsWith("Level select tiles: 1 0*, 2 0*, 3 3*, 4 open, 5 locked", StringComparison.Ordinal));
            var select = ShotUntil("select", p => AllGold(p, TileThreeStars));
            Assert.All(TileThreeStars, s => Assert.True(IsStarGold(select[s.x, s.y]), $"level 3's tile star at {s} is {select[s.x, s.y]}"));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
