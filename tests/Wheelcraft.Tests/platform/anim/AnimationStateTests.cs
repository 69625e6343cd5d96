/*
 * Tests how AnimationState plays, queues and replaces animations, and which notifications it
 * raises in what order. Time moves only through Update, so each test decides exactly where a step
 * ends. The expected values rest on the fixture's timings: "tick" lasts 1 s with events at its
 * start, at 0.5 s and at its end, and "short" lasts 0.5 s. Recorder writes the different kinds of
 * notification into one list, so their order relative to each other can be checked too.
 */
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Anim;

public class AnimationStateTests
{
    /// <summary>An animation state of the fixture whose notifications are written down in order.</summary>
    sealed class Recorder
    {
        public readonly AnimationState State = new(SkeletonFixture.Load());
        public readonly List<string> Log = new();

        /// <summary>
        /// The listeners are attached before any animation is set, because SetAnimation raises
        /// Start during the call itself.
        /// </summary>
        public Recorder()
        {
            State.Start += e => Log.Add("start " + e.Animation.Name);
            State.End += e => Log.Add("end " + e.Animation.Name);
            State.Complete += e => Log.Add("complete " + e.Animation.Name);
            // The last step key of "tick" carries the text "end", which tells it from the first.
            State.Event += (e, ev) => Log.Add(ev.Name == "step" && ev.String == "end" ? "step end" : ev.Name);
        }

        /// <summary>
        /// Shortens the last step so that the run ends at the total: 3.7 s in steps of 0.37 takes
        /// ten updates, and a step of 3.7 takes one. The 1e-6 margin keeps a smaller rounding
        /// remainder from causing another update. The step must be above zero or the loop does not
        /// end.
        /// </summary>
        public void Run(float total, float step)
        {
            float t = 0;
            while (t < total - 1e-6f)
            {
                float d = MathF.Min(step, total - t);
                State.Update(d);
                t += d;
            }
        }

        public int Count(string line) => Log.Count(l => l == line);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.37f)]
    [InlineData(1.85f)]
    [InlineData(3.7f)]
    public void A_looping_animation_raises_each_event_once_per_pass_however_long_the_steps(float step)
    {
        var r = new Recorder();
        r.State.SetAnimation(0, "tick", loop: true);
        r.Run(3.7f, step);
        // Passes start at 0, 1, 2 and 3; those at 0..2 end within 3.7 s.
        Assert.Equal(4, r.Count("step"));
        Assert.Equal(4, r.Count("hit"));
        Assert.Equal(3, r.Count("step end"));
        Assert.Equal(3, r.Count("complete tick"));
        // The whole order is compared as well as the counts: a pass must raise its last event and
        // Complete before the next pass raises its first. The fourth pass adds "step" at 3 s and
        // "hit" at 3.5 s, then time runs out.
        var expected = new List<string> { "start tick" };
        for (int pass = 0; pass < 3; pass++) expected.AddRange(new[] { "step", "hit", "step end", "complete tick" });
        expected.AddRange(new[] { "step", "hit" });
        Assert.Equal(expected, r.Log);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(3.7f)]
    public void A_once_only_animation_completes_once_and_holds_its_end(float step)
    {
        var r = new Recorder();
        var entry = r.State.SetAnimation(0, "tick", loop: false)!;
        // Runs 2.7 s past the end. The entry stays current with its animation time held at 1, and
        // no End is logged because nothing replaces it.
        r.Run(3.7f, step);
        Assert.Equal(new[] { "start tick", "step", "hit", "step end", "complete tick" }, r.Log);
        Assert.Same(entry, r.State.GetCurrent(0));
        Assert.True(entry.IsComplete);
        Assert.Equal(1f, entry.AnimationTime);
    }

    [Fact]
    public void Event_values_come_from_the_key_or_the_declaration()
    {
        var state = new AnimationState(SkeletonFixture.Load());
        var seen = new List<Event>();
        state.Event += (_, e) => seen.Add(e);
        state.SetAnimation(0, "tick", false);
        // Stops between the hit at 0.5 s and the end of the animation. The event reports the time
        // of its key, 0.5, not the 0.6 reached by the update.
        state.Update(0.6f);
        var hit = seen.Single(e => e.Name == "hit");
        Assert.Equal(7, hit.Int);          // from the key
        Assert.Equal(0.5f, hit.Float);     // from the declaration
        Assert.Equal("thud", hit.String);
        Assert.Equal(0.5f, hit.Time);
    }

    [Fact]
    public void A_queued_animation_starts_when_the_first_completes_and_takes_the_rest_of_the_step()
    {
        var r = new Recorder();
        r.State.SetAnimation(0, "short", loop: false);
        var next = r.State.AddAnimation(0, "tick", loop: true, delay: 0)!;
        Assert.Equal("short", r.State.GetCurrent(0)!.Animation.Name);
        // One step covers both animations: 0.5 s finishes "short" and the other 0.2 s goes to
        // "tick", whose event at time 0 is raised in the same call. The old entry completes and
        // ends before the new one starts.
        r.State.Update(0.7f);
        Assert.Equal(new[] { "start short", "complete short", "end short", "start tick", "step" }, r.Log);
        Assert.Same(next, r.State.GetCurrent(0));
        Assert.Equal(0.2f, next.TrackTime, 4);
    }

    /// <summary>
    /// The delay counts from the end of the pass being played, not from the call. With "short" at
    /// 0.5 s, a delay of 0.3 starts the next at 0.8 and -0.2 cuts in at 0.3. A loop with a delay of
    /// 0.25 is left at 0.75, halfway through its second pass.
    /// </summary>
    [Theory]
    // first loops?, delay, seconds until the queued entry is current
    [InlineData(false, 0.3f, 0.8f)]
    [InlineData(false, -0.2f, 0.3f)]
    [InlineData(true, 0f, 0.5f)]
    [InlineData(true, 0.25f, 0.75f)]
    public void A_queued_animation_waits_for_the_end_of_the_pass_plus_its_delay(bool loop, float delay, float startsAt)
    {
        var state = new AnimationState(SkeletonFixture.Load());
        state.SetAnimation(0, "short", loop);
        state.Update(0.1f);
        state.AddAnimation(0, "tick", true, delay);
        // Stops 0.02 s before the change, then steps 0.04 s across it. For a start at 0.8 the
        // times are 0.78 and 0.82, which leaves 0.02 s on the new entry.
        state.Update(startsAt - 0.1f - 0.02f);
        Assert.Equal("short", state.GetCurrent(0)!.Animation.Name);
        state.Update(0.04f);
        var now = state.GetCurrent(0)!;
        Assert.Equal("tick", now.Animation.Name);
        Assert.Equal(0.02f, now.TrackTime, 4);
    }

    [Fact]
    public void Adding_to_an_empty_track_starts_it_after_the_delay()
    {
        var r = new Recorder();
        // With nothing to wait for, the entry becomes current and raises Start at once. The delay
        // only holds its track time at 0: after 0.4 + 0.2 s, 0.6 - 0.5 leaves 0.1, and only then
        // is the event at time 0 raised.
        var e = r.State.AddAnimation(0, "tick", false, 0.5f)!;
        Assert.Equal(new[] { "start tick" }, r.Log);
        r.State.Update(0.4f);
        Assert.Equal(0f, e.TrackTime);
        r.State.Update(0.2f);
        Assert.Equal(0.1f, e.TrackTime, 4);
        Assert.Equal(new[] { "start tick", "step" }, r.Log);
    }

    [Fact]
    public void Setting_the_animation_already_playing_restarts_it()
    {
        var r = new Recorder();
        var first = r.State.SetAnimation(0, "tick", true)!;
        r.State.Update(0.7f);
        // The same name still makes a new entry, so the old one gets its End, the time goes back
        // to 0 and the first event is raised again.
        var second = r.State.SetAnimation(0, "tick", true)!;
        Assert.NotSame(first, second);
        Assert.Equal(0f, second.TrackTime);
        r.State.Update(0.1f);
        Assert.Equal(new[] { "start tick", "step", "hit", "end tick", "start tick", "step" }, r.Log);
    }

    [Fact]
    public void A_listener_may_change_the_animation_from_inside_a_notification()
    {
        var state = new AnimationState(SkeletonFixture.Load());
        var names = new List<string>();
        // This listener replaces the current entry while Update is still working through it.
        // Update must then leave the old entry alone, or the 3 s step would go on to raise the
        // events of later passes.
        state.Event += (e, ev) =>
        {
            names.Add(e.Animation.Name + ":" + ev.Name);
            if (ev.Name == "hit") state.SetAnimation(0, "short", false);
        };
        // Clearing the track from inside Complete is covered as well: "short" finishes during the
        // last update, and afterwards the track has no current entry.
        state.Complete += e => { if (e.Animation.Name == "short") state.ClearTrack(0); };
        state.SetAnimation(0, "tick", true);
        state.Update(3f);       // the hit at 0.5 s swaps in "short"; the rest of that step is dropped
        Assert.Equal(new[] { "tick:step", "tick:hit" }, names);
        Assert.Equal("short", state.GetCurrent(0)!.Animation.Name);
        state.Update(1f);
        Assert.Null(state.GetCurrent(0));
    }

    [Fact]
    public void Entry_listeners_hear_their_own_entry_and_time_scales_multiply()
    {
        var state = new AnimationState(SkeletonFixture.Load()) { TimeScale = 2 };
        var entry = state.SetAnimation(0, "tick", true)!;
        entry.TimeScale = 0.5f;
        int completes = 0;
        entry.Complete += _ => completes++;
        // The two scales multiply to 2 * 0.5 = 1, so 2.5 s of updates give 2.5 s of track time,
        // with passes ending at 1 and 2. A state scale of 0 then freezes the entry.
        state.Update(2.5f);
        Assert.Equal(2.5f, entry.TrackTime, 4);
        Assert.Equal(2, completes);
        state.TimeScale = 0;
        state.Update(10f);
        Assert.Equal(2.5f, entry.TrackTime, 4);
    }

    [Fact]
    public void Unknown_names_and_tracks_log_and_give_none()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var state = new AnimationState(SkeletonFixture.Load());
        // An unknown name, an empty name and a track on either side of the range each return null
        // and log one error. Valid tracks run from 0 to MaxTracks - 1, and track 0 stays empty
        // after the failed calls.
        Assert.Null(state.SetAnimation(0, "dance", true));
        Assert.Null(state.AddAnimation(0, "", true, 0));
        Assert.Null(state.SetAnimation(-1, "tick", true));
        Assert.Null(state.SetAnimation(AnimationState.MaxTracks, "tick", true));
        Assert.Null(state.GetCurrent(0));
        Assert.Equal(4, log.Errors.Count());
        Assert.Contains(log.Errors, e => e.Contains("'dance'"));
    }

    [Fact]
    public void Bones_no_animation_keys_go_back_to_the_setup_pose()
    {
        var data = SkeletonFixture.Load();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "keys", false);
        state.Update(1f);
        state.Apply(skeleton);
        Assert.Equal(180f, skeleton.FindBone("arm")!.Rotation, 3);
        state.SetAnimation(0, "short", false);
        // Apply runs without an Update, so "short" is applied at time 0. The arm still stands at
        // 180 from the earlier animation and must return to its setup angle of 90 instead of
        // keeping the old value.
        state.Apply(skeleton);
        Assert.Equal(90f, skeleton.FindBone("arm")!.Rotation, 3);
        Assert.Equal(10f, skeleton.FindBone("hand")!.Rotation, 3);
    }
}
