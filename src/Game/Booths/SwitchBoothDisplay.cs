using Engine.Core;
using Engine.DI;
using Engine.Rendering;
using Engine.UI;
using Game.Characters;

namespace Game.Booths;

/// <summary>
/// Shows which character a switch booth gives: a still copy of that character template's body on the booth's
/// pedestal, and its name on the booth's sign.
/// </summary>
public sealed class SwitchBoothDisplay : Component
{
    /// <summary>The part of a character template that holds its visible body.</summary>
    public const string BodyRoot = "Model";

    [Designer]
    private readonly CharacterSwitcherTrigger? _booth = null;

    [Designer]
    private readonly Transform? _statue = null;

    [Designer]
    private readonly Text? _nameText = null;

    [Inject]
    private readonly CharactersFactory _charactersFactory = null!;

    protected override void Awake()
    {
        if (_booth == null)
        {
            return;
        }

        var type = _booth.CharacterForSwitch;
        if (_nameText != null)
        {
            var name = type.ToString();
            _nameText.Content = name[..1] + name[1..].ToLowerInvariant();
        }

        if (_statue == null || _charactersFactory.GetPrefabByType(type) is not { } prefab)
        {
            return;
        }

        var body = FindChild(prefab.Transform, BodyRoot) ?? prefab.Transform;
        CopyMeshes(body, _statue);
    }

    private static Transform? FindChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.Name == name)
            {
                return parent.GetChild(i);
            }
        }

        return null;
    }

    /// <summary>Rebuilds the template's subtree as plain shapes: same poses, same meshes, nothing else.</summary>
    private static void CopyMeshes(Transform source, Transform parent)
    {
        for (var i = 0; i < source.ChildCount; i++)
        {
            var child = source.GetChild(i);
            var copy = new GameObject(child.GameObject.Name);
            copy.Transform.SetParent(parent, false);
            copy.Transform.LocalPosition = child.LocalPosition;
            copy.Transform.LocalRotation = child.LocalRotation;
            copy.Transform.LocalScale = child.LocalScale;
            if (child.GameObject.GetComponent<MeshRenderer>() is { } renderer)
            {
                var mesh = copy.AddComponent<MeshRenderer>();
                mesh.Mesh = renderer.Mesh;
                mesh.Color = renderer.Color;
                mesh.Visible = renderer.Visible;
            }

            CopyMeshes(child, copy.Transform);
        }
    }
}
