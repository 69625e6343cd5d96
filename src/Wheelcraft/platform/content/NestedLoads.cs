namespace Wheelcraft.Platform;

/// <summary>
/// The files being loaded right now, innermost last, so that content naming other content stays
/// bounded: prefabs and data assets may nest at most <see cref="MaxDepth"/> files deep, a file that
/// (through others) includes itself is refused, and one file's tree, the copies of its nested
/// prefabs included, holds at most <see cref="MaxObjects"/> objects and components. A few small
/// files naming each other twice would otherwise expand to millions of objects.
/// </summary>
internal static class NestedLoads
{
    public const int MaxDepth = 32;
    public const int MaxObjects = 20_000;

    sealed class Frame
    {
        public required string Path;
        public required string? Where;
        public int Objects;
    }

    [ThreadStatic] static List<Frame>? stack;

    /// <summary>Starts loading <paramref name="path"/> (asked for by <paramref name="where"/>); pair with <see cref="Exit"/>.</summary>
    public static void Enter(string path, string? where)
    {
        var s = stack ??= new List<Frame>();
        foreach (var f in s)
            if (f.Path == path)
                throw new ContentException($"{Named(path, where)}: includes itself ({Chain(s, path)})");
        if (s.Count >= MaxDepth)
            throw new ContentException($"{Named(path, where)}: prefabs and data nested more than {MaxDepth} files deep ({Chain(s, path)})");
        s.Add(new Frame { Path = path, Where = where });
    }

    public static void Exit() => stack!.RemoveAt(stack.Count - 1);

    /// <summary>Counts objects made in the file being loaded; refuses the file once it holds too many.</summary>
    public static void Count(int objects, string where)
    {
        if (stack is not { Count: > 0 } s) return;
        var f = s[^1];
        f.Objects += objects;
        if (f.Objects > MaxObjects)
            throw new ContentException($"{Named(f.Path, f.Where)}: more than {MaxObjects} objects and components in one prefab, " +
                                       $"its nested copies included (reached at {where})");
    }

    /// <summary>Objects and components in a template's tree (a transform goes with its object and is not counted).</summary>
    public static int SizeOf(GameObject template)
    {
        int n = template.components.Count;
        foreach (var child in template.Transform.Children) n += SizeOf(child.GameObject);
        return n;
    }

    static string Named(string path, string? where) =>
        where is null ? ContentException.Excerpt(path) : $"{ContentException.Excerpt(path)} (used by {where})";

    static string Chain(List<Frame> s, string next)
    {
        var names = s.Select(f => f.Path).Append(next).ToList();
        if (names.Count > 6) names = names.Take(2).Append("…").Concat(names.TakeLast(3)).ToList();
        return string.Join(" → ", names.Select(n => ContentException.Excerpt(n)));
    }
}
