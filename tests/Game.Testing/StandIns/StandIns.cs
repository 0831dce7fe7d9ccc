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

/// <summary>Hands every bus message to a callback.</summary>
internal sealed class BusListener(Action<GameEventMessage> onEvent) : IGameEventsListener
{
    public void OnEvent(GameEventMessage message) => onEvent(message);
}
