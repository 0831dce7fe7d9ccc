using Engine.Core;
using Engine.Input;
using Engine.Platform.Ads;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.Saves;

namespace Game.Testing.Stories;

/// <summary>
/// One sitting of a player at the real game: the shipped content from the preloader on, the real frame loop, and
/// only what a player does (clicks where a button is drawn, keys) and sees (the texts on screen, the save).
/// </summary>
internal sealed partial class PlayerSession : IDisposable
{
    public PlayerSession(KeyValueStore? save = null, Action<PlayerSession>? beforeStart = null, int seed = 1)
    {
        Save = save ?? new InMemoryKeyValueStore();
        Game = new GameHost(store: Save, seed: seed);
        beforeStart?.Invoke(this);
    }

    public GameHost Game { get; }

    /// <summary>
    /// The save of a player who has played before: the first-run hints seen, and, when given, the money and the
    /// glimmoids at home, stored under the default player's keys as the game stores them.
    /// </summary>
    public static KeyValueStore ReturningPlayersSave(int? money = null, params MobType[] mobsAtHome)
    {
        var save = SaveBuilder.ReturningPlayer();
        if (money is { } amount)
        {
            save.Money(amount);
        }

        if (mobsAtHome.Length > 0)
        {
            save.Mobs(mobsAtHome);
        }

        return save.Store;
    }

    public KeyValueStore Save { get; }

    public ScriptedInput Input => Game.Host.Input;

    public string Scene => Game.Host.ActiveScene.Name;

    /// <summary>Every text drawn on screen now, in creation order.</summary>
    public List<string> Texts => [.. World.FindAll<Text>().Where(t => t.Enabled && t.Content.Length > 0).Select(t => t.Content)];

    /// <summary>Whether <paramref name="text"/> is on screen, however the lines of the text happen to break.</summary>
    public bool Sees(string text) => Texts.Any(t => OneLine(t).Contains(OneLine(text), StringComparison.Ordinal));

    /// <summary>Ads that came up while the player played; each was closed at once with its close button.</summary>
    public int AdsClosed { get; private set; }

    public void WaitForScene(string scene, double seconds = 30)
        => RunThroughStartUp(() => CloseAnyAd() && Scene == scene && !SceneLoader.IsSwitchPending, seconds, $"the scene {scene}");

    /// <summary>Waits through the loading screen until the user's character stands in the game scene and the world moves.</summary>
    public void WaitToPlay(double seconds = 30)
    {
        WaitForScene(GameLevelType.GAME_SCENE, seconds);
        RunThroughStartUp(() => CloseAnyAd() && LevelUtils.FindPlayer() != null && Time.TimeScale > 0, seconds, "the user's character in a moving world");
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/>. Start-up does part of its work on a worker thread, which a busy
    /// machine can keep waiting while the frames race on, so the wait also allows as many seconds of the clock.
    /// </summary>
    private void RunThroughStartUp(Func<bool> condition, double seconds, string what)
    {
        var frames = (int)(seconds * 60);
        var started = Environment.TickCount64;
        for (var frame = 0; !condition(); frame++)
        {
            if (frame >= frames)
            {
                if (Environment.TickCount64 - started > seconds * 1000)
                {
                    throw new TimeoutException($"waited {seconds} s for {what} in vain; the screen shows: {string.Join(" | ", Texts)}");
                }

                Thread.Sleep(1);
            }

            Game.Host.RunFrames(1);
        }
    }

    /// <summary>Plays on until <paramref name="text"/> is on screen, at most <paramref name="seconds"/> of frames.</summary>
    public void WaitToSee(string text, double seconds = 10)
    {
        try
        {
            Game.Host.RunUntil(() => CloseAnyAd() && Sees(text), (int)(seconds * 60));
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"'{text}' did not come up within {seconds} s; the screen shows: {string.Join(" | ", Texts)}");
        }
    }

    /// <summary>
    /// Plays on until <paramref name="find"/> answers something, and gives it; fails after <paramref name="seconds"/>
    /// naming <paramref name="what"/> the player was waiting for.
    /// </summary>
    public T RunUntilSeen<T>(Func<T?> find, string what, double seconds = 10)
        where T : class
    {
        T? found = null;
        try
        {
            Game.Host.RunUntil(() => CloseAnyAd() && (found = find()) != null, (int)(seconds * 60));
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"waited {seconds} s for {what} in vain");
        }

        return found!;
    }

    public void Play(double seconds)
    {
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            CloseAnyAd();
            Game.Host.RunFrames(1);
        }
    }

    /// <summary>Clicks the middle of the button that shows <paramref name="label"/>, then lets two frames pass.</summary>
    public void Click(string label)
    {
        var button = Label(label).GetComponentInParent<Button>()
            ?? throw new InvalidOperationException($"'{label}' is not on a button");
        ClickOn(button.GameObject);
    }

    /// <summary>The switch in the row labelled <paramref name="label"/>, e.g. "Sound" in the settings.</summary>
    public GameObject SwitchOf(string label)
    {
        var row = Label(label).Transform.Parent!;
        for (var i = 0; i < row.ChildCount; i++)
        {
            if (row.GetChild(i).GameObject.Name == "Toggle")
            {
                return row.GetChild(i).GameObject;
            }
        }

        throw new InvalidOperationException($"the row '{label}' has no switch");
    }

    /// <summary>What the switch in the row labelled <paramref name="label"/> reads now: "On" or "Off".</summary>
    public string SwitchReads(string label)
        => string.Join("", SwitchOf(label).GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled).Select(t => t.Content));

    public void ClickOn(GameObject target)
    {
        CloseAnyAd();
        Input.Click(UiGeometry.ScreenCenterOf(target));
        Game.Host.RunFrames(2);
    }

    /// <summary>A full-screen ad covers the game and takes its input: the player closes it, as the first thing.</summary>
    private bool CloseAnyAd()
    {
        if (AdOverlay.IsShowing && AdOverlay.CloseOverlay())
        {
            AdsClosed++;
        }

        return true;
    }

    private static string OneLine(string text) => string.Join(' ', text.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries));

    private Text Label(string label)
        => World.FindAll<Text>().LastOrDefault(t => t.Enabled && t.Content == label)
            ?? throw new InvalidOperationException($"no '{label}' on screen; the screen shows: {string.Join(" | ", Texts)}");

    public void Dispose() => Game.Dispose();
}
