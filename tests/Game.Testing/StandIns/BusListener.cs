using Engine.Core;
using Engine.DI;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>
/// Hands every bus message to a callback. Made with <see cref="Of"/> it is handed to a bus by the test; placed in a
/// scene that is being built, it listens to that scene's bus from its first frame.
/// </summary>
internal sealed class BusListener : Component, IGameEventsListener
{
    [Inject]
    private readonly IGameEventsBus? _bus = null;

    public Action<GameEventMessage> OnMessage { get; set; } = _ => { };

    /// <summary>A listener on an object of no scene, for the test to hand to a bus.</summary>
    public static BusListener Of(Action<GameEventMessage> onMessage)
    {
        var listener = GameObject.CreateTemplate("Bus listener").AddComponent<BusListener>();
        listener.OnMessage = onMessage;
        return listener;
    }

    public void OnEvent(GameEventMessage message) => OnMessage(message);

    protected override void Awake() => _bus?.SetOnEventListener(this);
}
