/*
 * Decides whether a level's JSON may be built, answering with one line of refusal text or null,
 * and builds nothing itself. Check runs Root over the level's own keys and overrides; Root passes
 * the child list to Children, which calls itself for nested parts. Only when that finds nothing
 * does Values walk the whole tree again for number sizes, text lengths and prefab names at any
 * depth. Names are matched against lists of what is allowed, so an unknown one is refused. The
 * first refusal travels straight back up and ends the check. OwnLevelCheck.Prove calls Check
 * before it boots any runtime.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wheelcraft.Editor;

/// <summary>
/// What a level from outside the game (a share code, a file in the player's levels folder) may hold:
/// the shared level parts and hazards placed with plain overrides, nothing else, every number in a
/// sensible range. The content loader still checks each field when the level is built; these rules
/// come first so that a code cannot name a scene, a manager or an arbitrary prefab.
/// </summary>
public static class OwnLevelRules
{
    /// <summary>
    /// MaxObjects counts the parts of the whole tree, not of one list. The level's own children are
    /// at nesting 1, so with a limit of 3 a child list at level 4 is refused, even an empty one.
    /// MaxText holds for keys as well as values.
    /// </summary>
    public const int MaxDepth = 24, MaxObjects = 300, MaxNesting = 3, MaxText = 200;

    /// <summary>Metres from the origin any position may lie (the view is about 25 × 14 m).</summary>
    public const double MaxReach = 200;
    /// <summary>
    /// Both ends of each range are allowed. The scale bounds apply to the size without its sign, so
    /// a mirrored part passes.
    /// </summary>
    public const double MinTime = 1, MaxTime = 120, MinCamera = 3, MaxCamera = 20, MinScale = 0.05, MaxScale = 50;
    public const int MaxSolutionPoints = 2000;

    /// <summary>
    /// Allowed for the level itself only: these names are not in Parts, so a frame cannot be placed
    /// as a child.
    /// </summary>
    public static readonly IReadOnlyList<string> Frames = new[] { "Level/Parts/Frame", "Level/Parts/HFrame" };

    /// <summary>
    /// Checked in two places, for a child's own prefab and for a "prefab" key anywhere below the
    /// root, so a name added here becomes allowed in both.
    /// </summary>
    public static readonly IReadOnlySet<string> Parts = new HashSet<string>(StringComparer.Ordinal)
    {
        "Level/Parts/Platform", "Level/Parts/Ramp", "Level/Parts/StartPoint", "Level/Parts/EndPoint", "Level/Parts/NoDraw",
        "Level/Parts/Cloud", "Level/Parts/Pillar", "Level/Parts/HideBlock", "Level/Parts/HRival",
        "Level/Parts/HBackdropTraps", "Level/Parts/HBackdropGuns", "Level/Parts/HBackdropStorm",
        "Hazard/Button", "Hazard/Gate", "Hazard/Crusher", "Hazard/MovingPlatform", "Hazard/Gun", "Hazard/GunTrap",
        "Hazard/Bullet", "Hazard/Girl", "Hazard/DeadZone",
    };

    static readonly HashSet<string> ComponentTypes = new(StringComparer.Ordinal) { "LevelDrawingRules", "HintTutorial", "TrapGun", "TrapButton" };

    /// <summary>
    /// Compared with the last segment of an override key; the fields under it are not matched by
    /// name, only passed through Values.
    /// </summary>
    static readonly HashSet<string> OverriddenComponents = new(StringComparer.Ordinal)
    {
        "StartPoint", "EndPoint", "TrapItemButton", "TrapAction", "TrapActionButton", "BoxCollider2D", "PolygonRenderer",
        "BikeControl", "Gun", "Girl", "GirlAnimation", "DeadBound", "Rigidbody2D",
    };

    /// <summary>
    /// Component to the fields a level may set on it. A field added here gets only the general
    /// limits of Values unless Root also checks its range.
    /// </summary>
    static readonly Dictionary<string, HashSet<string>> RootOverrides = new(StringComparer.Ordinal)
    {
        ["LevelController"] = new(StringComparer.Ordinal) { "timeToLiveLevel", "cameraSize", "hides", "enemies", "showWeather" },
        ["StartPointController"] = new(StringComparer.Ordinal) { "startPoints" },
        ["EndPointController"] = new(StringComparer.Ordinal) { "endPoints" },
        ["LevelSolution"] = new(StringComparer.Ordinal) { "points", "mechanics", "timePar" },
    };

    static readonly HashSet<string> RootKeys = new(StringComparer.Ordinal) { "prefab", "name", "overrides", "children" };
    static readonly HashSet<string> ChildKeys = new(StringComparer.Ordinal) { "prefab", "name", "id", "position", "rotation", "scale", "overrides", "components", "children" };

    /// <summary>Why the level is refused, in one line naming the place; null when it may be built.</summary>
    public static string? Check(JsonObject level)
    {
        // The order matters: Root's messages name the exact place, while Values reports everything
        // under "level". GetValue throws InvalidOperationException when a node cannot be read as
        // the type asked for, and that becomes a refusal too.
        try { return Root(level) ?? Values(level, "level", 0); }
        catch (InvalidOperationException e) { return "the level is malformed: " + e.Message; }
    }

    static string? Root(JsonObject level)
    {
        foreach (var (key, _) in level)
            if (!RootKeys.Contains(key)) return $"the level has an unknown key '{Cut(key)}'";
        // A missing prefab gives no text and is refused here, unlike the name, which may be
        // absent.
        if (Text(level["prefab"]) is not { } frame || !Frames.Contains(frame))
            return $"the level must be an instance of {string.Join(" or ", Frames)}";
        if (level["name"] is { } name && Text(name) is null) return "the level's name must be a text";
        if (level["overrides"] is { } o)
        {
            if (o is not JsonObject overrides) return "the level's overrides must be an object";
            foreach (var (component, fields) in overrides)
            {
                if (!RootOverrides.TryGetValue(component, out var allowed)) return $"the level overrides an unknown part '{Cut(component)}'";
                if (fields is not JsonObject f) return $"the overrides of {component} must be an object";
                foreach (var (field, value) in f)
                    if (!allowed.Contains(field)) return $"{component} has no setting '{Cut(field)}' a level may change";
                if (component == "LevelController")
                {
                    // An absent field reads as null, which Range accepts, so both settings are
                    // optional.
                    if (Range(f["timeToLiveLevel"], MinTime, MaxTime, "the time limit", "s") is { } t) return t;
                    if (Range(f["cameraSize"], MinCamera, MaxCamera, "the camera size", "m") is { } c) return c;
                }
                // The lower end is 0, not MinTime, because OwnLevelCheck.TimeParOf reads 0 as a
                // level never proven.
                if (component == "LevelSolution" && Range(f["timePar"], 0, MaxTime, "the time par", "s") is { } par) return par;
                if (component == "LevelSolution" && f["points"] is JsonArray points)
                {
                    if (points.Count > MaxSolutionPoints) return $"the solution has {points.Count} points; at most {MaxSolutionPoints}";
                    foreach (var p in points)
                        if (Vector(p, "a solution point") is { } bad) return bad;
                }
            }
        }
        if (level["children"] is { } children)
        {
            // One counter goes by reference through the whole recursion; a fresh one per list
            // would let nested lists exceed the limit together.
            int count = 0;
            return Children(children, "level", 1, ref count);
        }
        return null;
    }

    static string? Children(JsonNode node, string where, int depth, ref int count)
    {
        if (node is not JsonArray list) return $"the children of {where} must be a list";
        if (depth > MaxNesting) return $"{where}: parts nest at most {MaxNesting} deep";
        foreach (var c in list)
        {
            if (++count > MaxObjects) return $"the level has more than {MaxObjects} parts";
            if (c is not JsonObject child) return $"a child of {where} is not an object";
            // Used only to word refusals, so it may quote a prefab that has not been checked yet.
            string name = Text(child["name"]) ?? Text(child["prefab"]) ?? "a part";
            string at = $"{where}/{Cut(name)}";
            foreach (var (key, _) in child)
                if (!ChildKeys.Contains(key)) return $"{at} has an unknown key '{Cut(key)}'";
            if (child["prefab"] is { } p)
            {
                if (Text(p) is not { } prefab || !Parts.Contains(prefab)) return $"{at}: '{Cut(Text(p) ?? "?")}' is not a level part";
            }
            else if (child["components"] is null) return $"{at} is neither a level part nor a trap";
            if (child["components"] is { } cs)
            {
                if (cs is not JsonArray components) return $"{at}: components must be a list";
                // An entry that is not an object, or has no text type, ends as null and is refused
                // as '?'.
                foreach (var comp in components)
                    if (Text((comp as JsonObject)?["type"]) is not { } type || !ComponentTypes.Contains(type))
                        return $"{at}: '{Cut(Text((comp as JsonObject)?["type"]) ?? "?")}' is not a component a level may add";
            }
            if (child["overrides"] is { } ov)
            {
                if (ov is not JsonObject overrides) return $"{at}: overrides must be an object";
                // Keys may carry a path: "Body/Gun" is tested as "Gun". Without a slash
                // LastIndexOf gives -1, so the slice starts at 0 and takes the whole key.
                foreach (var (key, _) in overrides)
                    if (!OverriddenComponents.Contains(key[(key.LastIndexOf('/') + 1)..])) return $"{at} overrides an unknown part '{Cut(key)}'";
            }
            if (child["position"] is { } pos && Vector(pos, $"the position of {at}") is { } badPos) return badPos;
            if (child["rotation"] is { } rot && Range(rot, -3600, 3600, $"the rotation of {at}", "°") is { } badRot) return badRot;
            if (child["scale"] is { } scale && Scale(scale, at) is { } badScale) return badScale;
            if (child["children"] is { } inner && Children(inner, at, depth + 1, ref count) is { } badInner) return badInner;
        }
        return null;
    }

    // Every number finite and bounded, every text short, and any prefab named anywhere (a gun's bullet) a level part.
    static string? Values(JsonNode? node, string where, int depth)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, value) in o)
                {
                    if (key.Length > MaxText) return $"{where}: a key is over {MaxText} characters";
                    // Depth 0 is the level's own prefab, a frame that Root has already checked.
                    // Deeper, a null prefab is refused here, though Children treats it as absent.
                    if (key == "prefab" && depth > 0 && (Text(value) is not { } prefab || !Parts.Contains(prefab)))
                        return $"{where}: '{Cut(Text(value) ?? "?")}' is not a level part";
                    if (Values(value, where, depth + 1) is { } bad) return bad;
                }
                return null;
            case JsonArray a:
                foreach (var item in a)
                    if (Values(item, where, depth + 1) is { } bad) return bad;
                return null;
            case JsonValue v when v.GetValueKind() == JsonValueKind.Number:
                double d = v.GetValue<double>();
                return double.IsFinite(d) && Math.Abs(d) <= 10_000 ? null : $"{where}: the number {Num(d)} is out of range";
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                return v.GetValue<string>().Length > MaxText ? $"{where}: a text is over {MaxText} characters" : null;
            default:
                return null;
        }
    }

    /// <summary>
    /// Each axis is bounded on its own, so [200, 200] passes. A third number must be finite but is
    /// limited only by Values.
    /// </summary>
    static string? Vector(JsonNode? node, string what)
    {
        if (node is not JsonArray { Count: 2 or 3 } xy || !xy.All(n => Number(n) is not null)) return $"{what} must be [x, y]";
        foreach (var n in xy.Take(2))
            if (Math.Abs(Number(n)!.Value) > MaxReach) return $"{what} is {Num(Number(n)!.Value)} m from the middle; at most {MaxReach:0} m";
        return null;
    }

    static string? Scale(JsonNode node, string at)
    {
        // A single number is treated as a list of one, so both forms share the checks below. Zero
        // fails the minimum, while -1 passes.
        var values = node is JsonArray a ? a.Select(Number).ToList() : new List<double?> { Number(node) };
        if (values.Count is < 1 or > 3 || values.Any(v => v is null)) return $"the scale of {at} must be a number or [x, y]";
        foreach (var v in values.Take(2))
            if (!(Math.Abs(v!.Value) >= MinScale && Math.Abs(v.Value) <= MaxScale))
                return $"the scale of {at} is {Num(v.Value)}; it must be between {MinScale} and {MaxScale:0} (or the same negative)";
        return null;
    }

    /// <summary>
    /// Null means the setting is absent and passes; a caller that requires a value must test for it
    /// first.
    /// </summary>
    static string? Range(JsonNode? node, double min, double max, string what, string unit)
    {
        if (node is null) return null;
        if (Number(node) is not { } v) return $"{what} must be a number";
        return v >= min && v <= max ? null : $"{what} is {Num(v)} {unit}; it must be {Num(min)} to {Num(max)} {unit}";
    }

    /// <summary>
    /// The kind is tested before GetValue, so a text or a missing node gives null instead of
    /// throwing.
    /// </summary>
    static double? Number(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.GetValue<double>() is var d && double.IsFinite(d) ? d : null;

    static string? Text(JsonNode? node) => node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    static string Num(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps refusals short even for unknown keys, which Root and Children quote before Values has
    /// limited their length.
    /// </summary>
    static string Cut(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
