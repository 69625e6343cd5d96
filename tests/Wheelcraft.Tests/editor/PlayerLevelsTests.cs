/*
 * Checks saving, listing and deleting player levels against real files. xUnit builds a new
 * instance for each test case, so each case gets its own temporary data directory, which Dispose
 * removes with everything written to it. Refusals are checked by their reason and then on disk,
 * since a false result alone would not show that the file survived.
 */
using Wheelcraft.Editor;

namespace Wheelcraft.Tests.Editor;

/// <summary>Deleting one of the player's level files removes that file and never one outside the levels folder.</summary>
public sealed class PlayerLevelsTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("wheelcraft-playerlevels-").FullName;

    public void Dispose() => Directory.Delete(data, true);

    [Fact]
    public void A_level_file_in_the_folder_is_deleted()
    {
        var path = PlayerLevels.Save(data, new LevelEditor().ToJson(), out _)!;
        Assert.True(PlayerLevels.Delete(data, path, out var error), error);
        Assert.False(File.Exists(path));
        Assert.Empty(PlayerLevels.List(data));
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "../prefs.db", "is not one of the levels in" },
        { "../outside.json", "is not one of the levels in" },
        { "sub/inner.json", "is not one of the levels in" },
        { "notes.txt", "is not one of the levels in" },
        { "gone.json", "is no longer there" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_else_is_refused_and_left_as_it_is(string relative, string reason)
    {
        var folder = PlayerLevels.FolderIn(data);
        var path = Path.Combine(folder, relative);
        // GetFullPath resolves the dots, so "../prefs.db" gets its real parent folder, while
        // Delete still receives the path with the dots in it.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Only gone.json stays unwritten; the other rows have a real file that a wrong delete
        // would remove.
        if (!relative.StartsWith("gone", StringComparison.Ordinal)) File.WriteAllText(path, "{}");
        Assert.False(PlayerLevels.Delete(data, path, out var error));
        Assert.Contains(reason, error);
        Assert.Equal(!relative.StartsWith("gone", StringComparison.Ordinal), File.Exists(path));
    }
}
