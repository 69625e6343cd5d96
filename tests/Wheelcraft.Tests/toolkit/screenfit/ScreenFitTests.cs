/*
 * Checks how a canvas adapts its scaler to the window's shape, along with small helpers for
 * backgrounds, rotation, timed hiding and text. The canvas tests set the screen size on a headless
 * host and step it; the fitting component then picks a row by aspect ratio and copies that row's
 * factor to the scaler. Components that depend on frames are run on a host of their own, while the
 * pure functions are called directly.
 */
using System.Numerics;
using JN.Tools;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Toolkit.ScreenFit;

/// <summary>Fitting screens to the window's shape, and the small tools beside it.</summary>
public class ScreenFitTests
{
    /// <summary>
    /// The text is rounded, not cut: 1.7778 becomes 1.78, while 1.7708 becomes 1.77.
    /// </summary>
    [Theory]
    [InlineData(1.7778f, "1.78")]
    [InlineData(1.7708f, "1.77")]
    [InlineData(2.0f, "2.00")]
    [InlineData(0.4615f, "0.46")]
    [InlineData(2.3704f, "2.37")]
    public void The_aspect_text_has_two_decimals(float ratio, string text) => Assert.Equal(text, AspectText.Of(ratio));

    /// <summary>A canvas with a scaler and the fitting component, each factor set to a different number so the table row shows.</summary>
    static (FixResolutionCanvas fit, CanvasScaler scaler) Canvas(bool portrait)
    {
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        // No row below uses 0.5, so finding it afterwards proves that no row was applied.
        scaler.MatchWidthOrHeight = 0.5f;
        var fit = go.AddComponent<FixResolutionCanvas>();
        // Exactly one of the two flags is on, and it decides whether the landscape or the portrait
        // rows are searched.
        fit.Doc = portrait;
        fit.Ngang = !portrait;
        fit.WitdhOrHeightFactor43 = 0.0f; fit.WitdhOrHeightFactor32 = 0.1f; fit.WitdhOrHeightFactor1610 = 0.2f;
        fit.WitdhOrHeightFactor169 = 0.3f; fit.WitdhOrHeightFactor189 = 0.9f; fit.WitdhOrHeightFactor199 = 1f;
        fit.WitdhOrHeightFactor918 = 0.7f; fit.WitdhOrHeightFactor919 = 0.8f; fit.WitdhOrHeightFactor916 = 0.6f;
        return (fit, scaler);
    }

    /// <summary>
    /// Rows match narrowly: 1920 by 1080 is 1.7778 and finds none, while 1700 by 960 is 1.7708 and
    /// finds one. At the square end the match is open, so 900 by 1000, a ratio of 0.9, still takes
    /// the 4:3 row.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, false, ScreenType.None, 0.5f)]       // 1.78: in no row, the authored factor stays
    [InlineData(1700, 960, false, ScreenType.Ngang16x9, 0.3f)]   // 1.77
    [InlineData(1280, 720, false, ScreenType.None, 0.5f)]
    [InlineData(800, 600, false, ScreenType.Ngang4x3, 0.0f)]
    [InlineData(1280, 1024, false, ScreenType.Ngang4x3, 0.0f)]  // 1.25: squarer than 4:3, its row keeps the width
    [InlineData(900, 1000, false, ScreenType.Ngang4x3, 0.0f)]
    [InlineData(1500, 1000, false, ScreenType.Ngang3x2, 0.1f)]
    [InlineData(1280, 800, false, ScreenType.Ngang16x10, 0.2f)]
    [InlineData(2000, 1000, false, ScreenType.Ngang18x9, 0.9f)]
    [InlineData(2520, 1080, false, ScreenType.Ngang19x9, 1f)]    // 21:9, 2.33
    [InlineData(2560, 1080, false, ScreenType.None, 0.5f)]       // 2.37
    [InlineData(900, 1950, true, ScreenType.Doc9x18, 0.7f)]      // 9:19.5 matches 9:19, then the long-display rule wins
    [InlineData(1080, 1920, true, ScreenType.Doc9x16, 0.6f)]
    public void A_window_shape_picks_its_row_and_the_scalers_factor(int width, int height, bool portrait, ScreenType type, float factor)
    {
        using var host = new HeadlessHost();
        // The size is set before the canvas exists, so the first fit already sees it.
        host.Runtime.ScreenWidth = width;
        host.Runtime.ScreenHeight = height;
        var (fit, scaler) = Canvas(portrait);
        host.Step();
        // Comparing the pair at once makes a failure show both the row and the factor.
        Assert.Equal((type, factor), (fit.screenType, scaler.MatchWidthOrHeight));
        Assert.Same(fit, FixResolutionCanvas.current);
    }

    [Fact]
    public void A_resized_window_is_fitted_again()
    {
        using var host = new HeadlessHost();
        var (fit, scaler) = Canvas(portrait: false);
        // Fits once at the host's starting size, so the changes that follow are real resizes.
        host.Step();
        host.Runtime.ScreenWidth = 800;
        host.Runtime.ScreenHeight = 600;
        // Nothing asks for a new fit; stepping a frame is enough for the component to notice the
        // size.
        host.Step();
        Assert.Equal((ScreenType.Ngang4x3, 0f), (fit.screenType, scaler.MatchWidthOrHeight));
        host.Runtime.ScreenWidth = 2000;
        host.Runtime.ScreenHeight = 1000;
        host.Step();
        // 2000 / 1000 is 2.00, the 18:9 row. The factor goes from 0 to 0.9, so a result left over
        // from the last size would fail.
        Assert.Equal((ScreenType.Ngang18x9, 0.9f), (fit.screenType, scaler.MatchWidthOrHeight));
    }

    [Theory]
    [InlineData(1.6f, 0)]     // 16:9 is 0.18 away, 4:3 0.27
    [InlineData(1.34f, 1)]
    [InlineData(30f, 0)]      // nothing within 10: the first
    public void The_background_takes_the_nearest_shape(float ratio, int expected)
    {
        var screens = new List<ScreenRatio> { new() { width = 16, height = 9 }, new() { width = 4, height = 3 } };
        // Same demands the list's own entry, not a copy. For 1.34 the distances are about 0.44 to
        // 16:9 and 0.01 to 4:3, so the second wins; for 30 both exceed 28, and the first is the
        // fallback.
        Assert.Same(screens[expected], FixBackground.Nearest(screens, ratio));
        // An empty list has no first entry to fall back on and gives null.
        Assert.Null(FixBackground.Nearest(new List<ScreenRatio>(), ratio));
    }

    [Fact]
    public void Rotates_spins_about_z_at_its_speed_and_holds_zero_when_stopped()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("Wheel").AddComponent<Rotates>();
        r.RunRotate();
        host.RunFor(0.5f);
        float turned = r.Transform.LocalRotation;
        // Counts the fixed steps that really ran, as 0.5 s need not hold an exact number of them.
        // At 800 degrees a second the wheel turns about 400, and the angle is not wrapped at 360.
        Assert.Equal(-800f * host.Runtime.Clock.FixedStepCount * Time.FixedDeltaTime, turned, 1);
        // Had no fixed step run, the check above would pass with zero on both sides; this one
        // rules that out.
        Assert.True(turned < -300);
        r.ChangeDirection();
        // The speed was -800, so changing direction only flips its sign.
        Assert.Equal(800f, r.speedRotate);
        r.StopRotate();
        host.Step(2);
        // Stopping resets the angle to zero instead of leaving the wheel where it was.
        Assert.Equal(0f, r.Transform.LocalRotation);
    }

    [Fact]
    public void AutoHide_keeps_its_time_when_shown_with_none_and_reports_when_it_hides()
    {
        using var host = new HeadlessHost();
        var notice = new GameObject("Notice").AddComponent<AutoHide>();
        int done = 0;
        // A time of zero keeps the component's own 2 s rather than hiding at once.
        notice.Show(0, () => done++);
        Assert.Equal(2f, notice.timeToLive);
        // The two runs bracket the 2 s: still visible at 1.9, hidden by 2.1.
        host.RunFor(1.9f);
        Assert.True(notice.GameObject.ActiveSelf);
        host.RunFor(0.2f);
        Assert.False(notice.GameObject.ActiveSelf);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData("Rider7", false)]
    [InlineData("Rider 7", true)]
    [InlineData("né", false)]
    [InlineData("a-b", true)]
    [InlineData("", false)]
    public void CharCheck_finds_anything_but_letters_and_digits(string text, bool special)
    {
        // An accented letter counts as a letter, a space or hyphen does not, and empty text has
        // nothing to find.
        Assert.Equal(special, CharCheck.HasSpecialCharacter(text));
        // The limit itself is not over the limit: "a-b" has three characters and gives false,
        // "Rider7" has six and gives true.
        Assert.Equal(text.Length > 3, CharCheck.CharacterLength(text, 3));
    }
}
