namespace Engine.UI;

/// <summary>Pointer dispatch calls this when a press lands on the object or a child.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
