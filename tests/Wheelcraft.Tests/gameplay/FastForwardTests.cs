/*
 * Rides real levels at normal and at fast-forward speed and compares the recorded body states, the
 * end state and the number of frames. Play builds a fresh host for each ride with the same seed
 * and the same waiting time, so that speed is the only difference between the two. A second test
 * taps the HUD button on a flat level and follows the switch through Time.FramesPerTick.
 */
using System.Globalization;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using Wheelcraft.Tools;

namespace Wheelcraft.Tests.Gameplay;

/// <summary>Fast-forward runs more fixed steps of the same size: a ride ends exactly as at normal speed, in fewer frames.</summary>
public class FastForwardTests
{
    sealed record Ride(GameState End, List<string> Steps, int Frames);

    static Ride Play(int level, bool fast)
    {
        using var host = new HeadlessHost(contentDirectory: RuntimeOptions.DefaultContentDirectory(), seed: 12345, logToFile: false, adOverrides: new[] { "off" });
        GameBoot.Start(host.Runtime, GameOptions.Parse(new[] { "--level", level.ToString(CultureInfo.InvariantCulture) }, out _));
        Assert.True(host.Until(() => GameController.Instance is { IsLevelReady: true, LevelController: not null }, 300));
        var game = GameController.Instance!;
        var recorder = new GameObject("Recorder").AddComponent<BodyStateRecorder>();
        recorder.game = game;
        // Both rides wait the same 36 frames before drawing; a different wait could shift the
        // recorded steps against each other.
        host.Step(36);
        var solution = game.LevelController!.GetComponent<LevelSolution>()!.points;
        // Pressed before the stroke is drawn, so that fast-forward is already requested when the
        // ride begins.
        if (fast) host.Runtime.Input.KeyPressed(Key.F);
        LevelCheck.Draw(host, solution);
        Assert.Equal(GameState.Play, game.State);
        int ticks = 0;
        // The result of Until is not checked here: a ride that runs out of its 900 frames returns
        // with state Play and fails the caller's comparison with Win.
        host.Until(() => { ticks++; return game.State is GameState.Win or GameState.Failure; }, 900);
        if (fast) Assert.False(game.FastForward.IsOn);   // the ride is over: normal speed again
        return new Ride(game.State, recorder.steps, ticks);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(11)]   // two bikes
    [InlineData(31)]   // hazards
    public void A_fast_forwarded_ride_steps_through_the_same_states_to_the_same_end(int level)
    {
        var normal = Play(level, fast: false);
        var fast = Play(level, fast: true);
        Assert.Equal(GameState.Win, normal.End);
        Assert.Equal(normal.End, fast.End);
        // Two empty or very short recordings would compare equal and prove nothing.
        Assert.True(normal.Steps.Count > 50, $"only {normal.Steps.Count} steps were ridden");
        Assert.Equal(normal.Steps, fast.Steps);
        // A third of the frames, give or take the frame fast-forward takes to start and the one Until looks before stepping.
        Assert.InRange(fast.Frames, normal.Frames / FastForward.Speed, normal.Frames / FastForward.Speed + 2);
    }

    [Fact]
    public void The_HUD_button_is_there_only_while_riding_and_switches_fast_forward_until_the_ride_ends()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().RealBikes().Level("flat", LevelScenario.FlatLevel), configure: g => g.timeToLiveLevel = 30);
        var button = s.Game.uiGamePlay!.btnFastForward!;
        void Tap() => s.Host.Tap(button.GetComponent<RectTransform>()!.ScreenCenter);
        s.Step(20);
        Assert.False(button.GameObject.ActiveSelf);

        s.Draw(new(-9.5f, 3), new(-9, 3), new(-8.5f, 3), new(-8, 3));
        Assert.True(s.Until(() => button.GameObject.ActiveSelf, 5), "no fast-forward button while riding");
        Tap();
        Assert.True(s.Game.FastForward.IsOn);
        Assert.Equal(FastForward.Speed, Time.FramesPerTick);
        Tap();
        Assert.False(s.Game.FastForward.IsOn);
        Assert.Equal(1, Time.FramesPerTick);
        // The third tap leaves fast-forward on, so the end of the ride has to be what switches it
        // off.
        Tap();
        Assert.True(s.Until(GameState.Win, 300));
        // The button and the speed are checked one frame after the win, which gives the per-frame
        // updates a chance to run.
        s.Step();
        Assert.Equal((false, 1, false), (s.Game.FastForward.IsOn, Time.FramesPerTick, button.GameObject.ActiveSelf));
    }
}
