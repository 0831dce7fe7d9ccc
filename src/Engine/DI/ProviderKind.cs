/*
 * Names how a binding gets its object; Instance bindings refuse PerRequest.
 */
namespace Engine.DI;

internal enum ProviderKind
{
    None,
    Construct,
    Instance,
    SceneComponent,
    Method,
}
