/*
 * Runs one small flat level in the headless game and checks what the level's own data changes: the
 * hint, the time limit and the drawing rules. Level builds the level as JSON and splices its extra
 * text in after the last child, so that text must open with a comma. Start loads the result as
 * level "solved", and Find looks objects up in it by name. The tests then draw or step frames and
 * read the outcome from the game controller, the hint or PD2_DrawingManager.Instance. That manager
 * outlives the level, so two tests also check that its template or its layer masks come through
 * unchanged.
 */
using System.Globalization;
using System.Numerics;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Gameplay;

/// <summary>What a level carries besides its terrain: the solution stroke its hint draws, its own time limit and its drawing rules.</summary>
public class LevelSolutionTests
{
    // A 4 m stroke from (-2, 3) to (2, 3); the hint lays a dot every metre and draws it in 2 s.
    static string Level(string extra = "", float timeLimit = 0) => $$"""
        {
          "name": "Solved",
          "components": [
            { "type": "LevelController", "timeToLiveLevel": {{timeLimit.ToString(CultureInfo.InvariantCulture)}},
              "startPointController": { "ref": "starts" }, "endPointController": { "ref": "ends" }, "hint": { "ref": "hint" } },
            { "type": "LevelSolution", "points": [[-2, 3], [0, 3], [2, 3]] }
          ],
          "children": [
            { "name": "Hint", "id": "hint", "components": [ { "type": "Hints", "hintObjects": [ { "ref": "guide" } ] } ],
              "children": [ { "name": "Guide", "id": "guide", "active": false,
                "components": [ { "type": "HintStroke", "dot": { "ref": "dot" }, "hand": { "ref": "hand" }, "dotSpacing": 1, "traceSeconds": 2, "restSeconds": 1 } ],
                "children": [ { "name": "Dot", "id": "dot" }, { "name": "Hand", "id": "hand" } ] } ] },
            { "name": "Ground", "layer": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider2D", "size": [20, 1] } ] },
            { "name": "StartPoints", "id": "starts", "components": [ { "type": "StartPointController", "startPoints": [ { "ref": "start" } ] } ],
              "children": [ { "prefab": "Level/Parts/StartPoint", "id": "start", "position": [-6, 0.5] } ] },
            { "name": "EndPoints", "id": "ends", "components": [ { "type": "EndPointController", "endPoints": [ { "ref": "end" } ] } ],
              "children": [ { "prefab": "Level/Parts/EndPoint", "id": "end", "position": [6, 0] } ] }
            {{extra}}
          ]
        }
        """;

    static LevelScenario Start(string level, Action<GameController>? configure = null) =>
        LevelScenario.Start(LevelScenario.Content().Level("solved", level), configure: configure);

    /// <summary>
    /// Passes true to search inactive objects as well, since the guide starts inactive and would
    /// not be found otherwise. A level must be loaded, and First throws when no object has the
    /// name.
    /// </summary>
    static GameObject Find(LevelScenario s, string name) =>
        s.Level!.GetComponentsInChildren<Transform>(true).Select(t => t.GameObject).First(g => g.Name == name);

    [Fact]
    public void A_bought_hint_shows_the_stored_stroke_as_dots_that_the_hand_draws_from_its_start()
    {
        using var s = Start(Level());
        var guide = Find(s, "Guide");
        Assert.False(guide.ActiveSelf);

        s.Game.HintLevelSuccess();
        // Gives the hint one frame to lay its dots. The run further down takes this frame off its
        // one second, so the hand is measured exactly 1 s into its pass.
        s.Step();
        var hint = guide.GetComponent<HintStroke>()!;
        // The dots are siblings of their template under the guide and share the start of its name,
        // so the template is left out by reference. Four metres at a spacing of 1 give five dots,
        // both ends included.
        var dots = guide.Transform.Children.Select(t => t.GameObject).Where(g => g.Name.StartsWith("Dot", StringComparison.Ordinal) && g != hint.dot).ToList();
        Assert.Equal(new[] { -2f, -1f, 0f, 1f, 2f }, dots.Select(d => MathF.Round(d.Transform.Position.X, 3)));
        Assert.All(dots, d => Assert.Equal(3f, d.Transform.Position.Y, 3));
        Assert.False(hint.dot!.ActiveSelf);

        // One second into the 2 s pass the hand is half way and only the dots behind it show.
        s.Host.RunFor(1f - s.Host.FrameTime);
        Assert.Equal(0f, hint.hand!.Position.X, 1);
        Assert.Equal(new[] { true, true, true, false, false }, dots.Select(d => d.ActiveSelf));
        // Now 2.5 s in: past the 2 s pass but still inside the 1 s rest, so the hand waits at the
        // end of the stroke with the whole line showing. A longer run would reach the next pass
        // and hide dots again.
        s.Host.RunFor(1.5f);
        Assert.Equal(2f, hint.hand.Position.X, 3);
        Assert.All(dots, d => Assert.True(d.ActiveSelf));
    }

    [Fact]
    public void A_tutorial_shows_the_hint_at_the_start_of_every_attempt_and_takes_it_away_once_the_line_is_drawn()
    {
        // The short delayLose brings the reload soon after the loss, well within the 120 frames
        // waited for below.
        using var s = Start(Level(""", { "name": "Tutorial", "components": [ { "type": "HintTutorial" } ] }"""), g => g.delayLose = 0.2f);
        s.Step(2);
        Assert.True(Find(s, "Guide").ActiveSelf);

        Wheelcraft.Tools.LevelCheck.Draw(s.Host, new Vector2[] { new(-4, 4), new(0, 4.2f), new(4, 4) });
        Assert.Equal(GameState.Play, s.State);
        Assert.False(Find(s, "Guide").ActiveSelf);

        // The lost level stays loaded for a while after the failure, so the wait compares against
        // it. Without that, the old level could pass for the new attempt.
        var lost = s.Level;
        s.Game.OnGameFailure(FailureType.Explosion);
        Assert.True(s.Until(() => s.Game.IsLevelReady && s.Level is not null && s.Level != lost, 120));
        s.Step(2);
        Assert.True(Find(s, "Guide").ActiveSelf);
    }

    [Theory]
    [InlineData(2f, 10f, 2f)]
    [InlineData(0f, 3f, 3f)]
    public void The_level_s_own_time_limit_replaces_the_controller_s(float levelLimit, float controllerLimit, float expected)
    {
        // A level limit above zero wins, so 2 beats the controller's 10; zero means the level sets
        // none and the controller's 3 stands.
        using var s = Start(Level(timeLimit: levelLimit), g => g.timeToLiveLevel = controllerLimit);
        Assert.Equal(expected, s.Game.TimeToLiveLevel);
        s.HandOffStroke();
        // The limit in frames at 30 a second, with five to spare: 2 s allows 65 frames and 3 s
        // allows 95.
        Assert.True(s.Until(GameState.Failure, (int)(expected * 30) + 5));
        Assert.Equal(expected, s.Game.timePlay, 1);
    }

    [Fact]
    public void A_length_limit_ends_the_stroke_by_itself_and_leaves_the_template_as_authored()
    {
        using var s = Start(Level(""", { "name": "Rules", "components": [ { "type": "LevelDrawingRules", "maxLength": 3 } ] }"""));
        // 31 points 0.25 apart run from x = -4 to 3.5, which is 7.5 m and well over the limit of
        // 3. The stroke may overshoot by at most one such gap, hence the upper bound of 3.25.
        s.Draw(Enumerable.Range(0, 31).Select(i => new Vector2(-4 + i * 0.25f, 3)).ToArray());
        var drawing = PD2_DrawingManager.Instance!;
        Assert.Equal(GameState.Play, s.State);
        Assert.InRange(drawing.totalLength, 3f, 3.25f);
        // The limit must not be written into the shared template, or it would carry over to later
        // levels that set none.
        Assert.Equal(0f, drawing.drawingTemplate!.maxLength);
    }

    [Fact]
    public void Extra_drawing_layers_hold_while_the_level_lives_and_the_scene_s_own_stay_after_it()
    {
        // Each list names one layer that the scene lacks (TransparentFX) and one that it already
        // has (NoDraw, Bike). The shared ones show that taking the level's layers away again does
        // not strip the scene's own.
        using var s = Start(Level(""", { "name": "Rules", "components": [ { "type": "LevelDrawingRules", "notDrawingLayers": ["TransparentFX", "NoDraw"], "noStopDrawingLayers": ["TransparentFX", "Bike"] } ] }"""));
        var drawing = PD2_DrawingManager.Instance!;
        int ownNotDrawing = LayerMask.GetMask("NoDraw");
        int ownNoStop = LayerMask.GetMask("CurrentDrawing", "EndPoint", "DeadZone", "Bike", "BikePart", "Wheel");
        int cloud = LayerMask.GetMask("TransparentFX");
        Assert.Equal((ownNotDrawing | cloud, ownNoStop | cloud), (drawing.notDrawingLayers.value, drawing.noStopDrawingLayers.value));

        s.Game.GameToDefault();
        s.Step();
        Assert.Equal((ownNotDrawing, ownNoStop), (drawing.notDrawingLayers.value, drawing.noStopDrawingLayers.value));
    }

    // A cloud: no stroke may begin in it, but one begun outside runs through it.
    const string Cloud = """
        , { "name": "Cloud", "layer": "TransparentFX", "position": [-3, 3], "components": [ { "type": "BoxCollider2D", "size": [2, 2], "isTrigger": true } ] },
          { "name": "Rules", "components": [ { "type": "LevelDrawingRules", "notDrawingLayers": ["TransparentFX"], "noStopDrawingLayers": ["TransparentFX"] } ] }
        """;

    /// <summary>
    /// The cloud is a 2 by 2 box centred on (-3, 3), so it spans x from -4 to -2. A stroke from its
    /// middle to x = 3 counts only from -2, which leaves 5; the opposite way all 6 count.
    /// </summary>
    [Theory]
    [InlineData(-3f, 3f, 3f, 3f, 5f)]   // begun in the cloud: the line starts where the finger leaves it, at x = -2
    [InlineData(3f, 3f, -3f, 3f, 6f)]   // begun outside: it is drawn through the cloud to its end
    public void A_stroke_cannot_begin_in_a_cloud_but_crosses_it(float fromX, float fromY, float toX, float toY, float expectedLength)
    {
        using var s = Start(Level(Cloud));
        Wheelcraft.Tools.LevelCheck.Draw(s.Host, new Vector2[] { new(fromX, fromY), new(toX, toY) });
        Assert.Equal(GameState.Play, s.State);
        // The range reaches further down than up, because the line may begin or end a little late
        // between samples but should hardly exceed the distance drawn.
        Assert.InRange(PD2_DrawingManager.Instance!.totalLength, expectedLength - 0.3f, expectedLength + 0.05f);
    }
}
