/*
 * Turns analytics, vibration and bus calls into prefixed text lines in one list, so a test can
 * compare their order across the three sources.
 */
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

/// <summary>Analytics and vibration calls, in one ordered log with the bus and the saves.</summary>
internal sealed class WorldRecorder : IAnalytics, IVibro, IGameEventsListener
{
    public List<string> Lines { get; } = [];

    public Task<bool> Init() => Task.FromResult(true);

    public void LogEvent(string eventName) => Lines.Add("analytics " + eventName);

    /// <summary>
    /// Parameters are left out, so both overloads write the same line for one event name.
    /// </summary>
    public void LogEvent(string eventName, Dictionary<string, string> eventParams) => Lines.Add("analytics " + eventName);

    public void Vibrate(VibroType duration) => Lines.Add("vibrate " + duration);

    /// <summary>
    /// One line per call, whatever the sequence holds.
    /// </summary>
    public void Vibrate(VibroType[] durationSequence) => Lines.Add("vibrate pattern");

    public void OnEvent(GameEventMessage message) => Lines.Add("event " + message.EventType);
}
