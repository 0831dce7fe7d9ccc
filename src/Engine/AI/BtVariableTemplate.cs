/*
 * Builds a fresh shared variable from a declaration on each Create call, while SharedTypeFor
 * answers which class a type name stands for without creating one.
 */
using System.Numerics;

namespace Engine.AI;

/// <summary>A variable declared by a tree asset, with its initial value.</summary>
internal sealed record BtVariableTemplate(string Name, string TypeName, Vector3 InitialVector)
{
    public SharedVariable Create()
    {
        // InitialVector reaches only a "Vector3" variable; the other kinds ignore it.
        SharedVariable v = TypeName switch
        {
            "Vector3" => new SharedVector3 { Value = InitialVector },
            "Transform" => new SharedTransform(),
            "GameObject" => new SharedGameObject(),
            _ => throw new InvalidOperationException($"unknown variable type '{TypeName}'"),
        };
        v.Name = Name;
        return v;
    }

    /// <summary>
    /// Matching is case-sensitive, so "vector3" gives null, where Create would throw. A new type
    /// name needs an arm in both switches.
    /// </summary>
    public static Type? SharedTypeFor(string typeName) => typeName switch
    {
        "Vector3" => typeof(SharedVector3),
        "Transform" => typeof(SharedTransform),
        "GameObject" => typeof(SharedGameObject),
        _ => null,
    };
}
