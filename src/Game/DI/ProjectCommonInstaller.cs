using Engine.DI;

namespace Game.DI;

/// <summary>The project-wide installer, run once before the first scene; its services live for the whole run.</summary>
public sealed class ProjectCommonInstaller : Installer
{
    public override void InstallBindings(Container container)
    {
    }
}
