/*
 * Tests the components that connect dispatcher events to content: EventListener runs authored
 * callbacks, and EventDataBinder writes event data into a named member, optionally through a
 * StringFilter. Member and ReflectionUtils, the reflection side, are tested directly at the end.
 * Each test has its own host and log capture, builds its components through AddAuthored or Binder,
 * dispatches through D, and then checks the target and the logged errors and warnings. BindTarget
 * is registered as a content component and UnregisteredTarget is not, and several tests depend on
 * that difference.
 */
using JN.Utilities;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Toolkit.Events;

/// <summary>A target for binders and authored callbacks.</summary>
public sealed class BindTarget : Behaviour
{
    /// <summary>
    /// The constant and the static field below are both public, so GetStaticStringValues returns
    /// their values; as statics they stay out of GetFieldNames.
    /// </summary>
    public const string KeyPrefix = "bind_";
    public static string KeyName = "bind_target";
    /// <summary>
    /// Private, so that the static string listing can be seen to leave it out.
    /// </summary>
    const string Unlisted = "not public";
    public string text = "";
    public int hits;
    /// <summary>
    /// Differs from the property Hidden only in case: a binder can write this field, but is refused
    /// on the property.
    /// </summary>
    int hidden = 0;
    public int Score { get; set; }
    /// <summary>
    /// Has no setter, so Member accepts it only when writable is false, and a binder reports it as
    /// not writable.
    /// </summary>
    public int Fixed => 3;
    public int Hidden => hidden;

    public void Hit() => hits++;
}

/// <summary>The same shape, but not a content component.</summary>
public sealed class UnregisteredTarget : Behaviour
{
    /// <summary>
    /// Has the same name and type as BindTarget.text, so a failed lookup here can only come from
    /// the missing registration.
    /// </summary>
    public string text = "";
}

public class EventComponentTests : IDisposable
{
    readonly HeadlessHost host;
    /// <summary>
    /// Field initializers run before the constructor body, so the capture is already in place when
    /// components are registered and the host starts.
    /// </summary>
    readonly LogCapture log = new();

    public EventComponentTests()
    {
        GameComponents.RegisterAll();
        ComponentRegistry.Register<BindTarget>();
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        // The host goes first so that anything logged while it shuts down still reaches the
        // capture.
        host.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// Read afresh on each use, because a test may replace the host and the dispatcher belongs to
    /// the running game; a stored instance would be the old one.
    /// </summary>
    static EventDispatcher D => EventDispatcher.Instance;

    /// <summary>Adds a component to an inactive object, lets <paramref name="setup"/> author it, then activates.</summary>
    static T AddAuthored<T>(GameObject go, Action<T> setup) where T : Component, new()
    {
        bool wasActive = go.ActiveSelf;
        // The component must be added while the object is inactive. On an active object it would
        // be enabled before setup had filled in its fields, and would try to register with an
        // empty event name.
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setup(c);
        go.SetActive(wasActive);
        return c;
    }

    // ---- EventListener ----

    [Theory]
    [InlineData("EndPointFinish", true)]
    [InlineData("UpdateStarRate", true)]
    [InlineData("EndPointFinsh", false)]
    [InlineData("endpointfinish", false)]
    [InlineData("5", false)]
    [InlineData("NONE", false)]
    [InlineData("", false)]
    public void Event_listener_runs_its_callbacks_for_its_named_event_only(string name, bool listens)
    {
        // One counter covers a dispatch of every event name, so a total of 1 shows both that the
        // named event arrived and that no other did. The name must match exactly, including case.
        // "5" is refused although EndPointFinish has that integer value, and a refused name leaves
        // eventType at NONE without logging anything.
        int calls = 0;
        var l = AddAuthored<EventListener>(new GameObject("listener"), c =>
        {
            c.eventName = name;
            c.handler.AddListener(() => calls++);
        });
        foreach (var key in Enum.GetValues<EventName>()) D.Dispatch(key, 1);
        Assert.Equal(listens ? 1 : 0, calls);
        if (!listens) Assert.Equal(EventName.NONE, l.eventType);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Event_listener_stops_listening_when_disabled_and_resumes_without_a_duplicate()
    {
        int calls = 0;
        var l = AddAuthored<EventListener>(new GameObject("listener"), c =>
        {
            c.eventName = "ClickItemBikeInShop";
            c.handler.AddListener(() => calls++);
        });
        l.Enabled = false;
        D.Dispatch(EventName.ClickItemBikeInShop, null);
        Assert.Equal(0, calls);
        // A second registration would show up either as a count of 2 or as the dispatcher's
        // "already added" warning, so both are checked.
        l.Enabled = true;
        D.Dispatch(EventName.ClickItemBikeInShop, null);
        Assert.Equal(1, calls);
        Assert.Empty(log.Warnings);

        EngineObject.Destroy(l.GameObject);
        // The step lets the engine finish the destruction before the next dispatch; the count then
        // has to stay at 1.
        host.Step();
        D.Dispatch(EventName.ClickItemBikeInShop, null);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Listener_and_binder_authored_in_content_are_wired_to_the_dispatcher()
    {
        // The refs point at ids on sibling objects, so this also covers reference resolution
        // across the template. Dispatching 4 goes through the filter "{0} stars" into the label's
        // text as "4 stars", and the listener's authored call to Hit raises hits from 0 to 1.
        using var content = new TempContent().Write("Test/Stars.json", """
        {
          "name": "Stars",
          "children": [
            { "name": "Label", "components": [ { "type": "BindTarget", "id": "label" },
                                               { "type": "StringFilter", "id": "fmt", "format": "{0} stars" } ] },
            { "name": "Binder", "components": [ { "type": "EventDataBinder", "eventName": "UpdateStarRate",
                                                  "component": { "ref": "label" }, "field": "text",
                                                  "formatter": { "ref": "fmt" }, "format": true } ] },
            { "name": "Listener", "components": [ { "type": "EventListener", "eventName": "UpdateStarRate",
                                                    "handler": { "calls": [ { "target": { "ref": "label" }, "method": "Hit" } ] } } ] }
          ]
        }
        """);
        // The test needs a host that reads the temporary content directory, so the one from the
        // constructor is shut down first. Dispose calls it again at the end of the test, so
        // disposing a host twice has to be harmless. The new host is disposed before the
        // directory, since using declarations unwind in reverse order.
        host.Dispose();
        using var h = new HeadlessHost(contentDirectory: content.Root);
        var template = Resources.Load("Test/Stars");
        Assert.NotNull(template);
        var stars = EngineObject.Instantiate(template!);
        var label = stars.GetComponentInChildren<BindTarget>()!;

        D.Dispatch(EventName.UpdateStarRate, 4);
        Assert.Equal("4 stars", label.text);
        Assert.Equal(1, label.hits);
        Assert.Empty(log.Errors);
    }

    // ---- EventDataBinder ----

    EventDataBinder Binder(string eventName, Component? target, string field, string? format = null, bool applyFormat = false)
    {
        // A null format means no StringFilter is created at all, while applyFormat only sets the
        // binder's switch, so tests can combine the two freely. The filter is added before the
        // binder, which must find it in place when it is enabled.
        var go = new GameObject("binder");
        StringFilter? filter = null;
        if (format is not null)
        {
            filter = go.AddComponent<StringFilter>();
            filter.format = format;
        }
        return AddAuthored<EventDataBinder>(go, b =>
        {
            b.eventName = eventName;
            b.component = target;
            b.field = field;
            b.formatter = filter;
            b.format = applyFormat;
        });
    }

    static BindTarget Target() => new GameObject("target").AddComponent<BindTarget>();

    /// <summary>Registering the binder's own handler again warns only where the binder is already registered.</summary>
    void AssertRegisteredNowhere(EventDataBinder binder)
    {
        int before = log.Warnings.Count();
        // Adds the handler under every key and relies on the duplicate warning: a key that already
        // held it would raise the count. Each binder.OnEvent makes a new delegate, but delegates
        // with the same target and method are equal. Afterwards the binder is registered
        // everywhere, so call this only once a test no longer needs it unregistered.
        foreach (var key in Enum.GetValues<EventName>()) D.AddListener(key, binder.OnEvent, 0);
        Assert.Equal(before, log.Warnings.Count());
    }

    [Theory]
    [InlineData("text", "Star {0}", true, 3, "Star 3")]
    [InlineData("text", "{0}", true, 5, "5")]
    [InlineData("Score", null, false, 7, 7)]
    [InlineData("Score", "Star {0}", false, 8, 8)]        // a formatter that is not switched on is left out
    [InlineData("hidden", null, false, 9, 9)]             // non-public fields are found too
    public void Binder_writes_the_event_data_into_the_named_member(string field, string? format, bool applyFormat, object data, object expected)
    {
        var target = Target();
        var binder = Binder("UpdateStarRate", target, field, format, applyFormat);
        D.Dispatch(EventName.UpdateStarRate, data);
        // Read through the binder's own member because the "hidden" row names a private field. The
        // expected values are typed: 3 with "Star {0}" becomes the string "Star 3", while 8 with
        // formatting off stays an int.
        Assert.Equal(expected, binder.member!.GetValue(target));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Binder_with_format_on_but_no_formatter_writes_the_data_as_it_is()
    {
        var target = Target();
        Binder("selectItemX", target, "Score", format: null, applyFormat: true);
        D.Dispatch(EventName.selectItemX, 2);
        Assert.Equal(2, target.Score);
    }

    [Fact]
    public void Binder_whose_formatter_was_destroyed_writes_the_data_as_it_is()
    {
        var target = Target();
        var binder = Binder("UpdateStarRate", target, "text", "Star {0}", applyFormat: true);
        // The binder still holds its reference to the destroyed filter and its format switch is
        // still on, yet it must treat the filter as absent and write "x", not "Star x".
        EngineObject.Destroy(binder.formatter);
        host.Step();
        D.Dispatch(EventName.UpdateStarRate, "x");
        Assert.Equal("x", target.text);
    }

    [Theory]
    [InlineData("UpdateStarRat", true, "text")]
    [InlineData("NONE", true, "text")]
    [InlineData("UpdateStarRate", false, "text")]
    [InlineData("UpdateStarRate", true, "")]
    public void Binder_without_a_valid_event_component_and_field_reports_it_and_registers_nothing(string eventName, bool withTarget, string field)
    {
        // Each row spoils one input: a misspelled event name, NONE, a null component, or an empty
        // field name. All give the same single message.
        var target = Target();
        var binder = Binder(eventName, withTarget ? target : null, field);
        Assert.Equal(new[] { "Either event type, component or target field is not valid" }, log.Errors);
        AssertRegisteredNowhere(binder);
    }

    [Theory]
    [InlineData("Fixed", "Cannot find member: Property \"Fixed\" of Wheelcraft.Tests.Toolkit.Events.BindTarget is not writable ")]
    [InlineData("Hidden", "Cannot find member: Property \"Hidden\" of Wheelcraft.Tests.Toolkit.Events.BindTarget is not writable ")]
    [InlineData("missing", "Cannot find member: Cannot find field or property named \"missing\" of type Wheelcraft.Tests.Toolkit.Events.BindTarget ")]
    public void Binder_on_a_member_it_cannot_write_reports_it_when_enabled_and_never_writes(string field, string expectedStart)
    {
        var binder = Binder("UpdateStarRate", Target(), field);
        // The error is already there before any dispatch, because the member is looked up when the
        // binder is enabled. That lookup fails before registration, so no event can reach the
        // binder.
        var error = Assert.Single(log.Errors);
        Assert.StartsWith(expectedStart, error);
        AssertRegisteredNowhere(binder);
    }

    [Fact]
    public void Binder_does_not_look_into_a_component_type_content_cannot_name()
    {
        var target = new GameObject("target").AddComponent<UnregisteredTarget>();
        var binder = Binder("UpdateStarRate", target, "text");
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Cannot find member: Cannot find field or property named \"text\" of type Wheelcraft.Tests.Toolkit.Events.UnregisteredTarget", error);
        AssertRegisteredNowhere(binder);
        // AssertRegisteredNowhere has just registered the binder under this key, so the event does
        // reach OnEvent; the text must stay empty even then.
        D.Dispatch(EventName.UpdateStarRate, "x");
        Assert.Equal("", target.text);
    }

    [Fact]
    public void Binder_stops_writing_when_disabled()
    {
        var target = Target();
        var binder = Binder("EndPointFinish", target, "Score");
        binder.Enabled = false;
        D.Dispatch(EventName.EndPointFinish, 4);
        Assert.Equal(0, target.Score);
    }

    [Fact]
    public void Binder_given_data_of_the_wrong_type_logs_it_and_leaves_the_member()
    {
        var target = Target();
        Binder("EndPointFinish", target, "Score");
        // A string cannot go into the int property, so the dispatch must log an error naming type
        // and member, and must not throw; Score keeps its 0.
        D.Dispatch(EventName.EndPointFinish, "not a number");
        Assert.Equal(0, target.Score);
        Assert.Contains(log.Errors, e => e.Contains("cannot be written to BindTarget.Score"));
    }

    // ---- Member, StringFilter, ReflectionUtils ----

    [Theory]
    [InlineData("text", Member.Kind.FIELD, typeof(string), "[Member: kind = FIELD, type = System.String]")]
    [InlineData("Score", Member.Kind.PROPERTY, typeof(int), "[Member: kind = PROPERTY, type = System.Int32]")]
    [InlineData("Fixed", Member.Kind.PROPERTY, typeof(int), "[Member: kind = PROPERTY, type = System.Int32]")]
    public void Member_finds_fields_before_properties_and_describes_itself(string name, Member.Kind kind, Type declared, string text)
    {
        // With writable false the read-only property Fixed resolves too. The field named type
        // holds the member's kind, while NodeType gives the declared .NET type.
        var m = new Member(typeof(BindTarget), name, writable: false);
        Assert.Equal(kind, m.type);
        Assert.Equal(declared, m.NodeType());
        Assert.Equal(text, m.ToString());
    }

    [Fact]
    public void Member_reads_and_writes_its_target()
    {
        var target = Target();
        var m = new Member(typeof(BindTarget), "Score", writable: true);
        m.SetValue(target, 12);
        Assert.Equal(12, target.Score);
        Assert.Equal(12, m.GetValue(target));
    }

    /// <summary>
    /// Null data formats as nothing, so "x{0}" gives "x"; a format without a placeholder drops the
    /// data; and a format specifier is honoured, so 2.5 with "{0:0.00}" gives "2.50".
    /// </summary>
    [Theory]
    [InlineData("{0}", 3, "3")]
    [InlineData("Star {0}!", 3, "Star 3!")]
    [InlineData("x{0}", null, "x")]
    [InlineData("{0:0.00}", 2.5, "2.50")]
    [InlineData("no data", 7, "no data")]
    public void String_filter_formats_the_data_into_its_text(string format, object? data, string expected)
    {
        var f = new GameObject("f").AddComponent<StringFilter>();
        f.format = format;
        Assert.Equal(expected, f.Filter(data));
    }

    [Fact]
    public void String_filter_defaults_to_the_data_alone_and_reports_a_broken_format()
    {
        var f = new GameObject("f").AddComponent<StringFilter>();
        Assert.Equal("{0}", f.format);
        // Broken twice over, with an index beyond the single argument and an unclosed brace. The
        // filter then falls back to the plain data, "4", and logs one error.
        f.format = "{1} and {";
        Assert.Equal("4", f.Filter(4));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Reflection_utils_list_members_of_a_type_by_kind_and_options()
    {
        // An exact match, so it also shows that the public static strings of BindTarget are not
        // listed as fields.
        Assert.Equal(new[] { "text" }, ReflectionUtils.GetFieldNames(typeof(BindTarget), typeof(string)));
        Assert.Contains("hidden", ReflectionUtils.GetFieldNames(typeof(BindTarget), typeof(int), includeNonPublic: true));
        Assert.DoesNotContain("hidden", ReflectionUtils.GetFieldNames(typeof(BindTarget), typeof(int)));
        Assert.Contains("Score", ReflectionUtils.GetPropertyNames(typeof(BindTarget), typeof(int)));
        // Fixed and Hidden are int properties as well, but have no setter, so only Score is left.
        Assert.Equal(new[] { "Score" }, ReflectionUtils.GetPropertyNames(typeof(BindTarget), typeof(int), writableOnly: true));
        // A Transform property is a Component only when derived types are accepted.
        Assert.Contains("Transform", ReflectionUtils.GetPropertyNames(typeof(BindTarget), typeof(Component), acceptDerived: true));
        Assert.DoesNotContain("Transform", ReflectionUtils.GetPropertyNames(typeof(BindTarget), typeof(Component), acceptDerived: false));
        Assert.Empty(log.Warnings);

        // Returns values rather than names, from constants and static fields alike, without the
        // private constant. The result is sorted here so that the test does not depend on
        // reflection order.
        Assert.Equal(new[] { "bind_", "bind_target" }, ReflectionUtils.GetStaticStringValues(typeof(BindTarget)).OrderBy(s => s));
        Assert.Empty(log.Warnings);

        // An unregistered type gives an empty list and a warning instead of an exception. No
        // warning had been logged up to this point, so the single one comes from this call.
        Assert.Empty(ReflectionUtils.GetFieldNames(typeof(UnregisteredTarget), typeof(string)));
        Assert.Single(log.Warnings);
    }
}
