using Engine.Core;

namespace Engine.Scenes;

/// <summary>The build list and scene switching. A switch happens at phase 13; the first request wins.</summary>
public static class SceneLoader
{
    public static IReadOnlyList<string> BuildList => EngineHost.RequireCurrentHost().Scenes?.BuildList ?? [];

    public static Scene ActiveScene => EngineHost.RequireCurrentHost().ActiveScene;

    public static bool IsSwitchPending => EngineHost.RequireCurrentHost().IsSwitchPending;

    public static void LoadScene(string name) => EngineHost.RequireCurrentHost().RequestSceneSwitch(name, null);

    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        EngineHost.RequireCurrentHost().RequestSceneSwitch(name, op);
        return op;
    }
}
