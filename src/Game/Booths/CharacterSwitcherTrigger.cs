using System.Numerics;
using Engine.Core;
using Engine.DI;
using Engine.Physics;
using Engine.Rendering;
using Game.Characters;
using Game.Shared;
using Game.Widgets;

namespace Game.Booths;

/// <summary>
/// A character-switch booth: the user's character walking in starts the booth's rewarded-ad widget, and once the
/// widget reports its ads watched, the user's character is replaced by one of the booth's type standing here. A
/// booth shows only while the user plays another type; bots never use it. While the user stands in it, its sign
/// (the offer and the ad's progress) comes down from over the roof, which the follow camera cannot see from inside,
/// to beside the user at chest height on the camera's side, clear of the HUD's top row and tutorial hints.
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

    /// <summary>Metres over the user's feet at which the offer stands while the user is in the booth.</summary>
    [Designer]
    private readonly float _offerHeight = 1.3f;

    /// <summary>Metres to the camera's right (negative: left) of the user at which the offer stands.</summary>
    [Designer]
    private readonly float _offerAside = -0.85f;

    /// <summary>Metres from the user towards the camera at which the offer stands, in front of the booth's roof.</summary>
    [Designer]
    private readonly float _offerTowardsCamera = 1.6f;

    private IPlayer? _triggeredPlayer;
    private WorldLabel? _sign;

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
        _sign = _adsShow?.GetComponent<WorldLabel>();
        _eventsBus.SetOnEventListener(this);
        _adsShow?.OnSuccessShown.AddListener(GoSwitch);
    }

    protected override void OnDestroy()
    {
        _eventsBus.RemoveOnEventListener(this);
        _adsShow?.OnSuccessShown.RemoveListener(GoSwitch);
    }

    protected override void Update()
    {
        if (_sign == null)
        {
            return;
        }

        if (_triggeredPlayer is not { } player || !Liveness.IsLive(player) || Camera.Main is not { } cam)
        {
            _sign.StandOverride = null;
            return;
        }

        var feet = player.GetTransform().Position;
        var towardsCamera = cam.Transform.Position - feet;
        towardsCamera.Y = 0f;
        towardsCamera = towardsCamera.LengthSquared() > 1e-6f ? Vector3.Normalize(towardsCamera) : Vector3.Zero;
        var right = Vector3.Cross(Vector3.UnitY, -towardsCamera);
        _sign.StandOverride = feet + new Vector3(0f, _offerHeight, 0f) + (towardsCamera * _offerTowardsCamera) + (right * _offerAside);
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
