/*
 * Exercises toggles, toggle groups, input fields and filled images on small screens built with
 * UiFixture. A test creates the HeadlessHost first, builds widgets under a canvas, sends input
 * through the host and then compares widget state with what the listeners recorded. MakeToggle and
 * MakeField wire those listeners to lists owned by the test, so both the order and the number of
 * reports can be checked. The fill and native size tests need no input and read the image or
 * rectangle directly.
 */
using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Ui;

public class WidgetTests
{
    /// <summary>
    /// Builds a toggle whose later changes are appended to reports. The start state is set silently
    /// and before the listener is attached, so reports begins empty even when on is true.
    /// </summary>
    static Toggle MakeToggle(Component parent, string name, Vector2 position, List<bool> reports, ToggleGroup? group = null, bool on = false)
    {
        var img = UiFixture.Image(parent, name, new Vector2(80, 80), position);
        var check = UiFixture.Image(img, "check", new Vector2(40, 40));
        // The check mark covers the toggle's centre, where the tests tap, so it is kept out of
        // pointer hits and the tap lands on the toggle's own image.
        check.raycastTarget = false;
        var toggle = img.GameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        toggle.group = group;
        toggle.SetIsOnWithoutNotify(on);
        toggle.onValueChanged.AddListener(reports.Add);
        return toggle;
    }

    [Fact]
    public void A_toggle_flips_on_each_click_reports_the_new_state_and_shows_its_check_mark_only_when_on()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var reports = new List<bool>();
        var toggle = MakeToggle(canvas, "sound", Vector2.Zero, reports);
        var check = (Image)toggle.graphic!;
        // The check mark is judged by its drawn alpha, 0 when off and 1 when on; the object itself
        // stays in place.
        Assert.Equal(0f, check.DrawColor.a);
        host.Tap(UiFixture.Center(toggle));
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, check.DrawColor.a);
        host.Tap(UiFixture.Center(toggle));
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { true, false }, reports);

        // The silent setter turns the toggle on without a report, so the assignment after it finds
        // the value already true. The count stays at the 2 reports from the taps.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;                     // no change, no report
        Assert.Equal(2, reports.Count);
        // The toggle is on at this point, so a tap that got through would show up as off.
        toggle.interactable = false;
        host.Tap(UiFixture.Center(toggle));
        Assert.True(toggle.IsOn);
    }

    /// <summary>
    /// Runs the same two taps with both settings of allowSwitchOff. Toggle a starts on and b off;
    /// the setting matters only for the second tap, which hits the toggle that is already on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Toggles_in_a_group_keep_at_most_one_on(bool allowSwitchOff)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var ra = new List<bool>(); var rb = new List<bool>();
        var a = MakeToggle(canvas, "a", new Vector2(-100, 0), ra, group, on: true);
        var b = MakeToggle(canvas, "b", new Vector2(100, 0), rb, group);

        host.Tap(UiFixture.Center(b));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        // Only b was tapped, yet a reports false as well: being switched off by the group notifies
        // listeners like a click does.
        Assert.Equal(new[] { false }, ra);
        Assert.Equal(new[] { true }, rb);
        Assert.Same(b, group.ActiveToggle());

        host.Tap(UiFixture.Center(b));                  // clicking the one that is on
        // With allowSwitchOff false the tap leaves b on, so the group still has an active toggle.
        // With true, b goes off and no toggle is on.
        Assert.Equal(!allowSwitchOff, b.IsOn);
        Assert.Equal(!allowSwitchOff, group.AnyTogglesOn());
    }

    /// <summary>
    /// Builds a field with its text and hint as children of the frame that takes the tap. A limit
    /// of 0 means no limit. Each change is appended to changes and each finished edit to ends.
    /// </summary>
    static InputField MakeField(Component parent, int limit, List<string> changes, List<string> ends)
    {
        var frame = UiFixture.Image(parent, "field", new Vector2(400, 60), new Vector2(0, -100));
        var text = UiFixture.Element(frame, "text", new Vector2(380, 60)).GameObject.AddComponent<Text>();
        var hint = UiFixture.Element(frame, "hint", new Vector2(380, 60)).GameObject.AddComponent<Text>();
        hint.text = "Level number";
        var field = frame.GameObject.AddComponent<InputField>();
        field.characterLimit = limit;
        field.textComponent = text;
        field.placeholder = hint;
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        // Sets the start text after the listeners are attached, so it has to be the silent setter
        // or changes would start with an extra entry.
        field.SetTextWithoutNotify("");
        return field;
    }

    [Fact]
    public void An_input_field_takes_typing_after_a_click_and_reports_changes_and_the_end_of_the_edit()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var changes = new List<string>(); var ends = new List<string>();
        var field = MakeField(canvas, 0, changes, ends);
        var hint = (Text)field.placeholder!;

        UiFixture.Type(host, "12");                         // not focused: ignored
        Assert.Equal("", field.Text);
        Assert.Equal(1f, hint.DrawColor.a);

        host.Tap(UiFixture.Center(field));
        Assert.True(field.IsFocused);
        Assert.True(field.textComponent!.showCaret);
        // Each Type call delivers its whole string in one frame, which gives one report per call,
        // not one per character. With the backspace below that makes three: "42", "427", "42".
        UiFixture.Type(host, "42");
        UiFixture.Type(host, "7\t");                        // control characters are not text
        Assert.Equal("427", field.Text);
        Assert.Equal("427", field.textComponent!.text);
        Assert.Equal(0f, hint.DrawColor.a);
        host.PressKey(Key.Backspace);
        Assert.Equal("42", field.Text);
        Assert.Equal(new[] { "42", "427", "42" }, changes);
        Assert.Empty(ends);

        // Enter reports the final text once and drops the focus, so the typing and backspace that
        // follow must leave "42" alone.
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "42" }, ends);
        Assert.False(field.IsFocused);
        Assert.False(field.textComponent!.showCaret);
        UiFixture.Type(host, "9");
        host.PressKey(Key.Backspace);
        Assert.Equal("42", field.Text);
    }

    [Fact]
    public void Backspace_on_an_empty_field_and_typing_past_the_limit_are_harmless()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var changes = new List<string>(); var ends = new List<string>();
        var field = MakeField(canvas, 5, changes, ends);
        // Focuses the field from code, with no tap needed.
        field.ActivateInputField();
        host.PressKey(Key.Backspace);
        Assert.Equal("", field.Text);
        // Eight characters against a limit of 5: the first five are kept. The field is then full,
        // so the "x" below changes nothing. The single entry in changes shows that neither the "x"
        // nor the backspace on the empty field sent a report.
        UiFixture.Type(host, "abcdefgh");
        Assert.Equal("abcde", field.Text);
        UiFixture.Type(host, "x");
        Assert.Equal("abcde", field.Text);
        Assert.Equal(new[] { "abcde" }, changes);
        host.PressKey(Key.Backspace);
        // The limit counts UTF-16 units. "abcd" uses 4 of 5 and the emoji needs 2, so it is left
        // out whole; taking one unit would leave a broken surrogate.
        UiFixture.Type(host, "\U0001F6B2\U0001F6B2");        // a two-unit character fits once, never half
        Assert.Equal("abcd", field.Text);
        // With a limit of 6 the emoji fits exactly, 4 + 2 = 6, and one backspace then removes both
        // of its units together.
        field.characterLimit = 6;
        UiFixture.Type(host, "\U0001F6B2");
        Assert.Equal("abcd\U0001F6B2", field.Text);
        host.PressKey(Key.Backspace);
        Assert.Equal("abcd", field.Text);

        field.Text = "0123456789";                          // code is held to the limit too
        Assert.Equal("012345", field.Text);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit_and_a_disabled_field_cannot_be_focused()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var changes = new List<string>(); var ends = new List<string>();
        var field = MakeField(canvas, 0, changes, ends);
        host.Tap(UiFixture.Center(field));
        UiFixture.Type(host, "7");
        // A tap near the screen corner, away from the field, ends the edit and reports it just as
        // Enter does.
        host.Tap(new Vector2(10, 10));
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "7" }, ends);

        field.interactable = false;
        host.Tap(UiFixture.Center(field));
        Assert.False(field.IsFocused);
        field.interactable = true;
        host.Tap(UiFixture.Center(field));
        Assert.True(field.IsFocused);
        // Deactivating the object clears the focus without an end report, so ends still holds only
        // the "7" from the first edit.
        field.GameObject.SetActive(false);                 // hidden while editing: focus is dropped quietly
        Assert.Null(host.Runtime.Ui.FocusedField);
        Assert.Single(ends);
    }

    /// <summary>
    /// Out-of-range values go to the nearer end. NaN has its own row because Math.Clamp would pass
    /// it through; it must become 0.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.6f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_held_to_0_1(float set, float expected)
    {
        using var host = new HeadlessHost();
        var image = UiFixture.Image(UiFixture.Canvas(), "bar", new Vector2(100, 10));
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Origin picks the edge where filling starts: 0 is left or bottom and 1 is right or top for
    /// the straight fills, while for Radial360 0 is bottom and 2 is top. For example, 0.6 from the
    /// right covers x from 0.4 to 1, so a probe at 0.3 is hidden.
    /// </summary>
    [Theory]
    // method, origin, clockwise, amount, probe point (fractions from bottom-left) → shown
    [InlineData(Image.FillMethod.Horizontal, 0, true, 0.6f, 0.5f, 0.5f, true)]
    [InlineData(Image.FillMethod.Horizontal, 0, true, 0.6f, 0.7f, 0.5f, false)]
    [InlineData(Image.FillMethod.Horizontal, 1, true, 0.6f, 0.3f, 0.5f, false)]   // from the right
    [InlineData(Image.FillMethod.Vertical, 0, true, 0.25f, 0.5f, 0.2f, true)]
    [InlineData(Image.FillMethod.Vertical, 1, true, 0.25f, 0.5f, 0.2f, false)]   // from the top
    [InlineData(Image.FillMethod.Radial360, 2, true, 0.25f, 0.75f, 0.75f, true)]  // top, clockwise: top-right quarter
    [InlineData(Image.FillMethod.Radial360, 2, true, 0.25f, 0.25f, 0.75f, false)]
    [InlineData(Image.FillMethod.Radial360, 2, false, 0.25f, 0.25f, 0.75f, true)] // counter-clockwise: top-left
    [InlineData(Image.FillMethod.Radial360, 0, true, 0.5f, 0.25f, 0.5f, true)]    // bottom, clockwise: left half
    [InlineData(Image.FillMethod.Radial360, 0, true, 0.5f, 0.75f, 0.5f, false)]
    [InlineData(Image.FillMethod.Radial360, 0, true, 0f, 0.25f, 0.5f, false)]
    public void Fills_show_the_part_given_by_method_origin_and_amount(Image.FillMethod method, int origin, bool clockwise,
        float amount, float x, float y, bool shown)
    {
        using var host = new HeadlessHost();
        var image = UiFixture.Image(UiFixture.Canvas(), "fill", new Vector2(100, 100));
        image.imageType = Image.ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.FillAmount = amount;
        Assert.Equal(shown, image.IsFilledAt(new Vector2(x, y)));
        // A Simple image ignores the fill settings, so the same probe point is shown whatever the
        // row expected before.
        image.imageType = Image.ImageType.Simple;
        Assert.True(image.IsFilledAt(new Vector2(x, y)));
    }

    [Fact]
    public void Native_size_takes_the_sprite_size_under_any_anchors()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        // These anchors stretch across the parent's width, so sizeDelta is relative to it: -100
        // means 100 narrower than the parent. Writing 32 there would give the parent's width plus
        // 32, so SetNativeSize has to allow for the anchors.
        var rt = UiFixture.Element(canvas, "icon", new Vector2(-100, 20), anchorMin: new Vector2(0, 0), anchorMax: new Vector2(1, 0));
        var image = rt.GameObject.AddComponent<Image>();
        image.sprite = Sprite.Solid("dot", 32, Color.Red);
        image.SetNativeSize();
        Assert.Equal(new Vector2(32, 32), rt.Size);
    }
}
