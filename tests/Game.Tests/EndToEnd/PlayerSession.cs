using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Tests.Boot;

namespace Game.Tests.EndToEnd;

/// <summary>
/// One sitting of a player at the real game: the shipped content from the preloader on, the real frame loop, and
/// only what a player does (clicks where a button is drawn, keys) and sees (the texts on screen, the save).
/// </summary>
internal sealed class PlayerSession : IDisposable
{
    public PlayerSession(KeyValueStore? save = null, Action<PlayerSession>? beforeStart = null)
    {
        Save = save ?? new InMemoryKeyValueStore();
        Game = new GameHost(store: Save);
        beforeStart?.Invoke(this);
    }

    public GameHost Game { get; }

    public KeyValueStore Save { get; }

    public ScriptedInput Input => Game.Host.Input;

    public string Scene => Game.Host.ActiveScene.Name;

    /// <summary>Every text drawn on screen now, in creation order.</summary>
    public List<string> Texts => [.. World.FindAll<Text>().Where(t => t.Enabled && t.Content.Length > 0).Select(t => t.Content)];

    public bool Sees(string text) => Texts.Any(t => t.Contains(text, StringComparison.Ordinal));

    public void WaitForScene(string scene, double seconds = 30)
        => Game.Host.RunUntil(() => Scene == scene && !SceneLoader.IsSwitchPending, (int)(seconds * 60));

    /// <summary>Plays on until <paramref name="text"/> is on screen, at most <paramref name="seconds"/> of frames.</summary>
    public void WaitToSee(string text, double seconds = 10)
        => Game.Host.RunUntil(() => Sees(text), (int)(seconds * 60));

    public void Play(double seconds) => Game.Host.RunFrames((int)(seconds * 60));

    /// <summary>Clicks the middle of the button that shows <paramref name="label"/>, then lets two frames pass.</summary>
    public void Click(string label)
    {
        var text = World.FindAll<Text>().LastOrDefault(t => t.Enabled && t.Content == label)
            ?? throw new InvalidOperationException($"no '{label}' on screen; the screen shows: {string.Join(" | ", Texts)}");
        var button = text.GetComponentInParent<Button>()
            ?? throw new InvalidOperationException($"'{label}' is not on a button");
        Input.Click(UiGeometry.ScreenCenterOf(button.GameObject));
        Game.Host.RunFrames(2);
    }

    public void Dispose() => Game.Dispose();
}
