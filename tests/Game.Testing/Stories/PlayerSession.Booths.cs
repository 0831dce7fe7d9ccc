using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Testing.Stories;

/// <summary>What the player reads off the character-switch booths and off the characters' bodies.</summary>
internal sealed partial class PlayerSession
{
    /// <summary>The booth standing on the field whose sign reads <paramref name="name"/>, e.g. "Korble", or null.</summary>
    public static GameObject? BoothOffering(string name)
        => World.FindAll<Text>()
            .Where(t => t.Content == name && t.GameObject.Name == "Name" && t.Transform.Parent?.GameObject.Name == "Sign")
            .Select(t => t.Transform.Parent!.Parent!.GameObject)
            .FirstOrDefault();

    /// <summary>The part of a world object named <paramref name="name"/>, e.g. a booth's "Statue".</summary>
    public static GameObject PartOf(GameObject owner, string name)
        => FindPart(owner.Transform, name)?.GameObject ?? throw new InvalidOperationException($"{owner.Name} has no part named {name}");

    /// <summary>
    /// How a body looks: each visible shape's mesh and colour, in order, under its "Model" part (a character) or
    /// the object itself (a statue). Two bodies built from the same template look alike at any scale.
    /// </summary>
    public static string LookOf(GameObject body)
    {
        var model = FindPart(body.Transform, "Model")?.GameObject ?? body;
        return string.Join("; ", model.GetComponentsInChildren<MeshRenderer>().Where(r => r.Visible).Select(r => $"{r.GameObject.Name} {r.Mesh} {r.Color}"));
    }

    /// <summary>Whether the camera hangs behind the user's character and looks at it.</summary>
    public bool CameraFollowsMe()
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("no camera");
        var toMe = MyPosition + new Vector3(0, 1.5f, 0) - camera.Transform.Position;
        var distance = toMe.Length();
        return distance is > 2f and < 6f && Vector3.Dot(Vector3.Normalize(toMe), camera.Transform.Forward) > 0.95f;
    }

    private static Transform? FindPart(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if ((child.GameObject.Name == name ? child : FindPart(child, name)) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
