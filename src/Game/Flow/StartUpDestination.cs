using Engine.DI;

namespace Game.Flow;

/// <summary>
/// The scene the preloader opens once the project's services have started: the game scene, unless the program was
/// asked to start in another scene of the build list. That scene is still reached through the preloader, so it gets
/// the same started services and string tables as the game scene does.
/// </summary>
public sealed record StartUpDestination(string Scene)
{
    public Installer Installer() => new Binding(this);

    private sealed class Binding(StartUpDestination destination) : Installer
    {
        public override void InstallBindings(Container container) => container.Bind<StartUpDestination>().ToInstance(destination);
    }
}
