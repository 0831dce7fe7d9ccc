/*
 * Keeps a component's identity, owner, enabled flag and life stage, which the engine's lifecycle
 * code reads and changes. The constructor assigns a growing id and fetches the cached type info;
 * Attach then sets the owner that lookups and activity checks need. A destroy request moves Stage
 * to Destroying, and the host's later destroy pass runs OnDisable and OnDestroy before it sets
 * Destroyed. From then on members guarded by ThrowIfDestroyed throw, while the state flags stay
 * readable.
 */
using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// Base of engine and game components. Callbacks are protected virtual; the engine records per type which ones
/// a type overrides and only calls those.
/// </summary>
public abstract partial class Component
{
    private static long _nextCreationId;

    private GameObject? _gameObject;
    private bool _enabled = true;

    protected Component()
    {
        // The registry keeps its lists sorted by this id, so ids must keep growing.
        CreationId = ++_nextCreationId;
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    internal long CreationId { get; private set; }

    internal ComponentTypeInfo TypeInfo { get; }

    internal bool AwakeCalled { get; set; }

    /// <summary>
    /// Removal runs OnDisable if this is set and clears it first, so the callback is not delivered
    /// twice.
    /// </summary>
    internal bool EnableNotified { get; set; }

    internal long AwakeFrame { get; set; }

    internal bool InStartQueue { get; set; }

    internal bool Removed { get; set; }

    /// <summary>
    /// False after removal while the entry may still sit in its registry list; Counts skips such
    /// entries and Compact drops them.
    /// </summary>
    internal bool Registered { get; set; }

    public LifeStage Stage { get; internal set; } = LifeStage.Created;

    /// <summary>The owning object; still readable after removal, so callers can ask it for liveness.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The owning object without the liveness check; for engine bookkeeping and error messages.</summary>
    internal GameObject? OwnerUnchecked => _gameObject;

    public Transform Transform
    {
        get
        {
            ThrowIfDestroyed();
            return GameObject.Transform;
        }
    }

    public bool Enabled
    {
        get
        {
            ThreadGuard.Check("Component.Enabled");
            return _enabled;
        }

        set
        {
            ThrowIfDestroyed();
            ThreadGuard.Check("Component.Enabled");
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>The raw flag, without checks; engine bookkeeping only.</summary>
    internal bool EnabledFlag => _enabled;

    /// <summary>
    /// Stays true during a pending destroy if the object is still active, so AudioSource.Play tests
    /// IsPendingDestroy as well.
    /// </summary>
    public bool IsActiveAndEnabled => Stage != LifeStage.Destroyed && _enabled && _gameObject!.ActiveInHierarchy;

    public bool IsAlive => Stage != LifeStage.Destroyed;

    public bool IsPendingDestroy => Stage is LifeStage.Destroying;

    public bool IsDestroyed => Stage == LifeStage.Destroyed;

    /// <summary>True when the engine may deliver callbacks: alive, not pending destroy, object not pending.</summary>
    internal bool Deliverable => Stage is LifeStage.Awake or LifeStage.Started && !_gameObject!.IsPendingDestroy;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
    }

    /// <summary>
    /// A fresh id places the copy after earlier components in the registry's creation order.
    /// </summary>
    internal void ResetIdentityForCopy()
    {
        CreationId = ++_nextCreationId;
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Destroying passes the check, so OnDisable and OnDestroy can still use guarded members. The
    /// throw sits in its own method to keep this one small enough to inline.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void ThrowIfDestroyed()
    {
        if (Stage == LifeStage.Destroyed)
        {
            ThrowDestroyed();
        }
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void ThrowDestroyed() => throw new DestroyedObjectException($"{GetType().Name} on '{_gameObject?.PathUnchecked}' has been destroyed");

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>
    /// ComponentTypeInfo looks up Start, FixedUpdate, Update, LateUpdate and OnTriggerStay by name
    /// strings; renaming one here alone would leave its flag false.
    /// </summary>
    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    /// <summary>
    /// When an object is removed, its components' OnDisable calls come before the first OnDestroy
    /// among them, and its children are removed earlier still.
    /// </summary>
    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    public override string ToString() => $"{GetType().Name} on '{_gameObject?.PathUnchecked}'";
}
