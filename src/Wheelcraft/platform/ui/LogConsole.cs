namespace Wheelcraft.Platform;

/// <summary>
/// An in-game log console: the last <see cref="maxLines"/> lines of the log in a text label, shown
/// while <see cref="popupEnabled"/> is on. Lines logged from any thread are queued and written into
/// the label on the game loop. Whether it shows belongs to the run, so a reloaded scene keeps it.
/// </summary>
public sealed class LogConsole : Behaviour
{
    public Text? text;
    public int maxLines = 14;
    /// <summary>Whether the console shows: the run's, not the object's.</summary>
    sealed class Shown { public bool value; }

    static bool IsShown
    {
        get => GameRuntime.CurrentOrNull?.TryService<Shown>()?.value ?? false;
        set { if (GameRuntime.CurrentOrNull is { } rt) rt.Service(static _ => new Shown()).value = value; }
    }

    readonly Queue<string> lines = new();
    readonly object gate = new();
    bool dirty;

    public bool PopupEnabled
    {
        get => IsShown;
        set
        {
            IsShown = value;
            if (text is not null) text.GameObject.SetActive(value);
        }
    }

    public IReadOnlyList<string> Lines { get { lock (gate) return lines.ToArray(); } }

    protected internal override void Awake()
    {
        Debug.MessageLogged += OnLogged;
        PopupEnabled = IsShown;
    }

    protected internal override void OnDestroy() => Debug.MessageLogged -= OnLogged;

    void OnLogged(LogEntry entry)
    {
        var line = entry.Message ?? "";
        if (line.Length > 200) line = line[..200];
        lock (gate)
        {
            lines.Enqueue(line);
            while (lines.Count > Math.Max(1, maxLines)) lines.Dequeue();
            dirty = true;
        }
    }

    protected internal override void Update()
    {
        if (text is null || !IsShown) return;
        lock (gate)
        {
            if (!dirty) return;
            dirty = false;
            text.text = string.Join("\n", lines);
        }
    }
}
