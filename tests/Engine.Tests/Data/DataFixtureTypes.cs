/*
 * Holds the components, records and installer that the data tests name in JSON or add through
 * builders. RtEverything has one field per kind of value or reference to be read, and the smaller
 * types serve as its targets or cover one behaviour each, such as required components, waking or
 * injection.
 */
using System.Numerics;
using Engine.Core;
using Engine.DI;
using Engine.Rendering;

namespace Engine.Tests.Data;

public enum RtMode
{
    Idle,
    Attack,
    Flee,
}

public interface IRtMarker
{
}

public sealed class RtStats
{
    public int Hp;
    public float Speed;
    public List<string> Tags = [];
    public RtStats? Inner;
}

public sealed class RtTable
{
    public string Title = "";
    public List<int> Numbers = [];
    /// <summary>
    /// Lets two tables point at each other, which tests loading of cyclic assets.
    /// </summary>
    public RtTable? Other;
}

public sealed class RtMarker : Component, IRtMarker
{
    public int Id;
}

[Requires(typeof(RtMarker))]
public sealed class RtNeedsMarker : Component
{
}

public sealed class RtAwakeCounter : Component
{
    /// <summary>
    /// Shared by all instances and never reset here, so a test must zero it before counting.
    /// </summary>
    public static int Awakes;

    public RtStats Model = new();

    protected override void Awake() => Awakes++;
}

public sealed class RtEverything : Component
{
    public int Count;
    public float Ratio;
    public double Precise;
    public long Big;
    public bool Flag;
    public string Label = "";
    public RtMode Mode;
    public Vector2 Offset;
    public Vector3 Size;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public List<int> Numbers = [];
    public string[] Names = [];
    public Dictionary<string, int> Map = [];
    public RtStats Stats = new();
    public List<RtStats> StatsList = [];
    public List<int>? NullList;
    /// <summary>
    /// Left out of the JSON so that a test can see the initializer survive loading.
    /// </summary>
    public int Untouched = 42;
    public RtTable? Table;
    /// <summary>
    /// Starts non-null so that an explicit null in JSON has a visible effect.
    /// </summary>
    public RtTable? NoTable = new();
    public GameObject? OtherTemplate;
    public RtMarker? OtherTemplateMarker;
    public GameObject? Self;
    public GameObject? ChildObject;
    public Transform? ChildTransform;
    public RtMarker? Marker;
    public IRtMarker? MarkerByInterface;
    public Component? MarkerNamed;
    public GameObject? SecondChild;
    public RtMarker? InstanceMarker;
    public List<GameObject> Refs = [];

    /// <summary>
    /// Private and readonly, yet the attribute goes with it being set from JSON under the key
    /// "_hidden"; Hidden exposes the result.
    /// </summary>
    [Designer]
    private readonly int _hidden = 0;

    public int Hidden => _hidden;
}

public sealed class RtProjectInstaller : Installer
{
    public RtTable? Table;

    public override void InstallBindings(Container container) => container.Bind<RtTable>().ToInstance(Table!);
}

public sealed class RtTableUser : Component
{
    [Inject]
    public RtTable? Table;
}
