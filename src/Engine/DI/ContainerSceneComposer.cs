using Engine.Core;
using Engine.Scenes;

namespace Engine.DI;

/// <summary>
/// Gives each scene its scope (parent: the project scope), runs its scene installers in hierarchy order, then
/// injects every component of every object, active or not, in hierarchy order. Set-up errors found while a scene is
/// composed are logged and leave the field null, so one bad binding does not stop the scene.
/// </summary>
public sealed class ContainerSceneComposer : ISceneComposer
{
    public ContainerSceneComposer(Container project)
    {
        Project = project ?? throw new ArgumentNullException(nameof(project));
    }

    public Container Project { get; }

    public void Compose(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var scope = new Container(Project, scene);
        scene.Container = scope;
        var installers = new List<SceneInstaller>();
        foreach (var root in scene.RootList.ToArray())
        {
            CollectInstallers(root, installers);
        }

        foreach (var installer in installers)
        {
            try
            {
                scope.RunInstaller($"{installer.GetType().Name} on '{installer.OwnerUnchecked?.Path}'", installer.InstallBindings);
            }
            catch (InjectionException ex)
            {
                Log.Error(ex.Message);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{installer.GetType().Name} on '{installer.OwnerUnchecked?.Path}' InstallBindings");
            }
        }

        foreach (var root in scene.RootList.ToArray())
        {
            try
            {
                scope.InjectHierarchy(root, logErrors: true);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"injecting '{root.Path}' in scene {scene.Name}");
            }
        }
    }

    public void Release(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Container?.Drop();
        scene.Container = null;
    }

    private static void CollectInstallers(GameObject go, List<SceneInstaller> into)
    {
        foreach (var c in go.ComponentList)
        {
            if (c is SceneInstaller installer)
            {
                into.Add(installer);
            }
        }

        foreach (var child in go.Transform.ChildrenList)
        {
            CollectInstallers(child.GameObject, into);
        }
    }
}
