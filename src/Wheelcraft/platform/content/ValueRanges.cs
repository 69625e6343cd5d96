using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Wheelcraft.Platform;

/// <summary>
/// The sane range of every number read from content, by its kind. A field's kind comes from a
/// <see cref="ValueKindAttribute"/> when it has one, otherwise from the end of its name
/// ("gravityScale" is a scale, "orthographicSize" a size), otherwise it is a plain number. A value
/// outside its range (or not finite) is refused when the file loads, naming the file and the field,
/// rather than later flooding the physics with infinities.
/// </summary>
public static class ValueRanges
{
    public readonly record struct Range(double Min, double Max, string What);

    // The one table of bounds, kept generous: legitimate content sits far inside every range.
    static readonly Range[] ranges =
    {
        /* Number   */ new(-1e9, 1e9, "numbers"),
        /* Position */ new(-100_000, 100_000, "positions"),
        /* Size     */ new(0, 10_000, "sizes"),
        /* Mass     */ new(0, 1_000_000, "masses"),
        /* Scale    */ new(-1_000, 1_000, "scales"),
        /* Angle    */ new(-100_000, 100_000, "angles"),
    };

    // A field whose name ends with one of these (any case) is of that kind; the first match wins.
    static readonly (string ending, ValueKind kind)[] byName =
    {
        ("position", ValueKind.Position), ("positions", ValueKind.Position), ("offset", ValueKind.Position),
        ("anchor", ValueKind.Position), ("point", ValueKind.Position), ("points", ValueKind.Position), ("center", ValueKind.Position),
        ("paths", ValueKind.Position), ("target", ValueKind.Position),
        ("size", ValueKind.Size), ("radius", ValueKind.Size), ("width", ValueKind.Size), ("height", ValueKind.Size),
        ("length", ValueKind.Size), ("distance", ValueKind.Size),
        ("mass", ValueKind.Mass),
        ("scale", ValueKind.Scale), ("scalex", ValueKind.Scale), ("scaley", ValueKind.Scale),
        ("rotation", ValueKind.Angle), ("angle", ValueKind.Angle),
    };

    public static Range Of(ValueKind kind) => ranges[(int)kind];

    /// <summary>The kind of a content field: its attribute, else its name.</summary>
    public static ValueKind KindOf(FieldInfo field) =>
        fieldKinds.GetOrAdd(field, static f => f.GetCustomAttribute<ValueKindAttribute>()?.Kind ?? KindOf(f.Name));

    static readonly ConcurrentDictionary<FieldInfo, ValueKind> fieldKinds = new();

    /// <summary>The kind a field or key of this name holds.</summary>
    public static ValueKind KindOf(string name)
    {
        foreach (var (ending, kind) in byName)
            if (name.EndsWith(ending, StringComparison.OrdinalIgnoreCase)) return kind;
        return ValueKind.Number;
    }

    /// <summary>True when <paramref name="value"/> is finite and inside the range of its kind.</summary>
    public static bool Accepts(ValueKind kind, double value)
    {
        var r = ranges[(int)kind];
        return double.IsFinite(value) && value >= r.Min && value <= r.Max;
    }

    /// <summary>Why a value is refused, for the log line ("1E+39 is outside the range of sizes, 0 to 10000").</summary>
    public static string Refusal(ValueKind kind, double value)
    {
        var r = ranges[(int)kind];
        return $"{value.ToString("G6", CultureInfo.InvariantCulture)} is outside the range of {r.What}, " +
               $"{r.Min.ToString(CultureInfo.InvariantCulture)} to {r.Max.ToString(CultureInfo.InvariantCulture)}";
    }
}
