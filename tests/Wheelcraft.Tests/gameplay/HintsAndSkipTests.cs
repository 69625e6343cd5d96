/*
 * Covers what a player is offered after failing: a hint if the level has one, otherwise a skip,
 * once a retry countdown has run out. Start builds a small HUD with both buttons hidden, and the
 * tests then fail the level or call ShowButtonSkipLevel and watch which button becomes active.
 * Other tests look at the hint parts themselves: hidden on load, shown after a purchase or when
 * there is no HUD, and collected from the hierarchy. The last one runs the real first level and
 * checks that its moving hand gives way to the player's stroke.
 */
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.Gameplay;

/// <summary>The retry countdown that offers a hint or a skip, and the hint display.</summary>
public class HintsAndSkipTests
{
    /// <summary>
    /// The LevelController's hint ref is what makes this level count as having a hint; the flat
    /// level has none. Two parts let the tests check that the whole list is shown or hidden.
    /// </summary>
    const string HintLevel = """
        {
          "name": "WithHint",
          "components": [ { "type": "LevelController", "startPointController": { "ref": "starts" }, "endPointController": { "ref": "ends" }, "hint": { "ref": "hint" } } ],
          "children": [
            { "name": "Hint", "id": "hint", "components": [ { "type": "Hints", "hintObjects": [ { "ref": "a" }, { "ref": "b" } ] } ],
              "children": [
                { "name": "Part A", "id": "a", "components": [ { "type": "HintObject" } ] },
                { "name": "Part B", "id": "b", "components": [ { "type": "HintObject" } ] }
              ] },
            { "name": "StartPoints", "id": "starts", "components": [ { "type": "StartPointController", "startPoints": [ { "ref": "start" } ] } ],
              "children": [ { "prefab": "Level/Parts/StartPoint", "id": "start", "position": [-6, 0.5] } ] },
            { "name": "EndPoints", "id": "ends", "components": [ { "type": "EndPointController", "endPoints": [ { "ref": "end" } ] } ],
              "children": [ { "prefab": "Level/Parts/EndPoint", "id": "end", "position": [6, 0] } ] }
          ]
        }
        """;

    /// <summary>
    /// The scenario is returned undisposed, so the caller has to wrap it in a using. The second
    /// level gives GameNextLevel somewhere to go, and the 0.2 s lose delay keeps the reload short.
    /// </summary>
    static (LevelScenario s, GameObject hint, GameObject skip) Start(string level)
    {
        GameObject? hint = null, skip = null;
        var s = LevelScenario.Start(LevelScenario.Content().Level("l", level).Level("flat", LevelScenario.FlatLevel), configure: g =>
        {
            var hud = new GameObject("UIGamePlay").AddComponent<UIGamePlay>();
            hud.btnHint = (hint = new GameObject("Hint Button")).AddComponent<Button>();
            hud.btnSkipLevel = (skip = new GameObject("Skip Button")).AddComponent<Button>();
            // Both buttons begin hidden, so an active one later must come from the offer.
            hud.HideButton();
            g.uiGamePlay = hud;
            g.delayLose = 0.2f;
        });
        return (s, hint!, skip!);
    }

    [Theory]
    [InlineData(true, "Show hint: True")]
    [InlineData(false, "Show hint: False")]
    public void With_the_default_step_the_first_failure_offers_the_hint_on_a_level_with_one_and_the_skip_otherwise(bool withHint, string line)
    {
        var (s, hint, skip) = Start(withHint ? HintLevel : LevelScenario.FlatLevel);
        using (s)
        {
            // A countdown of 1 means that the very next failure makes the offer.
            Assert.Equal(1, s.Game.skipLevelStepShowCurrent);
            Assert.Equal(withHint, s.Level!.IsHint);
            s.HandOffStroke();
            s.Game.OnGameFailure(FailureType.Explosion);
            // The offer comes with the reload, after the lose delay, so its log line is awaited
            // rather than expected at once.
            Assert.True(s.Until(() => s.Lines.Contains(line), 60));
            Assert.Equal((withHint, !withHint), (hint.ActiveSelf, skip.ActiveSelf));

            // Once it has appeared, every further retry offers it again.
            s.Game.DrawLineStart();
            Assert.False(hint.ActiveSelf || skip.ActiveSelf);
            s.Game.ShowButtonSkipLevel();
            Assert.Equal((withHint, !withHint), (hint.ActiveSelf, skip.ActiveSelf));
            // One line comes from the failure and one from the direct call, which shows that the
            // countdown did not start over in between.
            Assert.Equal(2, s.Lines.Count(l => l == line));
        }
    }

    [Fact]
    public void A_longer_step_needs_as_many_retries_as_the_countdown_says_and_the_next_level_rolls_it_again()
    {
        var (s, hint, skip) = Start(LevelScenario.FlatLevel);
        using (s)
        {
            RemoteConfigManager.Config!.data!.SkipLevel_StepShow = 5;
            // A fixed seed makes the roll repeatable; the test then reads the countdown instead of
            // relying on a particular number.
            GameRandom.Use(new Random(3));
            s.Game.RandomShowButtonSkipLevel();
            int countdown = s.Game.skipLevelStepShowCurrent;
            Assert.InRange(countdown, 1, 4);
            // Makes one call fewer than the countdown: with 3, two calls show nothing and the
            // third, after the loop, brings the button.
            for (int i = 1; i < countdown; i++)
            {
                s.Game.ShowButtonSkipLevel();
                Assert.False(skip.ActiveSelf);
            }
            s.Game.ShowButtonSkipLevel();
            Assert.True(skip.ActiveSelf);

            // The roll runs from 1 to one below the step, so 5 allows 1 to 4 and 2 leaves only 1.
            // That makes the new countdown certain whatever the random state.
            RemoteConfigManager.Config.data.SkipLevel_StepShow = 2;
            s.Game.SkipLevelSuccess();
            s.Game.GameNextLevel();
            Assert.Equal(1, s.Game.skipLevelStepShowCurrent);
        }
    }

    [Fact]
    public void A_bought_hint_shows_until_the_next_start_up_hides_it()
    {
        var (s, _, _) = Start(HintLevel);
        using (s)
        {
            var parts = s.Level!.hint!.hintObjects;
            Assert.All(parts, p => Assert.False(p!.GameObject.ActiveSelf));
            s.Game.HintLevelSuccess();
            Assert.All(parts, p => Assert.True(p!.GameObject.ActiveSelf));
            s.Game.GameRestart();
            Assert.True(s.UntilReady());
            // The list is read again from s.Level because the restart built a new level; the parts
            // held above belong to the old one.
            Assert.All(s.Level!.hint!.hintObjects, p => Assert.False(p!.GameObject.ActiveSelf));
        }
    }

    [Fact]
    public void Loading_the_hint_collects_the_parts_among_its_children()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Hint");
        var hints = root.AddComponent<Hints>();
        var a = new GameObject("A");
        a.Transform.SetParent(root.Transform);
        a.AddComponent<HintObject>();
        var b = new GameObject("B");
        // B sits below A and is inactive, so collecting has to go deeper than direct children and
        // include inactive objects.
        b.Transform.SetParent(a.Transform);
        b.AddComponent<HintObject>();
        b.SetActive(false);
        // A stale null entry must be gone afterwards: the list is rebuilt, not added to.
        hints.hintObjects.Add(null);
        hints.LoadAsset();
        Assert.Equal(new[] { "A", "B" }, hints.hintObjects.Select(h => h!.Name));
    }

    [Fact]
    public void Without_a_hud_to_offer_it_on_the_failure_hint_is_shown_on_the_reloaded_level()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("l", HintLevel), configure: g =>
        {
            g.uiGamePlay = null;
            g.delayLose = 0.2f;
        });
        Assert.Null(s.Game.uiGamePlay);
        s.HandOffStroke();
        s.Game.OnGameFailure(FailureType.Explosion);
        Assert.True(s.Until(() => s.Lines.Contains("Show hint: True"), 60));
        // With no button to press, the first failure shows the hint itself, and on the new level,
        // since the wait above ends after the reload.
        Assert.All(s.Level!.hint!.hintObjects, p => Assert.True(p!.GameObject.ActiveSelf));
    }

    // The first level teaches itself: its hint's hand draws the stroke until the player takes over.
    [Fact]
    public void The_hint_hand_steps_aside_and_the_guide_stays_whole_while_the_player_draws()
    {
        using var host = new HeadlessHost(contentDirectory: RuntimeOptions.DefaultContentDirectory(), logToFile: false);
        GameBoot.Start(host.Runtime, GameOptions.Parse(new[] { "--level", "1" }, out _));
        HintStroke? guide = null;
        Assert.True(host.Until(() => (guide = GameController.Instance?.LevelController?.GetComponentInChildren<HintStroke>()) is not null, 300));
        var hand = guide!.hand!;
        // Inactive renderers are included so that a dot already hidden would fail the final check;
        // the hand and the guide's dot object are left out because they are not part of the drawn
        // guide.
        var dots = guide.GetComponentsInChildren<SpriteRenderer>(true).Where(r => r.Transform != hand && r.GameObject != guide.dot).ToList();
        var before = hand.Position;
        // The hand has to be moving by itself first; otherwise its standing still later would
        // prove nothing.
        host.Step(15);
        Assert.NotEqual(before, hand.Position);

        var solution = GameController.Instance!.LevelController!.GetComponent<LevelSolution>()!.points;
        host.PointerDownWorld(solution[0]);
        host.Step();
        // Taken after the frame that handles the press, so later movement would mean that the hand
        // kept on drawing.
        var held = hand.Position;
        // Only the first eight points are followed and the pointer is not released, so the stroke
        // is still being drawn when the checks are made.
        foreach (var p in Wheelcraft.Tools.LevelCheck.FingerPath(solution).Take(8))
        {
            host.PointerMoveWorld(p);
            host.Step();
        }
        host.Step(10);
        Assert.Equal(held, hand.Position);
        Assert.False(hand.GameObject.ActiveInHierarchy);
        Assert.All(dots, d => Assert.True(d.GameObject.ActiveSelf));
    }
}
