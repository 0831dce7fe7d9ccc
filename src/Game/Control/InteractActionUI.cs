using Engine.Core;
using Engine.DI;
using Engine.UI;
using Game.Shared;

namespace Game.Control;

/// <summary>
/// The interaction button: shows the interaction on offer and latches one click, which the first ask after it takes.
/// Hiding the button drops a click not yet taken.
/// </summary>
public sealed class InteractActionUI : Component, IPointerClickHandler
{
    [Designer]
    private readonly Text? _interactNameText = null;

    [Designer]
    private readonly Image? _actionImage = null;

    [Inject]
    private readonly ISpritesStorage _spritesStorage = null!;

    private IInteractAction? _action;
    private bool _isPressed;

    public void ShowAction(IInteractAction action)
    {
        _action = action;
        var model = action.GetActionModel();
        if (_interactNameText != null)
        {
            _interactNameText.Content = model.Description;
        }

        if (_actionImage != null)
        {
            _actionImage.Sprite = _spritesStorage.GetSpriteByType(model.Sprite).Sprite;
        }

        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
        }
    }

    public void HideAction()
    {
        if (GameObject.ActiveSelf)
        {
            GameObject.SetActive(false);
        }

        _action = null;
        _isPressed = false;
    }

    /// <summary>The latched action, once per click; none otherwise.</summary>
    public IInteractAction? ActionActivated()
    {
        if (!_isPressed)
        {
            return null;
        }

        _isPressed = false;
        return _action;
    }

    public void OnPointerClick(PointerEventData eventData) => _isPressed = _action != null;
}
