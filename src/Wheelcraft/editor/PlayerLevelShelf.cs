using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Wheelcraft.Data;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.UI;

namespace Wheelcraft.Editor;

/// <summary>
/// The player's own levels for the level select's tab: the files of <see cref="PlayerLevels"/> (each
/// read under the share-code rules; a refused one keeps its reason), their best stars under each
/// level's own key, and share codes opened from the clipboard — decoded here, their solution played
/// on this build in a child process (<see cref="CodeCheckProcess"/>), then offered to save or play.
/// </summary>
public sealed class PlayerLevelShelf : IOwnLevelShelf, IDisposable
{
    sealed record Item(string File, JsonObject? Level, string? Problem);

    readonly GameRuntime runtime;
    readonly CancellationTokenSource stop = new();
    List<Item> items = new();
    JsonObject? opened;
    int openings;
    int current;

    PlayerLevelShelf(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Gives the running game its shelf of the player's levels (the level select finds it).</summary>
    public static PlayerLevelShelf Install(GameRuntime runtime)
    {
        var shelf = new PlayerLevelShelf(runtime);
        runtime.SetService<IOwnLevelShelf>(shelf);
        return shelf;
    }

    string DataDirectory => runtime.Options.DataDirectory;

    public int Count => items.Count;
    public int CurrentIndex => Math.Clamp(current, 0, Math.Max(0, items.Count - 1));
    public string? OpenedName => opened is null ? null : OwnLevelCheck.NameOf(opened);

    public void Refresh() => items = PlayerLevels.List(DataDirectory).Select(x => new Item(x.file, x.level, x.problem)).ToList();

    public LevelEntry Entry(int index)
    {
        var item = items[index];
        if (item.Level is null) return new LevelEntry(index + 1, Path.GetFileName(item.File), 0, false, false, item.Problem ?? "it cannot be read");
        int stars = DataGame.Instance?.BestOwnStars(KeyOf(item.Level)) ?? 0;
        return new LevelEntry(index + 1, OwnLevelCheck.NameOf(item.Level), stars, true, stars > 0);
    }

    public bool Play(int number)
    {
        if (number < 1 || number > items.Count || items[number - 1].Level is not { } level)
        {
            Debug.LogWarning($"My levels: there is no level {number} to play");
            return false;
        }
        current = number - 1;
        return Start(level);
    }

    public void OpenCode(string code, Action<CodeVerdict> done)
    {
        opened = null;
        int opening = ++openings;
        var decoded = ShareCode.Decode(code);
        if (!decoded.Ok)
        {
            done(new CodeVerdict(false, "The code is refused: " + decoded.Error));
            return;
        }
        var level = decoded.Level!;
        var name = OwnLevelCheck.NameOf(level);
        CodeCheckProcess.Run(code, runtime.Options.ContentDirectory, stop.Token).ContinueWith(task =>
        {
            var result = task.IsCompletedSuccessfully ? task.Result : new CodeCheckProcess.Result(-1, "the check failed");
            runtime.Post(() =>
            {
                // A code opened since this one was sent off has the last word.
                if (opening != openings) return;
                var verdict = VerdictOf(name, result);
                // The time par is this build's, from the check just run, whatever the code carried.
                if (verdict.Opened) opened = OwnLevelCheck.WithTimePar(level, result.TimePar);
                done(verdict);
            });
        }, TaskScheduler.Default);
    }

    static CodeVerdict VerdictOf(string name, CodeCheckProcess.Result result) => result.ExitCode switch
    {
        ShareCodeTool.ExitWins => new CodeVerdict(true, result.Line),
        ShareCodeTool.ExitDoesNotWin => new CodeVerdict(true, (result.Line.Length > 0 ? result.Line : name + ": does not win on this build") + "; it can still be played"),
        ShareCodeTool.ExitRefused => new CodeVerdict(false, "The code is refused: " + (result.Line.StartsWith("refused: ", StringComparison.Ordinal) ? result.Line[9..] : result.Line)),
        _ => new CodeVerdict(true, $"{name}: could not be checked on this build ({result.Line}); it can still be played"),
    };

    public string SaveOpened(out bool saved)
    {
        saved = false;
        if (opened is null) return "No code is open: paste one first.";
        var name = OwnLevelCheck.NameOf(opened);
        var key = KeyOf(opened);
        Refresh();
        int same = items.FindIndex(i => i.Level is not null && KeyOf(i.Level) == key);
        if (same >= 0)
        {
            current = same;
            return $"{name} is already in my levels ({Path.GetFileName(items[same].File)}).";
        }
        var path = PlayerLevels.Save(DataDirectory, opened, out var error, replace: false);
        if (path is null) return "Not saved: " + error;
        saved = true;
        Refresh();
        current = Math.Max(0, items.FindIndex(i => string.Equals(i.File, path, StringComparison.Ordinal)));
        return $"{name} is saved in my levels as {Path.GetFileName(path)}.";
    }

    public bool PlayOpened() => opened is not null && Start(opened);

    public string Delete(int number, out bool deleted)
    {
        deleted = false;
        if (number < 1 || number > items.Count) return $"There is no level {number} in my levels.";
        var item = items[number - 1];
        var name = item.Level is null ? Path.GetFileName(item.File) : OwnLevelCheck.NameOf(item.Level);
        if (PlayerLevels.Delete(DataDirectory, item.File, out var error) is false) return $"{name} was not deleted: {error}";
        deleted = true;
        Debug.Log("My levels: deleted " + item.File);
        Refresh();
        current = Math.Min(current, Math.Max(0, items.Count - 1));
        return $"{name} is deleted from my levels.";
    }

    bool Start(JsonObject level)
    {
        if (Resources.Provide(OwnLevelOffer.Path, level.ToJsonString()) is { } error)
        {
            Debug.LogError("My levels: the level did not load: " + error);
            return false;
        }
        if (GameController.Instance is not { } game)
        {
            Debug.LogError("My levels: no game is running to play the level");
            return false;
        }
        game.PlayOwnLevel(OwnLevelOffer.Record(level));
        return true;
    }

    /// <summary>The level's own key: a digest of its content, so its stars follow the level, not a file name.</summary>
    public static string KeyOf(JsonObject level) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(level.ToJsonString())))[..24].ToLowerInvariant();

    public void Dispose()
    {
        stop.Cancel();
        stop.Dispose();
    }
}
