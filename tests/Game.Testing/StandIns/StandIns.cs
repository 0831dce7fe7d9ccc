using System.Numerics;
using Engine.Core;
using Game.Bases;
using Game.Characters;
using Game.Characters.States;
using Game.Mobs;
using Game.Rebirth;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>Keeps every message it is asked to show.</summary>
internal sealed class RecordingToast : IGameToast
{
    public List<(string Message, float Duration)> Shown { get; } = [];

    public void ShowMessage(string message, float duration) => Shown.Add((message, duration));
}

/// <summary>Keeps every common sound it is asked to play.</summary>
internal sealed class RecordingGamerSound : IGamerSoundSource
{
    public List<SoundCommonType> Played { get; } = [];

    public void PlayCommmonSound(SoundCommonType soundType) => Played.Add(soundType);

    public void PlaySound(Engine.Audio.AudioClip? clip, bool isLoop)
    {
    }

    public void PlayCurrent()
    {
    }

    public void Stop()
    {
    }
}

/// <summary>An unbought creature standing still that offers its purchase and counts the purchases executed.</summary>
internal sealed class StandInMob : Component, IInteractable
{
    public int Price { get; set; } = 10;

    public int Executed { get; private set; }

    public List<IInteractAction> GetActions(ICharacter actor) => [new PurchaseInteractAction(Price)];

    public Task<bool> ExecuteAction(IInteractAction action)
    {
        Executed++;
        return Task.FromResult(true);
    }
}

/// <summary>A base with room for one more mob, for scenes whose bases are still only their layout.</summary>
internal sealed class StandInBase : Component, ICharacterResidence
{
    private readonly List<IMob> _workers = [];

    public ICharacter? Owner { get; set; }

    public bool IsLocked => false;

    public Transform GetTransform() => Transform;

    public List<IEarnPlace> GetFreeEarnPlaces() => [new FreePlace(Transform)];

    public int GetReadyMoney() => 0;

    public int GetMoneyCapacity() => 0;

    public List<Vector3> GetMoneyPoints() => [];

    public void AddWorker(IMob mob) => _workers.Add(mob);

    public List<IMob> GetAllWorkers() => [.. _workers];

    public Vector3 GetLockPoint() => Transform.Position;

    public ResidenceStatsService GetStatsService() => new(this);

    private sealed class FreePlace(Transform transform) : IEarnPlace
    {
        public void SetOwner(ICharacter? owner)
        {
        }

        public Transform GetTransform() => transform;

        public void SetWorker(IMob mob)
        {
        }

        public IMob? GetWorker() => null;

        public void ClearWorker(bool leaveLink)
        {
        }

        public int GetEarnedMoney() => 0;

        public int GetMaxPossibleMoney() => 0;

        public Vector3 GetMoneyPoint() => transform.Position;

        public Transform GetWorkerPlace() => transform;
    }
}

/// <summary>The user's player on a stand-in character, as the level registry would answer it.</summary>
internal sealed class StandInPlayer : Component, IPlayer
{
    public ICharacter Character => GameObject.GetComponent<StandInCharacter>()!;

    public Transform GetTransform() => Transform;

    public void LogInteractionProcessed(InteractActionType actionType)
    {
    }
}

/// <summary>A level registry that answers the player the test sets and nothing else.</summary>
internal sealed class StandInLevel : ILevelInfo
{
    public IPlayer? Player { get; set; }

    public IPlayer? GetPlayer() => Player;

    public MobsSpawner GetSpawner() => throw new NotSupportedException();

    public MobsUtilizer GetMobsUtilizer() => throw new NotSupportedException();

    public List<ICharacterResidence> GetCharacterResidences() => [];

    public ICharacterResidence? GetCharacterResidence(ICharacter character) => null;

    public List<ICharacter> GetAllCharacters() => [];
}

/// <summary>Hands every bus message to a callback.</summary>
internal sealed class BusListener(Action<GameEventMessage> onEvent) : IGameEventsListener
{
    public void OnEvent(GameEventMessage message) => onEvent(message);
}
