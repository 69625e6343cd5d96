/*
 * Tests PriorityList, the sorted list of listeners, and the equality and ordering of Listener that
 * it works with. Nothing and Other do no work; they only serve as two distinct handlers, so that
 * equality by handler can be told apart from order by priority.
 */
using JN.Utilities;
using Listener = JN.Utilities.PriorityEventDispatcher<JN.Utilities.EventName, object?, JN.Utilities.EventTypeComparer>.Listener;

namespace Wheelcraft.Tests.Toolkit.Events;

public class PriorityListTests
{
    static void Nothing(EventName key, object? data) { }
    static void Other(EventName key, object? data) { }

    [Theory]
    [InlineData(new[] { 3, 1, 2 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 5, 5, 1, 9, 5, 0 }, new[] { 0, 1, 5, 5, 5, 9 })]
    [InlineData(new[] { 10, 8, 6, 4, 2, 9, 7, 5, 3, 1 }, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(new[] { int.MaxValue, int.MinValue, -1, 1 }, new[] { int.MinValue, -1, 1, int.MaxValue })]
    public void Items_are_kept_in_ascending_order(int[] added, int[] expected)
    {
        var list = new PriorityList<Listener>();
        // All items share one handler and so are equal to each other, yet the list keeps them all;
        // refusing duplicates is left to the dispatcher.
        foreach (var p in added) list.Add(new Listener(Nothing, p));
        Assert.Equal(expected, list.Select(l => l.Priority));
    }

    [Fact]
    public void Text_form_is_each_item_followed_by_a_blank()
    {
        var list = new PriorityList<Listener>();
        list.Add(new Listener(Nothing, 5));
        list.Add(new Listener(Nothing, -2));
        Assert.Equal("[Listener: Priority=-2] [Listener: Priority=5] ", list.ToString());
    }

    [Fact]
    public void Listeners_are_equal_by_handler_and_ordered_by_priority()
    {
        var a = new Listener(Nothing, 1);
        var b = new Listener(Nothing, 9);
        var c = new Listener(Other, 1);
        Assert.True(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a.Equals(c));
        // The result is the difference of the priorities, 1 - 9 = -8, not just a sign. Comparing
        // as 0 does not mean equal: a and c tie on priority but have different handlers.
        Assert.Equal(-8, a.CompareTo(b));
        Assert.Equal(0, a.CompareTo(c));
        // A plain int subtraction would wrap round here to a positive number and put the lowest
        // priority last.
        Assert.True(new Listener(Nothing, int.MinValue).CompareTo(new Listener(Nothing, 1)) < 0);
    }

    [Fact]
    public void Copy_is_a_separate_list_in_the_same_order()
    {
        var list = new PriorityList<Listener>();
        list.Add(new Listener(Nothing, 2));
        list.Add(new Listener(Other, 1));
        var copy = list.Copy();
        // Takes the priority 1 item out of the source only; the copy must still hold both.
        list.RemoveAt(0);
        Assert.Equal(new[] { 1, 2 }, copy.Select(l => l.Priority));
        Assert.Equal(1, list.Count);
    }
}
