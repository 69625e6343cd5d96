using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Tests.Support;

/// <summary>
/// One level played headless through the real game: the real boot (data and sound managers, the
/// game scene with its controller and drawing manager) over a small content folder of fixtures.
///
/// <code>
/// using var s = LevelScenario.Start(LevelScenario.Content().Level("flat", LevelScenario.FlatLevel));
/// s.Draw(new(-4, 0.2f), new(0, 0.2f), new(4, 0.2f));   // through the real pointer path
/// Assert.True(s.Until(GameState.Win, 300));
/// </code>
///
/// <see cref="Content"/> starts a folder with the game's managers, scene, level parts and bike
/// records; a test adds its levels (listed in play order) and may replace any file. The player's
/// bike is the fixture <see cref="TestBike"/> unless <see cref="FixtureContent.RealBikes"/> copies
/// the shipped bikes. Everything waits in frames and gives up after a bound.
/// </summary>
public sealed class LevelScenario : IDisposable
{
    public HeadlessHost Host { get; }
    public TempContent Folder { get; }
    public LogCapture Log { get; }

    public GameController Game => GameController.Instance ?? throw new InvalidOperationException("no game controller is running");
    public LevelController? Level => Game.LevelController;
    public GameState State => Game.State;

    LevelScenario(HeadlessHost host, TempContent folder, LogCapture log)
    {
        Host = host;
        Folder = folder;
        Log = log;
    }

    /// <summary>A fixture content folder to fill; pass it to <see cref="Start"/>.</summary>
    public static FixtureContent Content() => new();

    /// <summary>
    /// Boots the game over <paramref name="content"/> at <paramref name="level"/> and waits until that
    /// level is loaded and started (or <paramref name="maxFrames"/> pass). <paramref name="configure"/>
    /// runs on the controller before its first frame (time limit, delays, screens).
    /// </summary>
    /// <param name="dataDirectory">The player's data folder, for a test that starts the game again on the same data; null for a fresh one.</param>
    public static LevelScenario Start(FixtureContent content, int level = 1, Action<GameController>? configure = null, int maxFrames = 120, string? dataDirectory = null)
    {
        var folder = content.Build();
        var log = new LogCapture();
        HeadlessHost? host = null;
        try
        {
            host = new HeadlessHost(dataDirectory: dataDirectory, contentDirectory: folder.Root);
            var options = GameOptions.Parse(new[] { "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture) }, out _);
            GameBoot.Start(host.Runtime, options);
            var s = new LevelScenario(host, folder, log);
            configure?.Invoke(s.Game);
            s.UntilReady(maxFrames);
            return s;
        }
        catch
        {
            host?.Dispose();
            log.Dispose();
            folder.Dispose();
            throw;
        }
    }

    /// <summary>Runs until the current attempt's level is loaded and started; false after <paramref name="maxFrames"/>.</summary>
    public bool UntilReady(int maxFrames = 120)
    {
        // A load always passes through not-ready, so wait for that edge before waiting for ready.
        Host.Until(() => !Game.IsLevelReady || Game.LevelController is not null, maxFrames);
        return Host.Until(() => Game.IsLevelReady && Game.LevelController is not null, maxFrames);
    }

    public bool Until(GameState state, int maxFrames) => Host.Until(() => Game.State == state, maxFrames);

    public bool Until(Func<bool> condition, int maxFrames) => Host.Until(condition, maxFrames);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Presses at the first world point, drags through the others (one per frame) and releases at the last.</summary>
    public void Draw(params Vector2[] worldPoints) => Host.StrokeWorld(worldPoints);

    /// <summary>What the drawing manager does for a stroke of three points or more: grows it, announces the pointer-up, completes.</summary>
    public void HandOffStroke(int points = 3)
    {
        var drawing = PD2_DrawingManager.Instance;
        drawing?.eventManager.TriggerEvent(PD2Event.OnPointerDown);
        for (int i = 3; i <= points; i++) Game.DrawLineStart();
        drawing?.eventManager.TriggerEvent(PD2Event.OnPointerUp);
        Game.DrawLineCompleted();
    }

    public IEnumerable<string> Lines => Log.Lines;

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        Folder.Dispose();
    }

    // ---- fixture content ----

    /// <summary>Flat ground from x = -10 to 10 with its top at y = 0; the player starts at (-6, 0.5) heading right, the flag stands at x = 6.</summary>
    public static readonly string FlatLevel = FlatLevelWith("Flat");

    /// <summary><see cref="FlatLevel"/> named <paramref name="name"/>, with extra children (each a JSON object) after its own.</summary>
    public static string FlatLevelWith(string name, params string[] children) => $$"""
        {
          "name": "{{name}}",
          "components": [ { "type": "LevelController", "cameraSize": 7, "startPointController": { "ref": "starts" }, "endPointController": { "ref": "ends" } } ],
          "children": [
            { "name": "Ground", "layer": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider2D", "size": [20, 1] } ] },
            { "name": "StartPoints", "id": "starts", "components": [ { "type": "StartPointController", "startPoints": [ { "ref": "start" } ] } ],
              "children": [ { "prefab": "Level/Parts/StartPoint", "id": "start", "position": [-6, 0.5] } ] },
            { "name": "EndPoints", "id": "ends", "components": [ { "type": "EndPointController", "endPoints": [ { "ref": "end" } ] } ],
              "children": [ { "prefab": "Level/Parts/EndPoint", "id": "end", "name": "End Normal", "position": [6, 0] } ] }
            {{string.Concat(children.Select(c => ",\n" + c))}}
          ]
        }
        """;

    /// <summary>The player's bike of the fixtures: a kinematic box on the Bike layer with a bike root that notes when it is sent off, a finish sensor, and the engine, wheels and fatal-hit sensor every bike must carry (an engine without speed, so it stays where it is put).</summary>
    public const string TestBike = """
        {
          "name": "TestBike",
          "layer": "Bike",
          "components": [
            { "type": "Rigidbody2D", "bodyType": "Kinematic" },
            { "type": "BoxCollider2D", "size": [1, 0.5] },
            { "type": "RecordingBike", "listKillBike": [ { "ref": "head" } ] },
            { "type": "BikeCheckWin" },
            { "type": "BikeEngine_v3", "wheels": [ { "ref": "front" }, { "ref": "back" } ], "acceleration": 0, "maxSpeed": 0 }
          ],
          "children": [
            { "name": "Front", "id": "front", "position": [0.4, -0.2], "components": [ { "type": "Rigidbody2D", "bodyType": "Kinematic" }, { "type": "CircleCollider2D", "radius": 0.1, "isTrigger": true }, { "type": "BikeWheel" } ] },
            { "name": "Back", "id": "back", "position": [-0.4, -0.2], "components": [ { "type": "Rigidbody2D", "bodyType": "Kinematic" }, { "type": "CircleCollider2D", "radius": 0.1, "isTrigger": true }, { "type": "BikeWheel" } ] },
            { "name": "Head", "id": "head", "components": [ { "type": "BikeDeadCollider" } ] }
          ]
        }
        """;
}
