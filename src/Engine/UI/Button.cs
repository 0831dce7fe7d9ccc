/*
 * Passes a pointer click on to the OnClick list, which runs authored entries before runtime
 * listeners; while _interactable is false the click is dropped and nothing is invoked.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Invokes <see cref="OnClick"/> on a click while interactable.</summary>
public sealed class Button : Component, IPointerClickHandler
{
    public CallbackList OnClick = new();

    [Designer]
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_interactable)
        {
            OnClick.Invoke();
        }
    }
}
