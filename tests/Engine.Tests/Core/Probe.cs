/*
 * Records lifecycle callbacks as text so that a test can compare their order. Each callback first
 * writes its entry to the static Journal, and four of them then run an optional delegate, which
 * lets a test act from inside that callback.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A component that records its callbacks into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// Shared by all probes and kept between tests until Reset is called.
    /// </summary>
    public static List<string> Journal { get; } = [];

    public string Tag = "probe";

    public Action<Probe>? OnAwakeDo;
    public Action<Probe>? OnUpdateDo;
    public Action<Probe>? OnLateUpdateDo;
    public Action<Probe>? OnStartDo;

    public static void Reset() => Journal.Clear();

    /// <summary>
    /// With Tag "probe", an Update in frame 3 is written as "probe.Update@3".
    /// </summary>
    protected void Note(string what) => Journal.Add($"{Tag}.{what}@{Time.FrameCount}");

    protected override void Awake()
    {
        Note("Awake");
        OnAwakeDo?.Invoke(this);
    }

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start()
    {
        Note("Start");
        OnStartDo?.Invoke(this);
    }

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void Update()
    {
        Note("Update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        Note("LateUpdate");
        OnLateUpdateDo?.Invoke(this);
    }

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>
/// Differs from LateProbe only in this attribute, so differences in their callback order come from
/// it.
/// </summary>
[ExecutionOrder(-1)]
public sealed class EarlyProbe : Probe;

public sealed class LateProbe : Probe;
