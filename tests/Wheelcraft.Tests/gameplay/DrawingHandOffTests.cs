/*
 * Follows a stroke from its first growth to the moment the level enters play, and through the
 * reload that arms drawing again. Some tests call DrawLineStart, DrawLineCompleted or
 * HandOffStroke directly to isolate the session's reaction, while others draw with the pointer
 * through LevelScenario.Draw. Order is checked by listeners on the game's EventManager that sample
 * state while the event is being raised. RecordingBike.StartOrder shows which bikes were set off.
 */
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.Gameplay;

/// <summary>What the session does when the stroke grows and when it is completed.</summary>
public class DrawingHandOffTests
{
    /// <summary>
    /// The box is 2 by 2 around (0, 2), so it covers x from -1 to 1 and y from 1 to 3. ItemNotDraw
    /// refers to the collider on its own object.
    /// </summary>
    const string NoDrawLevel = """
        {
          "name": "NoDraw",
          "components": [ { "type": "LevelController", "startPointController": { "ref": "starts" }, "endPointController": { "ref": "ends" } } ],
          "children": [
            { "name": "Box", "id": "box", "layer": "NoDraw", "position": [0, 2],
              "components": [ { "type": "BoxCollider2D", "size": [2, 2] }, { "type": "ItemNotDraw", "myBoxCollider": { "ref": "box" } } ] },
            { "name": "StartPoints", "id": "starts", "components": [ { "type": "StartPointController", "startPoints": [ { "ref": "start" } ] } ],
              "children": [ { "prefab": "Level/Parts/StartPoint", "id": "start", "position": [-6, 0.5] } ] },
            { "name": "EndPoints", "id": "ends", "components": [ { "type": "EndPointController", "endPoints": [ { "ref": "end" } ] } ],
              "children": [ { "prefab": "Level/Parts/EndPoint", "id": "end", "position": [6, 0] } ] }
          ]
        }
        """;

    [Fact]
    public void The_help_buttons_are_hidden_once_per_attempt_however_often_the_stroke_grows()
    {
        UIGamePlay? hud = null;
        GameObject? hint = null;
        using var s = LevelScenario.Start(LevelScenario.Content().Level("flat", LevelScenario.FlatLevel), configure: g =>
        {
            hud = new GameObject("UIGamePlay").AddComponent<UIGamePlay>();
            hint = new GameObject("Hint Button");
            hud.btnHint = hint.AddComponent<Button>();
            g.uiGamePlay = hud;
        });
        Assert.True(hud!.IsShow);
        Assert.True(hint!.ActiveSelf);
        s.Game.DrawLineStart();
        Assert.False(hint.ActiveSelf);
        // Brings the hint back by hand, so that a second hide would be noticed. It stays visible
        // through two more calls, and the log holds one line, which shows that only the first
        // growth of an attempt acts.
        hud.OnButtonHintOrSkip(true);
        s.Game.DrawLineStart();
        s.Game.DrawLineStart();
        Assert.True(hint.ActiveSelf);
        Assert.Single(s.Lines, "Draw line start");
        Assert.Equal(GameState.None, s.State);

        // A restart hides the HUD until the level is ready again and re-arms the hiding, so the
        // next DrawLineStart takes the hint away once more.
        s.Game.GameRestart();
        Assert.False(hud.IsShow);
        Assert.True(s.UntilReady());
        Assert.True(hud.IsShow);
        s.Game.DrawLineStart();
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void Completing_the_stroke_enters_play_and_announces_it()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("flat", LevelScenario.FlatLevel));
        var seen = new List<GameState>();
        // Records the state from inside the event: seeing Play there proves the state was set
        // before listeners were told, and a single entry proves it was announced once.
        s.Game.EventManager.AddListening(GameState.Play, () => seen.Add(s.State));
        s.Game.DrawLineCompleted();
        Assert.Equal(new[] { GameState.Play }, seen);
        Assert.Equal(new[] { "TestBike(Clone)" }, RecordingBike.StartOrder);
        Assert.Contains("Draw line completed", s.Lines);
    }

    [Fact]
    public void A_no_draw_box_is_on_from_each_reset_until_the_stroke_is_completed()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("nodraw", NoDrawLevel));
        var item = s.Level!.GetComponentInChildren<ItemNotDraw>()!;
        Assert.True(item.myBoxCollider!.Enabled);
        // Hands the stroke off without drawing one, so the box's reaction is tested apart from the
        // pointer.
        s.HandOffStroke();
        Assert.False(item.myBoxCollider.Enabled);
        // Raising the None event is enough to switch the box back on; no reload is involved.
        s.Game.EventManager.TriggerEvent(GameState.None);
        Assert.True(item.myBoxCollider.Enabled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_tap_or_a_two_point_stroke_leaves_the_level_waiting(int points)
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("flat", LevelScenario.FlatLevel));
        // Two points give (-2, 1) and (-1, 1), a stroke 1 m long.
        var stroke = Enumerable.Range(0, points).Select(i => new System.Numerics.Vector2(-2 + i, 1)).ToArray();
        s.Draw(stroke);
        // Ten steps leave time for a late hand-off to show itself before the state is checked.
        s.Step(10);
        Assert.Equal(GameState.None, s.State);
        Assert.Empty(RecordingBike.StartOrder);
    }

    /// <summary>
    /// Nine points 1 m apart from x = -4 to 4 at height 1.5. In the no-draw level that height runs
    /// through the box, so the test there lowers the first stroke to 0.5.
    /// </summary>
    static readonly System.Numerics.Vector2[] Bridge =
        Enumerable.Range(0, 9).Select(i => new System.Numerics.Vector2(-4 + i, 1.5f)).ToArray();

    [Fact]
    public void A_drawn_stroke_arms_the_level_objects_makes_the_line_solid_and_only_then_enters_play()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("nodraw", NoDrawLevel));
        var item = s.Level!.GetComponentInChildren<ItemNotDraw>()!;
        var drawing = PD2_DrawingManager.Instance!;
        var atPlay = new List<(bool boxOn, bool drawed, GameState state)>();
        // Samples all three values at the instant Play is announced. Reading them after the step
        // would not show that the box was off and the line drawn before listeners ran.
        s.Game.EventManager.AddListening(GameState.Play, () => atPlay.Add((item.myBoxCollider!.Enabled, drawing.IsDrawed, s.State)));

        // Below the no-draw box, which sits at (0, 2) and is 2 m across.
        s.Draw(Bridge.Select(p => p with { Y = 0.5f }).ToArray());
        Assert.True(s.Until(GameState.Play, 10));
        Assert.Equal(new[] { (false, true, GameState.Play) }, atPlay);
        Assert.Single(s.Lines, "Draw line completed");
        Assert.Equal(new[] { "TestBike(Clone)" }, RecordingBike.StartOrder);

        // One stroke per attempt.
        s.Draw(Bridge);
        // The steps give the second stroke a chance to be handed off; the log must still hold a
        // single completion.
        s.Step(5);
        Assert.Single(s.Lines, "Draw line completed");
    }

    [Fact]
    public void Drawing_waits_until_the_level_is_ready_and_is_armed_again_by_each_reload()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("flat", LevelScenario.FlatLevel));
        s.Draw(Bridge);
        Assert.True(s.Until(GameState.Play, 10));
        s.Game.GameRestart();
        // Drawn straight after the restart, before the level is ready, so it must be ignored. The
        // same stroke is accepted once UntilReady has returned, which shows that timing was the
        // only obstacle.
        s.Draw(Bridge);
        s.Step(3);
        Assert.Equal(GameState.None, s.State);
        Assert.True(s.UntilReady());
        s.Draw(Bridge);
        Assert.True(s.Until(GameState.Play, 10));
    }
}
