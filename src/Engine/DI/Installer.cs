namespace Engine.DI;

/// <summary>
/// Registers bindings with a scope. The project installer is a designer data asset named in project.json and runs
/// once at boot; every binding it makes must be completed with a lifetime before it returns.
/// </summary>
public abstract class Installer
{
    public abstract void InstallBindings(Container container);
}
