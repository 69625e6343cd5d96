namespace Wheelcraft.UI;

/// <summary>The way into the level editor, for the level select's Editor button; the editor hands it to the run when it is there.</summary>
public sealed class LevelEditorEntry
{
    readonly Action open;

    public LevelEditorEntry(Action open) => this.open = open;

    public void Open() => open();
}
