/*
 * Drives UI screens that come from authored content rather than from test code: a shipped demo, a
 * JSON file written to a temporary folder, and a template built in memory. Each test instantiates
 * its screen under a HeadlessHost, sends taps or keys, then checks widget state or the calls that
 * arrived. The calls are collected in the static list of Recorder, which two tests share, so each
 * clears it just before tapping.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Ui;

public class UiContentTests
{
    /// <summary>
    /// Throws with the object or component name instead of returning null, so a renamed object in
    /// the demo content fails with a readable message rather than a null reference further on.
    /// </summary>
    static T Find<T>(string objectName) where T : Component
    {
        var go = GameObject.Find(objectName) ?? throw new Xunit.Sdk.XunitException($"no object '{objectName}'");
        return go.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{objectName}' has no {typeof(T).Name}");
    }

    [Fact]
    public void The_demo_screen_loads_and_its_widgets_work_by_their_rectangles()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var template = Resources.Load("Demo/UiDemo");
        Assert.NotNull(template);
        EngineObject.Instantiate(template!);
        host.Step();
        Assert.Empty(log.Errors);

        var fill = Find<Image>("Fill");
        Assert.Equal(Image.ImageType.Filled, fill.imageType);
        Assert.Equal(0.6f, fill.FillAmount);
        var toggle = Find<Toggle>("Sound Toggle");
        Assert.True(toggle.IsOn);
        var field = Find<InputField>("Name Field");
        Assert.Equal("Type your name...", ((Text)field.placeholder!).text);

        // The tap point is read from the live rectangle, so the demo layout can move without
        // breaking this test.
        host.Tap(UiFixture.Center(toggle));
        Assert.False(toggle.IsOn);

        // The second button's authored click focuses the name field.
        host.Tap(UiFixture.Center(Find<Button>("Edit Button")));
        Assert.True(field.IsFocused);
        UiFixture.Type(host, "Rider");
        host.PressKey(Key.Enter);
        Assert.Equal("Rider", field.textComponent!.text);

        host.PointerMove(UiFixture.Center(fill));
        host.Step();
        Assert.True(UiInput.IsPointerOverUI());   // the panel behind the bar catches the pointer
        // A point near the screen corner, outside the panel, shows that the hit state is dropped
        // again once the pointer leaves.
        host.PointerMove(new Vector2(20, 20));
        host.Step();
        Assert.False(UiInput.IsPointerOverUI());
    }

    /// <summary>Receives authored calls from UI events.</summary>
    public sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static because the engine creates the component from content and the tests need the
        /// calls without holding the instance.
        /// </summary>
        public static readonly List<string> Calls = new();
        public void Clicked() => Calls.Add("clicked");
        public void Switched(bool on) => Calls.Add("switched " + on);
        public void Plain() => Calls.Add("plain");
    }

    [Fact]
    public void Authored_calls_reach_methods_with_the_value_or_without_it()
    {
        // The JSON names this type as "Recorder", so it has to be registered before the screen is
        // loaded.
        ComponentRegistry.Register<Recorder>();
        // The toggle has two calls on one event, one taking the bool and one taking nothing, to
        // cover both kinds of method. Its fillAmount of 7 is out of range on purpose and must load
        // as 1.
        using var content = new TempContent().Write("Screen/Switches.json", """
            {
              "name": "Switches",
              "components": [ { "type": "Canvas" }, { "type": "Recorder", "id": "rec" } ],
              "children": [
                {
                  "name": "Button",
                  "components": [
                    { "type": "RectTransform", "sizeDelta": [100, 100], "anchoredPosition": [-200, 0] },
                    { "type": "Image" },
                    { "type": "Button", "onClick": { "calls": [ { "target": { "ref": "rec" }, "method": "Clicked" } ] } }
                  ]
                },
                {
                  "name": "Toggle",
                  "components": [
                    { "type": "RectTransform", "sizeDelta": [100, 100], "anchoredPosition": [200, 0] },
                    { "type": "Image", "fillAmount": 7, "imageType": "Filled" },
                    { "type": "Toggle", "onValueChanged": { "calls": [
                        { "target": { "ref": "rec" }, "method": "Switched" },
                        { "target": { "ref": "rec" }, "method": "Plain" } ] } }
                  ]
                }
              ]
            }
            """);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        Recorder.Calls.Clear();
        var screen = EngineObject.Instantiate(Resources.Load("Screen/Switches")!);
        host.Step();
        Assert.Equal(1f, screen.Transform.Find("Toggle")!.GameObject.GetComponent<Image>()!.FillAmount);
        // Without a scaler the offsets are screen pixels from the centre (640, 360): the button is
        // at 640 - 200 = 440 and the toggle at 640 + 200 = 840. The toggle starts off, so its two
        // taps report True, then False, each followed by the plain call.
        host.Tap(new Vector2(440, 360));
        host.Tap(new Vector2(840, 360));
        host.Tap(new Vector2(840, 360));
        Assert.Equal(new[] { "clicked", "switched True", "plain", "switched False", "plain" }, Recorder.Calls);
    }

    [Fact]
    public void A_copy_of_a_screen_calls_into_the_copy_and_keeps_no_code_listeners()
    {
        ComponentRegistry.Register<Recorder>();
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Screen");
        template.AddComponent<Canvas>();
        var rec = template.AddComponent<Recorder>();
        var buttonGo = GameObject.CreateTemplate("Button");
        buttonGo.Transform.SetParent(template.Transform, false);
        buttonGo.AddComponent<RectTransform>();
        buttonGo.AddComponent<Image>();
        var button = buttonGo.AddComponent<Button>();
        // The target is the template's own Recorder. Instantiating must redirect it to the
        // Recorder in the copy, otherwise every copy would call back into the template.
        button.onClick.calls.Add(new PersistentCall { target = rec, method = "Clicked" });
        int codeClicks = 0;
        // A listener added by code belongs to this one button and must not follow it into the
        // copy, unlike the authored call above.
        button.onClick.AddListener(() => codeClicks++);

        var copy = EngineObject.Instantiate(template);
        var copiedButton = copy.GetComponentInChildren<Button>()!;
        Assert.Same(copy.GetComponent<Recorder>(), copiedButton.onClick.calls[0].target);
        Assert.Equal(0, copiedButton.onClick.ListenerCount);
        Recorder.Calls.Clear();
        // The button keeps its default RectTransform, so the middle of the screen hits it. A
        // single "clicked" shows the authored call ran once.
        host.Tap(new Vector2(640, 360));
        Assert.Equal(new[] { "clicked" }, Recorder.Calls);
        Assert.Equal(0, codeClicks);
    }
}
