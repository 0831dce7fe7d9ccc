using System.Numerics;
using Engine.Core;
using Engine.Scenes;

namespace Engine.DI;

/// <summary>World.Instantiate through the scope of the scene the copy lands in (the project scope as a fallback).</summary>
public sealed class ContainerInstantiator : IObjectInstantiator
{
    public ContainerInstantiator(Container project)
    {
        Project = project ?? throw new ArgumentNullException(nameof(project));
    }

    public Container Project { get; }

    public GameObject Instantiate(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var scene = parent?.GameObject.Scene ?? EngineHost.RequireCurrent().SceneForNewObjects;
        var scope = scene.Container ?? Project;
        return scope.InstantiateCore(template, position, rotation, parent);
    }
}
