using System.Text;

namespace Wheelcraft.Platform;

/// <summary>
/// A one-line text input. A click focuses it; while focused, typed characters are appended (up to
/// <see cref="characterLimit"/>, 0 = no limit), Backspace removes the last one and Enter ends the
/// edit. Pressing anywhere else also ends the edit. <see cref="onValueChanged"/> reports the text
/// after each frame that changed it and <see cref="onEndEdit"/> reports it when the edit ends. The
/// text is shown in <see cref="textComponent"/>; <see cref="placeholder"/> shows while it is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    [SerializeField] string text = "";
    public int characterLimit;
    public Text? textComponent;
    public Graphic? placeholder;
    public GameEvent<string> onValueChanged = new();
    public GameEvent<string> onEndEdit = new();

    readonly StringBuilder editing = new();

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public bool IsFocused => GameRuntime.CurrentOrNull?.Ui.FocusedField == this;

    /// <summary>Gives this field the keyboard (as a click on it does).</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        GameRuntime.CurrentOrNull?.Ui.FocusField(this);
    }

    /// <summary>Takes the keyboard away and reports the edit's end.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused) GameRuntime.CurrentOrNull?.Ui.FocusField(null);
    }

    public virtual void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    void SetText(string? value, bool notify)
    {
        value ??= "";
        value = Limit(value);
        if (value == text) { Show(); return; }
        text = value;
        Show();
        if (notify) onValueChanged.Invoke(text);
    }

    string Limit(string value)
    {
        if (characterLimit <= 0 || value.Length <= characterLimit) return value;
        int n = characterLimit;
        if (char.IsHighSurrogate(value[n - 1])) n--;  // never keep half a character
        return value[..n];
    }

    /// <summary>Applies this frame's typing (called by the UI system while focused).</summary>
    internal void ProcessTyping(InputState input)
    {
        string typed = input.TypedText;
        bool backspace = input.GetKeyDown(Key.Backspace);
        if (typed.Length > 0 || backspace)
        {
            editing.Clear().Append(text);
            foreach (char c in typed)
            {
                if (char.IsControl(c)) continue;
                if (characterLimit > 0 && editing.Length >= characterLimit) break;
                if (char.IsHighSurrogate(c) && characterLimit > 0 && editing.Length + 1 >= characterLimit) break;
                editing.Append(c);
            }
            if (editing.Length > 0 && char.IsHighSurrogate(editing[^1])) editing.Length--;
            if (backspace && editing.Length > 0)
            {
                int remove = editing.Length >= 2 && char.IsLowSurrogate(editing[^1]) && char.IsHighSurrogate(editing[^2]) ? 2 : 1;
                editing.Length -= remove;
            }
            if (!Equals(editing, text)) SetText(editing.ToString(), true);
        }
        if (input.GetKeyDown(Key.Enter)) DeactivateInputField();
    }

    static bool Equals(StringBuilder sb, string s)
    {
        if (sb.Length != s.Length) return false;
        for (int i = 0; i < s.Length; i++)
            if (sb[i] != s[i]) return false;
        return true;
    }

    /// <summary>Called by the UI system when the keyboard leaves this field.</summary>
    internal void OnFocusLost(bool report)
    {
        if (textComponent is not null) textComponent.showCaret = false;
        if (report) onEndEdit.Invoke(text);
    }

    internal void OnFocusGained()
    {
        if (textComponent is not null) textComponent.showCaret = true;
    }

    void Show()
    {
        if (textComponent is not null) textComponent.text = text;
        if (placeholder is not null) placeholder.visibility = text.Length == 0 ? 1f : 0f;
    }

    protected internal override void Awake()
    {
        base.Awake();
        text = Limit(text ?? "");
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        var ui = GameRuntime.CurrentOrNull?.Ui;
        if (ui?.FocusedField == this) ui.FocusField(null, report: false);
    }
}
