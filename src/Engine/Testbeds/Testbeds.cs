using Engine.Scenes;

namespace Engine.Testbeds;

/// <summary>
/// The engine's testbed scenes: each runs headless in the tests and opens in the window with --scene NAME, so a
/// person can look at what the numbers say.
/// </summary>
public static class Testbeds
{
    public static CodeSceneSource Source() => new CodeSceneSource()
        .Add(MoverTestbed.Name, _ => MoverTestbed.Build())
        .Add(RagdollTestbed.Name, _ => RagdollTestbed.Build())
        .Add(AnimationTestbed.Name, _ => AnimationTestbed.Build())
        .Add(NavigationTestbed.Name, _ => NavigationTestbed.Build());

    /// <summary>A source holding only the named testbed, so it loads first.</summary>
    public static CodeSceneSource Only(string name)
    {
        var all = Source();
        if (!all.Contains(name))
        {
            throw new ArgumentException($"no testbed scene '{name}'; known: {string.Join(", ", all.BuildList)}", nameof(name));
        }

        return new CodeSceneSource().Add(name, scene => all.Populate(name, scene));
    }
}
