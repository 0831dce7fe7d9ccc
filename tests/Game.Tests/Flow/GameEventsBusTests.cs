/*
 * Drives GameEventsBusImpl through SetOnEventListener, RemoveOnEventListener and Notify and pins
 * down who hears a message, how often and in what order. xUnit builds a new instance of the class
 * for each test, so _bus and _heard start empty. Listeners made by Listener append their name to
 * the shared _heard list, and comparing its whole content checks order and count at once. Delivery
 * is synchronous: the lists are read as soon as Notify returns.
 */
using Game.Flow;
using Game.Shared;
using Game.Testing.StandIns;

namespace Game.Tests.Flow;

public sealed class GameEventsBusTests
{
    private readonly GameEventsBusImpl _bus = new();
    private readonly List<string> _heard = [];

    [Fact]
    public void A_message_without_listeners_does_nothing()
    {
        // There is nothing to assert: the test passes if Notify returns without throwing.
        _bus.Notify(new GameEventMessage(GameEventType.MOB_LOST, new object(), null));
    }

    [Fact]
    public void Listeners_hear_each_message_in_registration_order_until_removed()
    {
        var first = Listener("first");
        var second = Listener("second");
        var third = Listener("third");
        _bus.SetOnEventListener(first);
        _bus.SetOnEventListener(second);
        _bus.SetOnEventListener(third);

        _bus.Notify(Message());
        _bus.RemoveOnEventListener(second);
        // This listener was never given to the bus, so removing it must neither throw nor drop
        // another one.
        _bus.RemoveOnEventListener(Listener("never registered"));
        _bus.Notify(Message());

        Assert.Equal(["first", "second", "third", "first", "third"], _heard);
    }

    [Fact]
    public void A_listener_registered_twice_and_removed_once_still_hears_each_message_once()
    {
        var twice = Listener("twice");
        _bus.SetOnEventListener(twice);
        _bus.SetOnEventListener(twice);
        // Two registrations less one removal leave one, so the message is heard once. A bus that
        // ignored the second registration, or removed both, would leave _heard empty.
        _bus.RemoveOnEventListener(twice);

        _bus.Notify(Message());

        Assert.Equal(["twice"], _heard);
    }

    [Fact]
    public void A_throwing_listener_ends_the_broadcast_and_the_error_reaches_the_sender()
    {
        _bus.SetOnEventListener(Listener("first"));
        _bus.SetOnEventListener(BusListener.Of(_ => throw new InvalidOperationException("second failed")));
        _bus.SetOnEventListener(Listener("third"));

        var error = Assert.Throws<InvalidOperationException>(() => _bus.Notify(Message()));

        Assert.Equal("second failed", error.Message);
        // "third" is missing because the exception leaves Notify before its turn comes.
        Assert.Equal(["first"], _heard);
    }

    [Fact]
    public void Every_listener_receives_the_same_message_object()
    {
        var received = new List<GameEventMessage>();
        _bus.SetOnEventListener(BusListener.Of(received.Add));
        _bus.SetOnEventListener(BusListener.Of(received.Add));
        var message = new GameEventMessage(GameEventType.GAME_STATE_CHANGED, GameStateType.PAUSED);

        _bus.Notify(message);

        Assert.All(received, m => Assert.Same(message, m));
        // The two-argument constructor sets the type and the payload and leaves Source null.
        Assert.Null(message.Source);
        Assert.Equal(GameStateType.PAUSED, message.Payload);
    }

    [Fact]
    public void A_message_sent_by_a_listener_reaches_everyone_before_the_outer_delivery_goes_on()
    {
        var outer = new GameEventMessage(GameEventType.PLAYER_STATE_CHANGED, null);
        var inner = new GameEventMessage(GameEventType.GAME_STATE_CHANGED, GameStateType.GAME_MENU);
        _bus.SetOnEventListener(BusListener.Of(m =>
        {
            _heard.Add("a:" + m.EventType);
            // The inner message comes back to this same listener, so without this test it would
            // send again without end.
            if (m == outer)
            {
                _bus.Notify(inner);
            }
        }));
        _bus.SetOnEventListener(BusListener.Of(m => _heard.Add("b:" + m.EventType)));

        _bus.Notify(outer);

        // The nested Notify runs to its end inside a's handler, so b hears the inner message
        // before the outer one.
        Assert.Equal(
            ["a:PLAYER_STATE_CHANGED", "a:GAME_STATE_CHANGED", "b:GAME_STATE_CHANGED", "b:PLAYER_STATE_CHANGED"],
            _heard);
    }

    [Fact]
    public void Registrations_made_during_a_delivery_take_effect_from_the_next_message()
    {
        // A widget shown by a listener registers while the message is being delivered; the one it replaces leaves.
        var late = Listener("late");
        var leaving = Listener("leaving");
        _bus.SetOnEventListener(BusListener.Of(_ =>
        {
            _heard.Add("shower");
            _bus.SetOnEventListener(late);
            _bus.RemoveOnEventListener(leaving);
        }));
        _bus.SetOnEventListener(leaving);

        // The first delivery still reaches "leaving" though it was just removed, and skips "late"
        // though it was just added; the second shows both changes.
        _bus.Notify(Message());
        _heard.Add("|");
        _bus.Notify(Message());

        Assert.Equal(["shower", "leaving", "|", "shower", "late"], _heard);
    }

    private static GameEventMessage Message() => new(GameEventType.CHARACTER_SPAWNED, new object());

    private BusListener Listener(string name) => BusListener.Of(_ => _heard.Add(name));
}
