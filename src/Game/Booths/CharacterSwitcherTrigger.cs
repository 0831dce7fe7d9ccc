using Engine.Core;
using Engine.DI;
using Engine.Physics;
using Game.Characters;
using Game.Shared;
using Game.Widgets;

namespace Game.Booths;

/// <summary>
/// A character-switch booth: the user's character walking in starts the booth's rewarded-ad widget, and once the
/// widget reports its ads watched, the user's character is replaced by one of the booth's type standing here. A
/// booth shows only while the user plays another type; bots never use it.
/// </summary>
public sealed class CharacterSwitcherTrigger : Component, IGameEventsListener
{
    [Designer]
    private readonly AdShowRewardedUI? _adsShow = null;

    [Designer]
    private readonly CharacterType _characterForSwitch = CharacterType.KORBLE;

    [Inject]
    private readonly PlayersGameService _playersService = null!;

    [Inject]
    private readonly IGameEventsBus _eventsBus = null!;

    private IPlayer? _triggeredPlayer;

    public CharacterType CharacterForSwitch => _characterForSwitch;

    public AdShowRewardedUI? AdsShow => _adsShow;

    public IPlayer? TriggeredPlayer => _triggeredPlayer;

    public void OnEvent(GameEventMessage message)
    {
        if (message.EventType != GameEventType.PLAYER_SPAWNED || message.Payload is not IPlayer player)
        {
            return;
        }

        var model = player.Character.Player;
        Log.Info("player names is " + model.Name);
        GameObject.SetActive(model.CharacterType != _characterForSwitch);
    }

    /// <summary>
    /// Replaces the held player's character by one of the booth's type, standing at the booth. Only a held player
    /// that is still alive and still the level's user counts: a success that arrives after the user left, or after
    /// another booth already switched, changes nothing.
    /// </summary>
    public void GoSwitch()
    {
        var player = _triggeredPlayer;
        if (player == null || !Liveness.IsLive(player) || !ReferenceEquals(LevelUtils.CurrentLevel?.GetPlayer() ?? LevelUtils.FindPlayer(), player))
        {
            _triggeredPlayer = null;
            return;
        }

        var character = player.Character;
        character.ChangeState(character.GetStatesFactory().CreateChangeCharacterState());
        var model = character.Player;
        model.CharacterType = _characterForSwitch;
        _playersService.SwitchPlayerCharacter(player, model, Transform.Position);
        _triggeredPlayer = null;
        GameObject.SetActive(false);
    }

    protected override void Awake()
    {
        _eventsBus.SetOnEventListener(this);
        _adsShow?.OnSuccessShown.AddListener(GoSwitch);
    }

    protected override void OnDestroy()
    {
        _eventsBus.RemoveOnEventListener(this);
        _adsShow?.OnSuccessShown.RemoveListener(GoSwitch);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<IPlayer>() is not { } player)
        {
            return;
        }

        _triggeredPlayer = player;
        _adsShow?.ShowAd();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_triggeredPlayer == null || !ReferenceEquals(other.GameObject.GetComponent<IPlayer>(), _triggeredPlayer))
        {
            return;
        }

        _triggeredPlayer = null;
        if (_adsShow != null)
        {
            _adsShow.StopAllRoutines();
            _adsShow.RefreshStateUI(AdState.NORMAL);
        }
    }
}
