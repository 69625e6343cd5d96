/*
 * Checks what happens between loading a level and sending its bikes off, and that the shipped
 * levels have what a start needs. Three tests run MixedLevel through LevelScenario: one reads the
 * spawned bikes, one the order of departure after the stroke is handed off, one the camera's size
 * frame by frame. The others need no running game; they build a start point controller or a
 * background by hand, or load the level templates, on a bare HeadlessHost. Departures are read
 * from RecordingBike.StartOrder, a static list that bikes and enemies both write to.
 */
using System.Numerics;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Gameplay;

/// <summary>Level start-up: coloured bikes, enemies, the camera, and the order bikes are sent off in.</summary>
public class LevelStartupTests
{
    // The fixture bike under another name and colour ({0}, {1}).
    static readonly string ColouredBike = LevelScenario.TestBike
        .Replace("\"name\": \"TestBike\"", "\"name\": \"{0}\"")
        .Replace("{ \"type\": \"RecordingBike\",", "{ \"type\": \"RecordingBike\", \"colorType\": \"{1}\",");

    /// <summary>Normal, Green and Blue start points (the Blue bike is not in the content), an enemy, and the camera zooming to 5.</summary>
    const string MixedLevel = """
        {
          "name": "Mixed",
          "components": [ { "type": "LevelController", "cameraSize": 5, "startPointController": { "ref": "starts" }, "endPointController": { "ref": "ends" },
                            "enemies": [ { "ref": "enemy" } ] } ],
          "children": [
            { "name": "Ground", "layer": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider2D", "size": [20, 1] } ] },
            { "name": "Enemy", "id": "enemy", "position": [3, 0.5], "components": [ { "type": "RecordingEnemy" } ] },
            { "name": "StartPoints", "id": "starts", "components": [ { "type": "StartPointController", "startPoints": [ { "ref": "normal" }, { "ref": "green" }, { "ref": "blue" } ] } ],
              "children": [
                { "prefab": "Level/Parts/StartPoint", "id": "normal", "position": [-6, 0.5], "overrides": { "StartPoint": { "direction": "LEFT" } } },
                { "prefab": "Level/Parts/StartPoint", "id": "green", "position": [-4, 0.5], "overrides": { "StartPoint": { "colorType": "Green" } } },
                { "prefab": "Level/Parts/StartPoint", "id": "blue", "position": [-2, 0.5], "overrides": { "StartPoint": { "colorType": "Blue" } } }
              ] },
            { "name": "EndPoints", "id": "ends", "components": [ { "type": "EndPointController", "endPoints": [ { "ref": "end" } ] } ],
              "children": [ { "prefab": "Level/Parts/EndPoint", "id": "end", "position": [6, 0] } ] }
          ]
        }
        """;

    /// <summary>
    /// Fills the placeholders with Replace because string.Format would trip over the braces of the
    /// JSON. Green gets a real recording bike, while Blue gets a file that loads but has no bike
    /// component, which makes its spawn fail.
    /// </summary>
    static LevelScenario StartMixed() => LevelScenario.Start(LevelScenario.Content()
        .Level("mixed", MixedLevel)
        .File("Bike/InGame/Bike_MarioGreen.json", ColouredBike.Replace("{0}", "Green Bike").Replace("{1}", "Green"))
        // The blue start point is the one whose bike does not come: its file holds no bike.
        .File("Bike/InGame/Bike_MarioBlue.json", "{ \"name\": \"Not a bike\" }"));

    [Fact]
    public void Coloured_start_points_spawn_their_bikes_in_the_level_and_empty_entries_are_kept()
    {
        // The list keeps one entry for each start point, in their order, so an index means the
        // same in both. Normal has no bike of its own here and logs an empty path; Blue's path is
        // tried, fails with an error and leaves null.
        using var s = StartMixed();
        var bikes = s.Level!.listBikes;
        Assert.Equal(3, bikes.Count);
        Assert.Null(bikes[0]);
        Assert.Equal("Green Bike(Clone)", bikes[1]!.Name);
        Assert.Same(s.Level.Transform, bikes[1]!.Transform.Parent);
        Assert.Null(bikes[2]);
        // Level and start point controller share one list object, so a change made through either
        // shows in both.
        Assert.Same(bikes, s.Level.startPointController!.bikes);
        Assert.Same(bikes[1], s.Level.BikeControl(COLOR_TYPE.Green));
        Assert.Null(s.Level.BikeControl(COLOR_TYPE.Blue));
        Assert.Equal(new[] { "path bike spawn: ", "path bike spawn: Bike/InGame/Bike_MarioGreen", "path bike spawn: Bike/InGame/Bike_MarioBlue" },
            s.Lines.Where(l => l.StartsWith("path bike spawn: ", StringComparison.Ordinal)));
        Assert.Contains(s.Log.Errors, e => e.Contains("Bike/InGame/Bike_MarioBlue", StringComparison.Ordinal));
        // Position and heading come from the Normal start point, whose override turns it LEFT; the
        // coloured points do not affect them.
        Assert.Equal(new Vector2(-6, 0.5f), s.Level.StartPoint);
        Assert.Equal(DIRECTION_MOVE.LEFT, s.Level.Direction);
    }

    [Fact]
    public void Play_sends_off_the_players_bike_then_the_enemies_then_the_coloured_bikes()
    {
        using var s = StartMixed();
        var enemy = (RecordingEnemy)s.Level!.enemies[0]!;
        // Enemies are initialised once while the level loads, but nothing may depart before the
        // stroke is handed off.
        Assert.Equal(1, enemy.inits);
        Assert.Empty(RecordingBike.StartOrder);
        s.HandOffStroke();
        Assert.Equal(new[] { "TestBike(Clone)", "Enemy", "Green Bike(Clone)" }, RecordingBike.StartOrder);
    }

    [Fact]
    public void The_camera_zooms_to_the_level_size_linearly_over_one_second()
    {
        // Start is allowed a single frame so that it returns before the level is there. The test
        // can then set its own frame time and catch the camera at 7, before the zoom has begun.
        using var s = LevelScenario.Start(LevelScenario.Content().Level("mixed", MixedLevel), maxFrames: 1);
        s.Host.FrameTime = 0.1f;
        var cam = Camera.Main!;
        Assert.True(s.Until(() => s.Level is not null, 60));
        Assert.Equal(7f, cam.orthographicSize);
        var sizes = new List<float>();
        for (int i = 0; i < 15; i++)
        {
            s.Step();
            sizes.Add(cam.orthographicSize);
        }
        // Ten frames of 0.1 s, each taking off the same 0.2, then it holds at 5.
        var steps = sizes.Zip(sizes.Prepend(7f), (now, before) => MathF.Round(before - now, 3)).Where(d => d != 0).ToList();
        Assert.Equal(Enumerable.Repeat(0.2f, 10), steps);
        Assert.Equal(5f, sizes[^1]);
    }

    /// <summary>
    /// The test puts the point with index i at x = i and turns only index 1 to the LEFT. In the
    /// second row the points at 1 and 2 are both Normal, so the first of them gives (1, 0) and
    /// LEFT; the first row has no Normal and falls back to the origin and RIGHT.
    /// </summary>
    public static TheoryData<COLOR_TYPE[], Vector2, DIRECTION_MOVE> PlayerStarts => new()
    {
        { new[] { COLOR_TYPE.Green, COLOR_TYPE.Blue }, Vector2.Zero, DIRECTION_MOVE.RIGHT },
        { new[] { COLOR_TYPE.Green, COLOR_TYPE.Normal, COLOR_TYPE.Normal }, new Vector2(1, 0), DIRECTION_MOVE.LEFT },
    };

    [Theory]
    [MemberData(nameof(PlayerStarts))]
    public void The_players_start_is_the_first_normal_start_point_else_the_origin_heading_right(COLOR_TYPE[] colours, Vector2 point, DIRECTION_MOVE direction)
    {
        using var host = new HeadlessHost();
        var controller = new GameObject("StartPoints").AddComponent<StartPointController>();
        for (int i = 0; i < colours.Length; i++)
        {
            var p = new GameObject("Start " + i).AddComponent<StartPoint>();
            p.Transform.Position = new Vector3(i, 0, 0);
            p.colorType = colours[i];
            p.direction = i == 1 ? DIRECTION_MOVE.LEFT : DIRECTION_MOVE.RIGHT;
            controller.startPoints.Add(p);
        }
        // An empty entry in front must be skipped. It goes in after the positions are set, so the
        // expected coordinates do not shift.
        controller.startPoints.Insert(0, null);
        Assert.Equal((point, direction), (controller.Point, controller.Direction));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_level_background_shows_exactly_one_of_its_backgrounds(int count)
    {
        using var host = new HeadlessHost();
        var root = GameObject.CreateTemplate("Level");
        var bg = root.AddComponent<LevelBackground>();
        // Select is lazy, so ToList is what actually creates the backgrounds and adds them to the
        // component.
        var objects = Enumerable.Range(0, count).Select(i =>
        {
            var o = GameObject.CreateTemplate("Background " + i);
            o.Transform.SetParent(root.Transform);
            bg.backgrounds.Add(o);
            return o;
        }).ToList();
        using var log = new LogCapture();
        var copy = EngineObject.Instantiate(root);
        host.Step();
        Assert.Empty(log.Errors);
        // No backgrounds must give none shown and no error; one or three must leave exactly one
        // active.
        Assert.Equal(Math.Min(count, 1), copy.GetComponent<LevelBackground>()!.backgrounds.Count(b => b!.ActiveSelf));
    }

    [Fact]
    public void Every_shipped_level_loads_with_a_player_start_and_a_flag()
    {
        using var host = new HeadlessHost();
        // Capturing starts before anything loads, so the check at the end covers errors from the
        // level list and from each template loaded in the loop.
        using var log = new LogCapture();
        GameComponents.RegisterAll();
        var list = Resources.LoadAsset<Wheelcraft.Data.DataLevelList>("Config/LevelList")!;
        Assert.NotEmpty(list.levels);
        foreach (var level in list.levels)
        {
            var template = Resources.Load("Level/" + level.prefab);
            // A template that does not load also ends up as a null controller, so both failures
            // report the prefab's name.
            var controller = template?.GetComponent<LevelController>();
            Assert.True(controller is not null, level.prefab);
            Assert.Contains(controller!.startPointController!.startPoints, p => p!.colorType == COLOR_TYPE.Normal);
            Assert.NotEmpty(controller.endPointController!.endPoints);
        }
        Assert.Empty(log.Errors);
    }
}
