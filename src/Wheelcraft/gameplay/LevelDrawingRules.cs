using System.Globalization;
using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>
/// A level's own drawing rules, laid over the scene's drawing manager while the level lives: a
/// length limit on the stroke, extra layers on which no stroke may begin, and layers a stroke
/// passes through (together they make a region where a stroke cannot start but may cross).
/// </summary>
public class LevelDrawingRules : ItemGamePlay
{
    /// <summary>Metres a stroke may reach before it ends by itself; 0: no limit.</summary>
    public float maxLength;

    /// <summary>Layers added to the drawing manager's no-drawing layers while the level lives.</summary>
    public LayerMask notDrawingLayers;

    /// <summary>Layers added to those a stroke runs through without being cut, while the level lives.</summary>
    public LayerMask noStopDrawingLayers;

    PD2_DrawingManager? ruled;
    int addedLayers, addedNoStop;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ruled = Drawing;
        if (ruled is null) return;
        // Only the layers the manager did not have already are taken back later.
        addedLayers = notDrawingLayers.value & ~ruled.notDrawingLayers.value;
        ruled.notDrawingLayers = new LayerMask(ruled.notDrawingLayers.value | addedLayers);
        addedNoStop = noStopDrawingLayers.value & ~ruled.noStopDrawingLayers.value;
        ruled.noStopDrawingLayers = new LayerMask(ruled.noStopDrawingLayers.value | addedNoStop);
    }

    protected internal override void OnDisable()
    {
        if (ruled.IsAlive())
        {
            ruled.notDrawingLayers = new LayerMask(ruled.notDrawingLayers.value & ~addedLayers);
            ruled.noStopDrawingLayers = new LayerMask(ruled.noStopDrawingLayers.value & ~addedNoStop);
        }
        ruled = null;
        addedLayers = addedNoStop = 0;
        base.OnDisable();
    }

    // The stroke is a fresh copy of the manager's template, so the limit is set on the copy and the template stays as authored.
    public override void OnStartDraw()
    {
        if (maxLength > 0 && ruled?.currentDrawing is { } stroke) stroke.maxLength = maxLength;
    }

    /// <summary>The rules in a few words, for the level check's table.</summary>
    public string Describe()
    {
        var parts = new List<string>();
        if (maxLength > 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"limit {maxLength:0.#}m"));
        if (notDrawingLayers.value != 0) parts.Add("no-draw layers");
        return string.Join(",", parts);
    }
}
