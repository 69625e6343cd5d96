using System.Globalization;
using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>
/// The level select: the story's levels a chapter of ten at a time, and the player's own levels on a
/// tab of their own (five to a page, with a share code opened from the clipboard below them; a tile's
/// corner button deletes that level once the player confirms it). Each
/// tile has number, name, best stars and lock; the arrows turn the page. A tile of an open level starts
/// it through its source, which decides what a level is and what playing it means. Opened with a
/// <see cref="LevelShelves"/> (or a bare story source) as its data.
/// </summary>
public class UILevelSelect : PopupBase
{
    public const int LevelsPerChapter = 10;
    public const int OwnLevelsPerPage = 5;
    public const string NoOwnLevels = "No levels of your own yet. Copy a share code, then press PASTE CODE.";
    public const string Checking = "Checking the code on this build...";

    public Text? txtChapter;
    public Button? btnPrevious;
    public Button? btnNext;
    public List<LevelTile> tiles = new();

    /// <summary>The tabs: the story's levels and the player's own (hidden when the game has none to offer).</summary>
    public Button? btnStoryTab;
    public Button? btnOwnTab;

    /// <summary>The own tab's code area: paste, the one-line status, save and play.</summary>
    public GameObject? objCodeArea;
    public Button? btnPaste;
    public Button? btnSaveCode;
    public Button? btnPlayCode;
    public Text? txtStatus;

    /// <summary>Opens the level editor; shown only in a run that has one.</summary>
    public Button? btnEditor;

    /// <summary>The code's buttons, and the question asked before an own level is deleted, which stands in their place.</summary>
    public GameObject? objCodeButtons;
    public GameObject? objDeleteQuestion;
    public Button? btnConfirmDelete;
    public Button? btnKeepLevel;

    int chapter;
    bool ownTab;
    bool checking;
    Action[] tileHandlers = Array.Empty<Action>();
    Action[] deleteHandlers = Array.Empty<Action>();

    /// <summary>The own level (its number) the player was asked about deleting; 0 while nothing is asked.</summary>
    int askedToDelete;

    LevelShelves? Shelves => data switch
    {
        LevelShelves shelves => shelves,
        ILevelSource story => new LevelShelves(story),
        _ => null,
    };

    /// <summary>The source of the tab shown.</summary>
    public ILevelSource? Source => ownTab ? Shelves?.Own : Shelves?.Story;
    public IOwnLevelShelf? Own => Shelves?.Own;
    public bool OwnTab => ownTab;
    public int Chapter => chapter;
    public int PageSize => ownTab ? OwnLevelsPerPage : LevelsPerChapter;
    public int ChapterCount => Source is { Count: > 0 } s ? (s.Count + PageSize - 1) / PageSize : 0;

    public override void Init()
    {
        checking = false;
        CloseDeleteQuestion();
        SetCodeButtons(false);
        if (txtStatus is not null) txtStatus.text = "";
        btnEditor?.GameObject.SetActive(EditorEntry is not null);
        ShowTab(Shelves is { OpenOnOwn: true, Own: not null });
        if (!ownTab) Debug.Log("Level select: chapter " + (chapter + 1));
    }

    public override void ButtonAddListener()
    {
        base.ButtonAddListener();
        if (tileHandlers.Length != tiles.Count)
        {
            tileHandlers = new Action[tiles.Count];
            deleteHandlers = new Action[tiles.Count];
            for (int i = 0; i < tiles.Count; i++)
            {
                int slot = i;
                tileHandlers[i] = () => OnTileClick(slot);
                deleteHandlers[i] = () => OnTileDeleteClick(slot);
            }
        }
        Attach(btnPrevious, OnPreviousClick);
        Attach(btnNext, OnNextClick);
        Attach(btnStoryTab, OnStoryTabClick);
        Attach(btnOwnTab, OnOwnTabClick);
        Attach(btnPaste, OnPasteClick);
        Attach(btnSaveCode, OnSaveCodeClick);
        Attach(btnPlayCode, OnPlayCodeClick);
        Attach(btnEditor, OnEditorClick);
        Attach(btnConfirmDelete, OnConfirmDeleteClick);
        Attach(btnKeepLevel, OnKeepLevelClick);
        for (int i = 0; i < tiles.Count; i++)
        {
            Attach(tiles[i]?.button, tileHandlers[i]);
            Attach(tiles[i]?.btnDelete, deleteHandlers[i]);
        }
    }

    public override void ButtonRemoveListener()
    {
        base.ButtonRemoveListener();
        Detach(btnPrevious, OnPreviousClick);
        Detach(btnNext, OnNextClick);
        Detach(btnStoryTab, OnStoryTabClick);
        Detach(btnOwnTab, OnOwnTabClick);
        Detach(btnPaste, OnPasteClick);
        Detach(btnSaveCode, OnSaveCodeClick);
        Detach(btnPlayCode, OnPlayCodeClick);
        Detach(btnEditor, OnEditorClick);
        Detach(btnConfirmDelete, OnConfirmDeleteClick);
        Detach(btnKeepLevel, OnKeepLevelClick);
        for (int i = 0; i < tiles.Count && i < tileHandlers.Length; i++)
        {
            Detach(tiles[i]?.button, tileHandlers[i]);
            Detach(tiles[i]?.btnDelete, deleteHandlers[i]);
        }
    }

    /// <summary>Shows the player's own levels (when there are any to offer) or the story's, on the page of the level played now.</summary>
    public void ShowTab(bool own)
    {
        ownTab = own && Own is not null;
        CloseDeleteQuestion();
        if (ownTab) Own!.Refresh();
        btnOwnTab?.GameObject.SetActive(Own is not null);
        MarkTab(btnStoryTab, !ownTab);
        MarkTab(btnOwnTab, ownTab);
        objCodeArea?.SetActive(ownTab);
        chapter = Source is { } s ? s.CurrentIndex / PageSize : 0;
        ShowChapter(chapter);
        if (ownTab && !checking && Own!.OpenedName is null) Say(Own.Count == 0 ? NoOwnLevels : RefusedLine(Own));
        Debug.Log(ownTab ? "Level select tab: my levels" : "Level select tab: levels");
    }

    /// <summary>The tile of the current level when this chapter holds it, else the chapter's last open one.</summary>
    protected override Behaviour? FocusFirst()
    {
        LevelTile? last = null;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (tile?.Entry is not { Open: true }) continue;
            if (Source is { } s && chapter * PageSize + i == s.CurrentIndex) return tile.button;
            last = tile;
        }
        return last?.button;
    }

    /// <summary>Shows page <paramref name="index"/> (0-based) of the tab, kept within the pages there are.</summary>
    public void ShowChapter(int index)
    {
        chapter = Math.Clamp(index, 0, Math.Max(0, ChapterCount - 1));
        Fill();
    }

    void Fill()
    {
        var source = Source;
        int first = chapter * PageSize;
        for (int i = 0; i < tiles.Count; i++)
        {
            int index = first + i;
            tiles[i]?.Set(source is not null && i < PageSize && index < source.Count ? source.Entry(index) : null, deletable: ownTab);
        }
        int count = source?.Count ?? 0;
        int last = Math.Min(count, first + PageSize);
        if (txtChapter is not null)
            txtChapter.text = !ownTab ? string.Create(CultureInfo.InvariantCulture, $"CHAPTER {chapter + 1}: LEVELS {first + 1}-{last}")
                : count == 0 ? "MY LEVELS"
                : string.Create(CultureInfo.InvariantCulture, $"MY LEVELS {first + 1}-{last} OF {count}");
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

    static string RefusedLine(ILevelSource own)
    {
        int refused = 0;
        for (int i = 0; i < own.Count; i++) if (own.Entry(i).Problem is not null) refused++;
        return refused == 0 ? "" : refused == 1 ? "1 file cannot be played: press its tile to see why." : $"{refused} files cannot be played: press a tile to see why.";
    }

    static readonly Color BehindTab = new(0.72f, 0.72f, 0.72f, 1f);

    // The tab shown is in full colour, the other one behind it dimmed; both stay pressable.
    static void MarkTab(Button? tab, bool shown)
    {
        if (tab is not null) tab.normalColor = shown ? Color.White : BehindTab;
    }

    void SetCodeButtons(bool opened)
    {
        if (btnPaste is not null) btnPaste.interactable = !checking;
        btnSaveCode?.GameObject.SetActive(opened);
        btnPlayCode?.GameObject.SetActive(opened);
        if (btnSaveCode is not null) btnSaveCode.interactable = opened;
    }

    void Say(string line)
    {
        if (txtStatus is not null) txtStatus.text = line;
        Debug.Log("Level select: " + line);
    }

    public void OnStoryTabClick()
    {
        if (!IsShow || !ownTab) return;
        SoundUI.OnClick_Button();
        ShowTab(false);
    }

    public void OnOwnTabClick()
    {
        if (!IsShow || ownTab || Own is null) return;
        SoundUI.OnClick_Button();
        ShowTab(true);
    }

    public void OnPreviousClick()
    {
        if (!IsShow || chapter == 0) return;
        SoundUI.OnClick_Button();
        CloseDeleteQuestion();
        ShowChapter(chapter - 1);
    }

    public void OnNextClick()
    {
        if (!IsShow || chapter >= ChapterCount - 1) return;
        SoundUI.OnClick_Button();
        CloseDeleteQuestion();
        ShowChapter(chapter + 1);
    }

    /// <summary>The own level whose deletion is being asked about, or none.</summary>
    public int AskedToDelete => askedToDelete;

    /// <summary>A tile's delete button: the question is asked first, the code's buttons make room for its answers.</summary>
    public void OnTileDeleteClick(int slot)
    {
        if (!IsShow || !ownTab || checking || slot < 0 || slot >= tiles.Count || tiles[slot]?.Entry is not { } entry) return;
        SoundUI.OnClick_Button();
        askedToDelete = entry.Number;
        objCodeButtons?.SetActive(false);
        objDeleteQuestion?.SetActive(true);
        // Keys and pads land on the answer that loses nothing.
        if (btnKeepLevel is not null) GameRuntime.CurrentOrNull?.Ui.Focus.MoveTo(btnKeepLevel);
        Say($"Delete {entry.Name} from my levels for good?");
    }

    public void OnConfirmDeleteClick()
    {
        if (!IsShow || !ownTab || askedToDelete == 0 || Own is not { } own) return;
        SoundUI.OnClick_Button();
        int number = askedToDelete;
        CloseDeleteQuestion();
        var message = own.Delete(number, out _);
        ShowChapter(chapter);
        Say(message);
    }

    public void OnKeepLevelClick()
    {
        if (!IsShow || askedToDelete == 0) return;
        SoundUI.OnClick_Button();
        CloseDeleteQuestion();
        Say("Nothing was deleted.");
    }

    void CloseDeleteQuestion()
    {
        askedToDelete = 0;
        objDeleteQuestion?.SetActive(false);
        objCodeButtons?.SetActive(true);
    }

    /// <summary>Opens the share code on the clipboard; save and play are offered once it is checked.</summary>
    public void OnPasteClick()
    {
        if (!IsShow || !ownTab || checking || Own is not { } own) return;
        SoundUI.OnClick_Button();
        var code = Clipboard.GetText().Trim();
        if (code.Length == 0)
        {
            Say("The clipboard holds no text: copy a share code first.");
            return;
        }
        checking = true;
        SetCodeButtons(false);
        Say(Checking);
        own.OpenCode(code, verdict =>
        {
            checking = false;
            SetCodeButtons(verdict.Opened);
            Say(verdict.Message);
        });
    }

    public void OnSaveCodeClick()
    {
        if (!IsShow || !ownTab || checking || Own is not { } own || own.OpenedName is null) return;
        SoundUI.OnClick_Button();
        var message = own.SaveOpened(out bool saved);
        if (saved && btnSaveCode is not null) btnSaveCode.interactable = false;
        Say(message);
        ShowChapter(own.CurrentIndex / PageSize);
    }

    public void OnPlayCodeClick()
    {
        if (!IsShow || !ownTab || checking || Own is not { } own || own.OpenedName is null) return;
        SoundUI.OnClick_Button();
        Hide();
        own.PlayOpened();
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

    /// <summary>Starts the level of the tile in <paramref name="slot"/> when it is open (the screen goes first); a refused one says why.</summary>
    public void OnTileClick(int slot)
    {
        if (!IsShow || slot < 0 || slot >= tiles.Count || tiles[slot]?.Entry is not { } entry) return;
        if (entry.Problem is { } problem)
        {
            Say($"{entry.Name} is refused: {problem}");
            return;
        }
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
