/*
 * Runs the singleton base class inside a headless runtime and checks who holds the static
 * Instance. The first component to awake keeps it, a later copy of the same type is destroyed with
 * its whole object, and each type has a slot of its own. Each test opens a HeadlessHost before it
 * makes objects, because the registrations belong to that runtime and are cleared with it.
 * Destroying an object or loading a scene is followed by a host step before the result is read.
 */
using JN.Tools;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Toolkit.Singletons;

public sealed class OneOfAKind : Singleton<OneOfAKind> { }

public sealed class OtherKind : Singleton<OtherKind> { }

public class SingletonTests
{
    /// <summary>Adds the component to an inactive object so its flag is set before it awakes, then activates.</summary>
    static T Wake<T>(string name, bool dontDestroyOnLoad = false) where T : Singleton<T>, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        c.IsDontDestroyOnLoad = dontDestroyOnLoad;
        // Awake runs inside this call, so Instance and INeedDontDestroy are already up to date
        // when the component is returned, without a host step.
        go.SetActive(true);
        return c;
    }

    [Fact]
    public void A_second_copy_destroys_its_whole_object_and_Instance_stays_on_the_first()
    {
        using var host = new HeadlessHost();
        var first = Wake<OneOfAKind>("first");
        var other = Wake<OtherKind>("other");
        var second = Wake<OneOfAKind>("second");
        // Parented after the copy was refused but before the step, so the child shows that the
        // whole hierarchy goes and not just the component.
        var child = new GameObject("child");
        child.Transform.SetParent(second.Transform);
        host.Step();

        Assert.True(second.GameObject.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, OneOfAKind.Instance);
        Assert.Same(other, OtherKind.Instance);
    }

    [Fact]
    public void Instance_is_none_until_an_object_awakes_and_again_once_it_is_destroyed()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("sleeping");
        go.SetActive(false);
        go.AddComponent<OneOfAKind>();
        // An inactive object does not awake, so adding the component registers nothing yet.
        Assert.Null(OneOfAKind.Instance);

        go.SetActive(true);
        var first = go.GetComponent<OneOfAKind>();
        Assert.Same(first, OneOfAKind.Instance);

        EngineObject.Destroy(go);
        host.Step();
        Assert.Null(OneOfAKind.Instance);

        // The slot must really be free again: if it still held the destroyed component, this one
        // would be refused as a second copy.
        var next = Wake<OneOfAKind>("next");
        host.Step();
        Assert.False(next.IsDestroyed);
        Assert.Same(next, OneOfAKind.Instance);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_flag_decides_whether_the_instance_survives_a_scene_load(bool flag, bool survives)
    {
        using var content = new TempContent().Write("Scenes/Empty.json", """{ "name": "Empty" }""");
        using var host = new HeadlessHost(contentDirectory: content.Root);
        var first = Wake<OneOfAKind>("first", flag);
        Assert.Equal(flag, OneOfAKind.INeedDontDestroy);

        SceneManager.LoadScene("Scenes/Empty");
        host.Step();
        Assert.Equal(!survives, first.IsDestroyed);
        Assert.Equal(survives ? first : null, OneOfAKind.Instance);
    }

    [Fact]
    public void INeedDontDestroy_copies_the_flag_of_the_object_that_woke_last_even_a_refused_copy()
    {
        using var host = new HeadlessHost();
        var first = Wake<OneOfAKind>("first", dontDestroyOnLoad: true);
        Wake<OneOfAKind>("second", dontDestroyOnLoad: false);
        host.Step();
        // The second copy woke with false after the first had set true, so the shared flag reads
        // false although the surviving first still has true on its own component.
        Assert.False(OneOfAKind.INeedDontDestroy);
        Assert.Same(first, OneOfAKind.Instance);
    }

    [Fact]
    public void Registrations_go_with_their_runtime()
    {
        using (var host = new HeadlessHost())
        {
            Wake<OneOfAKind>("first run", dontDestroyOnLoad: true);
            Assert.NotNull(OneOfAKind.Instance);
        }
        // Read with no runtime alive: the first run's object and its true flag must not carry
        // over, or "second run" would be refused as a copy.
        Assert.Null(OneOfAKind.Instance);
        Assert.False(OneOfAKind.INeedDontDestroy);

        using (var host = new HeadlessHost())
        {
            Assert.Null(OneOfAKind.Instance);
            var fresh = Wake<OneOfAKind>("second run");
            host.Step();
            Assert.False(fresh.IsDestroyed);
            Assert.Same(fresh, OneOfAKind.Instance);
        }
    }
}
