using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Testbeds;

/// <summary>
/// Two ragdolls switched on after a second of standing still: one standing just in front of a wall gets the characters'
/// knockdown push straight at it (1 kg parts, so it flies at 40 m/s), the other starts lying with its chest 5 cm
/// inside the ground. Neither may end up behind the wall or under the ground.
/// </summary>
public static class RagdollTestbed
{
    public const string Name = "RagdollTestbed";

    /// <summary>The wall's face toward the flung ragdoll.</summary>
    public const float WallFace = 0.9f;

    public static void Build()
    {
        TestbedKit.Stage(new Vector3(4.5f, 2.6f, -3.2f), new Vector3(0f, 0.4f, 0.4f));
        TestbedKit.Box("Wall", new Vector3(-1f, 1.25f, WallFace + 0.1f), new Vector3(2.4f, 2.5f, 0.2f), new Color(0.62f, 0.62f, 0.66f));

        var flung = RagdollRig.Build("Flung", new Vector3(-1f, 0f, 0.3f), masses: RagdollRig.DefaultMasses, visible: true, color: new Color(0.85f, 0.45f, 0.3f));
        var knock = flung.Root.AddComponent<SwitchOn>();
        knock.Rig = flung;
        knock.Push = new Vector3(0f, 0f, 1000f);

        var buried = RagdollRig.Build("Buried", new Vector3(1.2f, 0.1f, -0.2f), masses: RagdollRig.HumanMasses, visible: true, color: new Color(0.3f, 0.55f, 0.85f));
        buried.Root.Transform.Rotation = MathX.Euler(-90f, 30f, 0f);
        buried.Root.AddComponent<SwitchOn>().Rig = buried;
    }

    /// <summary>Frees the ragdoll after <see cref="Delay"/> seconds and, like the knockdown, pushes every part twice.</summary>
    public sealed class SwitchOn : Component
    {
        public RagdollRig? Rig;

        public Vector3 Push;

        /// <summary>Game seconds of standing first, so the window shows the pose before the hit.</summary>
        public float Delay = 1f;

        private bool _done;
        private float _waited;

        protected override void FixedUpdate()
        {
            _waited += Time.FixedDeltaTime;
            if (_done || Rig == null || _waited < Delay)
            {
                return;
            }

            _done = true;
            Rig.Release();
            if (Push != Vector3.Zero)
            {
                Rig.PushAll(new Vector3(0f, 0f, 1000f));
                Rig.PushAll(Push);
            }
        }
    }
}
