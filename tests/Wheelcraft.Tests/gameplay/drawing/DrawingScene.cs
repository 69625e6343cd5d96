using System.Numerics;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Gameplay.Drawing;

/// <summary>
/// A small level for the drawing manager: a camera, the manager with its pen tip and stroke
/// template, a wall the tip cannot pass, a trigger the tip passes but a stroke may not cross, a
/// no-drawing box and a freezable crate; the manager's cut cue (a ring with no picture); and a game controller whose level is ready.
/// </summary>
public sealed class DrawingScene : IDisposable
{
    // Wall: x 3.8..4.2, y -3..3. Sensor: x 2..2.6, y -4..-2. No-draw box: x -5..-3, y 2..4.
    public const float WallLeft = 3.8f;
    public const float SensorLeft = 2f;

    const string Stroke = """
    {
      "name": "Stroke", "layer": "CurrentDrawing",
      "components": [
        { "type": "LineRenderer", "widthMultiplier": 0.2 },
        { "type": "Rigidbody2D", "bodyType": "Kinematic", "constraints": "FreezeAll", "gravityScale": 0 },
        { "type": "PolygonCollider2D", "isTrigger": true },
        { "type": "PD2_Drawing", "fixedPosition": true }
      ]
    }
    """;

    const string Level = """
    {
      "name": "Drawing Level",
      "children": [
        { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera", "orthographicSize": 5 } ] },
        {
          "name": "Drawing Manager",
          "components": [ {
            "type": "PD2_DrawingManager",
            "drawingTemplate": { "prefab": "Drawing/Stroke" },
            "drawingContainer": { "ref": "strokes" },
            "noStopDrawingLayers": ["CurrentDrawing"],
            "notDrawingLayers": ["NoDraw"]
          } ],
          "children": [
            {
              "name": "Pointer", "layer": "CurrentDrawing",
              "components": [
                { "type": "Rigidbody2D", "gravityScale": 0, "constraints": "FreezeRotation", "collisionDetection": "Continuous" },
                { "type": "CircleCollider2D", "radius": 0.5, "enabled": false },
                { "type": "TargetJoint2D", "maxForce": 2000, "frequency": 12, "dampingRatio": 1 },
                { "type": "PD2_Pointer" }
              ]
            },
            { "name": "Strokes", "id": "strokes" },
            { "name": "Cut Cue", "active": false, "components": [ { "type": "SpriteRenderer" }, { "type": "StrokeCutCue", "seconds": 1, "holdSeconds": 0.4 } ] }
          ]
        },
        { "name": "Wall", "layer": "Ground", "position": [4, 0], "components": [ { "type": "BoxCollider2D", "size": [0.4, 6] } ] },
        { "name": "Sensor", "layer": "Trap", "position": [2.3, -3], "components": [ { "type": "BoxCollider2D", "size": [0.6, 2], "isTrigger": true } ] },
        { "name": "No Draw", "layer": "NoDraw", "position": [-4, 3], "components": [ { "type": "BoxCollider2D", "size": [2, 2] } ] },
        {
          "name": "Crate", "layer": "Prop", "position": [-7, -2],
          "components": [ { "type": "Rigidbody2D" }, { "type": "BoxCollider2D", "size": [0.5, 0.5] }, { "type": "PD2_FreezableElement" } ]
        }
      ]
    }
    """;

    readonly TempContent content = new();
    public HeadlessHost Host { get; }
    public PD2_DrawingManager Manager { get; }
    public GameController Controller { get; }

    public DrawingScene(Action<PD2_DrawingManager>? configure = null)
    {
        GameComponents.RegisterAll();
        content.Write("Drawing/Stroke.json", Stroke).Write("Drawing/Level.json", Level);
        Host = new HeadlessHost(contentDirectory: content.Root);
        Controller = new GameObject("Game Controller").AddComponent<GameController>();
        Assert.True(GameBoot.OpenScene("Drawing/Level"));
        Manager = PD2_DrawingManager.Instance!;
        configure?.Invoke(Manager);
        Controller.IsLevelReady = true;
        Host.Step();
    }

    public PD2_Drawing Template => Manager.drawingTemplate!;

    /// <summary>The strokes that exist (those destroyed this frame are gone after it).</summary>
    public List<PD2_Drawing> Strokes => Manager.drawingList.Where(d => d.IsAlive()).ToList();

    /// <summary>The line's points in world space.</summary>
    public static List<Vector2> WorldPoints(PD2_Drawing d)
    {
        var list = new List<Vector2>();
        for (int i = 0; i < d.lineRenderer!.positionCount; i++)
            list.Add(d.lineRenderer.GetPosition(i).XY() + d.startPosition.XY());
        return list;
    }

    /// <summary>Points from <paramref name="from"/> to <paramref name="to"/>, <paramref name="step"/> metres apart.</summary>
    public static List<Vector2> Line(Vector2 from, Vector2 to, float step = 0.1f)
    {
        int n = Math.Max(1, (int)MathF.Round(Vector2.Distance(from, to) / step));
        return Enumerable.Range(0, n + 1).Select(i => Vector2.Lerp(from, to, i / (float)n)).ToList();
    }

    /// <summary>Presses and drags through the points without releasing.</summary>
    public void Drag(IReadOnlyList<Vector2> points)
    {
        Host.PointerDownWorld(points[0]);
        Host.Step();
        for (int i = 1; i < points.Count; i++)
        {
            Host.PointerMoveWorld(points[i]);
            Host.Step();
        }
    }

    public void Release(Vector2 at, int frames = 2)
    {
        Host.PointerUpWorld(at);
        Host.Step(frames);
    }

    public void Dispose()
    {
        Host.Dispose();
        content.Dispose();
    }
}
