/*
 * Registers listeners that append their names to one shared list, so the list's contents show who
 * ran, in what order and for which event.
 */
using Wheelcraft.Session;

namespace Wheelcraft.Tests.Gameplay.Drawing;

public class PD2EventManagerTests
{
    [Fact]
    public void Listeners_run_in_the_order_added_and_one_may_stop_listening_while_it_runs()
    {
        var events = new PD2_EventManager();
        var calls = new List<string>();
        // Declared before the lambda is assigned because the lambda must pass itself to
        // StopListening; it reads the variable only when it runs.
        Action? second = null;
        events.StartListening(PD2Event.OnPointerUp, () => calls.Add("first"));
        second = () => { calls.Add("second"); events.StopListening(PD2Event.OnPointerUp, second!); };
        events.StartListening(PD2Event.OnPointerUp, second);
        events.StartListening(PD2Event.OnPointerUp, () => calls.Add("third"));
        events.StartListening(PD2Event.OnPointer, () => calls.Add("other event"));

        events.TriggerEvent(PD2Event.OnPointerUp);
        events.TriggerEvent(PD2Event.OnPointerUp);
        // The first trigger gives three entries, since removing "second" mid-run must not skip
        // "third"; the second trigger adds two.
        Assert.Equal(new[] { "first", "second", "third", "first", "third" }, calls);

        // Events nobody listens to, and stopping a listener that was never added, do nothing.
        events.TriggerEvent(PD2Event.OnUpdate);
        events.StopListening(PD2Event.OnPointerDown, () => { });
        Assert.Equal(5, calls.Count);
    }
}
