namespace Engine.UI;

/// <summary>Pointer dispatch calls this when the press this object captured ended, wherever it ended.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
