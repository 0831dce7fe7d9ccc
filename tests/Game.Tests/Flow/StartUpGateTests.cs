/*
 * Checks which callback list a BuldPlatformChecker fires as its scene starts. Each test builds a
 * one-object scene in code and binds a fake configs object into the project container, from which
 * the development mode comes. The host then runs three frames and the test looks at what was heard
 * or logged.
 */
using Engine.Core;
using Engine.DI;
using Engine.Scenes;
using Engine.UI;
using Game.Platform.Configs;
using Game.Platform.Device;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Flow;

public sealed class StartUpGateTests
{
    [Theory]
    [InlineData(true, false, false, "success")]
    [InlineData(false, false, true, "failed")]
    [InlineData(true, true, true, "success")]
    [InlineData(true, true, false, "failed")]
    [InlineData(false, true, true, "failed")]
    public void The_gate_fires_one_list_by_its_platform_flag_and_the_development_mode(bool isAndroid, bool onlyInDevMode, bool devMode, string fired)
    {
        // Success needs isAndroid and, if onlyInDevMode is set, devMode too. So (true, true,
        // false) fails, while (true, false, false) succeeds because the mode is not asked for.
        var heard = new List<string>();
        var scenes = new CodeSceneSource().Add("Gate", _ =>
        {
            var gate = new GameObject("Gate").AddComponent<BuldPlatformChecker>();
            gate.SetFlags(isAndroid, onlyInDevMode);
            gate.OnSuccess = new CallbackList();
            gate.OnSuccess.AddListener(() => heard.Add("success"));
            gate.OnFailed = new CallbackList();
            gate.OnFailed.AddListener(() => heard.Add("failed"));
        });
        var configs = new FakeConfigs(new ProjectConfigsModel { IsDevelopmentMode = devMode });
        using var game = new GameHost("Gate", scenes, project: new ConfigsInstaller(configs));

        game.Host.RunFrames(3);

        // Comparing the whole list shows that the expected callback came once in three frames and
        // the other one not at all.
        Assert.Equal([fired], heard);
    }

    [Fact]
    public void An_unset_list_is_skipped()
    {
        // Neither OnSuccess nor OnFailed is assigned here, so whichever outcome the gate reaches,
        // it meets an unset list.
        var scenes = new CodeSceneSource().Add("Gate", _ => new GameObject("Gate").AddComponent<BuldPlatformChecker>());
        using var game = new GameHost("Gate", scenes, project: new ConfigsInstaller(new FakeConfigs(new ProjectConfigsModel())));

        game.Host.RunFrames(3);

        Assert.Empty(game.Errors);
    }

    private sealed class ConfigsInstaller(IConfigs configs) : Installer
    {
        public override void InstallBindings(Container container) => container.Bind<IConfigs>().ToInstance(configs);
    }
}
