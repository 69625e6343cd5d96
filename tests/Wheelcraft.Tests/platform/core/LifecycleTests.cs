/*
 * Checks the order and timing of the behaviour hooks when objects are created, switched on and
 * off, destroyed or brought into the scene. Journal components append "label.Hook" to one static
 * list, which the tests compare with the expected sequence. Because the list is shared, a test
 * clears it before the stretch it wants to look at.
 */
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Core;

public class LifecycleTests
{
    /// <summary>Writes each hook it receives into a shared journal.</summary>
    public sealed class Journal : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a single test and gathers entries from every Journal in one
        /// order. Without a Clear, entries from earlier steps or tests would spoil the comparisons.
        /// </summary>
        public static readonly List<string> Log = new();
        public string label = "";
        protected internal override void Awake() => Log.Add(label + ".Awake");
        protected internal override void OnEnable() => Log.Add(label + ".OnEnable");
        protected internal override void Start() => Log.Add(label + ".Start");
        protected internal override void Update() => Log.Add(label + ".Update");
        protected internal override void FixedUpdate() => Log.Add(label + ".FixedUpdate");
        protected internal override void LateUpdate() => Log.Add(label + ".LateUpdate");
        protected internal override void OnDisable() => Log.Add(label + ".OnDisable");
        protected internal override void OnDestroy() => Log.Add(label + ".OnDestroy");
    }

    /// <summary>
    /// The label can only be set once AddComponent has returned. On an active object in the scene,
    /// the first two hooks are therefore logged with an empty label.
    /// </summary>
    static Journal Add(GameObject go, string label)
    {
        var j = go.AddComponent<Journal>();
        j.label = label;
        return j;
    }

    [Fact]
    public void First_frame_runs_awake_enable_start_then_fixed_update_late()
    {
        // A frame of 0.02 s equals one fixed step, so exactly one FixedUpdate falls in the frame
        // checked below.
        using var host = new HeadlessHost(frameTime: 0.02f);
        Journal.Log.Clear();
        var go = new GameObject("a");
        Add(go, "a");
        // AddComponent on an active object runs Awake and OnEnable at once (before the label was set).
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Journal.Log);
        Journal.Log.Clear();
        host.Step();
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Journal.Log);
    }

    [Fact]
    public void Subtree_activation_calls_enable_and_disable_down_the_tree_and_awake_once()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        // The parent is switched off before the component is added, so the child is inactive in
        // the hierarchy although its own flag stays on.
        parent.SetActive(false);
        Journal.Log.Clear();
        var j = child.AddComponent<Journal>();
        Assert.Empty(Journal.Log);   // inactive: no Awake yet
        j.label = "c";

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Journal.Log);
        Journal.Log.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        // Awake is missing here because it ran at the first activation and does not run again.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, Journal.Log);
        Assert.False(child.ActiveSelf == false);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("doomed");
        var j = Add(go, "d");
        host.Step();
        Journal.Log.Clear();
        EngineObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        // Until the frame ends the object is fully usable, and its component can still be found.
        Assert.Same(j, go.GetComponent<Journal>());
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.True(j.IsDestroyed);
        // The doomed object still gets Update and LateUpdate in its last frame, then OnDisable
        // before OnDestroy. FixedUpdate entries are filtered out because their number depends on
        // the frame length.
        Assert.Equal(new[] { "d.Update", "d.LateUpdate", "d.OnDisable", "d.OnDestroy" }, Journal.Log.Where(s => !s.EndsWith("FixedUpdate")));
        Assert.DoesNotContain(go, host.Runtime.Scene.RootObjects);
    }

    /// <summary>
    /// Both rows bring the same tree into the scene, once as a copy and once by moving the template
    /// itself, and expect the same hooks.
    /// </summary>
    [Theory]
    [InlineData("instantiate")]
    [InlineData("parent a template under a live object")]
    public void Behaviours_deep_under_component_less_objects_wake_when_a_tree_enters_the_scene(string how)
    {
        using var host = new HeadlessHost();
        // root -> empty -> emptier -> leaf(Journal), plus an inactive branch that must stay asleep.
        var root = GameObject.CreateTemplate("root");
        var empty = GameObject.CreateTemplate("empty");
        var emptier = GameObject.CreateTemplate("emptier");
        var leaf = GameObject.CreateTemplate("leaf");
        var off = GameObject.CreateTemplate("off");
        // The objects between root and leaf carry no Journal, so the wake-up must go on down
        // through levels where it finds nothing to wake.
        empty.Transform.SetParent(root.Transform);
        emptier.Transform.SetParent(empty.Transform);
        leaf.Transform.SetParent(emptier.Transform);
        off.Transform.SetParent(empty.Transform);
        off.SetActive(false);
        Add(leaf, "leaf");
        Add(off, "off");
        Journal.Log.Clear();

        if (how == "instantiate") EngineObject.Instantiate(root);
        else root.Transform.SetParent(new GameObject("live").Transform);

        // Start is not in the list yet; it comes with the next frame.
        Assert.Equal(new[] { "leaf.Awake", "leaf.OnEnable" }, Journal.Log);
        host.Step();
        Assert.Contains("leaf.Start", Journal.Log);
        Assert.DoesNotContain(Journal.Log, l => l.StartsWith("off."));
    }
}
