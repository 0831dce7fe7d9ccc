/*
 * Checks the animator by running frames on a headless host and then reading back state names, bone
 * poses, event calls and the log. The constructor starts the host with the animation module before
 * a test makes objects; `Make` then builds Body, its child Arm and Arm's child Hand, driven by a
 * fresh controller from `Controller`. Tests set parameters or swap clips, run frames and compare.
 * The frame that enters a state already advances its clip by 0.1 s, so two frames after setting
 * the trigger the swing stands at 0.2 s.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessBackend _backend = new() { FixedDelta = 0.1 };
    private readonly EngineHost _host;

    public AnimatorTests()
    {
        _host = new EngineHost(new EngineHostOptions { Backend = _backend });
        _host.AddModule(new AnimationModule());
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The order of transitions matters: with State 3 and Hit both set, Idle goes to Walk because
    /// that transition is listed before the one to Swing. While State is 0 or more, Swing can leave
    /// only through its exit time, at the full length of its clip.
    /// </summary>
    private const string ControllerJson = """
        {
          "parameters": [
            { "name": "State", "type": "Int", "default": 0 },
            { "name": "Hit", "type": "Trigger" },
            { "name": "Speed", "type": "Float" }
          ],
          "states": [
            { "name": "Idle", "clip": "idle" },
            { "name": "Walk", "clip": "walk" },
            { "name": "Swing", "clip": "swing" },
            { "name": "Fall", "clip": "idle" }
          ],
          "defaultState": "Idle",
          "transitions": [
            { "from": "Any", "to": "Fall", "conditions": [ { "parameter": "State", "operator": "Less", "value": 0 } ] },
            { "from": "Idle", "to": "Walk", "conditions": [ { "parameter": "State", "operator": "Equals", "value": 3 } ] },
            { "from": "Idle", "to": "Swing", "conditions": [ { "parameter": "Hit", "operator": "If" } ] },
            { "from": "Swing", "to": "Idle", "hasExitTime": true, "exitTime": 1.0 }
          ]
        }
        """;

    /// <summary>
    /// Builds a new controller on each call, so a test can replace or edit clips without touching
    /// another test's data.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = AnimationJson.Parse<AnimatorController>(ControllerJson, "test.controller.json");
        // Validation passes while the clip table is still empty, so a state naming an absent clip
        // is not an error at this point.
        c.Validate("test.controller.json");
        c.Clips["idle"] = new AnimationClip { Length = 1, Loop = true };
        c.Clips["walk"] = new AnimationClip { Length = 1, Loop = true };
        // Key times are seconds but event times are fractions of the length: the event at 1 fires
        // 0.5 s in, together with the last key. Without `Loop`, the clip plays through once and
        // the exit-time transition then takes over.
        c.Clips["swing"] = new AnimationClip
        {
            Length = 0.5f,
            Curves =
            [
                new AnimationCurveDef
                {
                    Path = "Arm",
                    Property = CurveProperty.LocalRotation,
                    Keys = [new CurveKey { Time = 0, Value = Vector3.Zero }, new CurveKey { Time = 0.5f, Value = new Vector3(0, 0, 90) }],
                },
            ],
            Events = [new AnimationEventDef { Time = 1f, Method = "OnSwingEnd" }],
        };
        return c;
    }

    /// <summary>
    /// Receives the swing clip's event. The link is the method name held as a string in
    /// `Controller`, so renaming `OnSwingEnd` on one side only would break it.
    /// </summary>
    private sealed class Body : Component
    {
        public List<string> Log = [];
        public Animator Animator = null!;
        /// <summary>
        /// Set to false, the event is logged but changes no parameter, so the state machine goes on
        /// undisturbed.
        /// </summary>
        public bool React = true;

        private void OnSwingEnd()
        {
            // Records the frame number and host phase at the moment of the call, which lets a test
            // check when the event fired as well as how often.
            Log.Add($"end@{Time.FrameCount}:{EngineHost.Current!.Phase}");
            if (!React)
            {
                return;
            }

            // Both parameters change while the animator is still handling the event, which is the
            // re-entrant case the first test is after.
            Animator.SetTrigger("Hit");
            Animator.SetInteger("State", 3);
        }
    }

    /// <summary>
    /// Object names matter here, since curves find their targets by path below the animator's
    /// object: "Arm" and "Arm/Hand".
    /// </summary>
    private (Animator Animator, Body Body, Transform Arm) Make()
    {
        var go = new GameObject("Body");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(go.Transform);
        new GameObject("Hand").Transform.SetParent(arm.Transform, worldPositionStays: false);
        // Hand hangs one unit below Arm, so turning or moving Arm shows up in Hand's world
        // position.
        arm.Transform.GetChild(0).LocalPosition = new Vector3(0, -1, 0);
        var animator = go.AddComponent<Animator>();
        animator.Controller = Controller();
        var body = go.AddComponent<Body>();
        body.Animator = animator;
        return (animator, body, arm.Transform);
    }

    /// <summary>
    /// Swing is entered in frame 1 and reaches 0.5 s in frame 5, hence "end@5". The handler sets
    /// Hit and State 3; the exit time leads back to Idle, where Walk wins over Swing by order. A
    /// second swing would have added another log entry.
    /// </summary>
    [Fact]
    public void An_end_event_fires_once_in_the_animation_phase_and_may_change_parameters_inside_itself()
    {
        var (animator, body, _) = Make();
        animator.SetTrigger("Hit");
        _host.RunFrames(1);
        Assert.Equal("Swing", animator.CurrentStateName);
        _host.RunFrames(10);
        Assert.Equal(["end@5:Animation"], body.Log);
        Assert.Equal("Walk", animator.CurrentStateName);
    }

    /// <summary>
    /// Three frames bring the swing to 0.3 s. Neither the ten frames at scale 0 nor the ten while
    /// disabled may add to that, so one more frame gives 0.4 s with no event and the next gives 0.5
    /// s, where it fires.
    /// </summary>
    [Fact]
    public void Events_stand_still_at_scale_0_and_while_disabled_then_fire_at_the_remaining_time()
    {
        var (animator, body, _) = Make();
        animator.SetTrigger("Hit");
        _host.RunFrames(3);
        Time.TimeScale = 0f;
        _host.RunFrames(10);
        Assert.Empty(body.Log);
        Time.TimeScale = 1f;
        animator.Enabled = false;
        _host.RunFrames(10);
        Assert.Empty(body.Log);
        animator.Enabled = true;
        _host.RunFrames(1);
        Assert.Empty(body.Log);
        _host.RunFrames(1);
        Assert.Single(body.Log);
    }

    /// <summary>
    /// The trigger is set in all three rows, so each value competes with it: 3 picks Walk by list
    /// order and -1 picks Fall through Any.
    /// </summary>
    [Theory]
    [InlineData(3, "Walk")]
    [InlineData(5, "Idle")]
    [InlineData(-1, "Fall")]
    public void Int_conditions_choose_the_state_and_any_state_comes_first(int value, string expected)
    {
        var (animator, _, _) = Make();
        animator.SetInteger("State", value);
        animator.SetTrigger("Hit");
        _host.RunFrames(1);
        // With 5 no State condition holds, so the trigger decides and Swing replaces the row's own
        // name.
        Assert.Equal(value == 5 ? "Swing" : expected, animator.CurrentStateName);
    }

    /// <summary>
    /// The swing lasts 0.5 s, so seven frames are enough to be back in Idle. If Hit were still set,
    /// Idle would start another swing, which the last three frames would reveal.
    /// </summary>
    [Fact]
    public void A_trigger_is_consumed_once_and_the_exit_time_transition_returns()
    {
        var (animator, body, _) = Make();
        body.React = false;
        animator.SetTrigger("Hit");
        _host.RunFrames(1);
        Assert.Equal("Swing", animator.CurrentStateName);
        _host.RunFrames(6);
        Assert.Equal("Idle", animator.CurrentStateName);
        _host.RunFrames(3);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    /// <summary>
    /// Since -0f == 0f, an ordinary comparison cannot tell the two apart; `float.IsNegative` looks
    /// at the sign itself.
    /// </summary>
    [Fact]
    public void A_bone_held_still_keeps_its_world_pose_fresh_but_a_zero_of_the_other_sign_is_still_written()
    {
        var (animator, _, arm) = Make();
        var controller = Controller();
        controller.Clips["idle"] = new AnimationClip
        {
            Length = 1,
            Loop = true,
            Curves = [new AnimationCurveDef { Path = "Arm", Property = CurveProperty.LocalPosition, Keys = [new CurveKey { Time = 0, Value = new Vector3(-0f, 1, 0) }] }],
        };
        animator.Controller = controller;
        var hand = arm.GetChild(0);
        _host.RunFrames(1);
        Assert.True(float.IsNegative(arm.LocalPosition.X));
        // World versions are taken after the pose has settled. Three more frames write the same
        // pose, so neither Arm's nor Hand's version may move.
        var versions = (arm.WorldVersion, hand.WorldVersion);
        _host.RunFrames(3);
        Assert.Equal(versions, (arm.WorldVersion, hand.WorldVersion));
        // Arm's height of 1 and Hand's offset of -1 cancel out, putting Hand at the world origin.
        Assert.Equal(new Vector3(0, 0, 0), hand.Position);
    }

    [Fact]
    public void A_rotation_curve_is_slerped_and_the_moved_child_carries_its_children()
    {
        var (animator, _, arm) = Make();
        animator.SetTrigger("Hit");
        _host.RunFrames(1);
        _host.RunFrames(1);
        Assert.Equal(0.2f, animator.NormalizedTime * 0.5f, 4);
        // At 0.2 s of a 0.5 s clip the fraction is 0.4, or 36 of the 90 degrees.
        var expected = Quaternion.Slerp(Quaternion.Identity, MathX.Euler(0, 0, 90), 0.4f);
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, arm.LocalRotation)) > 0.9999f);
        var hand = arm.GetChild(0).Position;
        Assert.Equal(Vector3.Transform(new Vector3(0, -1, 0), arm.Rotation).X, hand.X, 4);

        // A key changed while the clip plays is played at its new value from the next frame.
        animator.Controller!.Clips["swing"].Curves[0].Keys[1].Value = new Vector3(0, 0, -90);
        _host.RunFrames(1);
        // The third frame stands at 0.3 s, a fraction of 0.6, now towards -90 degrees.
        expected = Quaternion.Slerp(Quaternion.Identity, MathX.Euler(0, 0, -90), 0.6f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, arm.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void An_unknown_parameter_warns_once_and_a_bad_controller_names_the_path()
    {
        var (animator, _, _) = Make();
        animator.SetFloat("Nope", 1);
        animator.SetBool("Nope2", true);
        // Two different unknown names still give a single warning between them.
        Assert.Single(_host.Log.Warnings);
        var ex = Assert.Throws<InvalidDataException>(() =>
            AnimationJson.Parse<AnimatorController>("""{ "states": [], "defaultState": "A", "bogus": 1 }""", "bad.controller.json"));
        Assert.Contains("bad.controller.json", ex.Message, StringComparison.Ordinal);
        Assert.Contains("bogus", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A single key at time 0 gives a constant curve, so blend results depend on the weights and
    /// not on the time played.
    /// </summary>
    private static AnimationCurveDef Still(string path, CurveProperty property, Vector3 value)
        => new() { Path = path, Property = property, Keys = [new CurveKey { Time = 0, Value = value }] };

    [Fact]
    public void A_blend_mixes_each_curve_with_its_namesake_in_the_other_clip_whatever_the_order_and_sees_curves_added_later()
    {
        var c = AnimationJson.Parse<AnimatorController>("""
            {
              "parameters": [ { "name": "Speed", "type": "Float" } ],
              "states": [ { "name": "Move", "blend": { "parameter": "Speed", "motions": [
                { "threshold": 0, "clip": "slow" }, { "threshold": 1, "clip": "fast" } ] } } ],
              "defaultState": "Move",
              "transitions": []
            }
            """, "blend.controller.json");
        var slow = new AnimationClip { Loop = true, Curves = [Still("Arm", CurveProperty.LocalPosition, Vector3.Zero), Still("Arm/Hand", CurveProperty.LocalPosition, new Vector3(0, -1, 0))] };
        // The curves are listed in the opposite order to `slow`, so pairing them by index would
        // mix Arm with Hand.
        var fast = new AnimationClip { Loop = true, Curves = [Still("Arm/Hand", CurveProperty.LocalPosition, new Vector3(0, -3, 0)), Still("Arm", CurveProperty.LocalPosition, new Vector3(2, 0, 0))] };
        c.Clips["slow"] = slow;
        c.Clips["fast"] = fast;
        var (animator, _, arm) = Make();
        animator.Controller = c;
        var hand = arm.GetChild(0);

        animator.SetFloat("Speed", 0.5f);
        _host.RunFrames(1);
        // Halfway between the thresholds, Arm's X is (0 + 2) / 2 = 1 and Hand's Y is (-1 - 3) / 2
        // = -2.
        Assert.Equal((new Vector3(1, 0, 0), new Vector3(0, -2, 0)), (arm.LocalPosition, hand.LocalPosition));

        // A value past the last threshold is held there: 2 plays `fast` alone and does not
        // extrapolate.
        animator.SetFloat("Speed", 2f);
        _host.RunFrames(1);
        Assert.Equal((new Vector3(2, 0, 0), new Vector3(0, -3, 0)), (arm.LocalPosition, hand.LocalPosition));

        // A curve the other clip lacks plays unmixed; one added to a clip already played is played too.
        slow.Curves.Add(Still("Arm", CurveProperty.LocalScale, new Vector3(3, 3, 3)));
        animator.SetFloat("Speed", 0.25f);
        _host.RunFrames(1);
        // At weight 0.25 Arm's X is 0.25 * 2 = 0.5, while the scale stays at the full 3 because
        // `fast` has no curve to mix it with.
        Assert.Equal((new Vector3(0.5f, 0, 0), new Vector3(3, 3, 3)), (arm.LocalPosition, arm.LocalScale));
    }

    /// <summary>
    /// The state changes even without a clip and the bone keeps its pose. Adding the clip later
    /// takes effect without entering the state again, so a failed lookup must not be remembered.
    /// </summary>
    [Fact]
    public void A_state_whose_clip_is_missing_holds_still_until_the_clip_is_added()
    {
        var c = Controller();
        var swing = c.Clips["swing"];
        c.Clips.Remove("swing");
        var (animator, _, arm) = Make();
        animator.Controller = c;
        animator.SetTrigger("Hit");
        _host.RunFrames(2);
        Assert.Equal(("Swing", Quaternion.Identity), (animator.CurrentStateName, arm.LocalRotation));

        c.Clips["swing"] = swing;
        _host.RunFrames(1);
        Assert.NotEqual(Quaternion.Identity, arm.LocalRotation);
    }

    private sealed class Listener : Component
    {
        public List<string> Heard = [];

        private void OnEarly() => Heard.Add("early");

        private void OnLate() => Heard.Add("late");
    }

    /// <summary>
    /// At speed 9 one frame covers 0.9 s of the 1 s clip, crossing 0.2 and 0.8 without wrapping.
    /// Both rows tie `OnEarly` to 0.2; only the listing order differs.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.8f)]
    [InlineData(0.8f, 0.2f)]
    public void Events_crossed_in_one_step_fire_in_time_order_however_the_clip_lists_them(float first, float second)
    {
        var c = Controller();
        c.Clips["idle"] = new AnimationClip
        {
            Length = 1,
            Loop = true,
            Events =
            [
                new AnimationEventDef { Time = first, Method = first < second ? "OnEarly" : "OnLate" },
                new AnimationEventDef { Time = second, Method = first < second ? "OnLate" : "OnEarly" },
            ],
        };
        var (animator, _, _) = Make();
        animator.Controller = c;
        var listener = animator.GameObject.AddComponent<Listener>();
        animator.Speed = 9f;
        _host.RunFrames(1);
        Assert.Equal(["early", "late"], listener.Heard);
    }
}
