using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// The main-thread check behind every object, component, transform, query and routine entry point. It is one
/// compare of the calling thread's id against the frame loop's, so it costs nothing measurable on the hot paths;
/// the message is only built on the way out.
/// </summary>
internal static class ThreadGuard
{
    // 0 while no host runs: inert templates and plain values may then be built on any thread.
    private static int _mainThreadId;

    internal static void Bind(int threadId) => _mainThreadId = threadId;

    internal static void Unbind(int threadId) => Interlocked.CompareExchange(ref _mainThreadId, 0, threadId);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Check(string member)
    {
        var id = _mainThreadId;
        if (id != 0 && id != Environment.CurrentManagedThreadId)
        {
            Refuse(member, null);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Check(GameObject owner, string member)
    {
        var id = _mainThreadId;
        if (id != 0 && id != Environment.CurrentManagedThreadId)
        {
            Refuse(member, owner);
        }
    }

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Refuse(string member, GameObject? owner)
    {
        var on = owner == null ? "" : $" on '{owner.PathUnchecked}'";
        throw new WrongThreadException(
            $"{member}{on} was called from thread {Environment.CurrentManagedThreadId}; engine objects may only be used on the main thread");
    }
}
