using System.Globalization;
using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>
/// The level select: the levels of one chapter (ten at a time) as tiles with number, name, best
/// stars and lock; the arrows turn the chapter. A tile of an open level starts it through the
/// source, which decides what a level is and what playing it means. Opened with the source as its data.
/// </summary>
public class UILevelSelect : PopupBase
{
    public const int LevelsPerChapter = 10;

    public Text? txtChapter;
    public Button? btnPrevious;
    public Button? btnNext;
    public List<LevelTile> tiles = new();

    /// <summary>Opens the level editor; shown only in a run that has one.</summary>
    public Button? btnEditor;

    int chapter;
    Action[] tileHandlers = Array.Empty<Action>();

    public ILevelSource? Source => data as ILevelSource;
    public int Chapter => chapter;
    public int ChapterCount => Source is { Count: > 0 } s ? (s.Count + LevelsPerChapter - 1) / LevelsPerChapter : 0;

    public override void Init()
    {
        chapter = Source is { } s ? s.CurrentIndex / LevelsPerChapter : 0;
        btnEditor?.GameObject.SetActive(EditorEntry is not null);
        Fill();
        Debug.Log("Level select: chapter " + (chapter + 1));
    }

    public override void ButtonAddListener()
    {
        base.ButtonAddListener();
        if (tileHandlers.Length != tiles.Count)
        {
            tileHandlers = new Action[tiles.Count];
            for (int i = 0; i < tiles.Count; i++)
            {
                int slot = i;
                tileHandlers[i] = () => OnTileClick(slot);
            }
        }
        Attach(btnPrevious, OnPreviousClick);
        Attach(btnNext, OnNextClick);
        Attach(btnEditor, OnEditorClick);
        for (int i = 0; i < tiles.Count; i++) Attach(tiles[i]?.button, tileHandlers[i]);
    }

    public override void ButtonRemoveListener()
    {
        base.ButtonRemoveListener();
        Detach(btnPrevious, OnPreviousClick);
        Detach(btnNext, OnNextClick);
        Detach(btnEditor, OnEditorClick);
        for (int i = 0; i < tiles.Count && i < tileHandlers.Length; i++) Detach(tiles[i]?.button, tileHandlers[i]);
    }

    /// <summary>The tile of the current level when this chapter holds it, else the chapter's last open one.</summary>
    protected override Behaviour? FocusFirst()
    {
        LevelTile? last = null;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (tile?.Entry is not { Open: true }) continue;
            if (Source is { } s && chapter * LevelsPerChapter + i == s.CurrentIndex) return tile.button;
            last = tile;
        }
        return last?.button;
    }

    /// <summary>Shows chapter <paramref name="index"/> (0-based), kept within the chapters there are.</summary>
    public void ShowChapter(int index)
    {
        chapter = Math.Clamp(index, 0, Math.Max(0, ChapterCount - 1));
        Fill();
    }

    void Fill()
    {
        var source = Source;
        int first = chapter * LevelsPerChapter;
        for (int i = 0; i < tiles.Count; i++)
        {
            int index = first + i;
            tiles[i]?.Set(source is not null && i < LevelsPerChapter && index < source.Count ? source.Entry(index) : null);
        }
        int last = source is null ? 0 : Math.Min(source.Count, first + LevelsPerChapter);
        if (txtChapter is not null)
            txtChapter.text = string.Create(CultureInfo.InvariantCulture, $"CHAPTER {chapter + 1}: LEVELS {first + 1}-{last}");
        if (btnPrevious is not null) btnPrevious.interactable = chapter > 0;
        if (btnNext is not null) btnNext.interactable = chapter < ChapterCount - 1;
        Debug.Log("Level select tiles: " + TileLine());
    }

    /// <summary>Each shown tile: "3 2*" for a completed level with its best stars, "4 open", "5 locked".</summary>
    string TileLine()
    {
        var parts = new List<string>(tiles.Count);
        foreach (var tile in tiles)
        {
            if (tile?.Entry is not { } e) continue;
            var state = e.Completed ? e.Stars.ToString(CultureInfo.InvariantCulture) + "*" : e.Open ? "open" : "locked";
            parts.Add(e.Number.ToString(CultureInfo.InvariantCulture) + " " + state);
        }
        return string.Join(", ", parts);
    }

    public void OnPreviousClick()
    {
        if (!IsShow || chapter == 0) return;
        SoundUI.OnClick_Button();
        ShowChapter(chapter - 1);
    }

    public void OnNextClick()
    {
        if (!IsShow || chapter >= ChapterCount - 1) return;
        SoundUI.OnClick_Button();
        ShowChapter(chapter + 1);
    }

    static LevelEditorEntry? EditorEntry => GameRuntime.CurrentOrNull?.TryService<LevelEditorEntry>();

    /// <summary>The screen goes and the level editor opens over the game.</summary>
    public void OnEditorClick()
    {
        if (!IsShow || EditorEntry is not { } entry) return;
        SoundUI.OnClick_Button();
        Hide();
        entry.Open();
    }

    /// <summary>Starts the level of the tile in <paramref name="slot"/> when it is open; the screen goes first.</summary>
    public void OnTileClick(int slot)
    {
        if (!IsShow || slot < 0 || slot >= tiles.Count || tiles[slot]?.Entry is not { } entry) return;
        if (!entry.Open)
        {
            Debug.Log($"Level {entry.Number} is locked");
            return;
        }
        SoundUI.OnClick_Button();
        Hide();
        Source?.Play(entry.Number);
    }
}
