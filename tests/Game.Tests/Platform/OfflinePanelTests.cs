/*
 * Takes the offline panel from its template through one loss of connection and back, driving it
 * with its own retry button. The container builds the checker with the Russian texts bound, and
 * the gate asks that checker to show the panel when the overridden reachability says there is no
 * network. Frames are run between the steps, before the panel is inspected. State changes collect
 * in a recording bus that is compared once, at the end.
 */
using Engine.Data;
using Engine.DI;
using Engine.Platform;
using Engine.UI;
using Game.Flow;
using Game.Platform.Configs;
using Game.Platform.Connectivity;
using Game.Platform.Localization;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;
using EngineLocalization = Engine.Localization.Localization;

namespace Game.Tests.Platform;

/// <summary>The designer's offline panel: its texts in the user's language and its retry control.</summary>
public sealed class OfflinePanelTests : IDisposable
{
    private readonly PlatformHost _platform = new();

    [Fact]
    public void The_panel_comes_up_offline_in_russian_and_its_retry_control_takes_it_down_once_online()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        DataTypes.Register(typeof(GameBoot).Assembly);
        UiData.Register();
        EngineLocalization.Configure(content);
        var texts = new VantorLocalizationManagerImpl();
        var set = texts.SetLangAndInit(LangType.RU);
        _platform.Host.RunUntil(() => set.IsCompleted, 10);

        var container = new Container();
        container.Bind<ILangManager>().ToInstance(texts).Single();
        var template = new ContentLibrary(content).LoadTemplate("templates/ui/offline-panel.template.json");
        var checker = container.InstantiateForComponent<InternetChecker>(template);
        var bus = new RecordingBus();
        var gate = new NetInfoImpl(checker, bus, new FakeConfigs(new ProjectConfigsModel { IsInetCheckEnabled = true }));
        _platform.Host.RunFrames(1);
        Assert.False(checker.IsPanelShown);

        Engine.Platform.Platform.OverrideReachability(NetworkReachability.NotReachable);
        Assert.True(gate.CheckAndShowPanelIfNoInet());
        _platform.Host.RunFrames(1);

        var panel = checker.PanelUI!;
        Assert.True(panel.ActiveInHierarchy);
        // Collected from the hierarchy's root and compared in order, so a missing, extra or
        // untranslated text fails here.
        Assert.Equal(
            ["Нет подключения к интернету", "Проверьте подключение и попробуйте снова.", "Повторить"],
            panel.Transform.Root.GameObject.GetComponentsInChildren<Text>().Select(t => t.Content));
        var retry = panel.GetComponentsInChildren<Button>().Single();

        // The network is still down, so this press must leave the panel up; only the press after
        // the second override takes it down.
        retry.OnClick.Invoke();
        Assert.True(checker.IsPanelShown);

        Engine.Platform.Platform.OverrideReachability(NetworkReachability.ReachableViaLocalArea);
        retry.OnClick.Invoke();
        Assert.False(checker.IsPanelShown);
        // This is the whole recorded sequence, so the failed retry may not add a second PAUSED.
        Assert.Equal([GameStateType.PAUSED, GameStateType.GAME_MENU, GameStateType.PLAYING], bus.States.Cast<GameStateType>());
    }

    public void Dispose() => _platform.Dispose();
}
