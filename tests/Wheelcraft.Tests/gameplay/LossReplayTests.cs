/*
 * Loses a level on purpose, by a crash on a blade or a fall off a cliff, and checks the replay
 * offered between the loss and the reload. Start picks the level for a Loss and Replay fetches the
 * scene's LossReplay. The main test snapshots poses with Poses during the ride, then steps through
 * the replay and compares them with what is shown. The order matters throughout: draw, wait for
 * Failure, start the replay while the reload is pending, then let it end or stop it and see the
 * level reload. The last test measures the recording alone.
 */
using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.Gameplay;

/// <summary>The instant replay of a loss: the recorded frames again, slowed down, then the reload it held.</summary>
public class LossReplayTests
{
    // Up in the air behind the bike, out of its way: the flat ground carries it towards the flag.
    static readonly Vector2[] Stroke = { new(-9.5f, 3), new(-9, 3), new(-8.5f, 3), new(-8, 3) };

    /// <summary>
    /// Spans x from -3.2 to -2.8 and y from 0 to 1, so a bike riding right along y = 0 runs into
    /// it.
    /// </summary>
    const string Blade = """{ "name": "Blade", "layer": "Trap", "position": [-3, 0.5], "components": [ { "type": "BoxCollider2D", "size": [0.4, 1] } ] }""";

    /// <summary>The ground ends at x = -3: the bike rides off it and falls out of the level.</summary>
    static readonly string Cliff = """
        {
          "name": "Cliff",
          "components": [ { "type": "LevelController", "cameraSize": 7, "startPointController": { "ref": "starts" }, "endPointController": { "ref": "ends" } } ],
          "children": [
            { "name": "Ground", "layer": "Ground", "position": [-6.5, -0.5], "components": [ { "type": "BoxCollider2D", "size": [7, 1] } ] },
            { "name": "StartPoints", "id": "starts", "components": [ { "type": "StartPointController", "startPoints": [ { "ref": "start" } ] } ],
              "children": [ { "prefab": "Level/Parts/StartPoint", "id": "start", "position": [-6, 0.5] } ] },
            { "name": "EndPoints", "id": "ends", "components": [ { "type": "EndPointController", "endPoints": [ { "ref": "end" } ] } ],
              "children": [ { "prefab": "Level/Parts/EndPoint", "id": "end", "name": "End Normal", "position": [6, 0] } ] }
          ]
        }
        """;

    /// <summary>
    /// Selects the level, and with it the expected failure reason and the rule for where the
    /// recording ends.
    /// </summary>
    public enum Loss { CrashOnABlade, OutOfTheLevel }

    /// <summary>
    /// The generous time limit keeps the clock from ending the attempt before the blade or the fall
    /// does.
    /// </summary>
    static LevelScenario Start(Loss loss) => LevelScenario.Start(LevelScenario.Content().RealBikes()
            .Level("lost", loss == Loss.CrashOnABlade ? LevelScenario.FlatLevelWith("Blade", Blade) : Cliff),
        configure: g => g.timeToLiveLevel = 30);

    static LossReplay Replay(LevelScenario s) => s.Game.replay ?? throw new InvalidOperationException("the scene has no loss replay");

    /// <summary>Every transform of the attempt's level and bike, where it is in the world.</summary>
    static Dictionary<Transform, (Vector3 Position, float Rotation)> Poses(LevelScenario s)
    {
        // Stores values in a new dictionary on each call, so a snapshot keeps its poses when the
        // objects move on. Inactive objects are included because a crash switches parts of the
        // bike off, and the replay must still place them.
        var poses = new Dictionary<Transform, (Vector3, float)>();
        foreach (var root in new[] { s.Level!.Transform, s.Game.BikeControl!.Transform })
            foreach (var t in root.GameObject.GetComponentsInChildren<Transform>(true))
                poses[t] = (t.Position, t.Rotation);
        return poses;
    }

    [Theory]
    [InlineData(Loss.CrashOnABlade, false)]
    [InlineData(Loss.CrashOnABlade, true)]
    [InlineData(Loss.OutOfTheLevel, false)]
    public void A_replay_shows_the_recorded_frames_at_a_quarter_of_the_speed_then_the_level_reloads(Loss loss, bool fastForward)
    {
        using var s = Start(loss);
        var replay = Replay(s);
        s.Host.StrokeWorld(Stroke, framesAfter: 0);
        Assert.True(s.Until(GameState.Play, 3));
        // The first frame of the ride, and so the earliest one the recording may hold.
        int rideFrame = Time.FrameCount;
        var bike = s.Game.BikeControl!;
        var skin = bike.GetComponentInChildren<SkeletonAnimation>(true)!;

        // What every object looked like at the end of each game frame, by frame number.
        var seen = new Dictionary<int, Dictionary<Transform, (Vector3 Position, float Rotation)>>();
        // Stays -1 until the failure is first seen, so later frames do not overwrite it.
        int lostFrame = -1;
        if (fastForward) s.Host.Runtime.Input.KeyPressed(Key.F);
        // The condition also does the sampling: it runs once per host frame and stores that
        // frame's poses. It holds only when the tail after the loss is recorded too. With F held,
        // several game frames pass per host frame, so only some frame numbers get a snapshot.
        Assert.True(s.Host.Until(() =>
        {
            seen[Time.FrameCount] = Poses(s);
            if (lostFrame < 0 && s.State == GameState.Failure) lostFrame = Time.FrameCount;
            return s.State == GameState.Failure && !replay.IsRecording;
        }, 400), $"not lost and recorded; the bike is at {bike.Position}");
        if (fastForward) s.Host.Runtime.Input.KeyReleased(Key.F);
        Assert.Equal(loss == Loss.CrashOnABlade ? FailureReasons.Crashed : FailureReasons.OutOfTheLevel, s.Game.uiFeedback!.Reason);
        Assert.True(s.Game.uiFeedback.IsReplayOffered);
        // The last three seconds, or the whole ride when it was shorter, up to ten frames after the loss,
        // or after the bike left the picture when it fell out of the level.
        int held = replay.Recording.Count;
        Assert.Equal(90, replay.Recording.FrameCapacity);
        // The recording runs on for tailFrames after the moment it is about, so taking them off
        // its last frame gives that moment.
        int end = replay.Recording.FrameNumberOf(held - 1) - replay.tailFrames;
        if (loss == Loss.CrashOnABlade)
        {
            // Fast, the loss is seen only at the end of the host frame it came in.
            Assert.InRange(end, lostFrame - (fastForward ? FastForward.Speed - 1 : 0), lostFrame);
        }
        else
        {
            // The camera's view, widened by ViewMargin on all four sides. The bike must be inside
            // it in frame end and outside it one frame later, which pins the cut to a single
            // frame. This case runs without fast forward, so both frames have snapshots.
            var view = Camera.Main!.WorldBounds;
            var near = new Rect(view.x - LossReplay.ViewMargin, view.y - LossReplay.ViewMargin, view.width + 2 * LossReplay.ViewMargin, view.height + 2 * LossReplay.ViewMargin);
            Assert.True(end < lostFrame - 30, $"recorded up to frame {end} + {replay.tailFrames}, lost in {lostFrame}");
            Assert.True(near.Contains(seen[end][bike.Transform].Position.XY()), "the replay does not end where the bike leaves the picture");
            Assert.False(near.Contains(seen[end + 1][bike.Transform].Position.XY()), "the replay does not end where the bike leaves the picture");
        }
        // A full ring holds 90 frames, so the first is 89 before the last, unless the ride began
        // later. With a tail of 10 and end at 200, the last frame is 210 and the first 121.
        Assert.Equal(Math.Max(rideFrame, end + replay.tailFrames - 89), replay.Recording.FrameNumberOf(0));
        // Last minus first plus one equals the count only if no frame number was skipped, also
        // under fast forward.
        Assert.Equal(replay.Recording.FrameNumberOf(held - 1) - replay.Recording.FrameNumberOf(0) + 1, held);

        // The key is held for exactly one step, so the replay has just started and shows its first
        // frame when the loop begins with frames at 1.
        s.Host.Runtime.Input.KeyPressed(Key.P);
        s.Step();
        s.Host.Runtime.Input.KeyReleased(Key.P);
        Assert.True(replay.IsPlaying);
        Assert.Contains($"Replay started ({held} frames at 1/4 speed)", s.Lines);
        Assert.Equal(UIAttemptFeedback.StopReplayText, s.Game.uiFeedback.txtReplay!.text);
        int fixedSteps = s.Host.Runtime.Clock.FixedStepCount;
        int frames = 1, compared = 0;
        var list = new DrawList();
        while (replay.IsPlaying && frames < 1000)
        {
            float shown = replay.ShownFrame;
            // Each host frame advances a quarter of a recorded frame: 0 in the first, 0.25 in the
            // second, 1 in the fifth. Quarters are exact in a float, so plain equality is fine
            // here and in the whole-number test below.
            Assert.Equal((frames - 1) / 4f, shown);
            // Only whole positions correspond to a recorded frame; those in between have no
            // snapshot to be compared with.
            if (shown == MathF.Floor(shown) && seen.TryGetValue(replay.Recording.FrameNumberOf((int)shown), out var then))
            {
                foreach (var (t, pose) in then)
                {
                    // Some objects seen during the ride may be destroyed by now and have no pose
                    // to read.
                    if (t.IsDestroyed) continue;
                    Assert.True(pose.Position == t.Position && pose.Rotation == t.Rotation,
                        $"replay frame {frames}: '{t.Name}' at {t.Position} {t.Rotation}°, recorded at {pose.Position} {pose.Rotation}°");
                }
                compared++;
            }
            if (frames == 1 && loss == Loss.CrashOnABlade)
            {
                // The wrecked bike's frame is drawn again, though it went with the crash; its loose wheels are not yet.
                Assert.False(skin.GameObject.ActiveInHierarchy);
                // Collecting the scene's drawing comes before the visibility checks. The skin's
                // object is still inactive, so being visible must come from the replay and not
                // from the object having been switched on again.
                SceneDrawing.Collect(list);
                Assert.True(skin.IsVisible, "the bike's frame is not drawn in the replay");
                Assert.All(bike.GetComponentsInChildren<BikeWheel>(true).SelectMany(w => w.GameObject.GetComponentsInChildren<SpriteRenderer>(true)),
                    r => Assert.False(r.IsVisible, $"the loose wheel '{r.Name}' is drawn before the crash"));
            }
            // F was released before the replay, which must run one frame per tick even after a
            // fast-forwarded ride.
            Assert.Equal(1, Time.FramesPerTick);
            s.Step();
            frames++;
        }
        // The count starts at 1 and grows by one per step, so 90 held frames at four steps each
        // end at 361, far below the loop's limit of 1000.
        Assert.Equal(held * 4 + 1, frames);
        Assert.Equal(fixedSteps, s.Host.Runtime.Clock.FixedStepCount);   // the simulation stood still throughout
        // Guards against a loop that compared next to nothing. At normal speed one held frame may
        // lack a snapshot; under fast forward many do, so 20 are enough.
        Assert.True(compared >= (fastForward ? 20 : held - 1), $"only {compared} recorded frames compared");
        Assert.Contains($"Replay ended after {held * 4} of {held * 4} frames", s.Lines);

        // The reload it held follows at once, with the ghost of the lost line; the loss's advert is asked for only then.
        Assert.Equal(GameState.None, s.State);
        Assert.DoesNotContain(s.Lines, l => l.Contains("where: GAMEPLAY_LOSE", StringComparison.Ordinal));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(s.UntilReady());
        s.Step();
        Assert.Contains(s.Lines, l => l.Contains("where: GAMEPLAY_LOSE", StringComparison.Ordinal));
        Assert.True(s.Game.ghost!.IsShown);
        // Once the level has reloaded the old recording can no longer be played, and the offer is
        // gone as well.
        Assert.False(replay.CanPlay);
        Assert.False(s.Game.uiFeedback.IsReplayOffered);
    }

    [Fact]
    public void Without_a_replay_the_reload_comes_as_before_and_the_offer_goes_with_the_level()
    {
        using var s = Start(Loss.CrashOnABlade);
        s.Draw(Stroke);
        Assert.True(s.Until(GameState.Failure, 300));
        // Taken in the frame the failure shows, so the difference below is the whole wait until
        // the reload sets the state to None.
        int lostAt = Time.FrameCount;
        Assert.True(s.Game.uiFeedback!.IsReplayOffered);
        Assert.True(s.Until(GameState.None, 100));
        // delayLose of 1 s at 30 frames a second, as the reload always came.
        Assert.Equal(30, Time.FrameCount - lostAt);
        Assert.False(s.Game.uiFeedback.IsReplayOffered);
        Assert.DoesNotContain(s.Lines, l => l.StartsWith("Replay", StringComparison.Ordinal));
    }

    /// <summary>
    /// Ways to stop a replay. Escape only stops one, so that case starts it with P; the button and
    /// P each do both.
    /// </summary>
    public enum Ender { KeyP, Escape, Button }

    [Theory]
    [InlineData(Ender.KeyP)]
    [InlineData(Ender.Escape)]
    [InlineData(Ender.Button)]
    public void The_replay_can_be_stopped_early_and_the_reload_follows(Ender ender)
    {
        using var s = Start(Loss.CrashOnABlade);
        var replay = Replay(s);
        var feedback = s.Game.uiFeedback!;
        s.Draw(Stroke);
        Assert.True(s.Until(GameState.Failure, 300));
        var button = feedback.btnReplay!.GameObject.GetComponent<RectTransform>()!;
        if (ender == Ender.Button) s.Host.Tap(button.ScreenCenter);
        else s.Host.PressKey(Key.P);
        Assert.True(replay.IsPlaying);
        // Twenty steps cover only five recorded frames, so the replay is still far from its own
        // end. The state stays Failure because the reload is held back meanwhile.
        s.Step(20);
        Assert.True(replay.IsPlaying);
        Assert.Equal(GameState.Failure, s.State);

        if (ender == Ender.Button) s.Host.Tap(button.ScreenCenter);
        else s.Host.PressKey(ender == Ender.Escape ? Key.Escape : Key.P);
        Assert.False(replay.IsPlaying);
        Assert.Contains(s.Lines, l => l.StartsWith("Replay ended after ", StringComparison.Ordinal));
        // Stopping releases the reload at once, with no further step or delay in between.
        Assert.Equal(GameState.None, s.State);
        Assert.True(s.UntilReady());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void R_during_a_replay_reloads_and_nothing_is_replayed_after()
    {
        using var s = Start(Loss.CrashOnABlade);
        var replay = Replay(s);
        s.Draw(Stroke);
        Assert.True(s.Until(GameState.Failure, 300));
        s.Host.PressKey(Key.P);
        Assert.True(replay.IsPlaying);
        // R has to end the replay itself and restore the time scale, since the new attempt would
        // otherwise run at the wrong speed.
        s.Host.PressKey(Key.R);
        Assert.False(replay.IsPlaying);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(s.UntilReady());
        // The new attempt has no loss yet, so P finds nothing to play and must leave the game
        // waiting for its stroke.
        s.Host.PressKey(Key.P);
        Assert.False(replay.IsPlaying);
        Assert.Equal(GameState.None, s.State);
    }

    [Fact]
    public void Recording_a_frame_allocates_nothing()
    {
        using var s = Start(Loss.CrashOnABlade);
        var replay = Replay(s);
        s.Draw(Stroke);
        Assert.True(replay.IsRecording);
        s.Step(5);
        var recording = replay.Recording;
        // Twice round the ring, so the oldest frames are overwritten too.
        recording.Capture();
        // The capture just before keeps one-time costs of a first call out of the measurement. The
        // counter covers this thread only, so allocations on others do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2 * recording.FrameCapacity; i++) recording.Capture();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // A recording that follows no objects would allocate nothing either, so this makes sure
        // there was real work to measure.
        Assert.True(recording.ObjectCount > 10, $"{recording.ObjectCount} objects followed");
    }
}
