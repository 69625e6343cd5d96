/*
 * Checks three layers of timing code. Sheduler passes a host's frames on as static events;
 * PersistedTimer keeps its start and finish times in the store and fires a callback once the
 * finish has passed; CoolDown runs such a timer and shows the time left in a Text. The real clock
 * is used, so tests avoid waiting by rewriting the stored finish time into the past and then
 * calling host.Step. Where a callback is expected, Sheduler.CreateOnStartup comes before the timer
 * is started.
 */
using System.Collections;
using Core;
using JN.Tools;
using JN.Utilities;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Platform.Store;
using Wheelcraft.Tests.Support;
using PersistedTimer = Core.Timer.Timer;

namespace Wheelcraft.Tests.Data;

public class ShedulerTests
{
    [Fact]
    public void The_scheduler_relays_start_frames_physics_steps_quit_and_destruction()
    {
        var events = new List<string>();
        // The handlers are held in variables because -= needs the same delegate that was added; a
        // second lambda with the same body would not match.
        Action start = () => events.Add("start"), update = () => events.Add("update"), fixedStep = () => events.Add("fixed"),
            quit = () => events.Add("quit"), destroyed = () => events.Add("destroyed");
        using (var host = new HeadlessHost(frameTime: 0.02f))
        {
            var s = Sheduler.CreateOnStartup();
            Assert.Equal(Sheduler.OBJECT_NAME, s.GameObject.Name);
            Assert.Same(s, Sheduler.instance);
            // A second call returns the existing scheduler and does not create another.
            Assert.Same(s, Sheduler.CreateOnStartup());
            Assert.False(Sheduler.IsGameStarted);
            Sheduler.OnGameStart += start;
            Sheduler.OnUpdate += update;
            Sheduler.OnFixedUpdate += fixedStep;
            Sheduler.OnGameQuit += quit;
            Sheduler.OnDestred += destroyed;
            host.Step();
            Assert.True(Sheduler.IsGameStarted);
            // One step of 0.02 seconds yields one physics step, and the order is part of the
            // contract: start comes before anything else, and physics before the frame update.
            Assert.Equal(new[] { "start", "fixed", "update" }, events);

            Sheduler.OnUpdate -= update;
            Sheduler.OnFixedUpdate -= fixedStep;
            events.Clear();
            host.Step();
            // The start handler is still subscribed here, so the empty list also shows that start
            // is raised only once.
            Assert.Empty(events);

            host.Runtime.Lifecycle.DestroySceneObjects();   // a scene change
            Assert.False(s.IsDestroyed);
        }
        // Closing the host raises quit before destruction, and the static instance is cleared so
        // that the next run can create its own.
        Assert.Equal(new[] { "quit", "destroyed" }, events);
        Assert.Null(Sheduler.instance);
    }

    [Fact]
    public void A_new_run_starts_with_only_the_empty_handlers()
    {
        int calls = 0;
        using (var host = new HeadlessHost())
        {
            Sheduler.CreateOnStartup();
            // Deliberately not removed: the events are static, so if the handler outlived this
            // host, the three steps of the second run would bring the count to 4.
            Sheduler.OnUpdate += () => calls++;
            host.Step();
        }
        using (var host = new HeadlessHost())
        {
            Sheduler.CreateOnStartup();
            host.Step(3);                 // nothing subscribed: raising still works
        }
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// If two threads combined their handlers from the same old delegate, one addition would be
    /// lost and the first count would fall below 400. A lost removal would push the second count
    /// above 400.
    /// </summary>
    [Fact]
    public void Handlers_added_and_removed_from_many_threads_are_all_kept_or_all_gone()
    {
        using var host = new HeadlessHost();
        Sheduler.CreateOnStartup();
        int calls = 0;
        var handlers = Enumerable.Range(0, 400).Select(_ => (Action)(() => Interlocked.Increment(ref calls))).ToArray();
        Parallel.ForEach(handlers, h => Sheduler.OnUpdate += h);
        host.Step();
        Assert.Equal(400, calls);
        Parallel.ForEach(handlers, h => Sheduler.OnUpdate -= h);
        host.Step();
        Assert.Equal(400, calls);
    }

    static IEnumerator CountFrames(List<int> frames)
    {
        for (int i = 0; i < 3; i++)
        {
            frames.Add(Time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void PlayCoroutine_runs_a_routine_on_the_scheduler_object()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // Without a scheduler there is no object to run on, so the call returns null with one
        // warning.
        Assert.Null(Sheduler.PlayCoroutine(CountFrames(new List<int>())));
        Assert.Single(log.Warnings);
        Sheduler.CreateOnStartup();
        var frames = new List<int>();
        var routine = Sheduler.PlayCoroutine(CountFrames(frames));
        // One step more than the routine has yields, so it can pass the last one and finish even
        // if its first part does not run at the call.
        host.Step(4);
        Assert.Equal(3, frames.Count);
        Assert.True(routine!.IsFinished);
    }
}

public class TimerTests
{
    /// <summary>
    /// Works on a running timer because the timer reads its finish time from the store again, as
    /// the IsTimeOver checks show. Only the finish key is touched, and nothing is saved.
    /// </summary>
    static void MoveFinishIntoThePast(string key) =>
        JNPlayerPrefs.SetDateTime(key + PersistedTimer.FINISHTIME, DateTime.Now.AddSeconds(-1));

    [Fact]
    public void A_started_timer_fires_once_after_its_finish_time_and_forgets_its_keys()
    {
        using var host = new HeadlessHost();
        Sheduler.CreateOnStartup();
        int fired = 0;
        var timer = new PersistedTimer("gift");
        var before = DateTime.Now;
        timer.Start(3600, () => fired++);

        Assert.True(timer.IsHasKey());
        // Reading the clock before and after the start brackets the stored time without needing an
        // exact match.
        Assert.InRange(timer.GetStartTime(), before, DateTime.Now);
        Assert.InRange((timer.GetFinishTime() - timer.GetStartTime()).TotalSeconds, 3599.999, 3600.001);
        Assert.InRange(timer.GetTimeLeft().TotalSeconds, 3590, 3600);
        Assert.False(timer.IsTimeOver());
        host.Step(3);
        Assert.Equal(0, fired);

        MoveFinishIntoThePast("gift");
        Assert.True(timer.IsTimeOver());
        host.Step();
        Assert.Equal(1, fired);
        Assert.False(timer.IsHasKey());
        // The key is spelled out here, not built from the constant, so a changed suffix, which
        // would orphan timers already stored, fails the test.
        Assert.False(PlayerPrefs.HasKey("gift_start_time"));
        // Further frames show that the timer has unsubscribed and does not fire again.
        host.Step(3);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_zero_duration_fires_on_the_first_frame_the_clock_has_moved_on()
    {
        using var host = new HeadlessHost();
        Sheduler.CreateOnStartup();
        int fired = 0;
        var timer = new PersistedTimer("now");
        timer.Start(0, () => fired++);
        var finish = timer.GetFinishTime();
        // The finish equals the start time, and a timer is over only when the clock is past it.
        // The first frame may still read the same time, so the test steps until the callback
        // comes, within a bound of 30.
        Assert.True(host.Until(() => fired > 0, 30));
        Assert.True(DateTime.Now > finish);
        Assert.False(timer.IsHasKey());
    }

    [Fact]
    public void Starting_a_timer_does_not_save_the_store()
    {
        using var data = new TempDataDir();
        using (var host = new HeadlessHost(data.Path))
        {
            Sheduler.CreateOnStartup();
            new PersistedTimer("unsaved").Start(60, null);
            // A second object with the same key sees the timer, because the state lives in the
            // store and not in the object.
            Assert.True(new PersistedTimer("unsaved").IsHasKey());
        }
        using (new HeadlessHost(data.Path))
            Assert.False(new PersistedTimer("unsaved").IsHasKey());
    }

    [Fact]
    public void Init_without_stored_keys_neither_subscribes_nor_calls()
    {
        using var host = new HeadlessHost();
        Sheduler.CreateOnStartup();
        int fired = 0;
        var timer = new PersistedTimer("absent");
        timer.Init(() => fired++);
        // With the start key present but no finish key, Init must still treat the timer as absent.
        PlayerPrefs.SetString("absent" + PersistedTimer.STARTTIME, "");   // only one of the two keys
        timer.Init(() => fired++);
        host.Step(3);
        Assert.Equal(0, fired);
        // The callback is not even kept, so nothing is left behind that could fire later.
        Assert.Null(timer.timeOvercallback);
    }

    /// <summary>
    /// With nothing stored, the start reads as about now and the time left as zero or slightly
    /// below. The one-second ranges allow for time passing between the calls.
    /// </summary>
    [Fact]
    public void A_timer_without_keys_has_nearly_no_time_left()
    {
        using var host = new HeadlessHost();
        var timer = new PersistedTimer("none");
        Assert.InRange(timer.GetTimeLeft().TotalSeconds, -1, 0);
        Assert.InRange((DateTime.Now - timer.GetStartTime()).TotalSeconds, -1, 1);
    }

    [Fact]
    public void Stop_unsubscribes_and_deletes_the_keys_at_once()
    {
        using var data = new TempDataDir();
        int fired = 0;
        using (var host = new HeadlessHost(data.Path))
        {
            Sheduler.CreateOnStartup();
            var timer = new PersistedTimer("stopped");
            timer.Start(60, () => fired++);
            // Puts the keys on disk first; the next run can then miss them only if Stop's deletion
            // was itself saved.
            PlayerPrefs.Save();
            timer.Stop();
            // Puts a due finish time back, so a handler that was still subscribed would have
            // something to fire on. For the same reason the later check looks at the start key.
            MoveFinishIntoThePast("stopped");
            host.Step(2);
        }
        Assert.Equal(0, fired);
        using (new HeadlessHost(data.Path))
            Assert.False(PlayerPrefs.HasKey("stopped" + PersistedTimer.STARTTIME));
    }

    [Fact]
    public void A_timer_resumed_after_a_restart_fires_once_its_finish_time_passed_while_closed()
    {
        using var data = new TempDataDir();
        DateTime finish;
        using (var host = new HeadlessHost(data.Path))
        {
            Sheduler.CreateOnStartup();
            var timer = new PersistedTimer("spin");
            timer.Start(120, () => Assert.Fail("the first run ended before time was over"));
            finish = timer.GetFinishTime();
            PlayerPrefs.Save();        // the timer itself never saves; the game saves later
            host.Step();
        }
        using (var host = new HeadlessHost(data.Path))
        {
            Sheduler.CreateOnStartup();
            int fired = 0;
            var timer = new PersistedTimer("spin");
            Assert.True(timer.IsHasKey());
            // The finish time comes back to the exact tick, so a restart does not shift the timer.
            Assert.Equal(finish, timer.GetFinishTime());
            // Callbacks are not stored, so a resumed timer has to be given one again through Init.
            timer.Init(() => fired++);
            host.Step(2);
            Assert.Equal(0, fired);    // two minutes still to go
            MoveFinishIntoThePast("spin");
            host.Step();
            Assert.Equal(1, fired);
            Assert.False(timer.IsHasKey());
        }
    }

    [Fact]
    public void A_failing_callback_still_stops_the_timer()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Sheduler.CreateOnStartup();
        int calls = 0;
        var timer = new PersistedTimer("faulty");
        // A duration of -1 puts the finish a second in the past, so the timer is due on the first
        // step.
        timer.Start(-1, () => { calls++; throw new InvalidOperationException("boom"); });
        host.Step(3);
        // One call over three steps means the exception did not leave the handler subscribed; it
        // ends up as a single logged error and does not escape from Step.
        Assert.Equal(1, calls);
        Assert.False(timer.IsHasKey());
        Assert.Single(log.Errors);
    }
}

public class CoolDownTests
{
    /// <summary>
    /// A month counts as a fixed 30 days: 30 * 86400 = 2592000. A unit of None has no length and
    /// gives -1.
    /// </summary>
    [Theory]
    [InlineData(2, TimeType.Hours, 7200)]
    [InlineData(500, TimeType.Miniseconds, 0.5)]
    [InlineData(3, TimeType.Minutes, 180)]
    [InlineData(45, TimeType.Seconds, 45)]
    [InlineData(2, TimeType.Day, 172800)]
    [InlineData(1, TimeType.Week, 604800)]
    [InlineData(1, TimeType.Month, 2592000)]
    [InlineData(5, TimeType.None, -1)]
    public void Durations_convert_to_seconds(float value, TimeType unit, double seconds)
    {
        Assert.Equal(seconds, CoolDown.ToSeconds(value, unit), 4);
    }

    [Fact]
    public void A_year_is_the_days_of_the_current_year()
    {
        int days = DateTime.IsLeapYear(DateTime.UtcNow.Year) ? 366 : 365;
        // The result is 31536000 or 31622400. Both are multiples of 128, so a float holds them
        // exactly and no tolerance is needed.
        Assert.Equal(days * 86400f, CoolDown.ToSeconds(1, TimeType.Year));
    }

    /// <summary>
    /// The format switches at exactly one day: 86399 seconds still shows a clock and 86400 shows
    /// "1d 00h". From there on minutes and seconds are dropped, so the 59 seconds in the third row
    /// vanish.
    /// </summary>
    [Theory]
    [InlineData(86400, "1d 00h")]
    [InlineData(86399, "23:59:59")]
    [InlineData(2 * 86400 + 5 * 3600 + 59, "2d 05h")]
    [InlineData(5 * 3600 + 3 * 60 + 9, "05:03:09")]
    [InlineData(0, "00:00:00")]
    public void Time_left_shows_days_and_hours_from_a_day_up(int seconds, string shown)
    {
        Assert.Equal(shown, CoolDown.FormatTimeLeft(TimeSpan.FromSeconds(seconds)));
    }

    /// <summary>
    /// Builds a label and a cool down on one object and links them by hand. No timer exists until
    /// StartCoolDown or Init is called.
    /// </summary>
    static (CoolDown cool, Text label) MakeLabel()
    {
        var go = new GameObject("cooldown");
        var label = go.AddComponent<Text>();
        var cool = go.AddComponent<CoolDown>();
        cool.txtTime = label;
        return (cool, label);
    }

    [Fact]
    public void A_cool_down_runs_a_timer_under_its_key_and_shows_the_time_left_until_it_completes()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Sheduler.CreateOnStartup();
        var (cool, label) = MakeLabel();
        int done = 0;
        cool.StartCoolDown(COOL_DOWN_KEY.FREE_SPIN, 2, TimeType.Hours, () => done++);

        Assert.Equal("CoolDownFREE_SPIN", cool.Key);
        Assert.Equal(7200f, cool.duration);
        Assert.Contains("=====> cool down duration: 7200", log.Lines);
        Assert.True(cool.IsHasKey);
        Assert.True(PlayerPrefs.HasKey("CoolDownFREE_SPIN_finish_time"));
        host.Step();
        // A moment has passed since the start, so the time left is just under two hours, and the
        // fraction of a second is cut off, not rounded up.
        Assert.Equal("01:59:59", label.text);

        JNPlayerPrefs.SetDateTime("CoolDownFREE_SPIN_finish_time", DateTime.Now.AddSeconds(-1));
        host.Step();
        Assert.Equal(1, done);
        Assert.False(cool.IsHasKey);
        // The extra step gives the label a frame after completion, so the check does not depend on
        // whether timer or label updates first.
        host.Step();
        Assert.Equal("00:00:00", label.text);
    }

    [Theory]
    [InlineData("start twice")]
    [InlineData("start then resume")]
    public void A_label_restarted_runs_one_countdown_and_calls_back_once(string how)
    {
        using var host = new HeadlessHost();
        Sheduler.CreateOnStartup();
        var (cool, _) = MakeLabel();
        int first = 0, second = 0;
        cool.StartCoolDown(COOL_DOWN_KEY.FREE_SPIN, 1, TimeType.Minutes, () => first++);
        if (how == "start twice") cool.StartCoolDown(COOL_DOWN_KEY.FREE_SPIN, 1, TimeType.Minutes, () => second++);
        else cool.Init(COOL_DOWN_KEY.FREE_SPIN, () => second++);
        JNPlayerPrefs.SetDateTime("CoolDownFREE_SPIN_finish_time", DateTime.Now.AddSeconds(-1));
        host.Step(3);
        // The later call replaces the earlier callback. If the first timer were still subscribed,
        // first would be 1 as well.
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void A_cool_down_resumes_after_a_restart_under_the_same_key()
    {
        using var data = new TempDataDir();
        using (var host = new HeadlessHost(data.Path))
        {
            Sheduler.CreateOnStartup();
            var (cool, _) = MakeLabel();
            cool.StartCoolDown(COOL_DOWN_KEY.COIN_PACK_REWARD, 3, TimeType.Day, null);
            PlayerPrefs.Save();
        }
        using (var host = new HeadlessHost(data.Path))
        {
            Sheduler.CreateOnStartup();
            var (cool, label) = MakeLabel();
            // In a new run the label has not started anything, so IsHasKey needs the key set
            // before it can find the stored timer.
            cool.key = COOL_DOWN_KEY.COIN_PACK_REWARD;
            Assert.True(cool.IsHasKey);
            int done = 0;
            cool.Init(COOL_DOWN_KEY.COIN_PACK_REWARD, () => done++);
            host.Step();
            // Slightly less than three days remain, so whole days and hours come to 2 and 23.
            Assert.Equal("2d 23h", label.text);
            JNPlayerPrefs.SetDateTime("CoolDownCOIN_PACK_REWARD_finish_time", DateTime.Now.AddSeconds(-5));
            host.Step();
            Assert.Equal(1, done);
        }
    }

    [Fact]
    public void A_label_without_a_timer_or_text_does_nothing()
    {
        using var host = new HeadlessHost();
        var (cool, label) = MakeLabel();
        label.text = "idle";
        host.Step();
        Assert.Equal("idle", label.text);
        // A running countdown must cope with having no text to write to; the old label keeps
        // "idle" because it is no longer linked.
        cool.txtTime = null;
        cool.StartCoolDown(COOL_DOWN_KEY.FREE_SPIN, 1, TimeType.Minutes, null);
        host.Step();
        Assert.Equal("idle", label.text);
    }
}
