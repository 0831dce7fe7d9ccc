/*
 * Builds the small scenes the physics tests run in and records the trigger callbacks they cause.
 * Add and its wrappers create one object per collider, optionally with a TriggerLog, whose
 * callbacks append to a static Journal shared by all logs. StepHost empties that list before it
 * makes a host, and Take hands over the lines written since the last clearing, so a test can
 * compare one stretch of frames at a time.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Records trigger callbacks as "object.Event(other)@frame" lines.</summary>
public sealed class TriggerLog : Component
{
    public static List<string> Journal { get; } = [];

    protected override void OnTriggerEnter(Collider other) => Journal.Add($"{GameObject.Name}.Enter({other.GameObject.Name})@{Time.FrameCount}");

    protected override void OnTriggerStay(Collider other) => Journal.Add($"{GameObject.Name}.Stay({other.GameObject.Name})@{Time.FrameCount}");

    protected override void OnTriggerExit(Collider other) => Journal.Add($"{GameObject.Name}.Exit({other.GameObject.Name})@{Time.FrameCount}");
}

/// <summary>Calls a scripted action in every Update, like a game controller would.</summary>
public sealed class Driver : Component
{
    public Action<Driver>? Tick;

    protected override void Update() => Tick?.Invoke(this);
}

internal static class PhysicsFixture
{
    /// <summary>A host whose frames are exactly one fixed step long, so frame numbers are step numbers.</summary>
    public static EngineHost StepHost(double frameSeconds = 0.02)
    {
        TriggerLog.Journal.Clear();
        return new EngineHost(new EngineHostOptions { Backend = new HeadlessBackend { FixedDelta = frameSeconds }, Seed = 1 });
    }

    public static T Add<T>(string name, Vector3 position, Action<T>? setup = null, bool log = false)
        where T : Collider
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<T>();
        // Runs before the log is attached and before the caller can run a step, so the first step
        // sees the final size and trigger flag.
        setup?.Invoke(c);
        if (log)
        {
            go.AddComponent<TriggerLog>();
        }

        return c;
    }

    /// <summary>
    /// Centred half a unit down with a height of 1, so its top face lies at y = 0.
    /// </summary>
    public static BoxCollider Ground() => Add<BoxCollider>("ground", new Vector3(0f, -0.5f, 0f), b => b.Size = new Vector3(100f, 1f, 100f));

    public static BoxCollider Zone(Vector3 at, float size = 2f, string name = "zone", bool log = true)
        => Add<BoxCollider>(name, at, b => { b.Size = new Vector3(size); b.IsTrigger = true; }, log);

    public static List<string> Take()
    {
        // Copied first, because Journal is one list object and Clear would empty the returned
        // lines too.
        var lines = TriggerLog.Journal.ToList();
        TriggerLog.Journal.Clear();
        return lines;
    }
}
