/*
 * Plays a flat level with one obstacle at x = -3, between the bike and the flag, and checks what
 * the attempt feedback shows when the bike is lost or stuck there. Start builds the level and its
 * content, the test draws a harmless stroke to set the bike going, then steps the game until the
 * state it needs. The feedback object is read directly and also compared with the game log.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>A lost attempt says why and rings what caused it; a stuck one shows the time left and the way out.</summary>
public class AttemptFeedbackTests
{
    // Up in the air behind the bike, out of its way: the flat ground carries it towards the flag.
    static readonly Vector2[] Stroke = { new(-9.5f, 3), new(-9, 3), new(-8.5f, 3), new(-8, 3) };

    /// <summary>
    /// Centred at 1.5 and 3 m high, so it stands on the ground and stops the bike without harming
    /// it.
    /// </summary>
    const string Wall = """{ "name": "Wall", "layer": "Ground", "position": [-3, 1.5], "components": [ { "type": "BoxCollider2D", "size": [0.5, 3] } ] }""";
    /// <summary>
    /// Shaped like a low wall but on the Trap layer, which makes touching it a crash.
    /// </summary>
    const string Blade = """{ "name": "Blade", "layer": "Trap", "position": [-3, 0.5], "components": [ { "type": "BoxCollider2D", "size": [0.4, 1] } ] }""";
    const string Girl = """{ "prefab": "Hazard/Girl", "name": "Girl", "position": [-3, 0] }""";
    const string Spikes = """{ "prefab": "Hazard/DeadZone", "name": "Spikes", "position": [-3, 0] }""";

    static string Shipped(string path) => File.ReadAllText(Path.Combine(RuntimeOptions.DefaultContentDirectory(), path));

    /// <summary>
    /// The shipped hazard files go into every level, whichever child is used, so the prefab names
    /// in Girl and Spikes resolve.
    /// </summary>
    static LevelScenario Start(string child, float timeLimit = 30) =>
        LevelScenario.Start(LevelScenario.Content().RealBikes()
                .File("Hazard/Girl.json", Shipped("Hazard/Girl.json")).File("anim/girl.json", Shipped("anim/girl.json"))
                .File("Hazard/DeadZone.json", Shipped("Hazard/DeadZone.json"))
                .Level("trouble", LevelScenario.FlatLevelWith("Trouble", child)),
            configure: g => g.timeToLiveLevel = timeLimit);

    static UIAttemptFeedback Feedback(LevelScenario s) => s.Game.uiFeedback ?? throw new InvalidOperationException("the scene has no attempt feedback");

    [Theory]
    [InlineData(Wall, FailureReasons.TimeUp, "bike")]
    [InlineData(Blade, FailureReasons.Crashed, "bike")]
    [InlineData(Spikes, FailureReasons.Crashed, "bike")]
    [InlineData(Girl, FailureReasons.HitTheGirl, "Girl")]
    public void A_lost_attempt_shows_its_reason_and_rings_the_culprit_until_the_next_attempt_shows(string child, string reason, string culprit)
    {
        // Four seconds is short enough for the wall case to end by running out of time within the
        // 300 frames allowed below.
        using var s = Start(child, timeLimit: 4);
        var feedback = Feedback(s);
        s.Draw(Stroke);
        Assert.True(s.Until(GameState.Play, 10));
        var bike = s.Game.BikeControl!.Transform;
        // Null in the cases without a girl, where the bike is the expected culprit.
        var girl = s.Level!.Transform.Find("Girl");
        Assert.True(s.Until(GameState.Failure, 300), $"not lost; the bike is at {s.Game.BikeControl?.Position}");

        Assert.Equal(reason, feedback.Reason);
        var expected = culprit == "bike" ? bike : girl;
        Assert.Equal(new[] { expected }, feedback.Marked);
        // The log says the same as the screen, right after the loss itself.
        var lines = s.Lines.ToList();
        int fail = lines.IndexOf("game fail!");
        Assert.True(fail >= 0 && fail + 1 < lines.Count, "no loss in the log");
        Assert.Equal($"Attempt lost: {reason}; marked: '{expected!.GameObject.Name}'", lines[fail + 1]);

        // The reload still comes after the controller's own delay; the reason stays over it, and the new attempt starts clean.
        Assert.True(s.Until(GameState.None, (int)MathF.Ceiling(s.Game.delayLose / s.Host.FrameTime) + 2));
        // At this point the rings are gone but the reason stays; it is cleared only once the new
        // attempt is ready.
        Assert.Empty(feedback.Marked);
        Assert.Equal(reason, feedback.Reason);
        Assert.True(s.UntilReady());
        Assert.Equal("", feedback.Reason);
    }

    [Fact]
    public void A_bike_standing_at_a_wall_for_two_seconds_shows_the_time_left_and_the_reload_tip()
    {
        // Ten seconds leaves room for the stall to be noticed before time runs out.
        using var s = Start(Wall, timeLimit: 10);
        var feedback = Feedback(s);
        s.Draw(Stroke);
        Assert.True(s.Until(GameState.Play, 10));
        var body = s.Game.BikeControl!.BikeEngine!.RigiBike!;
        // The bike is also slow at the very start, so the first half second of play does not count
        // as having stopped.
        Assert.True(s.Until(() => body.Velocity.Length() < feedback.stallSpeed && s.Game.timePlay > 0.5f, 200), "the bike never stopped at the wall");
        float stoppedAt = s.Game.timePlay;
        Assert.False(feedback.IsStuckTipShown);

        Assert.True(s.Until(() => feedback.IsStuckTipShown, 200));
        // Measured in play time from when the bike was seen to stop, with some slack on both sides
        // for frame steps.
        Assert.InRange(s.Game.timePlay - stoppedAt, feedback.stallSeconds - 0.1f, feedback.stallSeconds + 0.3f);
        Assert.Equal(GameState.Play, s.State);
        // Time left is rounded up: 6.2 seconds remaining reads "7 s left".
        Assert.Equal($"{(int)MathF.Ceiling(s.Game.TimeToLiveLevel - s.Game.timePlay)} s left", feedback.txtTimeLeft!.text);
        Assert.Contains(s.Lines, l => l == "Draw line completed");

        // R: the tip goes with the attempt.
        s.Game.ReloadLevel();
        s.Step();
        Assert.False(feedback.IsStuckTipShown);
    }
}
