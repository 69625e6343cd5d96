/*
 * Exercises the per-state callback hub on its own, without a running game: callbacks are added for
 * a GameState, triggered, and recorded in a list whose order is then compared. It also covers
 * states without listeners and a callback that removes itself during the trigger.
 */
using Wheelcraft.Session;

namespace Wheelcraft.Tests.Gameplay;

public class GameControllerEventTests
{
    [Fact]
    public void Callbacks_of_a_state_run_in_the_order_added_and_a_removed_one_no_longer_runs()
    {
        var hub = new GameControllerEvent();
        var seen = new List<string>();
        void A() => seen.Add("a");
        void B() => seen.Add("b");
        hub.AddListening(GameState.Play, A);
        hub.AddListening(GameState.Play, B);
        hub.AddListening(GameState.None, () => seen.Add("none"));
        hub.TriggerEvent(GameState.Play);
        // This creates a new delegate for A, yet it matches the added one because delegates are
        // equal when target and method are equal.
        hub.RemoveListening(GameState.Play, A);
        hub.TriggerEvent(GameState.Play);
        Assert.Equal(new[] { "a", "b", "b" }, seen);
    }

    [Fact]
    public void Triggering_or_removing_on_a_state_nobody_listened_to_does_nothing()
    {
        var hub = new GameControllerEvent();
        hub.RemoveListening(GameState.Win, () => { });
        hub.TriggerEvent(GameState.Win);
        // An entry with a null value is acceptable; a callable one would mean that the removal had
        // registered something.
        Assert.DoesNotContain(hub.dictEvents, e => e.Value is not null);
    }

    [Fact]
    public void A_listener_that_removes_itself_while_running_lets_the_others_run()
    {
        var hub = new GameControllerEvent();
        var seen = new List<string>();
        Action? self = null;
        // The variable is declared first because the lambda has to refer to its own delegate in
        // order to remove it.
        self = () => { seen.Add("self"); hub.RemoveListening(GameState.None, self!); };
        hub.AddListening(GameState.None, self);
        hub.AddListening(GameState.None, () => seen.Add("other"));
        hub.TriggerEvent(GameState.None);
        hub.TriggerEvent(GameState.None);
        Assert.Equal(new[] { "self", "other", "other" }, seen);
    }
}
