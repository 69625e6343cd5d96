using Wheelcraft.Platform;
using Wheelcraft.Tests.Platform.Store;

namespace Wheelcraft.Tests.Platform.Core;

/// <summary>Choosing the data folder before anything is written: a named folder must work, the default one falls back.</summary>
public class DataFolderTests
{
    public enum Place { Usable, UnderAFile, None }

    /// <summary>A folder of the kind asked for: a fresh one, one that cannot exist (its parent is a file, refused even to root), or none.</summary>
    static string? Make(TempDataDir temp, Place place, string name) => place switch
    {
        Place.Usable => Path.Combine(temp.Path, name),
        Place.UnderAFile => Path.Combine(WriteFile(temp.File(name + ".file")), "Wheelcraft"),
        _ => null,
    };

    static string WriteFile(string path)
    {
        File.WriteAllText(path, "not a folder");
        return path;
    }

    [Theory]
    // requested,      conventional,     fallback,        chosen,         warns, fails
    [InlineData(Place.Usable, Place.UnderAFile, Place.UnderAFile, "requested", false, false)]
    [InlineData(Place.UnderAFile, Place.Usable, Place.Usable, null, false, true)]        // a folder the user named is never swapped for another
    [InlineData(Place.None, Place.Usable, Place.Usable, "conventional", false, false)]
    [InlineData(Place.None, Place.UnderAFile, Place.Usable, "fallback", true, false)]
    [InlineData(Place.None, Place.None, Place.Usable, "fallback", true, false)]          // no home folder at all
    [InlineData(Place.None, Place.UnderAFile, Place.UnderAFile, null, false, true)]
    public void The_folder_chosen_and_what_is_said(Place requested, Place conventional, Place fallback, string? chosen, bool warns, bool fails)
    {
        using var temp = new TempDataDir();
        var folders = new Dictionary<string, string?>
        {
            ["requested"] = Make(temp, requested, "requested"),
            ["conventional"] = Make(temp, conventional, "conventional"),
            ["fallback"] = Make(temp, fallback, "fallback"),
        };
        var choice = DataFolder.Choose(folders["requested"], folders["conventional"], conventional == Place.None ? "there is no home folder (HOME is not set)" : null, folders["fallback"]!);

        Assert.Equal(chosen is null ? null : folders[chosen], choice.Path);
        Assert.Equal(warns, choice.Warning is not null);
        Assert.Equal(fails, choice.Error is not null);
        if (choice.Path is not null)
        {
            Assert.True(Directory.Exists(choice.Path));
            Assert.Empty(Directory.EnumerateFileSystemEntries(choice.Path));   // the write test leaves nothing behind
        }
        // Every line names the folder it is about.
        if (choice.Error is not null) Assert.Contains(requested != Place.None ? folders["requested"]! : folders["fallback"]!, choice.Error);
        if (choice.Warning is not null)
        {
            Assert.Contains(folders["fallback"]!, choice.Warning);
            Assert.Contains(conventional == Place.None ? "HOME is not set" : folders["conventional"]!, choice.Warning);
        }
    }

    [Fact]
    public void A_relative_data_folder_is_made_absolute_so_nothing_depends_on_where_the_game_was_started()
    {
        var choice = DataFolder.Choose("wheelcraft-relative-" + Guid.NewGuid().ToString("N"), null, "none", Path.GetTempPath());
        try
        {
            Assert.True(Path.IsPathRooted(choice.Path));
            Assert.Equal(Path.GetFullPath(Path.GetFileName(choice.Path!)), choice.Path);
        }
        finally { Directory.Delete(choice.Path!); }
    }
}
