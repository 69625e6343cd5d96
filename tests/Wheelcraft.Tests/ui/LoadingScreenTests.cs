/*
 * Drives a UILoading by hand in a headless host and checks what it shows and calls back as game
 * time passes. The nested Bar builds the smallest object tree the screen needs; each test makes
 * its own, calls Show, then steps the host and reads the elapsed time, the text, the fill or the
 * arrow. Thirty host steps make one game second, so the eight-second run takes about 240 of them.
 */
using System.Globalization;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>The start-up loading bar: filled per physics step, its timed events, its percentage and its end.</summary>
public class LoadingScreenTests
{
    sealed class Bar : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly UILoading Loading;
        public readonly Text Percent;
        public readonly Image Fill;

        /// <summary>
        /// Wires the fill and the percentage text into the fields by hand, as no scene does it
        /// here. The object is switched off last, so a test that finds it active after Show knows
        /// that Show did it.
        /// </summary>
        public Bar()
        {
            var go = new GameObject("UILoading");
            go.AddComponent<Canvas>();
            Loading = go.AddComponent<UILoading>();
            var fill = new GameObject("Fill");
            fill.Transform.SetParent(go.Transform, false);
            Fill = fill.AddComponent<Image>();
            Loading.imgProcess = Fill;
            var text = new GameObject("Percent");
            text.Transform.SetParent(go.Transform, false);
            Percent = text.AddComponent<Text>();
            Loading.txtPercent = Percent;
            go.SetActive(false);
        }

        /// <summary>Game seconds of the bar's run (fixed steps of 0.02 s).</summary>
        public float Elapsed => Loading.TimeCurrent;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Events_fire_in_time_order_once_each_on_the_first_step_at_or_after_their_time_and_the_bar_ends_hidden()
    {
        using var bar = new Bar();
        var fired = new List<(string name, float at)>();
        int completed = 0;
        // Listed out of time order: each still fires when its own time comes.
        var events = new List<EventLoading>
        {
            new(false, 6.5f, () => fired.Add(("app open", bar.Elapsed))),
            new(false, 0f, () => fired.Add(("first", bar.Elapsed))),
            new(false, 2f, () => fired.Add(("two", bar.Elapsed))),
        };
        var percents = new List<int>();
        bar.Loading.Show(events, null, () => completed++, SCENE_NAME.NONE);
        Assert.True(bar.Loading.GameObject.ActiveSelf);
        // 300 steps are ten seconds, enough for the eight-second run; a bar that never completes
        // ends the loop and fails the asserts below instead of hanging.
        for (int i = 0; i < 300 && completed == 0; i++)
        {
            bar.Host.Step();
            // Read after the step, so the last entry comes from the very step that completed the
            // bar.
            percents.Add(int.Parse(bar.Percent.text.TrimEnd('%'), CultureInfo.InvariantCulture));
        }
        Assert.Equal(new[] { "first", "two", "app open" }, fired.Select(f => f.name));
        float step = Time.FixedDeltaTime;
        // Zip stops at the shorter list, so the check of the names above must come first to prove
        // that all three fired. The event at 6.5 s, for example, has to fire between 6.499 and
        // 6.521 s.
        foreach (var (expected, at) in new[] { 0f, 2f, 6.5f }.Zip(fired.Select(f => f.at)))
            Assert.InRange(at, expected - 1e-3f, expected + step + 1e-3f);
        Assert.Equal(1, completed);
        Assert.All(events, e => Assert.True(e.IsPlayed));
        Assert.False(bar.Loading.GameObject.ActiveSelf);
        // The number never leaves 0..100, never goes back, and ends at 100 with the bar full.
        Assert.All(percents, p => Assert.InRange(p, 0, 100));
        Assert.Equal(percents.OrderBy(p => p), percents);
        Assert.Equal(100, percents[^1]);
        Assert.Equal(1f, bar.Fill.FillAmount);
        // The run takes the bar's time: eight seconds and a step.
        Assert.InRange(bar.Elapsed, 8f, 8f + 2 * step + 1e-3f);
    }

    [Fact]
    public void An_event_marked_played_does_not_fire_and_time_stands_still_with_the_game()
    {
        using var bar = new Bar();
        int fired = 0;
        // Due at 0 s, the event would fire on the first step; only its played flag holds it back.
        bar.Loading.Show(new List<EventLoading> { new(true, 0f, () => fired++) }, null, null, SCENE_NAME.NONE);
        bar.Host.Step(5);
        Assert.Equal(0, fired);
        float before = bar.Elapsed;
        Time.TimeScale = 0;
        bar.Host.Step(30);
        Assert.Equal(before, bar.Elapsed);
    }

    [Fact]
    public void On_a_path_the_arrow_starts_once_and_rides_the_whole_loading_time()
    {
        using var bar = new Bar();
        var arrow = new GameObject("Arrow");
        arrow.Transform.SetParent(bar.Loading.Transform, false);
        var rect = arrow.AddComponent<RectTransform>();
        bar.Loading.rtfArrow = rect;
        bar.Loading.isArrowUsePath = true;
        bar.Loading.penPath = new List<System.Numerics.Vector3> { new(0, 0, 0), new(400, 0, 0) };
        // Counted before Show, so tweens that already run in the host don't blur the result.
        int before = bar.Host.Runtime.Tweens.ActiveCount;
        bar.Loading.Show(null, null, null, SCENE_NAME.NONE);
        bar.Host.Step(30);
        // One tween, however many steps the bar has taken.
        Assert.Equal(before + 1, bar.Host.Runtime.Tweens.ActiveCount);
        bar.Host.RunFor(3f);
        Assert.InRange(rect.anchoredPosition.X, 190f, 215f);   // half way at four seconds of eight
        // One, three and four and a half seconds make 8.5, past the end of the run, so the arrow
        // must rest on the path's last point.
        bar.Host.RunFor(4.5f);
        Assert.Equal(400f, rect.anchoredPosition.X, 1);
    }
}
