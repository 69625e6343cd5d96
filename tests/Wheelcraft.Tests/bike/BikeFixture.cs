/*
 * Builds the world that the bike tests run in and the JSON content they load. The constructor
 * writes the rig and one bike file to a temporary folder, registers the component types, starts a
 * headless host on that folder and creates the ride; a test then spawns bikes, steps Host and
 * reads Game or the bike. Bike() is a JSON template whose parameters are pasted in as raw text:
 * rootExtra and extraChildren follow an existing entry and must start with a comma, while wheels
 * and kill are complete arrays. The fixture owns the host and the folder, so each test must
 * dispose it.
 */
using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Demo;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Bike;

/// <summary>
/// A small bike for the tests, written into a temporary content folder: a frame on two wheels with
/// the engine's defaults, a resting collider, two part colliders, a head sensor and a finish
/// sensor, smoke with a NORMAL and a NONE style, an explosion, and a tiny rig with the two poses.
/// Variants leave parts out or set the head sensor and the skills.
/// </summary>
internal sealed class BikeFixture : IDisposable
{
    /// <summary>
    /// The path is relative to the content folder and has no extension; ".json" is added when the
    /// file is written. Inside this class the name hides System.IO.Path.
    /// </summary>
    public const string Path = "Bike/TestBike";
    /// <summary>
    /// The wheel radius and the two positions are repeated as literals in the JSON below, so a
    /// change has to be made in both places or the joint and ground tests will measure the wrong
    /// points.
    /// </summary>
    public const float WheelRadius = 0.25f;
    public static readonly Vector2 FrontWheel = new(0.5f, -0.3f);
    public static readonly Vector2 BackWheel = new(-0.5f, -0.3f);

    public readonly TempContent Content = new();
    public readonly HeadlessHost Host;
    public readonly BikeRide Ride;

    /// <summary>
    /// A null bikeJson gives the standard bike. Only the file at path is written, so a test that
    /// passes another path has to write the default bike itself before calling Spawn without a
    /// path. The files and the component registration come before the host and the ride, so both
    /// are ready when loading starts.
    /// </summary>
    public BikeFixture(string? bikeJson = null, string path = Path)
    {
        Content.Write("anim/bikes/TestRig.json", RigJson);
        Content.Write(path + ".json", bikeJson ?? Bike());
        GameComponents.RegisterAll();
        Host = new HeadlessHost(contentDirectory: Content.Root);
        Ride = BikeRide.Create();
    }

    public GameController Game => Ride.Game;

    /// <summary>
    /// A bike that is refused throws here, so a broken setup fails at once and not at a later null.
    /// Tests that expect a refusal call BikeRide.Spawn directly and check for null.
    /// </summary>
    public BikeControl Spawn(Vector2 at, DIRECTION_MOVE direction = DIRECTION_MOVE.RIGHT, string path = Path) =>
        BikeRide.Spawn(path, at, direction) ?? throw new InvalidOperationException($"{path} did not spawn");

    /// <summary>A static box on <paramref name="layer"/> centred at <paramref name="centre"/>.</summary>
    public static GameObject Box(Vector2 centre, Vector2 size, string layer = "Ground", string tag = "Untagged")
    {
        var go = new GameObject(layer + " box") { Layer = LayerMask.NameToLayer(layer), Tag = tag };
        go.Transform.Position = new Vector3(centre, 0);
        // The static body keeps the box in place: it neither falls nor moves when a bike lands on
        // it.
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        go.AddComponent<BoxCollider2D>().Size = size;
        return go;
    }

    /// <summary>Flat ground whose top is at y = 0, 40 m wide.</summary>
    public static GameObject Floor() => Box(new Vector2(0, -0.5f), new Vector2(40, 1));

    /// <summary>A bike standing on the floor at x = 0 (its wheels touching y = 0), settled for half a second.</summary>
    public BikeControl SpawnOnFloor(DIRECTION_MOVE direction = DIRECTION_MOVE.RIGHT)
    {
        Floor();
        // The wheel centres hang 0.3 below the root, so the root goes to 0.25 + 0.3 = 0.55, which
        // puts the tyre bottoms at 0.55 - 0.3 - 0.25 = 0.
        var bike = Spawn(new Vector2(0, WheelRadius - FrontWheel.Y), direction);
        Host.Step(15);
        return bike;
    }

    public void Dispose()
    {
        // The host reads from the content folder, so it is shut down before the folder is removed.
        Host.Dispose();
        Content.Dispose();
    }

    /// <summary>
    /// The fixture bike. <paramref name="wheels"/> lists the wheel references, <paramref name="kill"/>
    /// the fatal sensors; <paramref name="rootExtra"/> adds root components (skills, an enemy marker).
    /// </summary>
    public static string Bike(
        string headSkill = "NONE", string headLayers = "[\"Ground\", \"Trap\"]", string killTag = "",
        string rootExtra = "", string wheels = "[{ \"ref\": \"front\" }, { \"ref\": \"back\" }]",
        string kill = "[{ \"ref\": \"head\" }]", string frontWheelComponents = "{ \"type\": \"CircleCollider2D\", \"radius\": 0.25, \"friction\": 1 }, { \"type\": \"BikeWheel\" }",
        string extraChildren = "", string colour = "Normal") => $$"""
    {
      "name": "TestBike", "layer": "Bike",
      "components": [
        { "type": "Rigidbody2D", "mass": 2 },
        { "type": "BoxCollider2D", "size": [1.0, 0.3] },
        {
          "type": "BikeControl", "colorType": "{{colour}}", "layerGround": ["Ground"],
          "bikeSkin": { "ref": "skin" }, "explosionEffect": { "ref": "explosion" }, "effectSmoke": { "ref": "smoke" },
          "listKillBike": {{kill}},
          "listCheckWin": [ { "ref": "frame" } ],
          "listCollider": [ { "ref": "frame" }, { "ref": "rider" } ]
        },
        { "type": "BikeEngine_v3", "wheels": {{wheels}}, "engineSetting": { "clipStartup": "synth:engine_start", "listDeadClip": ["synth:crash"] } }
        {{rootExtra}}
      ],
      "children": [
        { "name": "Skin", "id": "skin", "components": [ { "type": "SkeletonAnimation" }, { "type": "BikeSkin", "skeletonDataPath": "anim/bikes/TestRig" } ] },
        { "name": "Frame", "id": "frame", "layer": "BikePart", "components": [ { "type": "BoxCollider2D", "size": [1.1, 0.3] }, { "type": "BikeCollider" }, { "type": "BikeCheckWin" } ] },
        { "name": "Rider", "id": "rider", "layer": "BikePart", "position": [0, 0.45], "components": [ { "type": "BoxCollider2D", "size": [0.3, 0.4] }, { "type": "BikeCollider" } ] },
        {
          "name": "Head", "id": "head", "layer": "BikePart", "position": [0, 0.85],
          "components": [
            { "type": "CircleCollider2D", "radius": 0.15, "isTrigger": true },
            { "type": "BikeDeadCollider", "specialSkillNotDie": "{{headSkill}}", "killLayerMask": {{headLayers}}, "killTag": "{{killTag}}" }
          ]
        },
        { "name": "WheelFront", "id": "front", "layer": "Wheel", "position": [0.5, -0.3], "components": [ {{frontWheelComponents}} ] },
        { "name": "WheelBack", "id": "back", "layer": "Wheel", "position": [-0.5, -0.3], "components": [ { "type": "CircleCollider2D", "radius": 0.25, "friction": 1 }, { "type": "BikeWheel" } ] },
        {
          "name": "Smoke", "id": "smoke", "position": [-0.6, 0],
          "components": [ { "type": "BikeEffectSmoke", "effects": [ { "type": "NORMAL", "prefab": { "ref": "puffs" } }, { "type": "NONE", "prefab": { "ref": "clean" } } ] } ],
          "children": [ { "name": "Puffs", "id": "puffs" }, { "name": "Clean", "id": "clean", "scale": [2, 1] } ]
        },
        {
          "name": "Explosion", "id": "explosion",
          "components": [ { "type": "ExplosionEffect", "particleExplosion": { "ref": "blast" }, "clipExplosion": "synth:explosion" } ],
          "children": [ { "name": "Blast", "id": "blast", "active": false, "components": [ { "type": "ParticleSystem", "playOnAwake": false, "loop": false, "rateOverTime": 0, "bursts": [ { "time": 0, "count": 20 } ] } ] } ]
        }
        {{extraChildren}}
      ]
    }
    """;

    /// <summary>
    /// The bone offsets add up along the parent chain to the places of the bike's parts: the wheels
    /// lie at 0.05 - 0.35 = -0.3 and x of 0.5 and -0.5, the rider at 0.05 + 0.4 = 0.45. The rider's
    /// angle tells the two poses apart, running from 0 to 2 in animIdle and from -10 to -12 in
    /// animTurnRight.
    /// </summary>
    const string RigJson = """
    {
      "bones": [
        { "name": "root" }, { "name": "frame", "parent": "root", "y": 0.05 }, { "name": "rider", "parent": "frame", "y": 0.4 },
        { "name": "wheelFront", "parent": "frame", "x": 0.5, "y": -0.35 }, { "name": "wheelBack", "parent": "frame", "x": -0.5, "y": -0.35 }
      ],
      "slots": [ { "name": "rider", "bone": "rider" } ],
      "skins": { "default": {} },
      "animations": {
        "animIdle": { "duration": 1, "bones": { "rider": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 2 } ] }, "wheelBack": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": -90 } ] } } },
        "animTurnRight": { "duration": 1, "bones": { "rider": { "rotate": [ { "time": 0, "angle": -10 }, { "time": 1, "angle": -12 } ] } } }
      }
    }
    """;
}
