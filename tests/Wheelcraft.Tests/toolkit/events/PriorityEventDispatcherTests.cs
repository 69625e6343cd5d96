/*
 * Tests the order and lifetime of listeners in the priority-based event dispatcher. Most tests
 * register labelled handlers through Add or Handler, dispatch an event, and compare the labels
 * gathered in calls, which therefore records who was called and in what order. Lower priorities
 * are called first, with separate rules for ties. The last tests cover the map shared by
 * dispatchers of the same generic types and the comparer for event names.
 */
using JN.Utilities;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Toolkit.Events;

public class PriorityEventDispatcherTests : IDisposable
{
    // Each test runs in its own game, which starts with an empty dispatcher of its own.
    readonly HeadlessHost host = new();
    /// <summary>
    /// Must stay below host: initializers run in textual order, and the instance has to be the one
    /// belonging to the new game.
    /// </summary>
    readonly EventDispatcher dispatcher = EventDispatcher.Instance;
    readonly List<string> calls = new();

    public void Dispose() => host.Dispose();

    /// <summary>A named handler; each instance is a distinct handler (its own target).</summary>
    sealed class Recorder
    {
        readonly List<string> calls;
        readonly string label;
        public Recorder(List<string> calls, string label) { this.calls = calls; this.label = label; }
        public void On(EventName key, object? data) => calls.Add(label);
    }

    /// <summary>
    /// Each call makes a new Recorder and so a handler equal to no other, even under the same
    /// label. To remove a handler or add it twice, a test has to keep the returned delegate.
    /// </summary>
    EventDispatcher.Handler Handler(string label) => new Recorder(calls, label).On;

    void Add(string label, int priority, EventName key = EventName.EndPointFinish) => dispatcher.AddListener(key, Handler(label), priority);

    [Theory]
    [InlineData(5, "a n b c")]     // equal to an inner priority: in front of it
    [InlineData(10, "a b c n")]    // equal to the last: behind it
    [InlineData(0, "n a b c")]     // equal to the first: in front of it
    [InlineData(7, "a b n c")]
    [InlineData(-3, "n a b c")]
    [InlineData(42, "a b c n")]
    public void A_new_listener_takes_its_place_by_priority_with_the_tie_rules(int priority, string expected)
    {
        // The list holds priorities 0, 5 and 10 before "n" arrives. With 7 it passes b at 5 and
        // stops before c at 10, giving "a b n c".
        Add("a", 0);
        Add("b", 5);
        Add("c", 10);
        Add("n", priority);
        dispatcher.Dispatch(EventName.EndPointFinish, null);
        Assert.Equal(expected, string.Join(" ", calls));
    }

    [Fact]
    public void In_a_long_list_an_equal_priority_goes_in_front_of_every_listener_of_that_priority()
    {
        int[] priorities = { 0, 5, 5, 5, 5, 10, 20 };
        // These arrive in ascending order, so each 5 equals the last entry and goes behind it,
        // which keeps p1 to p4 in order. When "n" comes the last entry is 20, so 5 is now an inner
        // priority and goes in front of p1.
        for (int i = 0; i < priorities.Length; i++) Add("p" + i, priorities[i]);
        Add("n", 5);
        dispatcher.Dispatch(EventName.EndPointFinish, null);
        Assert.Equal("p0 n p1 p2 p3 p4 p5 p6", string.Join(" ", calls));
    }

    [Fact]
    public void Three_listeners_at_priority_zero_are_called_last_registered_first()
    {
        Add("A", 0);
        // The only listener so far is both first and last in the list, and the rule for the first
        // wins: B goes in front of A, then C in front of B.
        Add("B", 0);
        Add("C", 0);
        dispatcher.Dispatch(EventName.EndPointFinish, null);
        Assert.Equal(new[] { "C", "B", "A" }, calls);
    }

    [Fact]
    public void Adding_the_same_handler_again_warns_once_and_keeps_one_registration()
    {
        using var log = new LogCapture();
        var h = Handler("h");
        dispatcher.AddListener(EventName.UpdateStarRate, h, 0);
        Assert.Empty(log.Warnings);   // the first registration of a key is never checked
        dispatcher.AddListener(EventName.UpdateStarRate, h, 7);   // a different priority is still the same handler
        var warning = Assert.Single(log.Warnings);
        Assert.StartsWith("PriorityEventDispatcher::AddListener : (UpdateStarRate, ", warning);
        Assert.EndsWith(") already added", warning);

        dispatcher.Dispatch(EventName.UpdateStarRate, 3);
        Assert.Equal(new[] { "h" }, calls);
    }

    [Fact]
    public void Handlers_receive_the_key_and_the_data()
    {
        var seen = new List<(EventName, object?)>();
        dispatcher.AddListener(EventName.selectItemX, (k, d) => seen.Add((k, d)), 0);
        dispatcher.Dispatch(EventName.selectItemX, 4);
        Assert.Equal(new[] { (EventName.selectItemX, (object?)4) }, seen);
    }

    [Fact]
    public void A_listener_removed_by_an_earlier_one_is_still_called_in_that_dispatch_only()
    {
        var late = Handler("late");
        dispatcher.AddListener(EventName.EndPointFinish, late, 10);
        dispatcher.AddListener(EventName.EndPointFinish, (k, d) =>
        {
            calls.Add("early");
            // Both changes are made while the dispatch is running. It keeps to the listeners it
            // began with, so "late" is still called and "added" has to wait for the next dispatch.
            dispatcher.RemoveListener(k, late);
            dispatcher.AddListener(k, Handler("added"), 20);
        }, 0);

        dispatcher.Dispatch(EventName.EndPointFinish, null);
        Assert.Equal(new[] { "early", "late" }, calls);

        calls.Clear();
        // "early" runs again and adds another "added" handler, but that one also waits, so the
        // label appears only once here.
        dispatcher.Dispatch(EventName.EndPointFinish, null);
        Assert.Equal(new[] { "early", "added" }, calls);
    }

    [Fact]
    public void Remove_takes_away_only_that_handler_and_ignores_unknown_keys()
    {
        var a = Handler("a");
        dispatcher.AddListener(EventName.ClickItemBikeInShop, a, 0);
        Add("b", 0, EventName.ClickItemBikeInShop);
        dispatcher.RemoveListener(EventName.SetItemX, a);   // no list for this key
        dispatcher.RemoveListener(EventName.ClickItemBikeInShop, a);
        dispatcher.Dispatch(EventName.ClickItemBikeInShop, null);
        Assert.Equal(new[] { "b" }, calls);
    }

    [Fact]
    public void Nothing_is_called_for_an_unregistered_key_while_paused_or_after_remove_all()
    {
        Add("a", 0);
        dispatcher.Dispatch(EventName.SetItemX, null);
        Assert.Empty(calls);

        dispatcher.Paused = true;
        dispatcher.Dispatch(EventName.EndPointFinish, null);
        Assert.Empty(calls);
        dispatcher.Paused = false;
        // Events sent while paused are dropped, not queued: after resuming, only this dispatch
        // reaches "a".
        dispatcher.Dispatch(EventName.EndPointFinish, null);
        Assert.Equal(new[] { "a" }, calls);

        dispatcher.RemoveAllListeners();
        dispatcher.Dispatch(EventName.EndPointFinish, null);
        Assert.Single(calls);
    }

    /// <summary>Keys compared without regard to case, to show the map uses the dispatcher's comparer.</summary>
    public sealed class CaseBlindComparer : IEqualityComparer<string>
    {
        public bool Equals(string? x, string? y) => StringComparer.OrdinalIgnoreCase.Equals(x, y);
        /// <summary>
        /// Has to ignore case just as Equals does; otherwise "Score" and "SCORE" could hash
        /// differently and the lookup would miss.
        /// </summary>
        public int GetHashCode(string obj) => StringComparer.OrdinalIgnoreCase.GetHashCode(obj);
    }

    [Fact]
    public void Dispatchers_of_the_same_types_share_one_map_that_a_new_dispatcher_replaces()
    {
        var first = new PriorityEventDispatcher<string, int, CaseBlindComparer>();
        var seen = new List<int>();
        first.AddListener("Score", (k, d) => seen.Add(d), 0);
        // Constructing a second dispatcher empties the map for the first one too, so the handler
        // added above is lost. The first dispatcher then finds the handler added through the
        // second, under "SCORE", and seen ends as just 2.
        var second = new PriorityEventDispatcher<string, int, CaseBlindComparer>();
        first.Dispatch("Score", 1);
        Assert.Empty(seen);   // the new dispatcher started an empty map

        second.AddListener("Score", (k, d) => seen.Add(d), 0);
        first.Dispatch("SCORE", 2);
        Assert.Equal(new[] { 2 }, seen);
    }

    [Fact]
    public void Event_type_comparer_uses_the_integer_values()
    {
        var c = new EventTypeComparer();
        // EndPointFinish has the value 5 and ClickItemBikeInShop the value 4, which is also its
        // hash code.
        Assert.True(c.Equals(EventName.EndPointFinish, (EventName)5));
        Assert.False(c.Equals(EventName.SetItemX, EventName.selectItemX));
        Assert.Equal(4, c.GetHashCode(EventName.ClickItemBikeInShop));
    }
}
