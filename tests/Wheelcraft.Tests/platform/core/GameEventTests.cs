/*
 * Checks how a GameEvent runs its two kinds of handler: authored calls, which name a target and a
 * method as data, and listeners added in code. Bell is registered as a component type and Unlisted
 * is not, which decides whether an authored call may reach them. Failures are expected to show up
 * as logged errors and not as exceptions from Invoke.
 */
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Core;

public class GameEventTests
{
    public sealed class Bell : Behaviour
    {
        public int rung;
        public GameEvent onRing = new();
        public void Ring() => rung++;
        public void Explode() => throw new InvalidOperationException("bang");
    }

    /// <summary>
    /// Left out of the registration below on purpose. Its Ring is the same as Bell's, so only the
    /// missing registration can explain a refusal.
    /// </summary>
    public sealed class Unlisted : Behaviour
    {
        public int rung;
        public void Ring() => rung++;
    }

    static GameEventTests() => ComponentRegistry.Register<Bell>();

    [Fact]
    public void Authored_calls_run_before_code_listeners_and_a_failing_one_does_not_stop_the_rest()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var bell = new GameObject("bell").AddComponent<Bell>();
        var order = new List<string>();
        var e = new GameEvent();
        // The failing call comes first, so rung reaches 1 only if Invoke goes on after it.
        e.calls.Add(new PersistentCall { target = bell, method = nameof(Bell.Explode) });
        e.calls.Add(new PersistentCall { target = bell, method = nameof(Bell.Ring) });
        e.AddListener(() => order.Add("code"));
        e.AddListener(() => throw new InvalidOperationException("listener"));
        e.AddListener(() => order.Add("after"));
        e.Invoke();
        Assert.Equal(1, bell.rung);
        Assert.Equal(new[] { "code", "after" }, order);
        // One error from Explode and one from the throwing listener.
        Assert.Equal(2, log.Errors.Count());
    }

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData("Ring")]   // on a type content may not name
    public void Calls_content_may_not_make_are_refused_with_an_error(string method)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var go = new GameObject("x");
        var unlisted = go.AddComponent<Unlisted>();
        var bell = go.AddComponent<Bell>();
        var e = new GameEvent();
        // "Ring" goes to the unregistered type, and the unknown name goes to the registered Bell,
        // so each row has one reason for being refused.
        e.calls.Add(new PersistentCall { target = method == "Ring" ? unlisted : bell, method = method });
        e.Invoke();
        Assert.Equal(0, unlisted.rung);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_copied_object_calls_its_own_components_and_drops_code_listeners()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("bell");
        var bell = template.AddComponent<Bell>();
        // The target is the template's own Bell. In the copy it must point to the copied Bell, so
        // the ring is counted there and the template stays at 0.
        bell.onRing.calls.Add(new PersistentCall { target = bell, method = nameof(Bell.Ring) });
        bell.onRing.AddListener(() => throw new InvalidOperationException("not copied"));
        var copy = EngineObject.Instantiate(bell);
        copy.onRing.Invoke();
        Assert.Equal(1, copy.rung);
        Assert.Equal(0, bell.rung);
        Assert.Equal(0, copy.onRing.ListenerCount);
    }
}
