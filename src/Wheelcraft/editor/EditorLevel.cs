using System.Collections.Immutable;

namespace Wheelcraft.Editor;

/// <summary>The backdrop of a level: the day frame's four skies, or one of the hazard frames' pairs.</summary>
public enum Backdrop { Day, Traps, Guns, Storm }

/// <summary>
/// A level as the editor holds it: settings and parts, immutable, so each edit makes a new one and
/// undo is a stack of earlier values. Time limit in seconds; stroke limit in metres, 0 for none.
/// </summary>
public sealed record EditorLevel(string Name, float TimeLimit, float StrokeLimit, Backdrop Backdrop, ImmutableList<EditorPart> Parts)
{
    public static EditorLevel Empty { get; } = new("My Level", 10, 0, Backdrop.Day, ImmutableList<EditorPart>.Empty);

    public bool Equals(EditorLevel? other) =>
        other is not null && Name == other.Name && TimeLimit == other.TimeLimit && StrokeLimit == other.StrokeLimit
        && Backdrop == other.Backdrop && Parts.SequenceEqual(other.Parts);

    public override int GetHashCode() => HashCode.Combine(Name, TimeLimit, StrokeLimit, Backdrop, Parts.Count);
}
