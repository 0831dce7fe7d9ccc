/*
 * Plays a fixed script of parameter changes, triggers and outside edits on two animators for 300
 * frames and compares the result with a recorded one. Controller builds the state machine and its
 * four clips in code, and Make builds a small skeleton with an Animator and a Listener for the
 * events. After each frame the state, the time and each bone are folded into one running hash. At
 * the end the list of events is compared as text and the hash as a number, so the order of bones,
 * frames and animators is part of the expected result.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

/// <summary>
/// The poses and events of a scripted run, bit for bit: the animator's step is tuned for speed, and gameplay reads
/// the bones it writes (ragdoll parts, weapons), so any change to what it computes, even in the last bit, is a fault.
/// </summary>
public sealed class AnimatorPoseRecordTests : IDisposable
{
    /// <summary>
    /// At 60 frames a second the times in the script turn into whole frames: the 0.5 s swing clip
    /// lasts 30.
    /// </summary>
    private readonly HeadlessBackend _backend = new() { FixedDelta = 1.0 / 60.0 };
    private readonly EngineHost _host;

    public AnimatorPoseRecordTests()
    {
        _host = new EngineHost(new EngineHostOptions { Backend = _backend });
        _host.AddModule(new AnimationModule());
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Covers the kinds of transition: from Any by trigger and by number, by exit time, and one
    /// with two conditions and no duration. The Flag path enters Hold while State is -1, so the
    /// condition for leaving Hold is already true there.
    /// </summary>
    private const string ControllerJson = """
        {
          "parameters": [
            { "name": "Speed", "type": "Float" },
            { "name": "State", "type": "Int", "default": -1 },
            { "name": "Hit", "type": "Trigger" },
            { "name": "Flag", "type": "Bool" }
          ],
          "states": [
            { "name": "Move", "blend": { "parameter": "Speed", "motions": [
              { "threshold": 0, "clip": "slow" }, { "threshold": 1, "clip": "fast" } ] } },
            { "name": "Hold", "clip": "hold", "speed": 0.7 },
            { "name": "Swing", "clip": "swing" }
          ],
          "defaultState": "Move",
          "transitions": [
            { "from": "Any", "to": "Swing", "conditions": [ { "parameter": "Hit", "operator": "If" } ], "duration": 0.15 },
            { "from": "Any", "to": "Hold", "conditions": [ { "parameter": "State", "operator": "Equals", "value": 5 } ], "duration": 0.2 },
            { "from": "Hold", "to": "Move", "conditions": [ { "parameter": "State", "operator": "NotEquals", "value": 5 } ], "duration": 0.1 },
            { "from": "Swing", "to": "Move", "hasExitTime": true, "exitTime": 1.0, "duration": 0.1 },
            { "from": "Move", "to": "Hold", "conditions": [ { "parameter": "Flag", "operator": "If" }, { "parameter": "Speed", "operator": "Less", "value": 0.5 } ] }
          ]
        }
        """;

    /// <summary>
    /// The same three numbers serve position, rotation and scale; the curve's property decides
    /// which.
    /// </summary>
    private static CurveKey Key(float time, float x, float y, float z) => new() { Time = time, Value = new Vector3(x, y, z) };

    private static AnimationCurveDef Curve(string path, CurveProperty property, params CurveKey[] keys)
        => new() { Path = path, Property = property, Keys = [.. keys] };

    /// <summary>
    /// The clip keys filled in below must match the clip names in the JSON states.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = AnimationJson.Parse<AnimatorController>(ControllerJson, "record.controller.json");
        c.Validate("record.controller.json");
        // Mixes moving curves with ones that never change, written both as a single key and as two
        // equal keys. The Leg curve has to stay first, because the run edits it later as
        // Curves[0].
        c.Clips["slow"] = new AnimationClip
        {
            Length = 1.2f,
            Loop = true,
            Curves =
            [
                Curve("Hips/Leg", CurveProperty.LocalRotation, Key(0, -30, 0, 0), Key(0.6f, 30, 5, 0), Key(1.2f, -30, 0, 0)),
                Curve("Hips", CurveProperty.LocalPosition, Key(0, 0, 1, 0)),
                Curve("Hips", CurveProperty.LocalScale, Key(0, 1, 1, 1), Key(1.2f, 1, 1, 1)),
                Curve("Hips/Head", CurveProperty.LocalRotation, Key(0, 0, 0, 0), Key(1.2f, 0, 0, 0)),
                Curve("Hips/Arm", CurveProperty.LocalRotation, Key(0, 0, 0, -4), Key(0.6f, 0, 0, -7), Key(1.2f, 0, 0, -4)),
            ],
            Events = [new AnimationEventDef { Time = 0.5f, Method = "OnStep", IntArg = 1 }],
        };
        // Lists the same bones in another order than the slow clip and has no scale curve, so
        // blending the two has to pair curves by path and property, not by index. Event times are
        // fractions of the clip: 0.75 here is 0.45 s.
        c.Clips["fast"] = new AnimationClip
        {
            Length = 0.6f,
            Loop = true,
            Curves =
            [
                Curve("Hips", CurveProperty.LocalPosition, Key(0, 0, 1, 0), Key(0.3f, 0, 1.1f, 0.05f), Key(0.6f, 0, 1, 0)),
                Curve("Hips/Leg", CurveProperty.LocalRotation, Key(0, 40, 0, 0), Key(0.3f, -40, 0, 10), Key(0.6f, 40, 0, 0)),
                Curve("Hips/Head", CurveProperty.LocalRotation, Key(0, -6, 0, 0)),
                Curve("Hips/Arm", CurveProperty.LocalRotation, Key(0, 35, 0, -6), Key(0.3f, -35, 0, -6), Key(0.6f, 35, 0, -6)),
            ],
            Events = [new AnimationEventDef { Time = 0.25f, Method = "OnStep", IntArg = 2 }, new AnimationEventDef { Time = 0.75f, Method = "OnStep", IntArg = 3 }],
        };
        c.Clips["hold"] = new AnimationClip
        {
            Length = 1,
            Loop = true,
            Curves =
            [
                Curve("Hips/Arm", CurveProperty.LocalRotation, Key(0, -70, 10, 0)),
                Curve("Hips", CurveProperty.LocalPosition, Key(0, 0, 0.9f, 0)),
                Curve("Hips/Leg", CurveProperty.LocalRotation, Key(0, 12, 0, 0), Key(0.5f, 12, 0, 0), Key(1, 12, 0, 0)),
            ],
        };
        // Does not set Loop and drives only the Arm. Its last event sits at 1, the very end of the
        // clip, which is also the exit time of the transition back to Move.
        c.Clips["swing"] = new AnimationClip
        {
            Length = 0.5f,
            Curves =
            [
                Curve("Hips/Arm", CurveProperty.LocalRotation, Key(0, 0, 0, 0), Key(0.2f, -90, 20, 0), Key(0.5f, 0, 0, 90)),
                Curve("Hips/Arm", CurveProperty.LocalScale, Key(0, 1, 1, 1), Key(0.5f, 1.2f, 1, 1)),
            ],
            Events = [new AnimationEventDef { Time = 0.4f, Method = "OnHit", FloatArg = 0.5f }, new AnimationEventDef { Time = 1f, Method = "OnSwingEnd" }],
        };
        return c;
    }

    /// <summary>
    /// The clips' events name these methods as strings, so renaming one here means renaming it in
    /// the clips too.
    /// </summary>
    private sealed class Listener : Component
    {
        /// <summary>
        /// Each entry starts with the frame number, so an event that comes one frame early or late
        /// fails the test.
        /// </summary>
        public List<string> Heard = [];
        public Animator Animator = null!;

        private void OnStep(int foot) => Heard.Add($"{Time.FrameCount}:step{foot}");

        private void OnHit(float power) => Heard.Add($"{Time.FrameCount}:hit{power}");

        // A handler's parameter change is seen from the next update.
        private void OnSwingEnd()
        {
            Heard.Add($"{Time.FrameCount}:end");
            Animator.SetFloat("Speed", 0.8f);
        }
    }

    /// <summary>
    /// The bones come back in a fixed order: 0 Hips, 1 Leg, 2 LegTip, 3 Head, 4 HeadTip, 5 Arm, 6
    /// ArmTip. The run picks bones by these indexes and hashes them in this order.
    /// </summary>
    private (Animator Animator, Listener Listener, Transform[] Bones) Make(string name, AnimatorController controller)
    {
        var root = new GameObject(name);
        var hips = new GameObject("Hips");
        hips.Transform.SetParent(root.Transform);
        var bones = new List<Transform> { hips.Transform };
        foreach (var part in new[] { "Leg", "Head", "Arm" })
        {
            var bone = new GameObject(part);
            bone.Transform.SetParent(hips.Transform);
            var tip = new GameObject(part + "Tip");
            tip.Transform.SetParent(bone.Transform);
            // No curve drives a tip. Its offset makes its world position move when the parent bone
            // turns, so the hash also covers what is passed down the hierarchy.
            tip.Transform.LocalPosition = new Vector3(0, -0.5f, 0.1f);
            bones.Add(bone.Transform);
            bones.Add(tip.Transform);
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var listener = root.AddComponent<Listener>();
        listener.Animator = animator;
        return (animator, listener, [.. bones]);
    }

    /// <summary>
    /// Starts at the lowest threshold, climbs past the highest (frame 45 gives 1.0, frame 49 gives
    /// 1.16), holds at 1.3, then falls to 0.13 at frame 109. That covers the blend at both ends and
    /// in between.
    /// </summary>
    private static float SpeedAt(int frame) => frame switch
    {
        < 20 => 0f,
        < 50 => (frame - 20) / 25f,
        < 70 => 1.3f,
        < 110 => 1.3f - ((frame - 70) * 0.03f),
        _ => 0.35f,
    };

    [Fact]
    public void A_scripted_run_through_blends_fades_exit_times_and_events_gives_the_same_poses_bit_for_bit()
    {
        // Two animators share the clips, as the game's crowd does; the second runs at another speed.
        var controller = Controller();
        var a = Make("A", controller);
        var b = Make("B", controller);
        b.Animator.Speed = 1.37f;
        var hash = 14695981039346656037UL;
        // FNV-1a steps, taking 32 bits at a time. The multiplication wraps round on overflow, and
        // each result feeds the next, so the same values in another order give another hash.
        void Mix(int bits) => hash = (hash ^ (uint)bits) * 1099511628211UL;
        void MixVector(Vector4 v)
        {
            // Takes the raw bits and not the value, so even 0 and -0 count as different.
            Mix(BitConverter.SingleToInt32Bits(v.X));
            Mix(BitConverter.SingleToInt32Bits(v.Y));
            Mix(BitConverter.SingleToInt32Bits(v.Z));
            Mix(BitConverter.SingleToInt32Bits(v.W));
        }

        for (var frame = 0; frame < 300; frame++)
        {
            foreach (var (animator, _, bones) in new[] { a, b })
            {
                animator.SetFloat("Speed", SpeedAt(frame));
                animator.SetInteger("State", frame is >= 120 and < 150 ? 5 : -1);
                // The speed is 0.35 in these frames, below the 0.5 that the second condition of
                // this transition asks for.
                animator.SetBool("Flag", frame is >= 240 and < 250);
                if (frame is 90 or 170 or 260)
                {
                    // Animator A logs its hit 12 frames after each of these, at 102, 182 and 272;
                    // B, running 1.37 times as fast, after 9.
                    animator.SetTrigger("Hit");
                }

                // Something else puts a bone back between steps, as the ragdoll's rest poses do.
                if (frame is 100 or 125 or 205)
                {
                    // These are the Arm and the Hips. A step that skipped a write because its own
                    // result had not changed would leave the bone where this put it, and the hash
                    // would differ.
                    bones[5].LocalRotation = Quaternion.Identity;
                    bones[0].LocalPosition = Vector3.Zero;
                }
            }

            // A key edited while its clip plays is played at its new value.
            if (frame == 180)
            {
                // This is the Leg's middle key, 30 degrees before. Both animators share the
                // controller, so both must pick up the change, even if key data was prepared
                // ahead.
                controller.Clips["slow"].Curves[0].Keys[1].Value = new Vector3(25, 5, 0);
            }

            _host.RunFrames(1);
            foreach (var (animator, _, bones) in new[] { a, b })
            {
                Mix(animator.CurrentStateName!.Length);
                Mix(BitConverter.SingleToInt32Bits(animator.NormalizedTime));
                foreach (var bone in bones)
                {
                    MixVector(new Vector4(bone.LocalPosition, 0));
                    MixVector(new Vector4(bone.LocalScale, 0));
                    MixVector(bone.LocalRotation.AsVector4());
                    // The version takes the unused fourth place, so a change in how it counts
                    // alters the hash even when the position is the same.
                    MixVector(new Vector4(bone.Position, bone.WorldVersion));
                }
            }
        }

        foreach (var line in a.Listener.Heard.Concat(b.Listener.Heard))
        {
            foreach (var ch in line)
            {
                Mix(ch);
            }
        }

        // Compared before the hash because it shows which event moved. A's hit at 102 and end at
        // 120 are 18 frames apart, the last 0.6 of 30 frames; B's 99 and 112 are 13 apart, as 18 /
        // 1.37 is about 13.1.
        Assert.Equal(
            ("30:step1|63:step3|102:hit0.5|120:end|182:hit0.5|200:end|230:step1|272:hit0.5|290:end",
             "25:step1|60:step2|73:step3|96:step1|99:hit0.5|112:end|172:step1|179:hit0.5|192:end|214:step1|269:hit0.5|282:end"),
            (string.Join('|', a.Listener.Heard), string.Join('|', b.Listener.Heard)));
        // A mismatch says only that some bit differed, not in which frame or bone.
        Assert.Equal(12176888565130893420UL, hash);
    }
}
