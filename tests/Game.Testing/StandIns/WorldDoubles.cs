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

/// <summary>The user's player on a test character; it records what it is told.</summary>
internal sealed class TestPlayer : Component, IPlayer
{
    public List<InteractActionType> Logged { get; } = [];

    public ICharacter Character => GetComponent<StandInCharacter>()!;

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
