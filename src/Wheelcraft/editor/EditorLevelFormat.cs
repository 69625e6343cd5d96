/*
 * Turns an editor level into the JSON tree of a level file, and such a tree back into an editor
 * level. ToJson puts the backdrop, the stroke limit and the parts among the root's children and
 * sets the rest through overrides on the frame prefab. Parts get ids from their index, and the
 * controllers' lists point at those ids. FromJson checks the whole tree first, then sorts each
 * child into backdrop, stroke limit or part, and gives up at the first child it can't place. Both
 * directions share one table of prefab names.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Wheelcraft.Session;

namespace Wheelcraft.Editor;

/// <summary>
/// An editor level in the shipped level format and back: the frame (the day frame, or the hazard
/// frame with its backdrop), the time limit, the drawing rules' stroke limit, the parts as prefab
/// instances, the start points, flags and hide blocks listed in the controllers, and the solution.
/// </summary>
public static class EditorLevelFormat
{
    /// <summary>
    /// Has to cover every PartKind with a prefab of its own: KindByPrefab is built by calling this
    /// for each value, so a missing kind or a repeated name throws as soon as the class is
    /// initialised.
    /// </summary>
    public static string PrefabOf(PartKind kind) => kind switch
    {
        PartKind.Platform => "Level/Parts/Platform",
        PartKind.Ramp => "Level/Parts/Ramp",
        PartKind.Start => "Level/Parts/StartPoint",
        PartKind.Flag => "Level/Parts/EndPoint",
        PartKind.NoDraw => "Level/Parts/NoDraw",
        PartKind.HideBlock => "Level/Parts/HideBlock",
        PartKind.Gate => "Hazard/Gate",
        PartKind.Crusher => "Hazard/Crusher",
        PartKind.Lift => "Hazard/MovingPlatform",
        PartKind.GunTrap => "Hazard/GunTrap",
        PartKind.Spikes => "Hazard/DeadZone",
        PartKind.Girl => "Hazard/Girl",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    static readonly Dictionary<string, PartKind> KindByPrefab = Enum.GetValues<PartKind>().ToDictionary(PrefabOf);

    /// <summary>
    /// Day has no case of its own and would come out as Storm, so callers rule it out first.
    /// </summary>
    static string BackdropPrefab(Backdrop b) => b switch
    {
        Backdrop.Traps => "Level/Parts/HBackdropTraps",
        Backdrop.Guns => "Level/Parts/HBackdropGuns",
        _ => "Level/Parts/HBackdropStorm",
    };

    /// <summary>
    /// Only written: FromJson knows the rules child by its component type, not by this name.
    /// </summary>
    const string DrawingRulesName = "Drawing Rules";

    /// <summary>The level file; <paramref name="timePar"/> (seconds, 0 for none) is kept with the solution it was proven with.</summary>
    public static JsonObject ToJson(EditorLevel level, IReadOnlyList<Vector2>? solution, float timePar = 0)
    {
        var children = new JsonArray();
        if (level.Backdrop != Backdrop.Day) children.Add(new JsonObject { ["prefab"] = BackdropPrefab(level.Backdrop) });
        // No limit is stored as no child at all, which FromJson reads back as 0.
        if (level.StrokeLimit > 0)
            children.Add(new JsonObject
            {
                ["name"] = DrawingRulesName,
                ["components"] = new JsonArray(new JsonObject { ["type"] = "LevelDrawingRules", ["maxLength"] = Round(level.StrokeLimit) }),
            });
        var starts = new JsonArray();
        var flags = new JsonArray();
        var hides = new JsonArray();
        for (int i = 0; i < level.Parts.Count; i++)
        {
            var part = level.Parts[i];
            // The index makes the id unique within the file: the third part is "p2". Ids are
            // numbered afresh on each write, so deleting a part shifts those after it.
            string id = "p" + i.ToString(CultureInfo.InvariantCulture);
            var child = new JsonObject { ["prefab"] = PrefabOf(part.Kind), ["id"] = id, ["position"] = Pair(part.Position) };
            // Rotation and scale are left out at their defaults, 0 and (1, 1), which FromJson
            // assumes when they are absent.
            if (part.Rotation != 0) child["rotation"] = Round(part.Rotation);
            if (part.Scale != Vector2.One) child["scale"] = Pair(part.Scale);
            switch (part.Kind)
            {
                case PartKind.Start:
                    // Enum values go in by member name, so renaming a member changes what is
                    // written and how older files are read.
                    child["overrides"] = new JsonObject { ["StartPoint"] = new JsonObject { ["colorType"] = part.Colour.ToString(), ["direction"] = part.Heading.ToString() } };
                    starts.Add(Ref(id));
                    break;
                case PartKind.Flag:
                    child["overrides"] = new JsonObject { ["EndPoint"] = new JsonObject { ["colorType"] = part.Colour.ToString() } };
                    flags.Add(Ref(id));
                    break;
                case PartKind.HideBlock:
                    hides.Add(Ref(id));
                    break;
            }
            children.Add(child);
        }
        var controller = new JsonObject { ["timeToLiveLevel"] = Round(level.TimeLimit) };
        if (hides.Count > 0) controller["hides"] = hides;
        var points = new JsonArray();
        foreach (var p in solution ?? Array.Empty<Vector2>()) points.Add(Pair(p));
        var solved = new JsonObject { ["points"] = points, ["mechanics"] = new JsonArray("player level") };
        // A time par belongs to a proven line, so it is dropped when there are fewer than two
        // points.
        if (timePar > 0 && points.Count >= 2) solved["timePar"] = Round(timePar);
        return new JsonObject
        {
            ["prefab"] = level.Backdrop == Backdrop.Day ? "Level/Parts/Frame" : "Level/Parts/HFrame",
            ["name"] = level.Name,
            ["overrides"] = new JsonObject
            {
                ["LevelController"] = controller,
                ["StartPointController"] = new JsonObject { ["startPoints"] = starts },
                ["EndPointController"] = new JsonObject { ["endPoints"] = flags },
                ["LevelSolution"] = solved,
            },
            ["children"] = children,
        };
    }

    /// <summary>A level file back into the editor (the parts it places and the solution it stores), or null with what it cannot edit.</summary>
    public static EditorLevel? FromJson(JsonObject json, out List<Vector2> solution, out string? error)
    {
        // Filled before the check, so the caller gets the stored line even when the level is
        // refused.
        solution = OwnLevelCheck.SolutionOf(json);
        error = OwnLevelRules.Check(json);
        if (error is not null) return null;
        // Starting from Empty, whatever the file omits keeps its default: 10 s, no stroke limit,
        // the Day backdrop.
        var level = EditorLevel.Empty with { Name = OwnLevelCheck.NameOf(json) };
        if (Number(json["overrides"]?["LevelController"]?["timeToLiveLevel"]) is { } time) level = level with { TimeLimit = time };
        var parts = ImmutableList.CreateBuilder<EditorPart>();
        foreach (var node in json["children"] as JsonArray ?? new JsonArray())
        {
            if (node is not JsonObject child) continue;
            string? prefab = (child["prefab"] as JsonValue)?.GetValue<string>();
            if (prefab is not null && prefab.StartsWith("Level/Parts/HBackdrop", StringComparison.Ordinal))
            {
                level = level with { Backdrop = prefab switch { "Level/Parts/HBackdropTraps" => Backdrop.Traps, "Level/Parts/HBackdropGuns" => Backdrop.Guns, _ => Backdrop.Storm } };
                continue;
            }
            // The rules child has no prefab and exactly one component; another prefab-less child
            // falls through to the refusal below.
            if (prefab is null && child["components"] is JsonArray { Count: 1 } comps && (comps[0]?["type"] as JsonValue)?.GetValue<string>() == "LevelDrawingRules")
            {
                level = level with { StrokeLimit = Number(comps[0]!["maxLength"]) ?? 0 };
                continue;
            }
            if (prefab is null || !KindByPrefab.TryGetValue(prefab, out var kind))
            {
                // One unknown child refuses the whole level, since skipping it would lose it at
                // the next write.
                error = $"the editor cannot edit '{prefab ?? (child["name"] as JsonValue)?.GetValue<string>() ?? "a part"}'";
                return null;
            }
            // Scale may be one number or a pair: 2 gives (2, 2), [2, 1] gives (2, 1), and a
            // missing one leaves the stretch null. A missing position means the origin.
            var part = new EditorPart(kind, Vector(child["position"]) ?? Vector2.Zero, Number(child["rotation"]) ?? 0,
                child["scale"] is JsonValue s && Number(s) is { } uniform ? new Vector2(uniform) : Vector(child["scale"]));
            // Kinds other than Start look under EndPoint; where nothing is set there, both parses
            // fail and the part's defaults stay.
            var settings = child["overrides"]?[kind == PartKind.Start ? "StartPoint" : "EndPoint"];
            if (Enum.TryParse<COLOR_TYPE>((settings?["colorType"] as JsonValue)?.GetValue<string>(), out var colour)) part = part with { Colour = colour };
            if (Enum.TryParse<DIRECTION_MOVE>((settings?["direction"] as JsonValue)?.GetValue<string>(), out var heading)) part = part with { Heading = heading };
            // Records compare Stretch itself, so null and (1, 1) would make equal-looking parts
            // differ.
            if (part.Stretch == Vector2.One) part = part with { Stretch = null };
            parts.Add(part);
        }
        return level with { Parts = parts.ToImmutable() };
    }

    static JsonArray Pair(Vector2 v) => new(Round(v.X), Round(v.Y));

    /// <summary>
    /// Builds a new node per call, because a JSON node can have only one parent.
    /// </summary>
    static JsonObject Ref(string id) => new() { ["ref"] = id };

    // Two decimals: a grid of 0.5 m and a stroke drawn by hand need no more, and the code stays short.
    static double Round(float v) => Math.Round(v, 2);

    /// <summary>
    /// A value built in memory matches only its own type, so this reads an unserialised ToJson tree
    /// because Round returns double.
    /// </summary>
    static float? Number(JsonNode? node) => node is JsonValue v && v.TryGetValue(out double d) ? (float)d : null;

    /// <summary>
    /// Entries past the second are ignored; if either of the first two is not a number, the whole
    /// vector is null.
    /// </summary>
    static Vector2? Vector(JsonNode? node) =>
        node is JsonArray { Count: >= 2 } a && Number(a[0]) is { } x && Number(a[1]) is { } y ? new Vector2(x, y) : null;
}
