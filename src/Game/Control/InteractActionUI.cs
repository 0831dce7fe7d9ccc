using Engine.Core;
using Engine.DI;
using Engine.UI;
using Game.Platform.Localization;
using Game.Shared;

namespace Game.Control;

/// <summary>
/// The interaction button: shows the interaction on offer and latches one click, which the first ask after it takes.
/// Hiding the button drops a click not yet taken.
/// </summary>
public sealed class InteractActionUI : Component, IPointerClickHandler
{
    private const string SecondsUnit = "sec";

    [Designer]
    private readonly Text? _interactNameText = null;

    [Designer]
    private readonly Image? _actionImage = null;

    [Inject]
    private readonly ISpritesStorage _spritesStorage = null!;

    [Inject(Optional = true)]
    private readonly ILangManager? _langManager = null;

    private IInteractAction? _action;
    private bool _isPressed;

    // The touch source shows the offer every frame: the caption is looked up again only when the offer's text changes.
    private string? _shownDescription;

    public void ShowAction(IInteractAction action)
    {
        _action = action;
        var model = action.GetActionModel();
        if (_interactNameText != null)
        {
            if (_shownDescription != model.Description)
            {
                _shownDescription = model.Description;
                _interactNameText.Content = Caption(model);
            }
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

    /// <summary>
    /// The caption in the player's language. A caption is its kind's words, sometimes followed by a figure ("Add time
    /// +150 sec"): the words and the unit come from the string table, the figure stays as it is.
    /// </summary>
    private string Caption(InteractActionModel model)
    {
        if (_langManager == null)
        {
            return model.Description;
        }

        var words = model.ActionType.GetDescription();
        if (!model.Description.StartsWith(words, StringComparison.Ordinal))
        {
            return _langManager.GetLocalizedString(model.Description);
        }

        var rest = model.Description[words.Length..];
        if (rest.EndsWith(" " + SecondsUnit, StringComparison.Ordinal))
        {
            rest = rest[..^SecondsUnit.Length] + _langManager.GetLocalizedString(SecondsUnit);
        }

        return _langManager.GetLocalizedString(words) + rest;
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
