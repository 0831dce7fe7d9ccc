using Engine.Core;

namespace Engine.DI;

/// <summary>Installs the container on a host: the project scope, scene composition and injected instantiation.</summary>
public static class ProjectContext
{
    /// <summary>
    /// Builds the project scope by running <paramref name="installers"/> once, in order, and makes every scene the
    /// host loads from now on get its own scope. Call it from <see cref="EngineHostOptions.Boot"/>, before scene 0.
    /// A set-up error throws: the game cannot start without its project scope.
    /// </summary>
    public static Container Install(EngineHost host, params Installer[] installers)
    {
        ArgumentNullException.ThrowIfNull(host);
        var project = new Container();
        foreach (var installer in installers ?? [])
        {
            project.Install(installer);
        }

        var composer = new ContainerSceneComposer(project);
        host.SceneComposer = composer;
        host.Instantiator = new ContainerInstantiator(project);

        // Installed after a scene is already up (not from Boot): that scene still gets a scope for new copies.
        if (host.ActiveScene is { Container: null } scene)
        {
            scene.Container = new Container(project, scene);
        }

        return project;
    }

    /// <summary>The project scope of a host the container was installed on, or null.</summary>
    public static Container? ProjectScope(EngineHost host)
        => (host ?? throw new ArgumentNullException(nameof(host))).SceneComposer is ContainerSceneComposer composer ? composer.Project : null;
}
