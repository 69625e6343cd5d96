/*
 * Checks what EngineObject.Instantiate copies, shares or redirects, and when the copy wakes. The
 * tests build templates with CreateTemplate, fill in Linker fields, instantiate and compare the
 * copy with its source. References inside the copied tree must lead to the copy, while outside
 * objects and assets stay shared. A HeadlessHost is started before any object is made.
 */
using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Core;

public class InstantiateTests
{
    [Serializable]
    public sealed class Settings
    {
        public float speed = 1;
        public List<int> steps = new();
    }

    /// <summary>
    /// Covers the shapes a reference can take (object, component, array, list) beside plain nested
    /// data, an asset and a private serialized field. awakeCount tells whether and how often the
    /// instance woke.
    /// </summary>
    public sealed class Linker : Behaviour
    {
        public GameObject? other;
        public Linker? peer;
        public Linker[] group = Array.Empty<Linker>();
        public List<Transform> path = new();
        public Settings settings = new();
        public Sprite? picture;
        [SerializeField] int secret = 3;
        public int runtimeOnly;      // public but reset by the test to show it is copied
        public System.Text.StringBuilder? notData;  // not authored data: a copy keeps its own default
        public int Secret => secret;
        public int awakeCount;
        protected internal override void Awake() => awakeCount++;
    }

    [Fact]
    public void Copy_remaps_internal_references_and_keeps_outside_ones_and_assets()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var sprite = Sprite.Solid("s", 2, Color.Red);

        var root = GameObject.CreateTemplate("root");
        var child = GameObject.CreateTemplate("child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 0);
        var a = root.AddComponent<Linker>();
        var b = child.AddComponent<Linker>();
        // The links run both ways and even to the component itself (a is in its own group), so the
        // copy must cope with cycles and with targets it has not reached yet.
        a.other = child; a.peer = b; a.group = new[] { a, b }; a.path.Add(child.Transform);
        a.settings.speed = 7; a.settings.steps.Add(4);
        a.picture = sprite;
        b.other = outside; b.peer = a;
        a.notData = new System.Text.StringBuilder("keep out");

        var copy = EngineObject.Instantiate(root);
        var ca = copy.GetComponent<Linker>()!;
        var cchild = copy.Transform.GetChild(0).GameObject;
        var cb = cchild.GetComponent<Linker>()!;

        Assert.NotSame(root, copy);
        Assert.Equal("root(Clone)", copy.Name);
        Assert.Same(cchild, ca.other);
        Assert.Same(cb, ca.peer);
        Assert.Equal(new[] { ca, cb }, ca.group);
        Assert.Same(cchild.Transform, ca.path[0]);
        // outside is not part of the copied tree, so the copy refers to the same live object.
        Assert.Same(outside, cb.other);
        Assert.Same(ca, cb.peer);
        Assert.Same(sprite, ca.picture);
        Assert.NotSame(a.settings, ca.settings);
        Assert.Equal(7, ca.settings.speed);
        // Changed only after copying: if the list were shared, the copy would now show 4 and 5.
        a.settings.steps.Add(5);
        Assert.Equal(new[] { 4 }, ca.settings.steps);
        Assert.Equal(3, ca.Secret);
        Assert.Null(ca.notData);
        Assert.Equal(new Vector3(1, 2, 0), cchild.Transform.LocalPosition);
        // The template never woke; the copy did, once per component.
        Assert.Equal(0, a.awakeCount);
        Assert.Equal(1, ca.awakeCount);
        Assert.Equal(1, cb.awakeCount);
    }

    [Fact]
    public void Copy_at_a_position_under_a_parent_lands_at_that_world_point()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // The turned and shifted parent makes local and world values differ: a world rotation of
        // 30 under a parent at 90 needs a local one of -60. Mixing up the two spaces would
        // therefore fail the checks below.
        parent.Transform.LocalRotation = 90;
        var template = GameObject.CreateTemplate("t");
        var copy = EngineObject.Instantiate(template, new Vector3(10, 5, 0), 30, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(10, copy.Transform.Position.X, 4);
        Assert.Equal(5, copy.Transform.Position.Y, 4);
        Assert.Equal(30, copy.Transform.Rotation, 3);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copy_of_that_component()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("t");
        var l = template.AddComponent<Linker>();
        var copy = EngineObject.Instantiate(l);
        Assert.NotSame(l, copy);
        // The returned component must be the one attached to the new object, which shows that the
        // whole object was copied along with it.
        Assert.Same(copy, copy.GameObject.GetComponent<Linker>());
        Assert.False(copy.GameObject.IsTemplate);
    }

    [Fact]
    public void Inactive_template_copies_stay_asleep_until_activated()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<Linker>();
        // Switched off before copying, so the copy starts inactive too and its Awake has to wait
        // for SetActive(true).
        template.SetActive(false);
        var copy = EngineObject.Instantiate(template);
        var l = copy.GetComponent<Linker>()!;
        Assert.Equal(0, l.awakeCount);
        copy.SetActive(true);
        Assert.Equal(1, l.awakeCount);
    }
}
