namespace Wheelcraft.Platform;

// Components implement these to hear the pointer. The UI system looks for a handler on the object
// of the topmost graphic under the pointer and then up its ancestors; only enabled behaviours on
// active objects are asked.

/// <summary>The pointer went down on this element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>The pointer that went down on this element was released (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>The pointer went down and came up again over this element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
