/*
 * Calls a component's callbacks so that an exception in one is logged and does not stop the loop
 * that called it. The frame loop and the destroy code enter through Run with a Callback value,
 * while trigger reports have one wrapper each because they carry the other collider. All of them
 * end in LogCallbackException when the callback throws, and control then returns to the caller as
 * if it had succeeded.
 */
using Engine.Physics;

namespace Engine.Core;

public abstract partial class Component
{
    /// <summary>Runs one callback isolated: an exception is logged with the component, the object path and the phase.</summary>
    internal void Run(Callback callback)
    {
        // This check stays outside the try, so a call on a destroyed component reaches the engine
        // caller instead of being logged as a callback failure. Removal code must therefore run
        // OnDisable and OnDestroy before it sets the stage to Destroyed.
        if (Stage == LifeStage.Destroyed)
        {
            throw new EngineInternalException($"{callback} called on destroyed {this}");
        }

        try
        {
            switch (callback)
            {
                case Callback.Awake:
                    Awake();
                    break;
                case Callback.OnEnable:
                    OnEnable();
                    break;
                case Callback.Start:
                    Start();
                    break;
                case Callback.FixedUpdate:
                    FixedUpdate();
                    break;
                case Callback.Update:
                    Update();
                    break;
                case Callback.LateUpdate:
                    LateUpdate();
                    break;
                case Callback.OnDisable:
                    OnDisable();
                    break;
                case Callback.OnDestroy:
                    OnDestroy();
                    break;
            }
        }
        catch (Exception ex)
        {
            LogCallbackException(callback.ToString(), ex);
        }
    }

    /// <summary>
    /// Unlike Run, the trigger wrappers do not test Stage, so the caller decides which components
    /// still receive reports.
    /// </summary>
    internal void RunTriggerEnter(Collider other)
    {
        try
        {
            OnTriggerEnter(other);
        }
        catch (Exception ex)
        {
            LogCallbackException(nameof(OnTriggerEnter), ex);
        }
    }

    internal void RunTriggerStay(Collider other)
    {
        try
        {
            OnTriggerStay(other);
        }
        catch (Exception ex)
        {
            LogCallbackException(nameof(OnTriggerStay), ex);
        }
    }

    internal void RunTriggerExit(Collider other)
    {
        try
        {
            OnTriggerExit(other);
        }
        catch (Exception ex)
        {
            LogCallbackException(nameof(OnTriggerExit), ex);
        }
    }

    /// <summary>Logs a callback failure in the engine's one format; modules use it for their own callbacks.</summary>
    internal void LogCallbackException(string phase, Exception ex)
    {
        // The owner is read from the field with a null check, because the GameObject property
        // would throw for an unattached component and hide the real error.
        Log.Write(
            LogLevel.Error,
            $"{GetType().Name} on '{_gameObject?.Path}' threw in {phase}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}",
            $"{GetType().Name}.{phase}");
    }
}
