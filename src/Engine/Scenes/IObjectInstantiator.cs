using System.Numerics;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>Turns a template into a live copy: copy, parent and pose, injection, then one wake batch.</summary>
public interface IObjectInstantiator
{
    GameObject Instantiate(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent);
}
