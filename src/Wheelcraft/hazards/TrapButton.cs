/*
 * Links one sensor to a list of moving parts. The base class calls ToDefault when the object is
 * enabled and whenever the session enters None; that hands OnCollider to the sensor, whose firing
 * then starts the parts. Until ToDefault has run, the sensor holds no callback and a contact moves
 * nothing.
 */
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Hazards;

/// <summary>A trap whose sensor sets its parts moving, in list order, when it fires in Play.</summary>
public class TrapButton : TrapBase
{
    public TrapAction? action;
    public List<TrapItemButton?> items = new();

    protected internal override void Awake()
    {
        if (action is null) HazardContent.Report(this, "no sensor is set (action); the trap never fires");
        int missing = items.Count(i => i is null);
        if (items.Count == 0) HazardContent.Report(this, "no parts are set (items); firing moves nothing");
        else if (missing > 0) HazardContent.Report(this, $"{missing} of its {items.Count} parts are missing (items); the others still move");
    }

    public override void ToDefault()
    {
        if (action.IsAlive()) action.ToDefault(OnCollider);
        foreach (var item in items)
            if (item.IsAlive()) item.ToDefault();
    }

    public void OnCollider(Collider2D _collider)
    {
        // The sensor makes the same check before it fires; this one also covers direct calls to
        // this public method.
        if (Game?.State != GameState.Play) return;
        foreach (var item in items)
            if (item.IsAlive()) item.OnAction();
    }

    /// <summary>Authoring aid: the first sensor and every part among the trap's children.</summary>
    public void LoadAssets()
    {
        action = null;
        items = new List<TrapItemButton?>();
        foreach (var child in Transform.Children)
        {
            // The first child in order that yields a sensor wins; later children are then searched
            // for parts only.
            action ??= child.GameObject.GetComponentInChildren<TrapAction>(true);
            items.AddRange(child.GameObject.GetComponentsInChildren<TrapItemButton>(true));
        }
    }
}
