/*
 * Sends simulated taps, presses and moves through a headless host and checks which UI element
 * reacts. Positions are window pixels with y down, mostly taken from UiFixture.Center, and layout
 * sums assume a 1280 x 720 window. A pointer down, move or up is followed by host.Step before its
 * effect is read, whereas Tap can be followed by the assertions directly. UiFixture.Button returns
 * the button together with a function that reads its click count so far. Tests that look at
 * laid-out nodes call Ui.Build first and use the helpers of LayoutTests.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Ui;

public class PointerTests
{
    [Fact]
    public void A_tap_inside_a_button_clicks_it_once()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var (button, clicks) = UiFixture.Button(canvas, "ok", new Vector2(200, 80), new Vector2(0, -200));
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        host.Tap(new Vector2(r.XMax - 1, r.YMax - 1));   // the far corner still counts
        // Extra frames after the tap would reveal a click that is repeated.
        host.Step(5);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void The_click_comes_on_release_and_not_while_held()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var (button, clicks) = UiFixture.Button(canvas, "ok", new Vector2(200, 80));
        host.PointerDown(UiFixture.Center(button));
        // Held for several frames, so a click fired by the press or by holding would be counted.
        host.Step(3);
        Assert.Equal(0, clicks());
        Assert.True(button.IsPressed);
        host.PointerUp(UiFixture.Center(button));
        host.Step();
        Assert.Equal(1, clicks());
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData(true, false)]   // pressed on the button, released outside
    [InlineData(false, true)]   // pressed outside, released on the button
    public void A_press_and_release_that_do_not_both_land_on_the_button_do_not_click(bool pressOnButton, bool releaseOnButton)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var (button, clicks) = UiFixture.Button(canvas, "ok", new Vector2(200, 80));
        var on = UiFixture.Center(button);
        // Well clear of the button, which covers (540, 320) to (740, 400).
        var off = new Vector2(20, 20);
        UiFixture.Drag(host, pressOnButton ? on : off, releaseOnButton ? on : off);
        host.Step(2);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Dragging_off_the_button_drops_its_pressed_look_and_back_on_restores_it()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var (button, clicks) = UiFixture.Button(canvas, "ok", new Vector2(200, 80));
        var on = UiFixture.Center(button);
        host.PointerDown(on);
        host.Step();
        // Leaving the button drops the pressed state but does not cancel the press: coming back
        // restores it, and the release there still clicks.
        host.PointerMove(new Vector2(10, 10));
        host.Step();
        Assert.False(button.IsPressed);
        host.PointerMove(on);
        host.Step();
        Assert.True(button.IsPressed);
        host.PointerUp(on);
        host.Step();
        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method; a less accessible type would
    /// not compile there.
    /// </summary>
    public enum Block { ButtonNotInteractable, GroupNotInteractable, GroupPassesPointerThrough, GroupIgnoresParent }

    /// <summary>
    /// Being interactable and catching the pointer are separate. A disabled button or group still
    /// covers what is behind it, so the pointer counts as over the UI without a click; a group that
    /// lets the pointer through leaves the button interactable but out of reach.
    /// </summary>
    [Theory]
    // what is switched off → does it click, does the pointer count as over the UI, is the button interactable
    [InlineData(Block.ButtonNotInteractable, false, true, false)]
    [InlineData(Block.GroupNotInteractable, false, true, false)]
    [InlineData(Block.GroupPassesPointerThrough, false, false, true)]
    [InlineData(Block.GroupIgnoresParent, true, true, true)]
    public void Interactable_and_raycast_switches_of_buttons_and_fade_groups(Block block, bool clicks, bool overUI, bool interactable)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Element(canvas, "panel", new Vector2(600, 400));
        var (button, count) = UiFixture.Button(panel, "ok", new Vector2(200, 80));
        // Sits on the panel, so its switches reach the button as a descendant.
        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        switch (block)
        {
            case Block.ButtonNotInteractable: button.interactable = false; break;
            case Block.GroupNotInteractable: outer.interactable = false; break;
            case Block.GroupPassesPointerThrough: outer.blocksRaycasts = false; break;
            case Block.GroupIgnoresParent:
                outer.interactable = false;
                outer.blocksRaycasts = false;
                var inner = button.GameObject.AddComponent<CanvasGroup>();
                // Cuts the button off from both switches of the outer group, so it clicks although
                // the panel around it is switched off.
                inner.ignoreParentGroups = true;
                break;
        }
        host.PointerDown(UiFixture.Center(button));
        host.Step();
        // Asked while the pointer is down, through the running UI system and through the static
        // entry point, which must agree.
        Assert.Equal(overUI, host.Runtime.Ui.IsPointerOverUI());
        Assert.Equal(overUI, UiInput.IsPointerOverUI());
        host.PointerUp(UiFixture.Center(button));
        host.Step();
        Assert.Equal(clicks ? 1 : 0, count());
        Assert.Equal(interactable, button.IsInteractable());
    }

    [Fact]
    public void A_non_interactable_button_is_drawn_in_its_disabled_tint()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var (button, _) = UiFixture.Button(canvas, "ok", new Vector2(200, 80));
        var image = button.GetComponent<Image>()!;
        Assert.Equal(Color.White, image.DrawColor);
        // No frame runs before the next check, so the tint has to follow the flag as soon as the
        // colour is read.
        button.interactable = false;
        Assert.Equal(button.disabledColor, image.DrawColor);
    }

    [Fact]
    public void The_topmost_element_wins_by_sibling_order_child_order_and_canvas_order()
    {
        using var host = new HeadlessHost();
        // Made first, so earlier in the hierarchy, but its higher sorting order puts it on top.
        var front = UiFixture.Canvas("front", sortingOrder: 10);
        var back = UiFixture.Canvas("back", sortingOrder: 5);
        var (top, topClicks) = UiFixture.Button(front, "top", new Vector2(100, 100), new Vector2(-300, 0));
        var (a, aClicks) = UiFixture.Button(back, "a", new Vector2(300, 300));
        var (b, bClicks) = UiFixture.Button(back, "b", new Vector2(300, 300));           // later sibling over a
        var (child, childClicks) = UiFixture.Button(b, "child", new Vector2(50, 50));     // child over its parent
        var (under, underClicks) = UiFixture.Button(back, "under", new Vector2(100, 100), new Vector2(-300, 0));

        // 100 pixels right of the centre is inside both large buttons, which reach 150, but
        // outside the child, which reaches 25.
        host.Tap(UiFixture.Center(a) + new Vector2(100, 0));
        host.Tap(UiFixture.Center(child));
        host.Tap(UiFixture.Center(top));
        // b has one click, not two: the tap on its child went to the child alone. The button in
        // the back canvas gets nothing while the front one covers it.
        Assert.Equal((0, 1, 1, 1, 0), (aClicks(), bClicks(), childClicks(), topClicks(), underClicks()));

        // Drops the front canvas below the other one's 5, so the same point now reaches the button
        // that was covered.
        front.sortingOrder = 0;
        host.Tap(UiFixture.Center(top));
        Assert.Equal(1, underClicks());
    }

    [Fact]
    public void Equal_sorting_orders_fall_back_to_hierarchy_order()
    {
        using var host = new HeadlessHost();
        var first = UiFixture.Canvas("first");
        var second = UiFixture.Canvas("second");
        var (x, xClicks) = UiFixture.Button(first, "x", new Vector2(100, 100));
        var (y, yClicks) = UiFixture.Button(second, "y", new Vector2(100, 100));
        // Both buttons lie on the same spot, and the canvas made later takes the tap.
        host.Tap(UiFixture.Center(x));
        Assert.Equal((0, 1), (xClicks(), yClicks()));
        Assert.Same(y.GetComponent<Image>(), host.Runtime.Ui.Raycast(UiFixture.Center(x)));
    }

    [Fact]
    public void Pointer_over_UI_follows_raycast_targets_only()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Image(canvas, "panel", new Vector2(400, 200), new Vector2(0, 200));
        // Text does not catch the pointer unless raycastTarget is turned on, which happens at the
        // end of this test. The four elements do not overlap, so each answer comes from one of
        // them.
        var label = UiFixture.Element(canvas, "label", new Vector2(400, 100), new Vector2(0, -200)).GameObject.AddComponent<Text>();
        label.text = "score";
        var ghost = UiFixture.Image(canvas, "ghost", new Vector2(400, 100), new Vector2(0, -50));
        ghost.raycastTarget = false;
        var faded = UiFixture.Image(canvas, "faded", new Vector2(100, 100), new Vector2(-500, 0));
        faded.color = Color.Clear;   // invisible but still catches the pointer

        // Moves the pointer to the component's centre and runs a frame, since the answer is about
        // the latest processed position. The pointer stays there, which the later check of
        // HoveredGraphic relies on.
        bool OverAt(Component c)
        {
            host.PointerMove(UiFixture.Center(c));
            host.Step();
            return UiInput.IsPointerOverUI();
        }
        Assert.True(OverAt(panel));
        Assert.False(OverAt(label));
        Assert.False(OverAt(ghost));
        Assert.True(OverAt(faded));
        // An empty spot, to show that the hover is cleared after leaving an element.
        host.PointerMove(new Vector2(5, 5));
        host.Step();
        Assert.False(UiInput.IsPointerOverUI());
        label.raycastTarget = true;
        Assert.True(OverAt(label));
        Assert.Same(label, host.Runtime.Ui.HoveredGraphic);
    }

    [Fact]
    public void Pointer_over_UI_is_false_without_a_running_game()
    {
        // States the precondition: with no current runtime the static query has nothing to ask and
        // must answer false, not throw.
        Assert.Null(GameRuntime.CurrentOrNull);
        Assert.False(UiInput.IsPointerOverUI());
    }

    /// <summary>
    /// Public for the same reason as Block: the test method takes it as a parameter.
    /// </summary>
    public enum Hide { ObjectInactive, ParentInactive, ImageDisabled, CanvasDisabled, Destroyed }

    [Theory]
    [InlineData(Hide.ObjectInactive)]
    [InlineData(Hide.ParentInactive)]
    [InlineData(Hide.ImageDisabled)]
    [InlineData(Hide.CanvasDisabled)]
    [InlineData(Hide.Destroyed)]
    public void Hidden_elements_are_neither_hit_nor_drawn(Hide hide)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Element(canvas, "panel", new Vector2(600, 400));
        var (button, clicks) = UiFixture.Button(panel, "ok", new Vector2(200, 80));
        var image = button.GetComponent<Image>()!;
        // Taken while the button is still shown, because afterwards it may be inactive or
        // destroyed and have no position to give.
        var at = UiFixture.Center(button);
        switch (hide)
        {
            case Hide.ObjectInactive: button.GameObject.SetActive(false); break;
            case Hide.ParentInactive: panel.GameObject.SetActive(false); break;
            case Hide.ImageDisabled: image.Enabled = false; break;
            case Hide.CanvasDisabled: canvas.Enabled = false; break;
            // The extra frame lets the destruction be carried out before the tap.
            case Hide.Destroyed: EngineObject.Destroy(button.GameObject); host.Step(); break;
        }
        host.Tap(at);
        Assert.Equal(0, clicks());
        // Depends on the panel having no graphic of its own; one there would catch the pointer in
        // its place.
        Assert.False(UiInput.IsPointerOverUI());
        // Rebuilds the nodes from the changed hierarchy, so the search below does not look at an
        // earlier layout.
        host.Runtime.Ui.Build();
        foreach (var n in host.Runtime.Ui.Nodes) Assert.NotSame(image, n.Graphic);
    }

    [Fact]
    public void A_press_shrinks_the_drawing_but_not_the_rectangle_the_pointer_hits()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var (button, _) = UiFixture.Button(canvas, "ok", new Vector2(200, 100));
        var label = UiFixture.Element(button, "label", new Vector2(100, 50)).GameObject.AddComponent<Text>();
        button.pressedScale = 0.9f;
        host.PointerDown(UiFixture.Center(button));
        host.Step();
        host.Runtime.Ui.Build();
        var image = button.GetComponent<Image>()!;
        LayoutTests.AssertRect(new Rect(540, 310, 200, 100), LayoutTests.NodeOf(host, image).HitRect);
        // Shrinks about the centre: 200 * 0.9 = 180 wide, moved in by 10, and 90 high, moved in by
        // 5. The hit rectangle keeps its full size, otherwise a press at x = 541 would fall
        // outside the drawn 550 to 730 and lose the button.
        LayoutTests.AssertRect(new Rect(550, 315, 180, 90), LayoutTests.NodeOf(host, image).DrawRect);
        // The label's centre is the button's centre, so it goes from 100 x 50 to 90 x 45 around
        // (640, 360).
        LayoutTests.AssertRect(new Rect(595, 337.5f, 90, 45), LayoutTests.NodeOf(host, label).DrawRect);   // children shrink with it
        Assert.Equal(button.pressedColor, image.DrawColor);
        host.PointerUp(UiFixture.Center(button));
        host.Step();
        host.Runtime.Ui.Build();
        // One frame after the release the drawing is back at full size.
        LayoutTests.AssertRect(new Rect(540, 310, 200, 100), LayoutTests.NodeOf(host, image).DrawRect);
    }

    /// <summary>Counts the pointer messages it receives (a widget of the game's own).</summary>
    public sealed class Clicker : Behaviour, IPointerClickHandler, IPointerDownHandler
    {
        public int downs, clicks;
        public void OnPointerDown(PointerEventData e) => downs++;
        /// <summary>
        /// Counts before throwing, so the failing click is included in the total.
        /// </summary>
        public void OnPointerClick(PointerEventData e) { clicks++; if (clicks == 2) throw new InvalidOperationException("second click breaks"); }
    }

    [Fact]
    public void A_handler_on_an_ancestor_hears_presses_on_its_children_and_its_failures_are_logged()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var canvas = UiFixture.Canvas();
        var star = UiFixture.Element(canvas, "star", new Vector2(100, 100));
        var clicker = star.GameObject.AddComponent<Clicker>();
        // The pointer hits this image, which has no handler, and the messages go up to the Clicker
        // on its parent.
        var icon = UiFixture.Image(star, "icon", new Vector2(60, 60));
        host.Tap(UiFixture.Center(icon));
        host.Tap(UiFixture.Center(icon));
        host.Tap(UiFixture.Center(icon));
        // The third tap is still delivered in full, so the exception from the second did not stop
        // later pointer events.
        Assert.Equal((3, 3), (clicker.downs, clicker.clicks));
        Assert.Contains(log.Errors, e => e.Contains("second click breaks"));
        // A disabled behaviour is passed over even though the icon is still hit.
        clicker.Enabled = false;
        host.Tap(UiFixture.Center(icon));
        Assert.Equal(3, clicker.clicks);
    }

    [Fact]
    public void A_button_removed_during_its_press_is_not_clicked()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var (button, clicks) = UiFixture.Button(canvas, "ok", new Vector2(200, 80));
        host.PointerDown(UiFixture.Center(button));
        host.Step();
        // Takes the button away while it holds the press.
        button.GameObject.SetActive(false);
        // The button's centre in plain numbers, so only the deactivation can prevent the click.
        host.PointerUp(new Vector2(640, 360));
        host.Step();
        // Shown again to check that the interrupted press was forgotten: it must neither click
        // late nor leave the button looking pressed.
        button.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(0, clicks());
        Assert.False(button.IsPressed);
    }
}
