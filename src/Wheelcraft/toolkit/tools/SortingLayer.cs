using Wheelcraft.Platform;

namespace JN.Tools;

/// <summary>Sets the drawing layer and order of the renderer on its object when it starts.</summary>
public class SortingLayer : Behaviour
{
    public string sortingLayerName = "Default";
    public int sortingOrder;
    Renderer? myRenderer;

    protected internal override void Start()
    {
        myRenderer = GetComponent<Renderer>();
        if (myRenderer is null) return;
        myRenderer.sortingLayerName = sortingLayerName;
        myRenderer.sortingOrder = sortingOrder;
    }
}
