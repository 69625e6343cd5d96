/*
 * Checks that the physics warm-up cannot disturb a level, by riding the same level twice and
 * comparing the recorded body states step by step. Ride boots a headless game, optionally with a
 * warm-up, draws the level's stored solution and returns what the recorder collected. The
 * comparison rests on both rides sharing one seed and one sequence of frames once the level is
 * ready. Two further tests cover the warm-up's step counting and its place in the loading screen.
 */
using System.Globalization;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using Wheelcraft.Tools;

namespace Wheelcraft.Tests.Platform.Physics;

/// <summary>
/// The start-up physics warm-up runs its own scene to the end, and nothing of it reaches a level:
/// a level ridden while it runs, or after the loading screen ran it, steps through exactly the
/// states it steps through without it.
/// </summary>
public class PhysicsWarmUpTests
{
    /// <summary>Advances a warm-up a few steps every frame, between the level's own frames.</summary>
    sealed class WarmUpAlongside : Behaviour
    {
        /// <summary>
        /// Stays null in rides without a parallel warm-up, which makes Update do nothing.
        /// </summary>
        public PhysicsWarmUp? warmUp;

        protected internal override void Update() => warmUp?.Advance(7);
    }

    public enum WarmUp { None, AlongsideTheRide, ThroughTheLoadingScreen }

    /// <summary>
    /// With ThroughTheLoadingScreen the level is not passed to the game, so only level 1 is valid
    /// in that mode.
    /// </summary>
    static List<string> Ride(int level, WarmUp warmUp)
    {
        using var host = new HeadlessHost(contentDirectory: RuntimeOptions.DefaultContentDirectory(), seed: 12345, logToFile: false, adOverrides: new[] { "off" });
        using var log = new LogCapture();
        // Level 1 is a new player's current level: the player's own start reaches it through the loading screen.
        var args = warmUp == WarmUp.ThroughTheLoadingScreen ? Array.Empty<string>() : new[] { "--level", level.ToString(CultureInfo.InvariantCulture) };
        GameBoot.Start(host.Runtime, GameOptions.Parse(args, out _));
        Assert.True(host.Until(() => GameController.Instance is { IsLevelReady: true, LevelController: not null }, 400), "the level did not start");
        var game = GameController.Instance!;
        if (warmUp == WarmUp.ThroughTheLoadingScreen)
        {
            Assert.True(game.uiLoading!.IsWarmedUp);
            Assert.Contains(log.Lines, l => l.StartsWith($"Physics warm-up: {PhysicsWarmUp.DefaultSteps} steps in ", StringComparison.Ordinal));
        }
        else Assert.DoesNotContain(log.Lines, l => l.StartsWith("Physics warm-up:", StringComparison.Ordinal));
        // At 7 steps a frame, 100,000 steps last over 14,000 frames, so the warm-up is still
        // running when the ride ends.
        var alongside = warmUp == WarmUp.AlongsideTheRide ? new PhysicsWarmUp(100_000) : null;
        // Added in every mode, so the compared rides hold the same objects.
        new GameObject("WarmUp").AddComponent<WarmUpAlongside>().warmUp = alongside;
        // Recording begins only once the level is ready, so a longer loading phase does not shift
        // the compared steps.
        var recorder = new GameObject("Recorder").AddComponent<BodyStateRecorder>();
        recorder.game = game;
        host.Step(36);
        LevelCheck.Draw(host, game.LevelController!.GetComponent<LevelSolution>()!.points);
        Assert.True(host.Until(() => game.State is GameState.Win or GameState.Failure, 900));
        Assert.Equal(GameState.Win, game.State);
        if (alongside is not null)
        {
            // Guards against a warm-up that hardly ran: passing 300 takes at least 43 frames of 7
            // steps.
            Assert.True(alongside.StepsDone > 300, $"the warm-up ran only {alongside.StepsDone} steps beside the ride");
            alongside.Dispose();
        }
        return recorder.steps;
    }

    [Theory]
    [InlineData(1, WarmUp.AlongsideTheRide)]
    [InlineData(11, WarmUp.AlongsideTheRide)]   // two bikes
    [InlineData(1, WarmUp.ThroughTheLoadingScreen)]
    public void A_level_rides_through_the_same_states_with_the_warm_up_as_without_it(int level, WarmUp warmUp)
    {
        var without = Ride(level, WarmUp.None);
        var with = Ride(level, warmUp);
        // Two empty or very short recordings would also compare equal, so a minimum length is
        // required first.
        Assert.True(without.Count > 50, $"only {without.Count} steps were ridden");
        Assert.Equal(without, with);
    }

    [Fact]
    public void The_warm_up_drives_its_vehicles_onto_the_ground_and_lets_its_world_go_when_done()
    {
        var warmUp = new PhysicsWarmUp(50);
        Assert.False(warmUp.Advance(30));
        Assert.Equal((30, 20), (warmUp.StepsDone, warmUp.StepsLeft));
        // Only 20 steps are left, so asking for 30 runs 20 and reports completion.
        Assert.True(warmUp.Advance(30));
        Assert.Equal((50, 0, true), (warmUp.StepsDone, warmUp.StepsLeft, warmUp.IsDone));
        Assert.True(warmUp.ContactsBegun > 0, "the vehicles never touched the ground");
        // Advancing a finished warm-up returns true again and leaves the step count at 50.
        Assert.True(warmUp.Advance(1));
        Assert.Equal(50, warmUp.StepsDone);
    }

    [Fact]
    public void The_loading_screen_shows_its_first_frame_before_the_warm_up_starts()
    {
        using var host = new HeadlessHost(contentDirectory: RuntimeOptions.DefaultContentDirectory(), seed: 12345, logToFile: false, adOverrides: new[] { "off" });
        using var log = new LogCapture();
        GameBoot.Start(host.Runtime, GameOptions.Parse(Array.Empty<string>(), out _));
        host.Step();
        var loading = GameController.Instance!.uiLoading!;
        Assert.True(loading.GameObject.ActiveSelf);
        Assert.False(loading.IsWarmedUp);
        // Integer division drops a remainder, so a last partial batch needs one more frame; the 2
        // added below leaves room for it.
        int frames = PhysicsWarmUp.DefaultSteps / loading.physicsWarmUpStepsPerFrame;
        Assert.True(host.Until(() => loading.IsWarmedUp, frames + 2));
        Assert.True(loading.GameObject.ActiveSelf, "the loading screen went before the warm-up was done");
        Assert.Contains($"Physics warm-up: {PhysicsWarmUp.DefaultSteps} steps in ", string.Join("\n", log.Lines));
    }
}
