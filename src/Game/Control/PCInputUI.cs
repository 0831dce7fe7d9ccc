/*
 * Answers movement, look and action queries from the keyboard and mouse. Axes and keys are read at
 * the moment of each query, so no input is stored between frames. The one piece of kept state is
 * the user's character, fetched from the level info when PLAYER_SPAWNED arrives on the bus. Update
 * uses that character only to show or hide the interaction button; the E key is answered whether
 * or not the button is visible.
 */
using System.Numerics;
using Engine.Core;
using Engine.DI;
using Engine.Input;
using Game.Control.Actions;
using Game.Shared;
using Game.Weapons;
using InputApi = Engine.Input.Input;

namespace Game.Control;

/// <summary>
/// The keyboard-and-mouse source: the named axes move and look, E interacts, the number keys pick weapon slots.
/// It shows the interaction button only while exactly one interaction is on offer, and has no jump.
/// </summary>
public sealed class PCInputUI : Component, IControlInput, IGameEventsListener
{
    public const KeyCode InteractKey = KeyCode.E;

    [Designer]
    private readonly WeaponsPanelUI? _weaponsUIPanel = null;

    [Designer]
    private readonly InteractActionUI? _actionUI = null;

    [Inject]
    private readonly ILevelInfo _levelInfo = null!;

    [Inject]
    private readonly IGameEventsBus _gameEventsBus = null!;

    private ICharacter? _playerCharacter;

    /// <summary>
    /// Vertical comes first, so X is forward and Y is sideways, the same order the touch source
    /// returns.
    /// </summary>
    public Vector2 GetPlayerDirection() => new(InputApi.GetAxis("Vertical"), InputApi.GetAxis("Horizontal"));

    public Vector2 GetLookDirection() => new(InputApi.GetAxis("Mouse X"), InputApi.GetAxis("Mouse Y"));

    public IPlayerAction? GetIfPlayerAction(PlayerActionType actionType)
    {
        switch (actionType)
        {
            case PlayerActionType.NONE:
                return new NonePlayerAction();
            case PlayerActionType.INTERACT:
                return InputApi.GetKeyDown(InteractKey) ? new InteractPlayerAction(0) : null;
            case PlayerActionType.PREPARE_WEAPON:
                var n = PressedWeaponKey();
                var slots = _weaponsUIPanel?.GetData() ?? [];
                // The index must fall inside the panel's list: with three slots, the fourth key
                // gives n = 3 and no action, as does -1 for no key. A missing panel counts as zero
                // slots.
                return n >= 0 && n < slots.Count ? new PrepareWeaponPlayerAction(slots[n].Type) : null;
            default:
                return null;
        }
    }

    public void OnEvent(GameEventMessage message)
    {
        if (message.EventType == GameEventType.PLAYER_SPAWNED)
        {
            _playerCharacter = _levelInfo.GetPlayer()?.Character;
        }
    }

    protected override void Awake() => _gameEventsBus.SetOnEventListener(this);

    protected override void OnDestroy() => _gameEventsBus.RemoveOnEventListener(this);

    protected override void Update()
    {
        if (_actionUI == null || _playerCharacter == null)
        {
            return;
        }

        // A character that is no longer live is treated as offering nothing, which hides the
        // button instead of querying it.
        var actions = Liveness.IsLive(_playerCharacter) ? _playerCharacter.GetInteractActions() : [];
        if (actions.Count == 1)
        {
            _actionUI.ShowAction(actions[0]);
        }
        else
        {
            _actionUI.HideAction();
        }
    }

    /// <summary>Index of the first weapon key that went down this frame, -1 when none did.</summary>
    private static int PressedWeaponKey()
    {
        for (var i = 0; i < CommonInfo.WeaponKeys.Count; i++)
        {
            if (InputApi.GetKeyDown(CommonInfo.WeaponKeys[i]))
            {
                return i;
            }
        }

        return -1;
    }
}
