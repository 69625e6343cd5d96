using System.Numerics;
using System.Text.Json;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Window;

/// <summary>Adverts in the real window, clicked with xdotool: the interstitials at the gated moments and the rewarded hint.</summary>
[Collection(WindowCollection.Name)]
public class WindowAdsTests
{
    readonly WindowDisplayFixture fixture;

    public WindowAdsTests(WindowDisplayFixture fixture) => this.fixture = fixture;

    // The advert's close button and its "AD" badge in the 1280 x 720 window; the HUD's hint button.
    static readonly Vector2 Close = new(1234, 42), Badge = new(60, 40), HintButton = new(1000, 50);

    // A point of the close button's red disc clear of its white cross.
    static readonly (int x, int y) CloseDisc = (1234, 23);

    static bool IsRed((byte r, byte g, byte b, byte a) p) => p.r > 180 && p.g < 110 && p.b < 110;
    static bool IsBadgeYellow((byte r, byte g, byte b, byte a) p) => p.r > 230 && p.g > 180 && p.b < 110;

    /// <summary>The level's stored stroke as window pixels (no banner: the view fills the window).</summary>
    static List<Vector2> SolutionPath(int level)
    {
        var file = Path.Combine(RuntimeOptions.DefaultContentDirectory(), "Level", $"level_{level:000}.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var overrides = doc.RootElement.GetProperty("overrides");
        var points = overrides.GetProperty("LevelSolution").GetProperty("points").EnumerateArray().Select(p => new Vector2(p[0].GetSingle(), p[1].GetSingle())).ToList();
        float size = overrides.GetProperty("LevelController").TryGetProperty("cameraSize", out var c) ? c.GetSingle() : 7f;
        float ppm = 720f / (2 * size);
        return Wheelcraft.Tools.LevelCheck.FingerPath(points).Prepend(points[0]).Select(p => new Vector2(640 + p.X * ppm, 360 - p.Y * ppm)).ToList();
    }

    PngImage Shot(string name)
    {
        var keep = Environment.GetEnvironmentVariable("WHEELCRAFT_SHOTS_DIR");
        var file = Path.Combine(keep ?? Path.GetTempPath(), $"wheelcraft-ads-{name}-{(keep is null ? Guid.NewGuid().ToString("N") : "")}.png");
        WindowPointer.CaptureScreen(fixture.Display, file);
        var png = PngImage.Read(file);
        if (keep is null) File.Delete(file);
        return png;
    }

    /// <summary>Captures until <paramref name="drawn"/> holds (the frame showing it has reached the screen) or the time is up; the last capture.</summary>
    PngImage ShotUntil(string name, Func<PngImage, bool> drawn, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var png = Shot(name);
            if (drawn(png) || DateTime.UtcNow > deadline) return png;
        }
    }

    int Count(GameProcess game, string line) => game.Output.Count(l => l == line);

    [WindowFact(NeedsPointer = true, NeedsScreenCapture = true)]
    public void A_lost_and_a_won_level_show_the_interstitial_with_its_countdown_and_close_and_the_hint_is_paid_by_a_watched_rewarded_advert()
    {
        using var game = GameProcess.Start(fixture.Display, new[]
        {
            "--level", "1", "--ads", "banner.fill=0,appOpen.fill=0,interstitial.countdown=2,rewarded.countdown=2",
        });
        TimeSpan S(int seconds) => TimeSpan.FromSeconds(seconds);
        Assert.True(game.WaitForLine(l => l.StartsWith("First frame drawn"), S(60)), "no frame drawn:\n" + game.OutputText);
        var window = WindowPointer.Find(fixture.Display, game, S(20));
        Assert.True(game.WaitForLine(l => l.StartsWith("Camera framed for level ", StringComparison.Ordinal), S(20)), "the level was never framed:\n" + game.OutputText);
        // The HUD slides in at each level load: a drag while its buttons are still moving may start on one of them.
        Assert.True(game.WaitForLine(l => l == "Screen shown: UIGamePlay", S(10)), "no HUD:\n" + game.OutputText);

        // A stroke high in the sky, clear of the HUD's buttons in the top corners and its title: the bike
        // rides off its ledge and the level is lost, then reloaded with the lose interstitial.
        window.Drag(new[] { new Vector2(420, 160), new Vector2(480, 160), new Vector2(540, 160), new Vector2(600, 160) }, stepsPerSegment: 2, stepMilliseconds: 35);
        Assert.True(game.WaitForLine(l => l == "game fail!", S(20)), "the level was not lost:\n" + game.OutputText);
        Assert.True(game.WaitForLine(l => l.StartsWith("Advert on screen: Interstitial", StringComparison.Ordinal), S(10)), "no lose interstitial:\n" + game.OutputText);
        // The first frame with the advert drawn (its art is drawn once, then kept).
        var counting = ShotUntil("lose-countdown", png => IsBadgeYellow(png[(int)Badge.X, (int)Badge.Y]), S(10));
        Assert.True(IsBadgeYellow(counting[(int)Badge.X, (int)Badge.Y]), "no advert badge on screen");
        Assert.False(IsRed(counting[CloseDisc.x, CloseDisc.y]), "the close button shows before the countdown has run out");
        window.Click(Close);   // not yet closable: the click is taken by the advert and changes nothing
        Assert.True(game.WaitForLine(l => l.StartsWith("Advert can be closed: Interstitial", StringComparison.Ordinal), S(10)), "the countdown did not end:\n" + game.OutputText);
        Assert.True(IsRed(ShotUntil("lose-close", png => IsRed(png[CloseDisc.x, CloseDisc.y]), S(5))[CloseDisc.x, CloseDisc.y]), "no close button after the countdown");
        Assert.DoesNotContain(game.Output, l => l.StartsWith("Advert closed: Interstitial", StringComparison.Ordinal));
        window.Click(Close);
        Assert.True(game.WaitForLine(l => l.StartsWith("Advert closed: Interstitial", StringComparison.Ordinal), S(5)), "the close click was not taken:\n" + game.OutputText);

        // The hint: a rewarded advert watched to its end, then the hint.
        Assert.True(game.WaitForLine(l => l == "Show hint: True", S(10)), "no hint button:\n" + game.OutputText);
        // The reloaded level's HUD has slid in: its hint button stands where it is clicked.
        Assert.True(game.WaitForLine(l => l == "Screen shown: UIGamePlay" && Count(game, l) == 2, S(10)), "no HUD after the reload:\n" + game.OutputText);
        window.Click(HintButton);
        Assert.True(game.WaitForLine(l => l.StartsWith("Advert on screen: Rewarded", StringComparison.Ordinal), S(10)), "the hint button played no advert:\n" + game.OutputText);
        Assert.True(game.WaitForLine(l => l.StartsWith("Advert watched to the end", StringComparison.Ordinal), S(10)), "the rewarded advert did not run out:\n" + game.OutputText);
        Assert.DoesNotContain(game.Output, l => l == "Hint level success!");
        window.Click(Close);
        Assert.True(game.WaitForLine(l => l == "Hint level success!", S(5)), "the watched advert did not pay the hint:\n" + game.OutputText);

        // The stored stroke wins the level, drawn once the advert has left the screen: the win
        // interstitial comes before the win screen can be used.
        Assert.False(IsRed(ShotUntil("hint-paid", png => !IsRed(png[CloseDisc.x, CloseDisc.y]), S(5))[CloseDisc.x, CloseDisc.y]), "the rewarded advert stayed on screen");
        window.Drag(SolutionPath(1), stepsPerSegment: 1, stepMilliseconds: 35);
        Assert.True(game.WaitForLine(l => l == "Game Win!", S(20)), "the level was not won:\n" + game.OutputText);
        Assert.True(game.WaitForLine(l => l.StartsWith("Advert on screen: Interstitial", StringComparison.Ordinal) && game.Output.Count(x => x.StartsWith("Advert on screen: Interstitial", StringComparison.Ordinal)) == 2, S(10)),
            "no win interstitial:\n" + game.OutputText);
        Assert.True(game.WaitForLine(l => l.StartsWith("Advert can be closed: Interstitial", StringComparison.Ordinal) && game.Output.Count(x => x.StartsWith("Advert can be closed", StringComparison.Ordinal)) == 2, S(10)),
            "the win interstitial's countdown did not end:\n" + game.OutputText);
        Assert.True(IsRed(ShotUntil("win-close", png => IsRed(png[CloseDisc.x, CloseDisc.y]), S(5))[CloseDisc.x, CloseDisc.y]), "no close button on the win interstitial");
        window.Click(Close);
        Assert.True(game.WaitForLine(l => l.StartsWith("Win screen: Level 1", StringComparison.Ordinal), S(10)), "no win screen after the advert:\n" + game.OutputText);
    }
}
