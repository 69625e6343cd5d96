using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.UI;
using PKey = Wheelcraft.Platform.Key;

namespace Wheelcraft.Editor;

/// <summary>
/// The level editor in the game: a palette of parts, the level shown as the real scene, and the
/// pointer over it to place (a palette button, then a click), pick and drag parts on the grid;
/// buttons and keys turn, stretch, mirror, delete, undo and redo, and set the level's name, limits,
/// backdrop and a start's colour and heading. Tab (or Test) plays the level as a player would; a
/// win keeps its stroke as the solution. Prove checks it by the level check's rules in a child
/// process, and once proven the code is copied to the clipboard. Levels are saved to and opened
/// from the player's levels folder; a code is opened from the clipboard or typed in.
/// </summary>
public sealed class EditorScreen : Behaviour
{
    public const string Prefab = "UI/UIEditor";

    /// <summary>Tolerance (metres) the won stroke is thinned to before it is kept: what is proven is what is shared.</summary>
    public const float StrokeTolerance = 0.03f;

    /// <summary>The palette's buttons, in the order of <see cref="PartKind"/>.</summary>
    public List<Button> palette = new();
    public Button? btnUndo, btnRedo, btnTurnLeft, btnTurnRight, btnWider, btnNarrower, btnTaller, btnShorter, btnMirror, btnDelete;
    public Button? btnExit, btnCopy, btnProve, btnTest, btnBack;
    public Button? btnTimeLess, btnTimeMore, btnInkLess, btnInkMore, btnBackdrop, btnColour, btnHeading;
    public Button? btnPaste, btnOpen, btnSave, btnOpenCode, btnOpenClose, btnOpenPrevious, btnOpenNext;
    public InputField? nameField, codeField;
    public Text? txtStatus, txtTime, txtInk, txtOpenEmpty, txtOpenTitle;
    public GameObject? editGroup, playGroup, openPanel;
    public List<Button> openSlots = new();
    public List<Text> openSlotTexts = new();

    LevelEditor editor = new();
    EditorPreview? preview;
    PartOutlines? outline;
    Task<CodeCheckProcess.Result>? check;
    CancellationTokenSource? checkStop;
    string checkedCode = "";
    bool proofIsCheckOfOpenedCode;
    PartKind? armed;
    int selected = -1;
    bool dragging;
    Vector2 dragOffset, dragTo;
    string status = "";
    // The open panel: every saved level, a page of them at a time in its slots.
    List<(string file, JsonObject? level, string? problem)> saved = new();
    int openPage;
    readonly List<string> openFiles = new();
    readonly List<(Button? button, Action handler)> handlers = new();

    public LevelEditor Editor => editor;
    public int Selected => selected;
    public PartKind? Armed => armed;
    public bool Testing => preview?.Testing ?? false;
    public bool Proving => check is not null;
    public string Status => status;

    /// <summary>The level shown is placed and ready (to edit, or for a test-play to take a stroke).</summary>
    public bool PreviewReady => preview?.Ready ?? false;

    /// <summary>The code shown and copied once the level is proven.</summary>
    public string? SharedCode { get; private set; }

    protected internal override void Awake()
    {
        preview = new EditorPreview(OnTestWin);
        outline = new PartOutlines();
    }

    protected internal override void Start()
    {
        Wire();
        var kept = EditorDraft.Load(GameRuntime.Current.Options.DataDirectory, out var problem);
        if (problem is not null) Debug.LogWarning("Editor: " + problem + "; starting from an empty level");
        if (kept is not null) editor = kept;
        Refresh();
        Show(testPlay: false);
        Say(kept is null || kept.Level.Parts.Count == 0 ? "Pick a part below, then click the level to place it" : $"Back to {editor.Level.Name}, as you left it");
    }

    /// <summary>The level as it stands is kept for the next time the editor opens.</summary>
    void KeepDraft()
    {
        if (EditorDraft.Save(GameRuntime.Current.Options.DataDirectory, editor.ToJson()) is { } error) Debug.LogWarning("Editor: " + error);
    }

    protected internal override void OnDestroy()
    {
        if (!closed) preview?.Release();
        StopCheck();
        outline?.Dispose();
        foreach (var (button, handler) in handlers) button?.onClick.RemoveListener(handler);
    }

    void Wire()
    {
        void On(Button? b, Action a)
        {
            if (b is null) return;
            b.onClick.AddListener(a);
            handlers.Add((b, a));
        }
        for (int i = 0; i < palette.Count; i++)
        {
            var kind = (PartKind)i;
            On(palette[i], () => Arm(kind));
        }
        On(btnUndo, () => Apply(editor.Undo(), "undone"));
        On(btnRedo, () => Apply(editor.Redo(), "redone"));
        On(btnTurnLeft, () => Turn(LevelEditor.TurnStep));
        On(btnTurnRight, () => Turn(-LevelEditor.TurnStep));
        On(btnWider, () => Stretch(LevelEditor.StretchStep, 0));
        On(btnNarrower, () => Stretch(-LevelEditor.StretchStep, 0));
        On(btnTaller, () => Stretch(0, LevelEditor.StretchStep));
        On(btnShorter, () => Stretch(0, -LevelEditor.StretchStep));
        On(btnMirror, () => Apply(editor.Mirror(selected), "mirrored"));
        On(btnDelete, DeleteSelected);
        On(btnTest, ToggleTestPlay);
        On(btnBack, ToggleTestPlay);
        On(btnProve, Prove);
        On(btnCopy, () => CopyCode());
        On(btnExit, Exit);
        On(btnTimeLess, () => Apply(editor.SetTimeLimit(editor.Level.TimeLimit - 1), null));
        On(btnTimeMore, () => Apply(editor.SetTimeLimit(editor.Level.TimeLimit + 1), null));
        On(btnInkLess, () => Apply(editor.SetStrokeLimit(editor.Level.StrokeLimit <= LevelEditor.MinStroke ? 0 : editor.Level.StrokeLimit - 1), null));
        On(btnInkMore, () => Apply(editor.SetStrokeLimit(editor.Level.StrokeLimit <= 0 ? 10 : editor.Level.StrokeLimit + 1), null));
        On(btnBackdrop, () => Apply(editor.SetBackdrop((Backdrop)(((int)editor.Level.Backdrop + 1) % Enum.GetValues<Backdrop>().Length)), null));
        On(btnColour, CycleColour);
        On(btnHeading, TurnHeading);
        On(btnSave, Save);
        On(btnOpen, ShowOpenPanel);
        On(btnOpenClose, () => openPanel?.SetActive(false));
        On(btnOpenPrevious, () => TurnOpenPage(-1));
        On(btnOpenNext, () => TurnOpenPage(1));
        On(btnPaste, () => OpenCode(Clipboard.GetText(), "the clipboard"));
        On(btnOpenCode, () => OpenCode(codeField?.Text ?? "", "the code field"));
        for (int i = 0; i < openSlots.Count; i++)
        {
            int slot = i;
            On(openSlots[i], () => OpenSaved(slot));
        }
        nameField?.onEndEdit.AddListener(OnNameEdited);
    }

    // ---- every frame ----

    protected internal override void Update()
    {
        if (closed) return;
        preview?.Update();
        PollProof();
        ShowCodeFieldEnd();
        if (Typing()) return;
        if (openPanel is { ActiveSelf: true })
        {
            // The list of levels is over the level: keys and the pointer leave the level alone.
            if (Input.GetKeyDown(PKey.Escape)) openPanel.SetActive(false);
            if (Input.GetKeyDown(PKey.Left)) TurnOpenPage(-1);
            if (Input.GetKeyDown(PKey.Right)) TurnOpenPage(1);
            return;
        }
        Keys();
        if (!Testing) Pointer();
        DrawOutline();
    }

    /// <summary>The code field shows a code's last characters: a whole code would run far past the field.</summary>
    void ShowCodeFieldEnd()
    {
        if (codeField?.textComponent is not { } shown) return;
        var text = codeField.Text;
        shown.text = text.Length <= CodeFieldChars ? text : "..." + text[^(CodeFieldChars - 3)..];
    }

    const int CodeFieldChars = 30;

    bool Typing()
    {
        var field = GameRuntime.Current.Ui.FocusedField;
        if (field is null) return false;
        bool control = Input.GetKey(PKey.LeftControl) || Input.GetKey(PKey.RightControl);
        if (field == codeField && control && Input.GetKeyDown(PKey.V)) codeField.Text = Clipboard.GetText().Trim();
        return true;
    }

    void Keys()
    {
        bool control = Input.GetKey(PKey.LeftControl) || Input.GetKey(PKey.RightControl);
        if (Input.GetKeyDown(PKey.Tab)) ToggleTestPlay();
        if (Testing) return;
        if (control && Input.GetKeyDown(PKey.Z)) Apply(editor.Undo(), "undone");
        else if (control && Input.GetKeyDown(PKey.Y)) Apply(editor.Redo(), "redone");
        else if (control && Input.GetKeyDown(PKey.S)) Save();
        else if (control && Input.GetKeyDown(PKey.C)) CopyCode();
        else if (control && Input.GetKeyDown(PKey.V)) OpenCode(Clipboard.GetText(), "the clipboard");
        else if (control) return;
        if (Input.GetKeyDown(PKey.Delete) || Input.GetKeyDown(PKey.Backspace)) DeleteSelected();
        if (Input.GetKeyDown(PKey.Q)) Turn(LevelEditor.TurnStep);
        if (Input.GetKeyDown(PKey.E)) Turn(-LevelEditor.TurnStep);
        if (Input.GetKeyDown(PKey.M)) Apply(editor.Mirror(selected), "mirrored");
        if (Input.GetKeyDown(PKey.Right)) Stretch(LevelEditor.StretchStep, 0);
        if (Input.GetKeyDown(PKey.Left)) Stretch(-LevelEditor.StretchStep, 0);
        if (Input.GetKeyDown(PKey.Up)) Stretch(0, LevelEditor.StretchStep);
        if (Input.GetKeyDown(PKey.Down)) Stretch(0, -LevelEditor.StretchStep);
        if (Input.GetKeyDown(PKey.P)) Prove();
        if (Input.GetKeyDown(PKey.Escape))
        {
            armed = null;
            Select(-1);
        }
    }

    /// <summary>The pointer over the level (not over the editor's bars): place, pick, drag, drop.</summary>
    void Pointer()
    {
        if (Camera.Main is not { } cam) return;
        var world = cam.ScreenToWorldPoint(Input.MousePosition);
        var at = new Vector2(world.X, world.Y);
        if (Input.GetMouseButtonDown(0) && !UiInput.IsPointerOverUI())
        {
            if (armed is { } kind)
            {
                int index = editor.Place(kind, at);
                armed = null;
                if (index < 0) Say($"the level holds at most {LevelEditor.MaxParts} parts");
                else
                {
                    Select(index);
                    Changed($"{Label(kind)} placed");
                }
                return;
            }
            Select(editor.PartAt(at));
            if (selected >= 0)
            {
                dragging = true;
                dragOffset = editor.Level.Parts[selected].Position - at;
                dragTo = editor.Level.Parts[selected].Position;
            }
            return;
        }
        if (!dragging) return;
        if (Input.GetMouseButton(0)) dragTo = editor.Stand(editor.Level.Parts[selected].Kind, LevelEditor.Snap(at + dragOffset));
        if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0))
        {
            dragging = false;
            if (selected >= 0 && editor.Move(selected, dragTo)) Changed("moved to " + Where(dragTo));
        }
    }

    void DrawOutline()
    {
        if (outline is null) return;
        if (Testing)
        {
            outline.Hide();
            return;
        }
        bool held = selected >= 0 && selected < editor.Level.Parts.Count;
        outline.Show(editor.Level.Parts, held ? selected : -1, held && dragging ? dragTo : null);
    }

    // ---- operations ----

    /// <summary>Arms a part of the palette: the next click on the level places it.</summary>
    public void Arm(PartKind kind)
    {
        if (Testing) return;
        SoundUI.OnClick_Button();
        armed = kind;
        Say($"{Label(kind)}: click the level to place it");
    }

    void Select(int index)
    {
        selected = index >= 0 && index < editor.Level.Parts.Count ? index : -1;
        Refresh();
        if (selected >= 0) Say(Describe(selected));
    }

    void Turn(float degrees) => Apply(editor.Turn(selected, degrees), "turned");

    void Stretch(float dx, float dy)
    {
        if (selected < 0) return;
        var s = editor.Level.Parts[selected].Scale;
        float x = MathF.Abs(s.X) + dx, y = MathF.Abs(s.Y) + dy;
        Apply(editor.Stretch(selected, new Vector2(s.X < 0 ? -x : x, s.Y < 0 ? -y : y)), "stretched");
    }

    void DeleteSelected()
    {
        if (selected < 0) return;
        var kind = editor.Level.Parts[selected].Kind;
        if (!editor.Delete(selected)) return;
        selected = -1;
        Changed(Label(kind) + " deleted");
    }

    void CycleColour()
    {
        if (selected < 0 || editor.Level.Parts[selected].Kind is not (PartKind.Start or PartKind.Flag))
        {
            Say("select a start or a flag to set its colour");
            return;
        }
        var colours = Enum.GetValues<COLOR_TYPE>();
        var now = editor.Level.Parts[selected].Colour;
        Apply(editor.SetColour(selected, colours[(Array.IndexOf(colours, now) + 1) % colours.Length]), null);
    }

    void TurnHeading()
    {
        if (selected < 0 || editor.Level.Parts[selected].Kind != PartKind.Start)
        {
            Say("select a start to set its heading");
            return;
        }
        var now = editor.Level.Parts[selected].Heading;
        Apply(editor.SetHeading(selected, now == DIRECTION_MOVE.RIGHT ? DIRECTION_MOVE.LEFT : DIRECTION_MOVE.RIGHT), null);
    }

    void OnNameEdited(string name)
    {
        if (!editor.SetName(name)) nameField?.SetTextWithoutNotify(editor.Level.Name);
        else Changed("named " + editor.Level.Name);
    }

    void Apply(bool changed, string? what)
    {
        if (Testing) return;
        bool history = what is "undone" or "redone";
        if (!changed)
        {
            if (history) Say(what == "undone" ? "nothing to undo" : "nothing to redo");
            else if (selected < 0 && what is not null) Say("select a part first: click it");
            return;
        }
        if (selected >= editor.Level.Parts.Count) selected = -1;
        Changed(what is null || history || selected < 0 ? what : $"{Describe(selected)}: {what}");
    }

    /// <summary>The level changed: the preview is rebuilt, and a proof or a shared code no longer holds.</summary>
    void Changed(string? what)
    {
        SharedCode = null;
        StopCheck();
        KeepDraft();
        Refresh();
        Show(testPlay: false);
        if (what is not null) Say(what);
    }

    void Show(bool testPlay)
    {
        if (preview?.Show(editor.ToJson(), testPlay) is { } error) Say(error);
        editGroup?.SetActive(!testPlay);
        playGroup?.SetActive(testPlay);
        if (testPlay) openPanel?.SetActive(false);
    }

    /// <summary>Tab: from editing to a test-play of the level as it stands, and back.</summary>
    public void ToggleTestPlay()
    {
        if (Testing)
        {
            if (foreign is not null) StopCheck();
            foreign = null;
            Show(testPlay: false);
            Say(editor.IsProven ? "Back to editing: the level is proven; Copy code shares it"
                : editor.WinningStroke is null ? "Back to editing" : "Back to editing: the winning line is kept. Prove it (P) to share the level");
            return;
        }
        if (editor.Missing() is { } missing)
        {
            Say("Before a test-play: " + missing);
            return;
        }
        dragging = false;
        armed = null;
        Show(testPlay: true);
        Say("Test-play: draw one line with the mouse; Tab goes back to editing");
    }

    void OnTestWin()
    {
        if (foreign is not null)
        {
            Say($"Won {OwnLevelCheck.NameOf(foreign)}! Tab goes back to your level");
            return;
        }
        var stroke = PD2_DrawingManager.Instance?.LastStroke ?? Array.Empty<Vector2>();
        var kept = new List<Vector2>();
        PolylineReduction.Reduce(stroke, StrokeTolerance, kept);
        // A line begun on a surface starts just above its top; the level file keeps centimetres, and a
        // start rounded down onto the top would count as begun inside it. Up to 2.5 cm higher, the
        // same press still starts on the top.
        if (kept.Count > 0) kept[0] = new Vector2(kept[0].X, MathF.Ceiling(kept[0].Y * 100f) / 100f + 0.01f);
        editor.RecordWin(kept);
        KeepDraft();
        Debug.Log($"Editor: test-play won; the line ({kept.Count} points) is kept as the solution");
        Say("Won! The line is kept as the solution. Tab: back to editing, then Prove");
    }

    /// <summary>Checks the won level by the level check's rules in a child process (the game's own --check-code).</summary>
    public void Prove()
    {
        if (Testing) ToggleTestPlay();
        if (check is not null)
        {
            Say("Already proving...");
            return;
        }
        if (editor.WinningStroke is null)
        {
            Say("Win the level in a test-play first (Tab): that line becomes its solution");
            return;
        }
        StartCheck(ShareCode.Encode(editor.ToJson()), isOpenedCode: false);
    }

    void StartCheck(string code, bool isOpenedCode)
    {
        StopCheck();
        checkStop = new CancellationTokenSource();
        check = CodeCheckProcess.Run(code, GameRuntime.Current.Options.ContentDirectory, checkStop.Token);
        checkedCode = code;
        proofIsCheckOfOpenedCode = isOpenedCode;
        Debug.Log("Editor: proving the level in a child process");
        Say(isOpenedCode ? status + ". Checking its solution on this build..." : "Proving: the line, no line and a tap are played, then 10 shifted lines...");
    }

    /// <summary>Once a frame: the check's answer, when the child has given it (never waits for it).</summary>
    void PollProof()
    {
        if (check is not { IsCompleted: true } done) return;
        var result = done.IsCompletedSuccessfully ? done.Result : new CodeCheckProcess.Result(-1, "the check failed");
        check = null;
        checkStop?.Dispose();
        checkStop = null;
        bool passed = result.ExitCode == ShareCodeTool.ExitWins;
        Debug.Log($"Editor: proof {(passed ? "passed" : "failed")}: {result.Line}");
        // Any change stops a check, so an answer that arrives is about the level as it stands.
        if (foreign is null && ShareCode.Encode(editor.ToJson()) == checkedCode)
        {
            // The proof's time par goes with the level from now on: in its file, its code and the stars it gives.
            editor.AcceptProof(passed, AfterName(result.Line), result.TimePar);
            KeepDraft();
        }
        if (!passed)
        {
            Say((proofIsCheckOfOpenedCode ? "The code's solution does not win on this build: " : "Not proven: ") + AfterName(result.Line));
            return;
        }
        var proven = "Proven: " + AfterName(result.Line);
        // The copy's own line keeps the proof's figures in front of it, so the player sees both.
        if (proofIsCheckOfOpenedCode) Say(proven);
        else CopyCode(proven);
    }

    /// <summary>"name: result" gives "result" (the name is the editor's own).</summary>
    string AfterName(string line)
    {
        var prefix = OwnLevelCheck.NameOf(editor.ToJson()) + ": ";
        return line.StartsWith(prefix, StringComparison.Ordinal) ? line[prefix.Length..] : line;
    }

    /// <summary>Once proven: the code is shown, copied to the clipboard and logged; the code, or null with why not.</summary>
    /// <summary>Copies the proven level's code; <paramref name="lead"/> goes in front of the status line it says so on.</summary>
    public string? CopyCode(string? lead = null)
    {
        var code = editor.ShareCode(out var why);
        if (code is null)
        {
            Say("Not shared yet: " + why);
            return null;
        }
        SharedCode = code;
        bool copied = Clipboard.SetText(code);
        Debug.Log("Editor: share code " + code);
        if (codeField is not null) codeField.SetTextWithoutNotify(code);
        Say((lead is null ? "" : lead + ". ")
            + (copied ? "Code copied to the clipboard: " : "The clipboard is not available; the code is in Open's field and the log: ")
            + string.Create(CultureInfo.InvariantCulture, $"{code[..12]}...{code[^6..]} ({code.Length} characters)"));
        return code;
    }

    public void Save()
    {
        var path = editor.Save(GameRuntime.Current.Options.DataDirectory, out var error);
        if (path is null) Say("Not saved: " + error);
        else
        {
            Debug.Log("Editor: saved to " + path);
            Say("Saved as " + Path.GetFileName(path));
        }
    }

    void ShowOpenPanel()
    {
        if (openPanel is null) return;
        saved = PlayerLevels.List(GameRuntime.Current.Options.DataDirectory);
        openPage = 0;
        FillOpenPage();
        openPanel.SetActive(true);
    }

    int OpenPages => openSlots.Count == 0 ? 0 : Math.Max(1, (saved.Count + openSlots.Count - 1) / openSlots.Count);

    /// <summary>The open panel's page of saved levels shown now (0-based), and how many pages there are.</summary>
    public (int page, int pages) OpenPage => (openPage, OpenPages);

    void TurnOpenPage(int by)
    {
        if (openPanel is not { ActiveSelf: true } || openPage + by < 0 || openPage + by >= OpenPages) return;
        SoundUI.OnClick_Button();
        openPage += by;
        FillOpenPage();
    }

    void FillOpenPage()
    {
        openFiles.Clear();
        int first = openPage * openSlots.Count;
        for (int i = 0; i < openSlots.Count; i++)
        {
            bool used = first + i < saved.Count;
            openSlots[i]?.GameObject.SetActive(used);
            if (!used) continue;
            var (file, level, problem) = saved[first + i];
            openFiles.Add(file);
            if (i < openSlotTexts.Count && openSlotTexts[i] is { } label)
                label.text = level is null ? $"{Path.GetFileName(file)}: {problem}" : OwnLevelCheck.NameOf(level);
            if (openSlots[i] is { } b) b.interactable = level is not null;
        }
        bool paged = saved.Count > openSlots.Count;
        btnOpenPrevious?.GameObject.SetActive(paged);
        btnOpenNext?.GameObject.SetActive(paged);
        if (btnOpenPrevious is not null) btnOpenPrevious.interactable = openPage > 0;
        if (btnOpenNext is not null) btnOpenNext.interactable = openPage < OpenPages - 1;
        if (txtOpenTitle is not null)
            txtOpenTitle.text = paged ? string.Create(CultureInfo.InvariantCulture, $"MY LEVELS {first + 1}-{first + openFiles.Count} OF {saved.Count}") : "MY LEVELS";
        if (txtOpenEmpty is not null) txtOpenEmpty.text = saved.Count == 0 ? "No saved levels yet: Save keeps the level here" : "";
    }

    /// <summary>Opens the saved level in slot <paramref name="slot"/> of the open panel.</summary>
    public void OpenSaved(int slot)
    {
        if (slot < 0 || slot >= openFiles.Count) return;
        var (level, problem) = PlayerLevels.Read(openFiles[slot]);
        var opened = level is null ? null : LevelEditor.Open(level, out problem);
        if (opened is null)
        {
            Say($"Cannot open {Path.GetFileName(openFiles[slot])}: {problem}");
            return;
        }
        Open(opened);
        Say("Opened " + editor.Level.Name + (editor.WinningStroke is null ? "" : ": its stored line can be proven again (P)"));
    }

    /// <summary>Opens a share code (pasted or typed): refused with one line, else it is played at once and its solution checked on this build.</summary>
    public void OpenCode(string text, string from)
    {
        var decoded = ShareCode.Decode((text ?? "").Trim());
        if (!decoded.Ok)
        {
            Say($"The code from {from} is refused: {decoded.Error}");
            return;
        }
        var level = decoded.Level!;
        var code = ShareCode.Encode(level);
        var opened = LevelEditor.Open(level, out var problem);
        if (opened is null)
        {
            // A level with parts the editor does not place (a shipped level's clouds and pillars) is played, not edited.
            if (Testing) Show(testPlay: false);
            StopCheck();
            foreign = level;
            if (preview?.Show(level, testPlay: true) is { } error)
            {
                foreign = null;
                Say("The code's level cannot be played: " + error);
                return;
            }
            editGroup?.SetActive(false);
            playGroup?.SetActive(true);
            openPanel?.SetActive(false);
            Say($"Playing {OwnLevelCheck.NameOf(level)} ({problem}, so it is played, not edited); Tab goes back to your level");
        }
        else
        {
            Open(opened);
            ToggleTestPlay();
        }
        Debug.Log("Editor: opened a code: " + OwnLevelCheck.NameOf(level));
        if (OwnLevelCheck.SolutionOf(level).Count >= 2) StartCheck(code, isOpenedCode: true);
    }

    /// <summary>A level opened from a code that the editor cannot edit, while it is played.</summary>
    JsonObject? foreign;

    void StopCheck()
    {
        checkStop?.Cancel();
        checkStop?.Dispose();
        checkStop = null;
        check = null;
    }

    /// <summary>Edits <paramref name="opened"/> from now on, in place of the level being edited.</summary>
    public void Open(LevelEditor opened)
    {
        if (Testing) Show(testPlay: false);
        StopCheck();
        foreign = null;
        editor = opened;
        KeepDraft();
        selected = -1;
        armed = null;
        SharedCode = null;
        openPanel?.SetActive(false);
        Refresh();
        Show(testPlay: false);
    }

    bool closed;

    void Exit()
    {
        if (closed) return;
        closed = true;
        Debug.Log("Editor: closed");
        preview?.Leave();
        Destroy(GameObject);
    }

    // ---- what the bars show ----

    void Refresh()
    {
        var level = editor.Level;
        if (nameField is not null && !nameField.IsFocused) nameField.SetTextWithoutNotify(level.Name);
        if (txtTime is not null) txtTime.text = string.Create(CultureInfo.InvariantCulture, $"{level.TimeLimit:0} s");
        if (txtInk is not null) txtInk.text = level.StrokeLimit > 0 ? string.Create(CultureInfo.InvariantCulture, $"Ink: {level.StrokeLimit:0} m") : "Ink: any";
        SetLabel(btnBackdrop, "Sky: " + level.Backdrop);
        var part = selected >= 0 && selected < level.Parts.Count ? level.Parts[selected] : null;
        SetLabel(btnColour, part is { Kind: PartKind.Start or PartKind.Flag } ? part.Colour.ToString() : "Colour");
        SetLabel(btnHeading, part is { Kind: PartKind.Start } ? (part.Heading == DIRECTION_MOVE.RIGHT ? "Right >" : "< Left") : "Heading");
        if (btnUndo is not null) btnUndo.interactable = editor.CanUndo;
        if (btnRedo is not null) btnRedo.interactable = editor.CanRedo;
        foreach (var b in new[] { btnTurnLeft, btnTurnRight, btnWider, btnNarrower, btnTaller, btnShorter, btnMirror, btnDelete })
            if (b is not null) b.interactable = part is not null;
    }

    static void SetLabel(Button? button, string text)
    {
        if (button?.GameObject.GetComponentInChildren<Text>() is { } label) label.text = text;
    }

    void Say(string text)
    {
        status = text;
        if (txtStatus is not null) txtStatus.text = text;
        Debug.Log("Editor: " + text);
    }

    string Describe(int index)
    {
        var p = editor.Level.Parts[index];
        var text = Label(p.Kind) + " at " + Where(p.Position);
        if (p.Rotation != 0) text += string.Create(CultureInfo.InvariantCulture, $", turned {p.Rotation:0}°");
        if (p.Kind is PartKind.Start or PartKind.Flag) text += ", " + p.Colour;
        if (p.Kind == PartKind.Start) text += p.Heading == DIRECTION_MOVE.RIGHT ? ", heading right" : ", heading left";
        return text;
    }

    static string Where(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.#}, {p.Y:0.#}");

    public static string Label(PartKind kind) => kind switch
    {
        PartKind.NoDraw => "No-draw zone",
        PartKind.HideBlock => "Hide block",
        PartKind.GunTrap => "Gun trap",
        _ => kind.ToString(),
    };
}
