/*
 * Runs the transitions of single menu elements, leaving out the controller's own requests and
 * delays. The controller serves only as the object that runs the coroutines, and the host is then
 * stepped while position, colour, scale and active state are read. A coroutine takes its first
 * step inside the StartCoroutine call, so some results are checked before any frame has run.
 * IsChanging tells when an element has finished.
 */
using System.Numerics;
using VTool.UI.MenuAnim;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Toolkit.MenuAnim;

/// <summary>The elements' own transitions: slides (straight and overshoot), colour fades, and their end states.</summary>
public class MenuItemTests
{
    /// <summary>
    /// The slides are measured on this anchored position.
    /// </summary>
    static Vector2 Pos(ItemMove m) => m.GetComponent<RectTransform>()!.anchoredPosition;

    [Theory]
    [InlineData(0.3f, MoveType.None, 0f, 0.3f, 100f)]
    [InlineData(0f, MoveType.None, 0f, 1.0f, 100f)]      // no time means one second, not an instant jump
    [InlineData(0.3f, MoveType.PingPong, 10f, 0.3f, 110f)] // 110 out and 10 back at 400 units a second
    [InlineData(0.3f, MoveType.PingPong, 0f, 0.3f, 100f)]
    public void A_show_slide_takes_its_time_and_an_overshoot_turns_beyond_the_target(float time, MoveType type, float force, float seconds, float farthest)
    {
        using var f = new MenuAnimFixture();
        var m = f.Move("Panel", new(0, -100), Vector2.Zero, time, type, force);
        m.Set_Hide();
        float peak = 0;
        f.Anim.StartCoroutine(m.Changing_Show(0, false));
        // The condition is also the probe: FramesUntil calls it before each step, so the peak
        // takes in the position on each frame, the first included.
        int frames = f.FramesUntil(() =>
        {
            // The slide starts at Y = -100, so adding 100 gives the distance travelled; 110 means
            // 10 past the target.
            peak = Math.Max(peak, Pos(m).Y + 100);
            return !m.IsChanging;
        });
        // The first step is taken in the call that starts it, so n frames cover n + 1 steps.
        Assert.InRange((frames + 1) * f.Frame, seconds - 1e-4f, seconds + f.Frame + 1e-4f);
        // Equality to three decimals needs a frame that stands exactly on the turning point, so a
        // slide may not skip over it between two frames.
        Assert.Equal(farthest, peak, 3);
        Assert.Equal(Vector2.Zero, Pos(m));
    }

    [Fact]
    public void A_hiding_slide_stays_active_until_it_arrives_then_switches_off()
    {
        using var f = new MenuAnimFixture();
        var m = f.Move("Panel", new(0, -100), Vector2.Zero, 0.3f);
        m.Set_Show();
        f.Anim.StartCoroutine(m.Changing_Hide(0, false));
        // Four frames fall inside the 0.3 s slide, and the ten that follow carry it past its end.
        f.Host.Step(4);
        Assert.True(m.GameObject.ActiveSelf);
        Assert.True(Pos(m).Y is < 0 and > -100);
        f.Host.Step(10);
        Assert.Equal(new Vector2(0, -100), Pos(m));
        Assert.False(m.GameObject.ActiveSelf);
        Assert.False(m.IsChanging);
    }

    [Fact]
    public void A_fade_reversed_midway_goes_back_from_the_colour_reached_over_its_full_time()
    {
        using var f = new MenuAnimFixture();
        var fade = f.Fade("Shade", 0.3f);
        fade.Set_Hide();
        var image = fade.GetComponent<Image>()!;
        f.Anim.StartCoroutine(fade.Changing_Show(0, false));
        f.Host.Step(4);
        float reached = image.color.a;
        // Makes sure the reversal happens midway; close to either end the checks below would prove
        // little.
        Assert.InRange(reached, 0.4f, 0.7f);
        f.Anim.StartCoroutine(fade.Changing_Hide(0, false));
        // The first step of the new fade starts from the colour reached, not from either end.
        Assert.InRange(image.color.a, reached - 0.15f, reached);
        int frames = f.FramesUntil(() => !fade.IsChanging);
        // The way back is only part of the full range, yet it takes the whole 0.3 s, so the
        // reversed fade runs slower.
        Assert.InRange((frames + 1) * f.Frame, 0.3f - 1e-4f, 0.3f + f.Frame + 1e-4f);
        Assert.Equal(new Color(0, 0, 0, 0), image.color);
        Assert.False(fade.GameObject.ActiveSelf);
    }

    [Fact]
    public void Switch_and_scale_elements_change_at_once_without_a_delay_and_a_newer_routine_silences_an_older_one()
    {
        using var f = new MenuAnimFixture();
        // Built by hand, since the fixture's helpers only make sliding and fading elements.
        var go = new GameObject("Badge");
        go.Transform.SetParent(f.Root.Transform, false);
        var active = go.AddComponent<ItemActive>();
        active.Set_Hide();
        f.Anim.StartCoroutine(active.Changing_Show(0, false));
        // No frame has run since the start, so the switch must have happened within the
        // StartCoroutine call.
        Assert.True(go.ActiveSelf);
        Assert.False(active.IsChanging);

        // A hide with a delay, then a show: the hide never switches the object off.
        f.Anim.StartCoroutine(active.Changing_Hide(0.2f, false));
        f.Anim.StartCoroutine(active.Changing_Show(0, false));
        // Fifteen frames outlast the hide's 0.2 s delay, the moment at which a hide still in force
        // would switch the object off.
        f.Host.Step(15);
        Assert.True(go.ActiveSelf);
        Assert.True(active.IsShow);
    }

    [Fact]
    public void A_scale_element_pops_in_with_its_preset_tween_from_the_start_each_time_it_shows()
    {
        using var f = new MenuAnimFixture();
        var go = new GameObject("Badge");
        go.Transform.SetParent(f.Root.Transform, false);
        var tween = go.AddComponent<TweenAnimation>();
        tween.animationType = TweenAnimationType.Scale;
        tween.endValue = new System.Numerics.Vector3(0.5f, 0.5f, 1);
        // With isFrom the end value is where the tween begins: the scale runs from 0.5 up to the
        // object's own 1.
        tween.isFrom = true;
        tween.duration = 0.2f;
        // Without this the tween could play by itself, and the test would not show that the
        // element starts it.
        tween.autoPlay = false;
        var scale = go.AddComponent<ItemScale>();
        scale.Set_Hide();
        // The second round shows that the tween starts over from 0.5 instead of resting at the 1
        // it reached before.
        for (int round = 0; round < 2; round++)
        {
            f.Anim.StartCoroutine(scale.Changing_Show(0, false));
            Assert.True(go.ActiveSelf);
            Assert.False(scale.IsChanging);   // done at once; the tween runs on by itself
            f.Host.Step();
            // One frame into a 0.2 s tween the scale must have left its end value; a tween that
            // did not restart would read 1.
            Assert.InRange(go.Transform.LocalScale.X, 0.5f, 0.99f);
            f.Host.RunFor(0.3f);
            Assert.Equal(1f, go.Transform.LocalScale.X, 3);
            f.Anim.StartCoroutine(scale.Changing_Hide(0, false));
            Assert.False(go.ActiveSelf);
        }
    }
}
