namespace Wheelcraft.UI;

/// <summary>
/// The player's own levels as the level select's second tab, and share codes opened there: a code is
/// decoded and its solution played on this build before it is offered to save or play.
/// </summary>
public interface IOwnLevelShelf : ILevelSource
{
    /// <summary>Reads the player's levels again.</summary>
    void Refresh();

    /// <summary>
    /// Opens <paramref name="code"/> (text from outside, e.g. the clipboard). <paramref name="done"/> is
    /// called once on the game loop, maybe frames later, with the one-line verdict; a code opened
    /// replaces the one opened before.
    /// </summary>
    void OpenCode(string code, Action<CodeVerdict> done);

    /// <summary>The level of the code opened last, or none.</summary>
    string? OpenedName { get; }

    /// <summary>Saves the level of the code opened last among the player's levels; the one-line message says where, or why not.</summary>
    string SaveOpened(out bool saved);

    /// <summary>Plays the level of the code opened last; false when none is open.</summary>
    bool PlayOpened();

    /// <summary>Deletes own level <paramref name="number"/> (1-based) from the player's levels for good; the one-line message says what went, or why not.</summary>
    string Delete(int number, out bool deleted);
}

/// <summary>What opening a code came to: whether its level can be saved or played, and the line to show.</summary>
public readonly record struct CodeVerdict(bool Opened, string Message);
