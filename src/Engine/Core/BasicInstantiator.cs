using System.Numerics;
using Engine.Data;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>Copy, place and wake without injection; the container replaces it once a project scope exists.</summary>
internal sealed class BasicInstantiator : IObjectInstantiator
{
    public GameObject Instantiate(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var copy = TemplateCopier.Copy(template);
        World.PlaceCopy(copy, position, rotation, parent);
        World.WakeCopy(copy);
        return copy;
    }
}
