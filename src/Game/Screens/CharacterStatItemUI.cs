using Engine.Core;
using Engine.DI;
using Engine.UI;
using Game.Shared;
using Game.Widgets;

namespace Game.Screens;

/// <summary>
/// One row of the money list: a character's name and money, kept current by the progress service. The row keeps the
/// character's player model, so it goes on reading the name and the saved money after the character object is gone.
/// </summary>
public sealed class CharacterStatItemUI : Component
{
    [Designer]
    private readonly Text? _nameText = null;

    [Designer]
    private readonly Text? _cashValueText = null;

    [Inject]
    private readonly ICharacterProgress? _progress = null;

    private ICharacter? _character;
    private GamePlayerModel? _player;

    public ICharacter? Character => _character;

    public void SetCharacter(ICharacter character)
    {
        _character = character;
        _player = character.Player;
        _progress!.SetOnProgressChanged(OnCharacterStatChanged);
        RefreshStats();
    }

    public void RefreshStats()
    {
        if (_player == null)
        {
            return;
        }

        if (_nameText != null)
        {
            _nameText.Content = _player.Name;
        }

        if (_cashValueText != null)
        {
            _cashValueText.Content = UiFormat.Plain(_progress!.GetProgress(_player.ID).Money);
        }
    }

    protected override void OnDestroy() => _progress?.RemoveOnProgressChanged(OnCharacterStatChanged);

    private void OnCharacterStatChanged(string id)
    {
        if (_player != null && id == _player.ID)
        {
            RefreshStats();
        }
    }
}
