/*
 * Checks how a base locks, counts down, opens and puts out characters who do not own it. The
 * constructor builds a base without an owner and two characters well away from it; the tests then
 * set the owner, after checking the ownerless state where that matters. A lock starts from a pad,
 * from the button's action or from a direct call, and the tests move time on by running seconds or
 * frames. Results are read from the sign and pad texts, the offered actions, the recorded
 * teleports and the recorder's lines.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Bases;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Bases;

/// <summary>The lock of a shipped base: pads, button, gates, countdown and intruders, second by second.</summary>
public sealed class BaseLockTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for every test, so no banked seconds, teleports or recorded
    /// lines carry over from one test to the next.
    /// </summary>
    private readonly WorldHost _world = new();
    private readonly StandInCharacter _owner;
    private readonly StandInCharacter _rival;
    private readonly CharacterResidence _home;
    private readonly ResidenceTriggerActivator _pad30;
    private readonly ResidenceTriggerActivator _pad60;
    private readonly ButtonResidence _button;
    private readonly GatesResidence _gates;

    public BaseLockTests()
    {
        _owner = _world.AddUser("Player1", new Vector3(40, 0, 0));
        _rival = StandInCharacter.Make("Bot1", "Rival", new Vector3(-40, 0, 0));
        _home = _world.AddBase(Vector3.Zero);
        // Passing true also finds inactive objects, so the lookups do not depend on which parts of
        // the base are showing.
        var pads = _home.GetComponentsInChildren<ResidenceTriggerActivator>(true);
        _pad30 = pads.Single(p => p.GameObject.Name == "LockPad1");
        _pad60 = pads.Single(p => p.GameObject.Name == "LockPad2");
        _button = _home.GetComponentInChildren<ButtonResidence>(true)!;
        _gates = _home.GetComponentInChildren<GatesResidence>(true)!;
    }

    [Fact]
    public void A_free_base_is_locked_without_a_countdown_and_its_gates_and_button_offer_nothing()
    {
        Assert.True(_home.IsLocked);
        Assert.Equal("Locked", Sign());
        Assert.Empty(_gates.GetActions(_rival));
        Assert.Empty(_button.GetActions(_rival));

        // Taking an owner is itself what opens the base: no time runs between the checks before
        // and after it.
        _home.Owner = _owner;

        Assert.False(_home.IsLocked);
        Assert.Equal(("", ""), (Sign(), Timer()));
        Assert.Equal(_pad30.Transform.Position, _home.GetLockPoint());
    }

    [Fact]
    public void The_owner_on_a_pad_locks_at_once_shows_the_seconds_counts_down_and_opens_exactly_that_much_later()
    {
        _home.Owner = _owner;
        // Attached after the owner is set, so bus events raised by that assignment stay out of the
        // lines compared below.
        _world.Bus.SetOnEventListener(_world.Recorder.Listener);

        // The rival steps on while the base is still open; after the owner's entry, a pad that
        // locks for anyone could not be told apart.
        _pad30.Enter(_rival.GameObject);
        Assert.False(_home.IsLocked);
        _pad30.Enter(_owner.GameObject);

        Assert.True(_home.IsLocked);
        Assert.Equal(["analytics base_blocked", "vibrate Short"], _world.Recorder.Lines);
        var shown = new List<string> { Timer() };
        Assert.Equal(("Locked", "30", ""), (Sign(), PadTimer(_pad30), PadTimer(_pad60)));
        Assert.True(Prompt(_pad60) && !Prompt(_pad30));
        // The reading at the moment of locking plus 29 steps gives the 30 values from 30 down to
        // 1. The thirtieth second is run after the loop, because it opens the base instead of
        // showing 0.
        for (var second = 1; second < 30; second++)
        {
            _world.RunSeconds(1);
            shown.Add(Timer());
        }

        Assert.Equal(Enumerable.Range(1, 30).Reverse().Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown);
        Assert.True(_home.IsLocked);
        _world.RunSeconds(1);
        Assert.False(_home.IsLocked);
        Assert.Equal(("", ""), (Sign(), Timer()));
        Assert.True(Prompt(_pad30) && Prompt(_pad60));
    }

    [Fact]
    public void Time_stands_still_at_time_scale_0_and_added_seconds_show_at_the_next_step()
    {
        _home.Owner = _owner;
        _home.AddLockTime(41);
        _home.OnTryActivateGates();
        _world.RunSeconds(1);
        Assert.Equal("40", Timer());

        Time.TimeScale = 0;
        _world.RunSeconds(5);
        Assert.Equal("40", Timer());
        Time.TimeScale = 1;

        // The step that showed 40 left 39 in the bank, so the next one shows 39 + 150 = 189.
        _home.AddLockTime(150);
        _world.RunSeconds(1);
        Assert.Equal("189", Timer());
    }

    [Fact]
    public async Task Gates_opened_for_an_ad_keep_the_seconds_left_for_the_next_lock()
    {
        _home.Owner = _owner;
        // The numbers follow from each step showing the seconds and then taking one off: locking
        // shows 42 and leaves 41, and a second later 41 is shown and 40 is left. Those 40 are what
        // the second lock must start with.
        _home.AddLockTime(42);
        _home.OnTryActivateGates();
        _world.RunSeconds(1);
        Assert.Empty(_gates.GetActions(_owner));
        var open = Assert.IsType<OpenGateInteractAction>(Assert.Single(_gates.GetActions(_rival)));

        // The task is kept and not awaited yet, since it ends only after the ad callbacks that the
        // test calls itself on the next lines. Awaiting here would block the test before it
        // reaches them.
        var watching = _gates.ExecuteAction(open);
        _world.Ads.Rewarded.Shown!(true);
        _world.Ads.Rewarded.Closed!();

        Assert.True(await watching);
        Assert.False(_home.IsLocked);
        Assert.Contains("On Unlock", _world.Host.Log.Entries.Select(e => e.Text));
        // Seconds that pass while the base is open must not be taken from the bank; if they were,
        // the next lock would show 37.
        _world.RunSeconds(3);

        _ = _button.ExecuteAction(Assert.IsType<ButtonPressInteractAction>(Assert.Single(_button.GetActions(_owner))));
        Assert.True(_home.IsLocked);
        Assert.Equal("40", Timer());
    }

    [Fact]
    public async Task The_add_time_reward_is_offered_once_per_lock_and_a_look_at_the_open_button_re_arms_it()
    {
        _home.Owner = _owner;
        _home.AddLockTime(3);
        _home.OnTryActivateGates();
        var add = Assert.IsType<AddTimeAction>(Assert.Single(_button.GetActions(_owner)));

        var watching = _button.ExecuteAction(add);
        _world.Ads.Rewarded.Shown!(true);
        _world.Ads.Rewarded.Closed!();
        Assert.True(await watching);

        Assert.Empty(_button.GetActions(_owner));
        // Locking showed 3 and left 2, so the expected 152 stands for a reward of 150 seconds.
        _world.RunSeconds(1);
        Assert.Equal("152", Timer());
        _home.Unlock();
        // This look is a step of the test as well as a check: asking the open button for its
        // actions is what the test's name credits with re-arming the reward, so keep it between
        // Unlock and the next lock.
        Assert.IsType<ButtonPressInteractAction>(Assert.Single(_button.GetActions(_owner)));
        _home.OnTryActivateGates();
        Assert.IsType<AddTimeAction>(Assert.Single(_button.GetActions(_owner)));
    }

    [Fact]
    public void Intruders_are_put_out_at_the_entrance_on_locking_and_on_entering_but_the_owner_stays()
    {
        _home.Owner = _owner;
        var entrance = _home.Transform.Position + new Vector3(0, 0, 9.5f);
        _owner.Transform.Position = new Vector3(2, 0, 0);
        _rival.Transform.Position = new Vector3(-2, 0, 0);
        // The positions are set by hand, so a few frames run before the lock for the base to take
        // in who stands inside.
        _world.Host.RunFrames(3);

        _pad60.Enter(_owner.GameObject);

        Assert.Equal([entrance], _rival.Teleports);
        Assert.Empty(_owner.Teleports);

        // The rival is first placed outside for a few frames, so that the next move counts as a
        // new entry into a base already locked.
        _rival.Transform.Position = new Vector3(-20, 0, 0);
        _world.Host.RunFrames(3);
        _rival.Transform.Position = new Vector3(3, 0, -3);
        _world.Host.RunFrames(3);
        Assert.Equal([entrance, entrance], _rival.Teleports);
        Assert.Empty(_owner.Teleports);
    }

    [Fact]
    public void A_press_with_no_seconds_banked_puts_intruders_out_but_ends_open_with_no_report()
    {
        _home.Owner = _owner;
        _world.Host.RunFrames(3);
        _rival.Transform.Position = new Vector3(1, 0, 1);
        _world.Host.RunFrames(3);

        // Nothing was banked with AddLockTime, so the press has no seconds to count down; the
        // rival is still put out once.
        _home.OnTryActivateGates();

        Assert.False(_home.IsLocked);
        Assert.Single(_rival.Teleports);
        Assert.Empty(_world.Recorder.Lines);
    }

    private string Sign() => Label("LockButton/Sign/SignText");

    private string Timer() => Label("LockButton/Sign/TimerText");

    /// <summary>
    /// Goes down from the base one child per path segment, so "LockButton/Sign/TimerText" takes
    /// three steps. Single fails the test when a name is missing or occurs twice among the
    /// children. The text is read whether or not it is active, so an empty result means the content
    /// itself is empty.
    /// </summary>
    private string Label(string path)
    {
        var names = path.Split('/');
        var t = _home.Transform;
        foreach (var name in names)
        {
            t = Enumerable.Range(0, t.ChildCount).Select(t.GetChild).Single(c => c.GameObject.Name == name);
        }

        return t.GameObject.GetComponent<Text>()!.Content;
    }

    /// <summary>
    /// Unlike the sign's texts, a pad's timer counts as empty when it is hidden, whatever content
    /// it still holds.
    /// </summary>
    private static string PadTimer(ResidenceTriggerActivator pad)
    {
        var text = pad.GetComponentsInChildren<Text>(true).Single(t => t.GameObject.Name == "Timer");
        return text.GameObject.ActiveInHierarchy ? text.Content : "";
    }

    private static bool Prompt(ResidenceTriggerActivator pad)
        => pad.GetComponentsInChildren<Text>(true).Single(t => t.GameObject.Name == "Caption").GameObject.ActiveInHierarchy;

    public void Dispose() => _world.Dispose();
}
