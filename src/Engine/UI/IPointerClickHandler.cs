namespace Engine.UI;

/// <summary>Pointer dispatch calls this when a press and release over the same click handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
