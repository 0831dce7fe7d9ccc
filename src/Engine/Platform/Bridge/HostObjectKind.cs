/*
 * Tags each HostObject with the sort of host-side thing it represents.
 */
namespace Engine.Platform.Bridge;

internal enum HostObjectKind
{
    Activity,
    Vibrator,
    Effect,
}
