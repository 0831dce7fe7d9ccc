using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform.Ads;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Main.Domain;
using Game.Main.Internal;
using Game.Tests.Boot;

namespace Game.Tests.EndToEnd;

/// <summary>
/// One sitting of a player at the real game: the shipped content from the preloader on, the real frame loop, and
/// only what a player does (clicks where a button is drawn, keys) and sees (the texts on screen, the save).
/// </summary>
internal sealed partial class PlayerSession : IDisposable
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

    /// <summary>Whether <paramref name="text"/> is on screen, however the lines of the text happen to break.</summary>
    public bool Sees(string text) => Texts.Any(t => OneLine(t).Contains(OneLine(text), StringComparison.Ordinal));

    /// <summary>Ads that came up while the player played; each was closed at once with its close button.</summary>
    public int AdsClosed { get; private set; }

    public void WaitForScene(string scene, double seconds = 30)
        => Game.Host.RunUntil(() => CloseAnyAd() && Scene == scene && !SceneLoader.IsSwitchPending, (int)(seconds * 60));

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

    /// <summary>The user's character, as the camera follows it.</summary>
    public ICharacter Me => (LevelUtils.FindPlayer() ?? throw new InvalidOperationException("the user has no character on screen")).Character;

    /// <summary>Where the user's character stands now.</summary>
    public Vector3 MyPosition => Me.Transform.Position;

    /// <summary>Taps <paramref name="key"/> once, then lets two frames pass.</summary>
    public void Tap(KeyCode key)
    {
        CloseAnyAd();
        Input.TapKey(key);
        Game.Host.RunFrames(2);
    }

    /// <summary>
    /// Drags the mouse sideways across the look area until the camera looks toward <paramref name="point"/> on the
    /// ground (within a few degrees), the way a player turns: drag, look, drag again.
    /// </summary>
    public void TurnToward(Vector3 point)
    {
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var turn = TurnNeededToward(point);
            if (MathF.Abs(turn) < TurnTolerance)
            {
                return;
            }

            DragLook(turn / DegreesPerPixel);

            // The camera eases behind the character; let it come round before looking again.
            Play(0.5);
        }

        throw new InvalidOperationException(
            $"the camera would not turn toward {Flat(point)}: it still looks {TurnNeededToward(point):0} degrees off");
    }

    /// <summary>
    /// Holds W and walks the user's character to <paramref name="point"/>, turning the camera with the mouse when
    /// the way drifts off; stops within <paramref name="within"/> metres. Fails, naming where the character stands,
    /// when it is not there after <paramref name="seconds"/> of play.
    /// </summary>
    public void WalkTo(Vector3 point, float within = 0.8f, double seconds = 20)
    {
        TurnToward(point);
        var frames = (int)(seconds * 60);
        Input.PressKey(KeyCode.W);
        try
        {
            for (var frame = 0; frame < frames; frame += 5)
            {
                if (FlatDistance(MyPosition, point) <= within)
                {
                    return;
                }

                if (MathF.Abs(TurnNeededToward(point)) > SteerTolerance)
                {
                    DragLook(TurnNeededToward(point) / DegreesPerPixel);
                }
                else
                {
                    CloseAnyAd();
                    Game.Host.RunFrames(5);
                }
            }
        }
        finally
        {
            Input.ReleaseKey(KeyCode.W);
            Game.Host.RunFrames(1);
        }

        if (FlatDistance(MyPosition, point) > within)
        {
            throw new TimeoutException(
                $"the character got stuck at {Flat(MyPosition)}, {FlatDistance(MyPosition, point):0.0} m short of {Flat(point)} after {seconds} s "
                + $"(state {Me.GetState().GetStateType()}); the screen shows: {string.Join(" | ", Texts)}");
        }
    }

    /// <summary>Walks through <paramref name="points"/> in turn, the last one within <paramref name="within"/> metres.</summary>
    public void WalkVia(IEnumerable<Vector3> points, float within = 0.8f, double secondsEach = 20)
    {
        var list = points.ToList();
        for (var i = 0; i < list.Count; i++)
        {
            WalkTo(list[i], i == list.Count - 1 ? within : 1.5f, secondsEach);
        }
    }

    private const float DegreesPerPixel = 0.3f;
    private const float TurnTolerance = 4f;
    private const float SteerTolerance = 10f;

    /// <summary>Degrees of yaw (the way a drag to the right turns) from the camera's look to the way to the point.</summary>
    private float TurnNeededToward(Vector3 point)
    {
        var look = Flat(Camera.Main?.Transform.Forward ?? Vector3.UnitZ);
        var way = Flat(point - MyPosition);
        if (way.LengthSquared() < 1e-6f)
        {
            return 0;
        }

        var turn = YawOf(way) - YawOf(look);
        return ((turn % 360) + 540) % 360 - 180;
    }

    /// <summary>One drag across the middle of the look area, in steps of at most 200 pixels.</summary>
    private void DragLook(float pixels)
    {
        var lookArea = World.FindAll<RectTransform>().FirstOrDefault(r => r.GameObject.Name == "SwipeArea" && r.GameObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException("no look area on screen");
        var at = UiGeometry.ScreenCenterOf(lookArea.GameObject);
        pixels = Math.Clamp(pixels, -Engine.Hosting.Screen.Width * 0.3f, Engine.Hosting.Screen.Width * 0.3f);
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(pixels) / 200));
        var start = at - new Vector2(pixels / 2, 0);
        Input.MoveMouse(start).PressMouse();
        Game.Host.RunFrames(1);
        for (var i = 1; i <= steps; i++)
        {
            Input.MoveMouse(start + new Vector2(pixels * i / steps, 0));
            Game.Host.RunFrames(1);
        }

        Input.ReleaseMouse();
        Game.Host.RunFrames(1);
    }

    private static float YawOf(Vector3 flat) => MathF.Atan2(flat.X, flat.Z) * 180 / MathF.PI;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static float FlatDistance(Vector3 a, Vector3 b) => Flat(a - b).Length();

    private static string OneLine(string text) => string.Join(' ', text.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries));

    private Text Label(string label)
        => World.FindAll<Text>().LastOrDefault(t => t.Enabled && t.Content == label)
            ?? throw new InvalidOperationException($"no '{label}' on screen; the screen shows: {string.Join(" | ", Texts)}");

    public void Dispose() => Game.Dispose();
}
