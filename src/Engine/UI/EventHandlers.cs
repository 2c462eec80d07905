namespace Derirere.Engine.UI;

/// <summary>Marks a component that receives pointer events from the event system.</summary>
public interface IEventHandler
{
}

public interface IPointerEnterHandler : IEventHandler
{
    void OnPointerEnter(PointerEventData data);
}

public interface IPointerExitHandler : IEventHandler
{
    void OnPointerExit(PointerEventData data);
}

public interface IPointerDownHandler : IEventHandler
{
    void OnPointerDown(PointerEventData data);
}

public interface IPointerUpHandler : IEventHandler
{
    void OnPointerUp(PointerEventData data);
}

/// <summary>A press and release on the same element.</summary>
public interface IPointerClickHandler : IEventHandler
{
    void OnPointerClick(PointerEventData data);
}

public interface IBeginDragHandler : IEventHandler
{
    void OnBeginDrag(PointerEventData data);
}

public interface IDragHandler : IEventHandler
{
    void OnDrag(PointerEventData data);
}

public interface IEndDragHandler : IEventHandler
{
    void OnEndDrag(PointerEventData data);
}

/// <summary>The mouse wheel over the element.</summary>
public interface IScrollHandler : IEventHandler
{
    void OnScroll(PointerEventData data);
}

/// <summary>Keyboard focus: given to the element pressed, taken when another press lands elsewhere.</summary>
public interface IFocusHandler : IEventHandler
{
    void OnFocus();
    void OnBlur();
}
