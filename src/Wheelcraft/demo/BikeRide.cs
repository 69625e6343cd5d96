using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Sandbox;
using Wheelcraft.Session;

namespace Wheelcraft.Demo;

/// <summary>
/// A bike ride without the level flow, for the benchmark, the tests and the bike demo: ground built
/// by the real stroke (see <see cref="BuildStroke"/>), a game controller whose state the ride sets,
/// and a drawing manager whose pointer-up arms the bikes.
/// </summary>
public sealed class BikeRide
{
    /// <summary>Width (metres) of a drawn stroke's ribbon.</summary>
    public const float StrokeWidth = 0.2f;

    public GameController Game { get; }
    public PD2_DrawingManager Drawing { get; }

    BikeRide(GameController game, PD2_DrawingManager drawing)
    {
        Game = game;
        Drawing = drawing;
    }

    public const string DrawingManagerPath = "Drawing/DrawingManager";

    /// <summary>A game controller (state None) and a drawing manager in the running scene; existing ones are reused.</summary>
    public static BikeRide Create()
    {
        var game = GameController.Instance;
        if (game is null)
        {
            game = new GameObject("GameController").AddComponent<GameController>();
            // The ride sets the state itself: the controller is there to be asked, its own attempt cycle stays off.
            game.Enabled = false;
        }
        var drawing = EngineObject.FindObjectOfType<PD2_DrawingManager>() ?? NewDrawingManager();
        return new BikeRide(game, drawing);
    }

    // The shipped manager when the content has it (with its pen tip); a bare one for a content folder without it.
    static PD2_DrawingManager NewDrawingManager()
    {
        if (Resources.FileOf(DrawingManagerPath) is { } file && File.Exists(file)
            && Resources.Load(DrawingManagerPath) is { } template
            && EngineObject.Instantiate(template).GetComponent<PD2_DrawingManager>() is { } shipped)
            return shipped;
        return new GameObject("DrawingManager").AddComponent<PD2_DrawingManager>();
    }

    /// <summary>
    /// A finished stroke through <paramref name="points"/>, made as the player's is: a copy of the
    /// running drawing manager's stroke template, grown point by point and finished (outline thinned,
    /// body static on the Ground layer), so a bike rides ground a player can draw. Without a manager
    /// that has a template (a content folder without one) it is a plain static ribbon of <paramref name="width"/>.
    /// </summary>
    public static GameObject BuildStroke(IReadOnlyList<Vector2> points, string name = "Stroke", float width = StrokeWidth)
    {
        var manager = PD2_DrawingManager.Instance;
        if (points.Count >= 2 && manager is not null && manager.drawingTemplate.IsAlive()
            && PD2_Drawing.StartDrawing(manager, new Vector3(points[0], 0)) is { } stroke)
        {
            stroke.Name = name;
            // Laid down at once rather than drawn: nothing it passes (a bike waiting on it) cuts it short.
            stroke.stopDrawingIfCollide = false;
            for (int i = 1; i < points.Count; i++) stroke.AddPoint(new Vector3(points[i], 0));
            stroke.fixedPosition = true;
            stroke.FinishDrawing();
            return stroke.GameObject;
        }
        return BuildRibbon(points, name, width);
    }

    static GameObject BuildRibbon(IReadOnlyList<Vector2> points, string name, float width)
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer("Ground") };
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var outline = new List<Vector2>(points.Count * 2);
        SandboxStroke.BuildOutline(points, width, outline);
        var collider = go.AddComponent<PolygonCollider2D>();
        collider.PathCount = 1;
        collider.SetPath(0, outline);
        var line = go.AddComponent<LineRenderer>();
        line.widthMultiplier = width;
        line.startColor = line.endColor = new Color(0.23f, 0.16f, 0.12f);
        line.sortingLayerName = "Track";
        line.positionCount = points.Count;
        for (int i = 0; i < points.Count; i++) line.SetPosition(i, new Vector3(points[i], 0));
        return go;
    }

    /// <summary>Loads a bike prefab, places it standing on <paramref name="start"/> and arms it; null (logged) when it cannot ride.</summary>
    public static BikeControl? Spawn(string path, Vector2 start, DIRECTION_MOVE direction = DIRECTION_MOVE.RIGHT)
    {
        var template = Resources.Load(path);
        if (template is null) return null;
        var bike = EngineObject.Instantiate(template).GetComponent<BikeControl>();
        if (bike is null)
        {
            Debug.LogError($"'{path}' has no BikeControl");
            return null;
        }
        if (bike.IsBroken) return null;
        bike.Init(start, direction);
        return bike;
    }

    /// <summary>The player lifts the finger at the end of the stroke, and the level runs: bikes arm and drive.</summary>
    public void Go(IEnumerable<BikeControl> bikes)
    {
        Drawing.eventManager.TriggerEvent(PD2Event.OnPointerUp);
        Game.State = GameState.Play;
        foreach (var b in bikes)
            if (b.IsAlive()) b.StartMove();
    }

    /// <summary>Points from <paramref name="from"/> to <paramref name="to"/> every <paramref name="step"/> metres along x.</summary>
    public static List<Vector2> Polyline(float from, float to, float step, Func<float, float> y)
    {
        var list = new List<Vector2>();
        int n = (int)MathF.Round((to - from) / step);
        for (int i = 0; i <= n; i++)
        {
            float x = from + i * step;
            list.Add(new Vector2(x, y(x)));
        }
        return list;
    }
}
