namespace Engine.UI;

/// <summary>Pointer dispatch calls this when the captured pointer moved, wherever it is now.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
