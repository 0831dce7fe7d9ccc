/*
 * Gives a host an Input property that finds the ScriptedInput among the backend's services, or
 * creates and registers one on first use, so repeated reads return the same device.
 */
using Engine.Core;

namespace Engine.Input;

public static class EngineHostInputExtensions
{
    extension(EngineHost host)
    {
        /// <summary>The scripted device of a headless host (installing one with the input module when missing).</summary>
        public ScriptedInput Input
        {
            get
            {
                if (host.Backend.GetService<IRawInputSource>() is ScriptedInput scripted)
                {
                    return scripted;
                }

                // Any other registered source makes the read throw, because AddService would
                // replace it with the scripted one.
                if (host.Backend.GetService<IRawInputSource>() != null)
                {
                    throw new InvalidOperationException("this host reads a real input device, not a scripted one");
                }

                scripted = new ScriptedInput();
                host.Backend.AddService<IRawInputSource>(scripted);
                return scripted;
            }
        }
    }
}
