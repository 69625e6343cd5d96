/*
 * Steps a menu screen through show and hide requests on a headless host and compares element
 * positions, the shown flag and the callbacks with the game clock. Each test builds its own
 * fixture, whose Items call hands over the elements and leaves the screen hidden. A request first
 * waits out its own delay, then flips the shown flag and starts the elements, which add their own
 * delays; the completion runs after the last has arrived. Time moves only when the host is
 * stepped, so requests made between steps fall at the same moment.
 */
using System.Numerics;
using VTool.UI.MenuAnim;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Toolkit.MenuAnim;

/// <summary>The screen controller: request delays, element delays inside them, reversals and completion.</summary>
public class MenuAnimControlTests
{
    /// <summary>
    /// An element counts as started once this differs from its hidden position.
    /// </summary>
    static Vector2 Pos(ItemMove m) => m.GetComponent<RectTransform>()!.anchoredPosition;

    [Fact]
    public void Element_delays_add_to_the_screen_delay_and_the_completion_waits_for_the_last_element()
    {
        using var f = new MenuAnimFixture();
        var hide = new Vector2(0, -100);
        var items = new[] { f.Move("A", hide, Vector2.Zero), f.Move("B", hide, Vector2.Zero), f.Move("C", hide, Vector2.Zero) };
        f.Items(new MenuItemData(items[0], 0f), new MenuItemData(items[1], 0.1f), new MenuItemData(items[2], 0.2f));
        float? done = null;
        var started = new float?[3];
        // The fixture has already run a frame, so times are taken relative to this moment.
        float t0 = f.Host.Runtime.Clock.Time;
        float Now() => f.Host.Runtime.Clock.Time - t0;
        f.Anim.Changing_Show(0.5f, () => done = Now());
        // The frame limit ends the loop if the completion never comes; reading done below then
        // throws and fails the test.
        for (int frame = 1; frame <= 60 && done is null; frame++)
        {
            f.Host.Step();
            // Keeps only the first frame on which the element is seen away from its hidden place.
            for (int i = 0; i < 3; i++)
                if (started[i] is null && Pos(items[i]) != hide) started[i] = Now();
            // The screen counts as shown once its own delay has passed, not when the elements arrive.
            Assert.Equal(Now() >= 0.5f - 1e-4f, f.Anim.IsShow);
        }
        float[] expected = { 0.5f, 0.6f, 0.7f };
        // Movement is seen only at frame ends, so a start may read up to two frames late but not
        // early.
        for (int i = 0; i < 3; i++)
            Assert.InRange(started[i]!.Value, expected[i] - 1e-4f, expected[i] + 2 * f.Frame);
        // The last element starts at 0.7 and slides for 0.3 s.
        Assert.InRange(done!.Value, 1.0f - 1e-4f, 1.0f + 2 * f.Frame);
        Assert.All(items, m => Assert.Equal(Vector2.Zero, Pos(m)));
    }

    [Fact]
    public void A_request_for_the_state_the_screen_is_in_calls_nothing()
    {
        using var f = new MenuAnimFixture();
        f.Items(new MenuItemData(f.Move("A", new(0, -100), Vector2.Zero)));
        int calls = 0;
        // Items left the screen hidden, so this hide repeats the present state. After Set_Show the
        // two forms of show do the same.
        f.Anim.Changing_Hide(0, () => calls++);
        f.Anim.Set_Show();
        f.Anim.Changing_Show(0, () => calls++);
        f.Anim.Changing_Show(0, () => calls++, () => calls++);
        // Gives a callback that was merely postponed the time to show up.
        f.Host.Step(30);
        Assert.Equal(0, calls);
    }

    [Theory]
    // A request during the other's delay is ignored: the screen ends where the first request said.
    [InlineData(true, 0.1f, true)]
    [InlineData(false, 0.1f, false)]
    // A reversal after the delay wins, and the first request's completion never runs.
    [InlineData(true, 0.5f, false)]
    [InlineData(false, 0.5f, true)]
    public void Reversals_follow_the_shown_flag_not_the_latest_request(bool showFirst, float reverseAfter, bool endsShown)
    {
        using var f = new MenuAnimFixture();
        // The slide lasts a full second, so a reversal at 0.5 s, after the 0.3 s delay, catches
        // the panel about 0.2 s into its way.
        var panel = f.Move("Panel", new(0, -100), Vector2.Zero, 1f);
        f.Items(new MenuItemData(panel));
        // The hide cases must begin from a shown screen, or their first request would itself be
        // ignored.
        if (!showFirst) f.Anim.Set_Show();
        var calls = new List<string>();
        if (showFirst) f.Anim.Changing_Show(0.3f, () => calls.Add("first"));
        else f.Anim.Changing_Hide(0.3f, () => calls.Add("first"));
        f.Host.RunFor(reverseAfter);
        // At 0.1 s the flag has not flipped yet, so this asks for the state the screen still has
        // and is dropped. At 0.5 s the flag has flipped and the request takes effect.
        if (showFirst) f.Anim.Changing_Hide(0, () => calls.Add("second"));
        else f.Anim.Changing_Show(0, () => calls.Add("second"));
        f.Host.RunFor(3f);
        Assert.Equal(endsShown, f.Anim.IsShow);
        Assert.Equal(endsShown ? Vector2.Zero : new Vector2(0, -100), Pos(panel));
        Assert.Equal(endsShown, panel.GameObject.ActiveSelf);
        // Exactly one completion runs in each case, that of the request that won.
        Assert.Equal(reverseAfter < 0.3f ? new[] { "first" } : new[] { "second" }, calls);
    }

    [Fact]
    public void The_start_callback_leads_the_elements_by_three_tenths_of_a_second()
    {
        using var f = new MenuAnimFixture();
        var hide = new Vector2(0, -100);
        var panel = f.Move("Panel", hide, Vector2.Zero);
        f.Items(new MenuItemData(panel));
        float? onStart = null, moved = null;
        float t0 = f.Host.Runtime.Clock.Time;
        // With a delay of 0.5 s the start callback is due at 0.5 - 0.3 = 0.2 s. This form takes
        // the start callback before the completion, which is left null here.
        f.Anim.Changing_Show(0.5f, () => onStart = f.Host.Runtime.Clock.Time - t0, null);
        for (int i = 0; i < 40; i++)
        {
            f.Host.Step();
            if (moved is null && Pos(panel) != hide) moved = f.Host.Runtime.Clock.Time - t0;
        }
        Assert.InRange(onStart!.Value, 0.2f - 1e-4f, 0.2f + 2 * f.Frame);
        Assert.InRange(moved!.Value, 0.5f - 1e-4f, 0.5f + 2 * f.Frame);
    }

    [Theory]
    [InlineData(0f, true)]    // the elements run on real time
    [InlineData(0.5f, false)] // the controller's own delay is game time, which stands still
    public void With_unscaled_time_the_elements_move_while_the_game_is_stopped(float delay, bool arrives)
    {
        using var f = new MenuAnimFixture(unScaleTime: true);
        var panel = f.Move("Panel", new(0, -100), Vector2.Zero);
        f.Items(new MenuItemData(panel));
        // Stopped only after the fixture is built, since its constructor steps a frame.
        Time.TimeScale = 0;
        bool done = false;
        f.Anim.Changing_Show(delay, () => done = true);
        f.Host.Step(30);
        // With a 0.5 s delay the wait never ends, so the panel stays at its hidden position and
        // the completion does not run.
        Assert.Equal(arrives, done);
        Assert.Equal(arrives ? Vector2.Zero : new Vector2(0, -100), Pos(panel));
    }

    [Fact]
    public void AddItem_grows_only_a_controller_that_has_elements_and_RemoveItem_takes_the_first_record()
    {
        using var f = new MenuAnimFixture();
        var a = f.Move("A", Vector2.Zero, Vector2.One);
        var b = f.Move("B", Vector2.Zero, Vector2.One);
        // The controller has no elements yet, so the call leaves the list empty.
        f.Anim.AddItem(a);
        Assert.Empty(f.Anim.items);

        f.Items(new MenuItemData(a, 0.2f, 0.3f));
        f.Anim.AddItem(b);
        // The same element may be listed twice. Added records go to the end with both delays zero,
        // whatever the earlier record holds.
        f.Anim.AddItem(a);
        Assert.Equal(new[] { (a, 0.2f, 0.3f), (b, 0f, 0f), (a, 0f, 0f) }, f.Anim.items.Select(r => ((ItemMove)r.Item!, r.DelayShow, r.DelayHide)));
        f.Anim.RemoveItem(a);
        // The record with delays 0.2 and 0.3 goes, and the later one for the same element stays
        // behind b.
        Assert.Equal(new MenuItem[] { b, a }, f.Anim.items.Select(r => r.Item!));
    }
}
