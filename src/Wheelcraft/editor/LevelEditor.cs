using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Wheelcraft.Session;

namespace Wheelcraft.Editor;

/// <summary>
/// The level editor's model, with no screen: places, moves, turns, stretches and removes parts on a
/// grid, sets the level's name and limits, and undoes and redoes every change. A level is shared only
/// once proven: a test-play win gives its stroke, the level check's rules run on it, and any later
/// change takes the proof back. The editor screen and the tests drive the same operations.
/// </summary>
public sealed class LevelEditor
{
    /// <summary>Grid of positions (metres), of turns (degrees) and of stretch.</summary>
    public const float Grid = 0.5f, TurnStep = 15f, StretchStep = 0.25f;
    public const float MinStretch = 0.25f, MaxStretch = 8f;

    /// <summary>Where parts may stand: the default view (x ±12.4, y ±7), to the grid.</summary>
    public const float HalfWidth = 12f, HalfHeight = 7f;
    public const float MinTime = 3, MaxTime = 60, MinStroke = 3, MaxStroke = 60;
    public const int MaxNameLength = 32, MaxParts = 150, MaxUndo = 200;

    /// <summary>How high above the ground a start's place stands (metres): the bike's wheels on it, as the shipped levels place their starts.</summary>
    public const float StartAboveGround = 0.6f;

    /// <summary>
    /// A start or a flag whose foot is dropped at most this far above a ground part's top, or a grid
    /// step into it, stands on that top (metres): the grid alone would leave a flag floating half a metre up.
    /// </summary>
    public const float GroundReach = 1f, GroundInside = Grid;

    /// <summary>
    /// How far each way of a start's centre its bike's wheels reach (metres, their outer edges on the
    /// shipped bike), and how far a start dropped near a ledge's end slides along it so that both
    /// wheels stand on the ground: dropped on the very end, the rear wheel would hang over the gap.
    /// </summary>
    public const float WheelReach = 0.65f, StartSlide = 3 * Grid;

    readonly List<EditorLevel> undo = new(), redo = new();

    public EditorLevel Level { get; private set; }

    /// <summary>The stroke of the last test-play win since the last change, or none.</summary>
    public IReadOnlyList<Vector2>? WinningStroke { get; private set; }

    /// <summary>The level check's verdict on <see cref="WinningStroke"/>, once asked for.</summary>
    public OwnLevelCheck.Proof? Proof { get; private set; }

    /// <summary>
    /// The time par (seconds) the proof of <see cref="WinningStroke"/> gave, kept with the level so a
    /// player's level gives its third star as a shipped one does; 0 while the stroke is not proven.
    /// </summary>
    public float TimePar { get; private set; }

    public bool IsProven => Proof is { Passed: true } && WinningStroke is not null;
    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    public LevelEditor(EditorLevel? level = null) => Level = level ?? EditorLevel.Empty;

    /// <summary>Opens a level file the editor can edit; its stored stroke comes back as a win to prove again.</summary>
    public static LevelEditor? Open(JsonObject json, out string? error)
    {
        var level = EditorLevelFormat.FromJson(json, out var solution, out error);
        if (level is null) return null;
        bool solved = solution.Count >= 2;
        return new LevelEditor(level) { WinningStroke = solved ? solution : null, TimePar = solved ? OwnLevelCheck.TimeParOf(json) : 0 };
    }

    // Adding 0 turns -0 into 0, which a file would otherwise keep as "-0".
    public static Vector2 Snap(Vector2 p) => new(
        Math.Clamp(MathF.Round(p.X / Grid) * Grid, -HalfWidth, HalfWidth) + 0f,
        Math.Clamp(MathF.Round(p.Y / Grid) * Grid, -HalfHeight, HalfHeight) + 0f);

    static float SnapTurn(float degrees)
    {
        float d = MathF.Round(degrees / TurnStep) * TurnStep % 360f;
        if (d > 180) d -= 360;
        if (d <= -180) d += 360;
        return d == 0 ? 0 : d; // never -0 in a file
    }

    static float SnapStretch(float s)
    {
        float size = Math.Clamp(MathF.Round(MathF.Abs(s) / StretchStep) * StretchStep, MinStretch, MaxStretch);
        return s < 0 ? -size : size;
    }

    bool Change(EditorLevel next)
    {
        if (next.Equals(Level)) return false;
        undo.Add(Level);
        if (undo.Count > MaxUndo) undo.RemoveAt(0);
        redo.Clear();
        Level = next;
        Unprove();
        return true;
    }

    void Unprove()
    {
        WinningStroke = null;
        Proof = null;
        TimePar = 0;
    }

    bool Has(int index) => index >= 0 && index < Level.Parts.Count;

    bool Edit(int index, Func<EditorPart, EditorPart> edit) =>
        Has(index) && Change(Level with { Parts = Level.Parts.SetItem(index, edit(Level.Parts[index])) });

    /// <summary>Places a part at the grid point nearest <paramref name="at"/>; its index, or -1 when the level is full.</summary>
    public int Place(PartKind kind, Vector2 at)
    {
        if (Level.Parts.Count >= MaxParts) return -1;
        Change(Level with { Parts = Level.Parts.Add(new EditorPart(kind, Stand(kind, Snap(at)))) });
        return Level.Parts.Count - 1;
    }

    public bool Move(int index, Vector2 to) => Edit(index, p => p with { Position = Stand(p.Kind, Snap(to)) });

    /// <summary>Where a part dropped at the grid point <paramref name="at"/> comes to rest: a start or a flag near a ground part's top stands on it.</summary>
    public Vector2 Stand(PartKind kind, Vector2 at)
    {
        if (kind is not (PartKind.Start or PartKind.Flag)) return at;
        float lift = kind == PartKind.Start ? StartAboveGround : 0f;
        float foot = at.Y - lift;
        float? Ground(float x) => PartShapes.TopBetween(Level.Parts, x, foot - GroundReach, foot + GroundInside);
        float standX = at.X;
        if (kind == PartKind.Start)
        {
            // The nearest grid point, up to the slide, where the ground runs under both wheels; none
            // (a ledge shorter than the bike, nothing near) keeps the point it was dropped at.
            for (int step = 0; step * Grid <= StartSlide; step++)
            {
                float x = at.X + step * Grid;
                if (x <= HalfWidth && Ground(x) is not null && Ground(x - WheelReach) is not null && Ground(x + WheelReach) is not null) { standX = x; break; }
                x = at.X - step * Grid;
                if (step > 0 && x >= -HalfWidth && Ground(x) is not null && Ground(x - WheelReach) is not null && Ground(x + WheelReach) is not null) { standX = x; break; }
            }
        }
        // Kept to the centimetre a level file keeps.
        return Ground(standX) is { } y ? new Vector2(standX + 0f, MathF.Round((y + lift) * 100f) / 100f + 0f) : at;
    }

    /// <summary>Turns the part by <paramref name="degrees"/> (counter-clockwise), to the nearest step.</summary>
    public bool Turn(int index, float degrees) => Edit(index, p => p with { Rotation = SnapTurn(p.Rotation + degrees) });

    /// <summary>Sets the part's stretch (a negative x mirrors it), to the nearest step within bounds.</summary>
    public bool Stretch(int index, Vector2 scale) => Edit(index, p =>
    {
        var s = new Vector2(SnapStretch(scale.X), SnapStretch(scale.Y));
        return p with { Stretch = s == Vector2.One ? null : s };
    });

    public bool Mirror(int index) => Has(index) && Stretch(index, Level.Parts[index].Scale * new Vector2(-1, 1));

    public bool SetColour(int index, COLOR_TYPE colour) =>
        Has(index) && Level.Parts[index].Kind is PartKind.Start or PartKind.Flag && Edit(index, p => p with { Colour = colour });

    public bool SetHeading(int index, DIRECTION_MOVE heading) =>
        Has(index) && Level.Parts[index].Kind == PartKind.Start && Edit(index, p => p with { Heading = heading });

    public bool Delete(int index) => Has(index) && Change(Level with { Parts = Level.Parts.RemoveAt(index) });

    public bool SetName(string name)
    {
        var trimmed = new string((name ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (trimmed.Length == 0) return false;
        return Change(Level with { Name = trimmed.Length > MaxNameLength ? trimmed[..MaxNameLength] : trimmed });
    }

    public bool SetTimeLimit(float seconds) => float.IsFinite(seconds) && Change(Level with { TimeLimit = MathF.Round(Math.Clamp(seconds, MinTime, MaxTime)) });

    /// <summary>The longest stroke in metres; 0 (or less) takes the limit away.</summary>
    public bool SetStrokeLimit(float metres) => float.IsFinite(metres)
        && Change(Level with { StrokeLimit = metres <= 0 ? 0 : MathF.Round(Math.Clamp(metres, MinStroke, MaxStroke)) });

    public bool SetBackdrop(Backdrop backdrop) => Enum.IsDefined(backdrop) && Change(Level with { Backdrop = backdrop });

    public bool Undo() => Step(undo, redo);

    public bool Redo() => Step(redo, undo);

    bool Step(List<EditorLevel> from, List<EditorLevel> to)
    {
        if (from.Count == 0) return false;
        to.Add(Level);
        Level = from[^1];
        from.RemoveAt(from.Count - 1);
        Unprove();
        return true;
    }

    /// <summary>The topmost part whose outline holds <paramref name="point"/>, or -1.</summary>
    public int PartAt(Vector2 point)
    {
        for (int i = Level.Parts.Count - 1; i >= 0; i--)
            if (PartShapes.Contains(Level.Parts[i], point)) return i;
        return -1;
    }

    /// <summary>What keeps the level from being tried: no bike or no flag (a level without them cannot be won).</summary>
    public string? Missing()
    {
        if (!Level.Parts.Any(p => p.Kind == PartKind.Start)) return "place a start point for a bike";
        if (!Level.Parts.Any(p => p.Kind == PartKind.Flag)) return "place a flag";
        return null;
    }

    /// <summary>The level file in the shipped format, with the winning stroke as its solution when there is one.</summary>
    public JsonObject ToJson() => EditorLevelFormat.ToJson(Level, WinningStroke, TimePar);

    /// <summary>A test-play was won with <paramref name="stroke"/>: it becomes the solution to prove.</summary>
    public void RecordWin(IReadOnlyList<Vector2> stroke)
    {
        Proof = null;
        TimePar = 0;
        WinningStroke = stroke.Count >= 2 ? stroke.ToList() : null;
    }

    /// <summary>Runs the level check's rules on the winning stroke; the proof says whether the level may be shared.</summary>
    public OwnLevelCheck.Proof Prove(string content, int robustTries = Tools.LevelCheck.RobustnessTries)
    {
        if (WinningStroke is null)
        {
            Proof = new OwnLevelCheck.Proof { Name = Level.Name };
            Proof.Problems.Add("win the level in a test-play first: that stroke becomes its solution");
            return Proof;
        }
        var proof = OwnLevelCheck.Prove(content, ToJson(), robustTries);
        Proof = proof;
        TimePar = proof.TimePar;
        return proof;
    }

    /// <summary>The verdict of a proof run elsewhere (the game's own --check-code in a child process) on the level as it stands.</summary>
    public void AcceptProof(bool passed, string report, float timePar = 0)
    {
        if (WinningStroke is null) return;
        Proof = new OwnLevelCheck.Proof { Name = Level.Name, Report = report };
        if (!passed) Proof.Problems.Add(report);
        TimePar = passed ? timePar : 0;
    }

    /// <summary>The level's share code, or null with why it cannot be shared yet.</summary>
    public string? ShareCode(out string? why)
    {
        why = IsProven ? null : Proof is { Passed: false } p ? "the level is not proven: " + p.Summary : "win the level in a test-play and prove it before sharing";
        return why is null ? Editor.ShareCode.Encode(ToJson()) : null;
    }

    /// <summary>Saves the level to the player's levels folder; its path, or null with the error.</summary>
    public string? Save(string dataDirectory, out string? error) => PlayerLevels.Save(dataDirectory, ToJson(), out error);

    public string Describe(int index) => Has(index)
        ? string.Create(CultureInfo.InvariantCulture, $"{Level.Parts[index].Kind} at {Level.Parts[index].Position.X:0.#}, {Level.Parts[index].Position.Y:0.#}")
        : "";
}
