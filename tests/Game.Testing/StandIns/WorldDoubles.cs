using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Characters;
using Game.Mobs;
using Game.Platform.Analytics;
using Game.Platform.Vibration;
using Game.Rebirth;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>A character reduced to what the world asks of it: its player, its body, its state and where it is put.</summary>
internal sealed class TestCharacter : Component, ICharacter
{
    private ICharacterState _state = new PlainState(CharacterStateType.NORMAL);

    public GamePlayerModel Player { get; set; } = new();

    public List<Vector3> Teleports { get; } = [];

    public bool IsNameSignActive { get; set; }

    Transform ICharacter.Transform => Transform;

    public static TestCharacter Make(string id, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Layer = GameLayers.Character;
        go.Transform.Position = position;
        go.AddComponent<CapsuleCollider>();
        var character = go.AddComponent<TestCharacter>();
        character.Player = new GamePlayerModel { ID = id, Name = name };
        return character;
    }

    public void ChangeState(ICharacterState state) => _state = state;

    public ICharacterState GetState() => _state;

    public void SetOnStateChanged(Action<ICharacterState> listener)
    {
    }

    public CharacterStatesFactory GetStatesFactory() => throw new NotSupportedException();

    public void SetIsRagdollState(bool isRagdoll)
    {
    }

    public ProgressionModel GetProgress() => throw new NotSupportedException("the world reads progress through the progress service");

    public ICharacterInventory GetInventory() => throw new NotSupportedException();

    public RebirthCharacterService GetRebirthService() => throw new NotSupportedException();

    public GameObject? GetForwardObject() => null;

    public void SetIsControlEnabled(bool isEnabled)
    {
    }

    public void Move(Vector2 movement, Vector3 direction)
    {
    }

    public void Jump()
    {
    }

    public void TeleportToPostion(Vector3 position)
    {
        Teleports.Add(position);
        Transform.Position = position;
    }

    public ActionResultModel PerformIteraction(IInteractAction action) => throw new NotSupportedException();

    public List<IInteractAction> GetInteractActions() => [];

    public void PrepareWeapon(WeaponType weaponType)
    {
    }

    public bool Attack() => false;

    public void Destroy() => World.Destroy(GameObject);

    private sealed class PlainState(CharacterStateType type) : ICharacterState
    {
        public CharacterStateType GetStateType() => type;

        public Task OnEnterState() => Task.CompletedTask;

        public Task OnExitState() => Task.CompletedTask;
    }
}

/// <summary>The user's player on a test character; it records what it is told.</summary>
internal sealed class TestPlayer : Component, IPlayer
{
    public List<InteractActionType> Logged { get; } = [];

    public ICharacter Character => GetComponent<TestCharacter>()!;

    public Transform GetTransform() => Transform;

    public void LogInteractionProcessed(InteractActionType actionType) => Logged.Add(actionType);
}

/// <summary>The level registry as the world needs it: the user's player, and the scene queries for the rest.</summary>
internal sealed class TestLevelInfo : ILevelInfo
{
    public IPlayer? GetPlayer() => LevelUtils.FindPlayer() is { } player && Liveness.IsLive(player) ? player : null;

    public MobsSpawner GetSpawner() => LevelUtils.GetMobsSpawner()!;

    public MobsUtilizer GetMobsUtilizer() => LevelUtils.GetMobsUtilizer()!;

    public List<ICharacterResidence> GetCharacterResidences() => LevelUtils.GetCharacterResidences();

    public ICharacterResidence? GetCharacterResidence(ICharacter character) => LevelUtils.GetCharacterResidence(character);

    public List<ICharacter> GetAllCharacters() => LevelUtils.GetAllCharacters();
}

/// <summary>Analytics and vibration calls, in one ordered log with the bus and the saves.</summary>
internal sealed class WorldRecorder : IAnalytics, IVibro, IGameEventsListener
{
    public List<string> Lines { get; } = [];

    public Task<bool> Init() => Task.FromResult(true);

    public void LogEvent(string eventName) => Lines.Add("analytics " + eventName);

    public void LogEvent(string eventName, Dictionary<string, string> eventParams) => Lines.Add("analytics " + eventName);

    public void Vibrate(VibroType duration) => Lines.Add("vibrate " + duration);

    public void Vibrate(VibroType[] durationSequence) => Lines.Add("vibrate pattern");

    public void OnEvent(GameEventMessage message) => Lines.Add("event " + message.EventType);
}
