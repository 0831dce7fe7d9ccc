using System.Numerics;
using Engine.Core;
using Engine.DI;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Game.Flow;
using Game.Platform.Device;
using Game.Platform.Localization;
using Game.Shared;
using Game.Testing.StandIns;

namespace Game.Testing.Hosts;

/// <summary>
/// A headless host with scripted input, the input and UI modules, an overlay canvas of 1280×720 units, and a
/// container with the bus and stand-ins for the services the control widgets take.
/// </summary>
internal sealed class ControlUi : IDisposable
{
    public ControlUi(TouchEmulationSettings? emulation = null, DeviceType device = DeviceType.MOBILE, int width = 1280, int height = 720)
    {
        Backend.Width = width;
        Backend.Height = height;
        Backend.AddService<IRawInputSource>(Input);
        Host = TestHosts.Bare(Backend);
        Host.BindToCurrentThread();
        Host.AddModule(new InputModule(null, null, emulation ?? TouchEmulationSettings.Disabled));
        UiModule.Install(Host);
        Container.Bind<IGameEventsBus>().ToInstance(Bus);
        // The start-up stand-ins answer every text key with itself, as a missing table does.
        Services = new StartUpServices { Device = device };
        Container.Bind<IDeviceInfo>().ToInstance(Services);
        Container.Bind<ILangManager>().ToInstance(Services);
        Container.Bind<ISpritesStorage>().ToInstance(new NoSprites());
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessBackend Backend { get; } = new() { Width = 1280, Height = 720 };

    /// <summary>The device and the texts the widgets read.</summary>
    public StartUpServices Services { get; }

    public ScriptedInput Input { get; } = new();

    public EngineHost Host { get; }

    public Container Container { get; } = new();

    public GameEventsBusImpl Bus { get; } = new();

    public Canvas Canvas { get; }

    /// <summary>A copy, injected and awake, of a one-object template with the component under the canvas.</summary>
    public T Widget<T>(string name, float x, float y, float w, float h, Transform? parent = null)
        where T : Component
    {
        var template = GameObject.CreateTemplate(name);
        var rt = template.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        template.AddComponent<Image>();
        template.AddComponent<T>();
        return Container.Instantiate(template, parent ?? Canvas.Transform).GetComponent<T>()!;
    }

    public void Frame(int n = 1) => Host.RunFrames(n);

    public void Click(Vector2 at)
    {
        Input.Click(at);
        Frame();
    }

    public void GameState(GameStateType state) => Bus.Notify(new GameEventMessage(GameEventType.GAME_STATE_CHANGED, null, state));

    public void Dispose() => Host.Dispose();

    private sealed class NoSprites : ISpritesStorage
    {
        public SpriteModel GetSpriteByType(SpriteType spriteType) => SpriteModel.Empty;
    }
}
