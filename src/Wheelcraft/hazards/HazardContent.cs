using System.Text;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Hazards;

/// <summary>
/// How a hazard reports its own broken content: one error that names the object by its place in
/// the scene (so the level author can find it), after which the piece does nothing and the level goes on.
/// </summary>
internal static class HazardContent
{
    /// <summary>"level_003/Crusher/Button": the object's names from its level's root (or the scene root) down.</summary>
    public static string PathOf(Component c)
    {
        if (!c.IsAttached) return c.GetType().Name;
        var names = new List<string>();
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var name = t.GameObject.Name;
            names.Add(name.EndsWith("(Clone)", StringComparison.Ordinal) ? name[..^"(Clone)".Length] : name);
            if (t.GameObject.GetComponent<ILevelRoot>() is not null) break;
        }
        names.Reverse();
        var sb = new StringBuilder();
        foreach (var n in names)
        {
            if (sb.Length > 0) sb.Append('/');
            sb.Append(n);
        }
        return sb.ToString();
    }

    public static void Report(Component c, string problem) =>
        Debug.LogError($"{c.GetType().Name} '{PathOf(c)}': {problem}");
}
