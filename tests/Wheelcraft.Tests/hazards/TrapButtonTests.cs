/*
 * Drives a button trap through whole attempts: a box falls on the button, the cap sinks and two
 * parts travel to their action positions. Firings are counted from the log, and positions are
 * compared with the rest and action constants below. The tests cover a press before play, a press
 * in play, a reset during the travel, a full restart and the lookup of child objects. The stroke
 * must be handed off before a press can count.
 */
using System.Numerics;
using Wheelcraft.Hazards;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using static Wheelcraft.Tests.Hazards.HazardFixtures;

namespace Wheelcraft.Tests.Hazards;

/// <summary>A button trap in a running level: pressed only in play, once per attempt, and put back by every reset.</summary>
public class TrapButtonTests
{
    /// <summary>
    /// These positions must match the trap that ButtonTrap builds. They are compared exactly, so a
    /// part that stops just short of its target fails.
    /// </summary>
    static readonly Vector2 CapUp = new(0, 0.2f), CapDown = new(0, 0.05f);
    static readonly Vector2 ARest = new(3, 2), AAction = new(3, 0.5f), BRest = new(-3, 1), BAction = new(-1, 1);

    /// <summary>
    /// Counts over the whole log, which a reset or restart does not empty, so the second attempt
    /// waits for a total of 2, not 1.
    /// </summary>
    static int Firings(LevelScenario s) => s.Lines.Count(l => l.StartsWith("collider true: ", StringComparison.Ordinal));

    static void AssertAtRest(LevelScenario s)
    {
        Assert.Equal(CapUp, Local(s, "Trap/Button/Cap"));
        Assert.Equal(ARest, Local(s, "Trap/PartA"));
        Assert.Equal(BRest, Local(s, "Trap/PartB"));
    }

    static void AssertFired(LevelScenario s)
    {
        Assert.Equal(CapDown, Local(s, "Trap/Button/Cap"));
        Assert.Equal(AAction, Local(s, "Trap/PartA"));
        Assert.Equal(BAction, Local(s, "Trap/PartB"));
    }

    [Fact]
    public void A_button_pressed_before_the_stroke_does_nothing_even_once_play_begins()
    {
        using var s = Start(ButtonTrap());
        Assert.Empty(HazardErrors(s));
        Drop(new(0, 0.6f));
        // The box is already resting on the button when play begins and is left there, so a
        // contact that started too early must not count later either.
        s.Step(30);
        s.HandOffStroke();
        s.Step(30);

        Assert.Equal(GameState.Play, s.State);
        AssertAtRest(s);
        Assert.False(Get<TrapActionButton>(s, "Trap/Button").isActive);
        // No "collision" line at all means the press was turned away before the sensor looked at
        // the body.
        Assert.DoesNotContain(s.Lines, l => l.StartsWith("collision: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pressed_in_play_it_moves_every_part_to_its_action_position_and_fires_once_per_reset_even_when_looping(bool isLoop)
    {
        using var s = Start(ButtonTrap(isLoop));
        s.HandOffStroke();
        Drop(new(0, 0.6f));
        Assert.True(s.Until(() => Firings(s) == 1, 60));

        Assert.Contains("collision: Box", s.Lines);
        Assert.Contains("is loop: " + isLoop + "/ active: False", s.Lines);
        // Firing switches the button's collider off. That holds a looping button to one firing per
        // reset, as the second box below confirms.
        Assert.False(Get<TrapActionButton>(s, "Trap/Button").myCollider!.Enabled);
        // Mid-way the parts travel; after the longest duration they stay at their action positions.
        Assert.NotEqual(AAction, Local(s, "Trap/PartA"));
        s.Step(12);
        AssertFired(s);

        Drop(new(0, 0.6f));
        s.Step(30);
        Assert.Equal(1, Firings(s));
        AssertFired(s);
    }

    [Fact]
    public void A_reset_in_the_middle_of_the_travel_puts_parts_and_cap_back_at_once_and_re_arms_the_button()
    {
        using var s = Start(ButtonTrap());
        s.HandOffStroke();
        var box = Drop(new(0, 0.6f));
        Assert.True(s.Until(() => Firings(s) == 1, 60));
        // Two steps into the travel, well short of the 12 that finish it, so the reset meets parts
        // that are still moving.
        s.Step(2);
        GameObject.Destroy(box);
        s.Step();

        // Raises the reset event alone, without restarting the level. No stroke is handed off
        // again before the next box, yet that box must fire the trap.
        s.Game.EventManager.TriggerEvent(GameState.None);
        AssertAtRest(s);
        var button = Get<TrapActionButton>(s, "Trap/Button");
        Assert.False(button.isActive);
        Assert.True(button.myCollider!.Enabled);
        // Longer than the full travel, so a movement that outlived the reset would have carried
        // the parts away from rest by now.
        s.Step(15);
        AssertAtRest(s);

        Drop(new(0, 0.6f));
        Assert.True(s.Until(() => Firings(s) == 2, 60));
        s.Step(12);
        AssertFired(s);
    }

    [Fact]
    public void A_restart_puts_the_fired_trap_back_at_once_and_the_next_attempt_fires_again()
    {
        using var s = Start(ButtonTrap());
        s.HandOffStroke();
        var box = Drop(new(0, 0.6f));
        Assert.True(s.Until(() => Firings(s) == 1, 60));
        s.Step(12);
        AssertFired(s);
        // Looked up before the restart, so the checks right after it read these same objects while
        // the level is not yet ready again.
        var cap = Find(s, "Trap/Button/Cap");
        var a = Find(s, "Trap/PartA");
        var b = Find(s, "Trap/PartB");

        s.Game.GameRestart();
        Assert.Equal(CapUp, cap.LocalPosition.XY());
        Assert.Equal(ARest, a.LocalPosition.XY());
        Assert.Equal(BRest, b.LocalPosition.XY());

        GameObject.Destroy(box);
        Assert.True(s.UntilReady());
        AssertAtRest(s);
        s.HandOffStroke();
        Drop(new(0, 0.6f));
        Assert.True(s.Until(() => Firings(s) == 2, 60));
        s.Step(12);
        AssertFired(s);
    }

    [Fact]
    public void LoadAssets_finds_the_sensor_and_every_part_among_the_children()
    {
        using var s = Start(ButtonTrap());
        var trap = Get<TrapButton>(s, "Trap");
        trap.LoadAssets();
        Assert.Same(Get<TrapActionButton>(s, "Trap/Button"), trap.action);
        // The order matters as well as the content: the parts must be listed as PartA, then PartB.
        Assert.Equal(new[] { "PartA", "PartB" }, trap.items.Select(i => i!.Name));
    }
}
