/*
 * Builds a small scene in code that shows a clip moving a child object. Build makes a body, hangs
 * an empty shoulder on it and an arm on the shoulder, then gives the body an Animator whose single
 * state turns the shoulder, so the arm follows through its parent.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Testbeds;

/// <summary>A body of primitive parts whose arm swings on a looping clip.</summary>
public static class AnimationTestbed
{
    public const string Name = "AnimationTestbed";

    public static void Build()
    {
        TestbedKit.Stage(new Vector3(4.5f, 2f, -2f), new Vector3(0, 1.1f, 0));
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(0, 1.2f, 0);
        TestbedKit.Visual(body, PrimitiveMesh.Cube, new Color(0.3f, 0.6f, 0.9f), new Vector3(0.6f, 1f, 0.3f));
        var shoulder = new GameObject("Shoulder");
        shoulder.Transform.SetParent(body.Transform, worldPositionStays: false);
        shoulder.Transform.LocalPosition = new Vector3(0.4f, 0.4f, 0);
        // The arm hangs 0.4 below the shoulder, half its 0.8 height, so the shoulder's rotation
        // swings it about its upper end and not its middle.
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(shoulder.Transform, worldPositionStays: false);
        arm.Transform.LocalPosition = new Vector3(0, -0.4f, 0);
        TestbedKit.Visual(arm, PrimitiveMesh.Cube, new Color(0.9f, 0.7f, 0.3f), new Vector3(0.15f, 0.8f, 0.15f));

        var controller = new AnimatorController { DefaultState = "Swing" };
        controller.States.Add(new AnimatorStateDef { Name = "Swing", Clip = "swing" });
        // The key "swing" must equal the state's Clip. The first and last curve keys hold the same
        // value at 0 and at Length, so the loop restarts without a jump.
        controller.Clips["swing"] = new AnimationClip
        {
            Name = "swing",
            Length = 1f,
            Loop = true,
            Curves =
            [
                new AnimationCurveDef
                {
                    // Matches the name given to the shoulder object above; rename both together.
                    Path = "Shoulder",
                    Property = CurveProperty.LocalRotation,
                    Keys =
                    [
                        new CurveKey { Time = 0f, Value = new Vector3(-60, 0, 0) },
                        new CurveKey { Time = 0.5f, Value = new Vector3(60, 0, 0) },
                        new CurveKey { Time = 1f, Value = new Vector3(-60, 0, 0) },
                    ],
                },
            ],
        };
        body.AddComponent<Animator>().Controller = controller;
    }
}
