using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Hazards;

/// <summary>
/// Small levels for the hazard scenarios: the flat fixture level with a few pieces added, a
/// skeleton with the animations the gun and the girl need, and bodies dropped in by the test.
/// </summary>
internal static class HazardFixtures
{
    /// <summary>The flat fixture level (ground top at y = 0, player at x = -6, flag at x = 6) with extra children.</summary>
    public static string FlatLevelWith(params string[] children) => LevelScenario.FlatLevelWith("Hazards", children);

    /// <summary>Starts one level made of <paramref name="children"/> on the flat ground, with the test skeleton available.</summary>
    public static LevelScenario Start(params string[] children) => Start(LevelScenario.Content(), children);

    public static LevelScenario Start(FixtureContent content, params string[] children) =>
        LevelScenario.Start(content.Level("hazards", FlatLevelWith(children)).File("anim/test_rig.json", Rig));

    /// <summary>
    /// A button trap at x = 0 with two parts: its button cap sinks from y 0.2 to 0.05 in 0.2 s, part A
    /// drops from (3, 2) to (3, 0.5) in 0.3 s, part B slides from (-3, 1) to (-1, 1) in 0.3 s.
    /// </summary>
    public static string ButtonTrap(bool isLoop = false) => $$"""
        {
          "name": "Trap",
          "components": [ { "type": "TrapButton", "action": { "ref": "button" }, "items": [ { "ref": "partA" }, { "ref": "partB" } ] } ],
          "children": [
            { "name": "Button", "id": "button", "layer": "Ground",
              "components": [
                { "type": "BoxCollider2D", "id": "buttonCollider", "size": [1, 0.2], "offset": [0, 0.1] },
                { "type": "TrapActionButton", "colliderLayers": ["Bike", "BikePart", "Wheel"], "isLoop": {{(isLoop ? "true" : "false")}},
                  "myCollider": { "ref": "buttonCollider" }, "objButton": { "ref": "cap" }, "startPos": [0, 0.2], "endPos": [0, 0.05], "duration": 0.2 }
              ],
              "children": [ { "name": "Cap", "id": "cap", "position": [0, 0.2] } ] },
            { "name": "PartA", "id": "partA", "position": [3, 2],
              "components": [ { "type": "TrapItemButton", "startPosition": [3, 2], "endPosition": [3, 0.5], "duration": 0.3, "easeMove": "InQuad", "objectMove": { "ref": "partA" } } ] },
            { "name": "PartB", "id": "partB", "position": [-3, 1],
              "components": [ { "type": "TrapItemButton", "startPosition": [-3, 1], "endPosition": [-1, 1], "duration": 0.3, "objectMove": { "ref": "partB" } } ] }
          ]
        }
        """;

    /// <summary>
    /// The shipped bike with its real sensors, parked: its engine has no pull, so it stands at the
    /// start point (its wheels on the ground at y = 0, its frame's origin 0.47 m up) after play begins.
    /// </summary>
    public const string ParkedBike = """
        { "prefab": "Bike/Base/Bike_Base", "name": "ParkedBike",
          "overrides": { "BikeEngine_v3": { "acceleration": 0, "maxSpeed": 0 } } }
        """;

    /// <summary>Adds every shipped picture and skeleton (for levels that use the shipped bikes and scenery).</summary>
    public static FixtureContent WithShippedArt(this FixtureContent content)
    {
        var game = RuntimeOptions.DefaultContentDirectory();
        foreach (var folder in new[] { "art", "anim" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(game, folder), "*", SearchOption.AllDirectories))
                content.File(Path.GetRelativePath(game, file), File.ReadAllText(file));
        return content;
    }

    /// <summary>A fixture folder whose player's bike is <see cref="ParkedBike"/>.</summary>
    public static FixtureContent WithParkedBike(this FixtureContent content) => content.File("Bike/Bike_Classic.json", ParkedBike);

    /// <summary>A skeleton of one bone whose animations raise the events the gun and the girl listen for.</summary>
    public const string Rig = """
        {
          "bones": [ { "name": "root" } ],
          "events": { "spawn": {} },
          "animations": {
            "idle": { "duration": 1 },
            "attack": { "duration": 0.5, "events": [ { "time": 0.2, "name": "spawn" } ] },
            "double": { "duration": 0.6, "events": [ { "time": 0.1, "name": "spawn" }, { "time": 0.4, "name": "spawn" } ] },
            "win_a": { "duration": 1 },
            "win_b": { "duration": 1 },
            "die": { "duration": 1 }
          }
        }
        """;

    /// <summary>A dynamic 0.4 m box dropped at <paramref name="at"/> (as a bike part would arrive at a trap).</summary>
    public static GameObject Drop(Vector2 at, string layer = "Bike", string tag = "Untagged", bool trigger = false, float mass = 1)
    {
        var go = new GameObject("Box") { Tag = tag };
        go.Layer = LayerMask.NameToLayer(layer);
        go.Transform.Position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.4f, 0.4f);
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Errors a hazard reported about itself (they start with its type's name) or that a content
    /// load gave: what a hazard scenario must not produce. Other parts of the game may complain
    /// about the fixture folder's bike and art; that is not the hazards' business.
    /// </summary>
    public static IEnumerable<string> HazardErrors(LevelScenario s) => s.Log.Errors.Where(e =>
        e.StartsWith("Resources:", StringComparison.Ordinal) ||
        HazardTypes.Any(t => e.StartsWith(t + " '", StringComparison.Ordinal)));

    static readonly string[] HazardTypes =
    {
        "TrapAction", "TrapActionButton", "TrapItemButton", "TrapButton", "TrapGun", "Gun", "Bullet",
        "Girl", "GirlAnimation", "DeadBound", "ObjectHide", "WeatherGamePlay", "WeatherObject",
    };

    /// <summary>The object named <paramref name="path"/> below the current level ("Trap/Button/Cap").</summary>
    public static Transform Find(LevelScenario s, string path) =>
        s.Level!.Transform.Find(path) ?? throw new InvalidOperationException($"the level has no '{path}'");

    public static T Get<T>(LevelScenario s, string path) where T : Component =>
        Find(s, path).GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public static Vector2 Local(LevelScenario s, string path) => Find(s, path).LocalPosition.XY();

    /// <summary>Adds the shipped hazard prefabs, with the skeletons and art they use, to a fixture folder.</summary>
    public static FixtureContent WithShippedHazards(this FixtureContent content)
    {
        var game = RuntimeOptions.DefaultContentDirectory();
        foreach (var folder in new[] { "Hazard", "Effects", "art/hazards", "art/weather", "art/anim/gun", "art/anim/girl" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(game, folder), "*", SearchOption.AllDirectories))
                content.File(Path.GetRelativePath(game, file), File.ReadAllText(file));
        foreach (var file in new[] { "anim/gun.json", "anim/girl.json", "art/terrain/platform_metal.svg" })
            content.File(file, File.ReadAllText(Path.Combine(game, file)));
        return content;
    }
}
