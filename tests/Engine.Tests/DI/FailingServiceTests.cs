/*
 * Builds one object tree both as a live scene and as a template copy, with a bound service that
 * throws on construction, and checks that the damage stays within the fields that need it. Host
 * installs the bindings through Boot, Build makes the tree with whichever factory it is given, and
 * AssertCompleteAndAwake holds the checks both paths share. The tests then compare the logged
 * errors, whose text contains type, field, parameter and object names from this code, so renaming
 * one of them changes the expected messages.
 */
using Engine.Core;
using Engine.DI;
using Engine.Scenes;

namespace Engine.Tests.DI;

/// <summary>A service whose constructor throws is a set-up error: logged, its field left null, the rest goes on.</summary>
public sealed class FailingServiceTests
{
    public sealed class Exploding
    {
        public Exploding() => throw new InvalidOperationException("no audio device");
    }

    public sealed class Fine
    {
    }

    /// <summary>
    /// Fails indirectly: its own constructor is harmless, but its parameter cannot be resolved. The
    /// parameter name inner appears in the logged text.
    /// </summary>
    public sealed class NeedsExploding(Exploding inner)
    {
        public Exploding Inner { get; } = inner;
    }

    /// <summary>
    /// Before is declared between two fields that cannot be filled, so a non-null value there shows
    /// that one failed field does not end the injection of the others.
    /// </summary>
    public sealed class Speaker : Component
    {
        [Inject]
        public Exploding? Boom;

        [Inject]
        public Fine? Before;

        [Inject]
        public NeedsExploding? Chain;

        public bool Woke { get; private set; }

        protected override void Awake() => Woke = true;
    }

    /// <summary>
    /// Depends on nothing that throws, so it must be filled and awake even on the same object as
    /// Speaker or below it.
    /// </summary>
    public sealed class Listener : Component
    {
        [Inject]
        public Fine? Fine;

        public bool Woke { get; private set; }

        protected override void Awake() => Woke = true;
    }

    private sealed class LambdaInstaller(Action<Container> install) : Installer
    {
        public override void InstallBindings(Container container) => install(container);
    }

    private static void Bindings(Container c)
    {
        c.Bind<Exploding>().ToSelf().Single();
        c.Bind<Fine>().ToSelf().Single();
        c.Bind<NeedsExploding>().ToSelf().PerRequest();
    }

    private static EngineHost Host(CodeSceneSource scenes) => new(new EngineHostOptions
    {
        Scenes = scenes,
        Boot = h => ProjectContext.Install(h, new LambdaInstaller(Bindings)),
    });

    /// <summary>
    /// Passing the constructor gives live objects and passing CreateTemplate gives inert ones.
    /// Either way Stage carries a Speaker and a Listener, and its child Crowd a second Listener.
    /// </summary>
    private static GameObject Build(Func<string, GameObject> make)
    {
        var root = make("Stage");
        root.AddComponent<Speaker>();
        root.AddComponent<Listener>();
        var child = make("Crowd");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<Listener>();
        return root;
    }

    private static void AssertCompleteAndAwake(GameObject root)
    {
        var speaker = root.GetComponent<Speaker>()!;
        Assert.Null(speaker.Boom);
        Assert.Null(speaker.Chain);
        Assert.NotNull(speaker.Before);
        Assert.True(speaker.Woke);
        Assert.All(root.GetComponentsInChildren<Listener>(), l => Assert.True(l.Woke && l.Fine != null));
    }

    [Fact]
    public void A_scene_with_a_throwing_service_logs_the_type_member_and_path_and_wakes_everything()
    {
        GameObject? root = null;
        // The scene callback stores the root, because the test has no other handle on what the
        // host builds.
        using var host = Host(new CodeSceneSource().Add("Arena", _ => root = Build(n => new GameObject(n))));
        host.RunFrames(1);

        AssertCompleteAndAwake(root!);
        // Expects one error per unfilled field, in the order the fields are declared. The second
        // also names the chain from the parameter inner back to the field Chain.
        Assert.Equal(
            [
                "Cannot resolve Exploding for field Boom of Speaker on 'Stage' in scene Arena: the constructor of Exploding threw InvalidOperationException: no audio device",
                "Cannot resolve Exploding for parameter inner of NeedsExploding, needed by NeedsExploding for field Chain of Speaker on 'Stage' in scene Arena: the constructor of Exploding threw InvalidOperationException: no audio device",
            ],
            host.Log.Errors.Select(e => e.Text));
    }

    [Fact]
    public void Instantiating_a_template_with_a_throwing_service_returns_a_complete_awake_copy()
    {
        // Arena is empty, so the components and errors found later come from the instantiated
        // copy. The messages still name Arena, the scene the copy is placed in.
        using var host = Host(new CodeSceneSource().Add("Arena", _ => { }));
        var template = Build(GameObject.CreateTemplate);

        var copy = World.Instantiate(template);
        host.RunFrames(1);

        AssertCompleteAndAwake(copy);
        // The template has two Listeners of its own, but they are not found; the two counted here
        // belong to the copy.
        Assert.Equal(2, World.FindAll<Listener>().Count);
        Assert.Equal(2, host.Log.Errors.Count);
        Assert.StartsWith("Cannot resolve Exploding for field Boom of Speaker on 'Stage' in scene Arena: the constructor of Exploding threw", host.Log.Errors[0].Text, StringComparison.Ordinal);
    }
}
