using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Core;

public class SceneLoadTests : IDisposable
{
    readonly TempContent content = new TempContent()
        .Write("Scenes/Level.json", """{ "name": "LevelRoot", "children": [ { "name": "Piece" } ] }""")
        .Write("Scenes/Menu.json", """{ "name": "MenuRoot" }""");

    public void Dispose() => content.Dispose();

    static List<string> Roots(HeadlessHost host) =>
        host.Runtime.Scene.RootObjects.Where(r => !r.IsDestroyed).Select(r => r.Name).ToList();

    [Fact]
    public void Loading_a_scene_keeps_only_marked_roots_and_opens_the_new_scene_on_the_next_frame()
    {
        using var host = new HeadlessHost(contentDirectory: content.Root);
        var manager = new GameObject("Manager");
        var managerPart = new GameObject("ManagerPart");
        managerPart.Transform.SetParent(manager.Transform);
        EngineObject.DontDestroyOnLoad(managerPart);   // marks the whole tree it belongs to
        var level = new GameObject("OldLevel");

        SceneManager.LoadScene("Scenes/Menu");
        Assert.False(level.IsDestroyed);               // the asking frame keeps its objects
        host.Step();

        Assert.True(level.IsDestroyed);
        Assert.False(managerPart.IsDestroyed);
        Assert.Equal(new[] { "Manager", "MenuRoot" }, Roots(host));
        Assert.Equal("Scenes/Menu", SceneManager.ActiveScenePath);
    }

    [Fact]
    public void Reloading_starts_the_scene_objects_over()
    {
        using var host = new HeadlessHost(contentDirectory: content.Root);
        SceneManager.LoadScene("Scenes/Level");
        host.Step();
        var before = host.Runtime.Scene.RootObjects.Single(r => r.Name == "LevelRoot");

        SceneManager.ReloadScene();
        host.Step();

        Assert.True(before.IsDestroyed);
        var after = host.Runtime.Scene.RootObjects.Single(r => !r.IsDestroyed);
        Assert.NotSame(before, after);
        Assert.Equal("Piece", after.Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void A_scene_that_cannot_be_loaded_leaves_the_current_one()
    {
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        var level = new GameObject("Level");
        SceneManager.LoadScene("Scenes/Missing");
        host.Step();
        Assert.False(level.IsDestroyed);
        Assert.Single(log.Errors);
        Assert.Equal("", SceneManager.ActiveScenePath);

        SceneManager.ReloadScene();
        host.Step();
        Assert.Equal(new[] { "SceneManager: no scene was loaded; nothing to reload" }, log.Warnings);
    }
}
