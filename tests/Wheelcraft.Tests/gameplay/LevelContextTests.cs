using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Data;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using static Wheelcraft.Tests.Hazards.HazardFixtures;

namespace Wheelcraft.Tests.Gameplay;

/// <summary>
/// A level's objects report to the session they were handed when placed, not to whatever
/// controller happens to run: a copy of a level handed another session, beside the running game,
/// sends that session its failures and its win, and the running game sees none of it.
/// </summary>
public class LevelContextTests
{
    const string Girl = """
        { "name": "Girl", "layer": "Girl",
          "components": [
            { "type": "BoxCollider2D", "size": [0.5, 1.5], "offset": [0, 0.75] },
            { "type": "Girl", "colliderLayerMask": ["Bike"] }
          ] }
        """;

    const string Bound = """
        { "name": "Bound", "layer": "DeadZone", "position": [4, 0],
          "components": [
            { "type": "BoxCollider2D", "size": [2, 1], "offset": [0, 0.5], "isTrigger": true },
            { "type": "DeadBound", "colliderLayer": ["Bike"], "tagCollider": "Bike" }
          ] }
        """;

    /// <summary>Where the second copy stands: far above the running level, so nothing falls from one into the other.</summary>
    static readonly Vector2 Away = new(0, 50);

    static GameObject PlaceCopy(string path, IGameControl session, PD2_EventManager? strokeEvents = null)
    {
        var template = Resources.Load(path) ?? throw new InvalidOperationException($"no {path}");
        var context = strokeEvents is null ? new GameplayContext(session, PD2_DrawingManager.Instance) : new LevelContext(session, strokeEvents);
        var copy = context.Spawn(template, null);
        copy.Transform.Position = new Vector3(Away, 0);
        return copy;
    }

    [Fact]
    public void A_level_handed_another_session_sends_it_its_failures_and_its_win()
    {
        using var s = Start(Girl, Bound);
        var other = new RecordingSession();
        var level = PlaceCopy("Level/hazards", other).GetComponent<LevelController>()!;
        level.Startup(null);
        Assert.Equal(1, other.WeatherShown);
        s.Step();

        Drop(Away + new Vector2(0, 2));                 // onto the copy's girl
        Drop(Away + new Vector2(4, 2), "Bike", "Bike"); // into the copy's dead zone
        s.Step(30);
        Assert.Equal(new[] { FailureType.Explosion, FailureType.OutOfRange }, other.Failures.Order());

        level.endPointController!.endPoints[0]!.Finish();
        Assert.Equal(new[] { GAME_WIN_TYPE.NORMAL }, other.Victories);

        // The running game, still waiting for its stroke, saw nothing of it.
        Assert.Equal(GameState.None, s.State);
        Assert.DoesNotContain("game fail!", s.Lines);
        Assert.DoesNotContain("Game Win!", s.Lines);
    }

    [Fact]
    public void A_bike_handed_another_session_and_stroke_events_hears_the_stroke_end_there_and_reports_its_crash_there()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("flat", LevelScenario.FlatLevel));
        var other = new RecordingSession();
        var events = new PD2_EventManager();
        var bike = PlaceCopy(DataUser.GetPath_Bike(), other, events).GetComponent<BikeControl>()!;
        bike.Init(Away, DIRECTION_MOVE.RIGHT);
        s.Step();

        // The running game's stroke is not this bike's.
        PD2_DrawingManager.Instance!.eventManager.TriggerEvent(PD2Event.OnPointerUp);
        Assert.False(bike.isTakeDamage);
        events.TriggerEvent(PD2Event.OnPointerUp);
        Assert.True(bike.isTakeDamage);

        // A fatal hit, now that the stroke is done, loses the level of the session it was handed.
        bike.OnAccident();
        Assert.Equal(new[] { FailureType.Explosion }, other.Failures);
        Assert.Equal(GameState.None, s.State);
    }
}
