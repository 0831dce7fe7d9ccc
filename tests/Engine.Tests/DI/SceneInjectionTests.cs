/*
 * Tests how containers and scenes work together: a project scope is installed at boot, and each
 * scene gets a child scope filled by its SceneInstaller. Building the host runs Boot and loads the
 * first scene, so tests can look up its components without running a frame. Scene components get
 * their fields injected after the scene lambda has built its objects, and what isn't bound in the
 * scene is looked up in the project scope. Later scenes are loaded with LoadScene followed by one
 * frame.
 */
using Engine.Core;
using Engine.DI;
using Engine.Scenes;

namespace Engine.Tests.DI;

public sealed class SceneInjectionTests
{
    public interface IService
    {
    }

    public interface IEventBus
    {
    }

    public interface ITarget
    {
    }

    public interface IOptionalThing
    {
    }

    public sealed class Service : IService
    {
    }

    public sealed class ProjectThing
    {
    }

    public sealed class SceneThing
    {
    }

    public sealed class Fresh
    {
    }

    public sealed class OptionalThing : IOptionalThing
    {
    }

    public sealed class Report(bool sawThing)
    {
        public bool SawThing { get; } = sawThing;
    }

    public sealed class Recorder : Component
    {
        [Inject]
        private readonly IService? _service = null;

        /// <summary>
        /// Null until Awake has run, then whether the service was already there; this tells an
        /// object that hasn't woken from one that woke too early.
        /// </summary>
        public bool? SetInAwake { get; private set; }

        public IService? Service => _service;

        protected override void Awake() => SetInAwake = _service != null;
    }

    public sealed class Holder : Component
    {
        [Inject]
        public ProjectThing? Project;

        [Inject]
        public SceneThing? Scene;

        /// <summary>
        /// Two fields of one type, so a test can see whether one component gets two separate
        /// instances.
        /// </summary>
        [Inject]
        public Fresh? A;

        [Inject]
        public Fresh? B;
    }

    public sealed class Target : Component, ITarget
    {
        public string Tag = "";
    }

    public sealed class TargetUser : Component
    {
        [Inject]
        public ITarget? First;

        [Inject]
        public ITarget? Second;
    }

    public sealed class ReportUser : Component
    {
        [Inject]
        public Report? Report;
    }

    public sealed class MobView : Component
    {
        [Inject]
        public IEventBus? Bus;

        [Inject]
        public IService? Service;
    }

    public sealed class TestSceneInstaller : SceneInstaller
    {
        /// <summary>
        /// Assigned after AddComponent returns, which works because the bindings are asked for
        /// later. When left null the installer binds nothing.
        /// </summary>
        public Action<Container>? Install;

        public override void InstallBindings(Container container) => Install?.Invoke(container);
    }

    private sealed class LambdaInstaller(Action<Container> install) : Installer
    {
        public override void InstallBindings(Container container) => install(container);
    }

    /// <summary>
    /// Project bindings go in through Boot, so they are in place when the first scene is injected.
    /// </summary>
    private static EngineHost Host(CodeSceneSource scenes, Action<Container> project) => new(new EngineHostOptions
    {
        Scenes = scenes,
        Boot = h => ProjectContext.Install(h, new LambdaInstaller(project)),
    });

    private static void BindService(Container c) => c.Bind<IService>().To<Service>().Single();

    [Fact]
    public void Each_injection_path_sets_the_field_before_or_after_awake_as_documented()
    {
        GameObject? sleeper = null;
        using var host = Host(new CodeSceneSource().Add("S", _ =>
        {
            sleeper = new GameObject("Sleeper");
            // Deactivated before the component is added, so Awake is held back until
            // SetActive(true) below.
            sleeper.SetActive(false);
            sleeper.AddComponent<Recorder>();
        }), BindService);
        var template = GameObject.CreateTemplate("T");
        template.AddComponent<Recorder>();

        // The scene is loaded, but the sleeping object hasn't woken yet.
        Assert.Null(sleeper!.GetComponent<Recorder>()!.SetInAwake);
        sleeper.SetActive(true);
        var copy = World.Instantiate(template);
        // The object is active, so Awake runs as the component is added, before the container
        // fills its fields. The service is therefore missing in Awake but present afterwards,
        // unlike on the sleeper and the copy.
        var added = SceneLoader.ActiveScene.Container!.AddComponent<Recorder>(new GameObject("Late"));

        Assert.True(sleeper.GetComponent<Recorder>()!.SetInAwake);
        Assert.True(copy.GetComponent<Recorder>()!.SetInAwake);
        Assert.False(added.SetInAwake);
        Assert.NotNull(added.Service);
        // The template itself isn't woken; only its copy is.
        Assert.Null(template.GetComponent<Recorder>()!.SetInAwake);
        Assert.Empty(host.Log.Errors);
        Assert.Empty(host.Log.Warnings);
    }

    [Fact]
    public void Reloading_a_scene_gives_new_scene_singles_and_the_same_project_singles()
    {
        var scenes = new CodeSceneSource().Add("S", _ =>
        {
            new GameObject("Installer").AddComponent<TestSceneInstaller>().Install = c => c.Bind<SceneThing>().ToSelf().Single();
            new GameObject("Holder").AddComponent<Holder>();
        });
        using var host = Host(scenes, c =>
        {
            // Held by the project scope, which outlives the scene, so both Holders get the same
            // instance. SceneThing is single within one scene's container and is made again on
            // reload.
            c.Bind<ProjectThing>().ToSelf().Single();
            c.Bind<Fresh>().ToSelf().PerRequest();
        });
        var first = World.FindFirst<Holder>()!;

        SceneLoader.LoadScene("S");
        // The load request is carried out while a frame runs, so without this the old Holder would
        // be found again.
        host.RunFrames(1);
        var second = World.FindFirst<Holder>()!;

        Assert.NotSame(first, second);
        Assert.Same(first.Project, second.Project);
        Assert.NotNull(second.Scene);
        Assert.NotSame(first.Scene, second.Scene);
        Assert.NotNull(second.A);
        // Per request means per injected field: A and B differ even on one component.
        Assert.NotSame(second.A, second.B);
        Assert.Same(SceneLoader.ActiveScene.Container!.Parent, ProjectContext.ProjectScope(host));
    }

    [Fact]
    public void Scene_component_provider_returns_the_first_match_in_hierarchy_order_including_inactive_ones()
    {
        Target? expected = null;
        var scenes = new CodeSceneSource().Add("S", _ =>
        {
            new GameObject("Installer").AddComponent<TestSceneInstaller>().Install = c => c.Bind<ITarget>().ToSceneComponent<Target>().Single();
            // Created before the targets, so its fields can be filled only because injection waits
            // for the whole scene to be built.
            new GameObject("User").AddComponent<TargetUser>();
            var hidden = new GameObject("Hidden");
            hidden.SetActive(false);
            var child = new GameObject("Child");
            child.Transform.SetParent(hidden.Transform);
            // Sits below the inactive first root, ahead of Visible in the hierarchy. A search that
            // skipped inactive objects or looked at creation of roots alone would pick the wrong
            // target.
            expected = child.AddComponent<Target>();
            expected.Tag = "inactive child";
            new GameObject("Visible").AddComponent<Target>().Tag = "later root";
        });
        using var host = Host(scenes, _ => { });
        var user = World.FindFirst<TargetUser>()!;

        Assert.Same(expected, user.First);
        Assert.Same(expected, user.Second);
        // Asking the container directly gives the same object as the two fields.
        Assert.Same(expected, SceneLoader.ActiveScene.Container!.Resolve<ITarget>());
    }

    [Fact]
    public void Factory_method_sees_whether_the_requesting_scene_binds_an_optional_type()
    {
        var scenes = new CodeSceneSource()
            .Add("With", _ =>
            {
                new GameObject("Installer").AddComponent<TestSceneInstaller>().Install = c => c.Bind<IOptionalThing>().To<OptionalThing>().Single();
                new GameObject("User").AddComponent<ReportUser>();
            })
            .Add("Without", _ => new GameObject("User").AddComponent<ReportUser>());
        // The factory is bound in the project scope, but its context resolves from the scene that
        // asked, so it can see a binding made in that scene. Being per request, it runs again for
        // the second scene instead of handing back the first report.
        using var host = Host(scenes, c => c.Bind<Report>().ToMethod(ctx => new Report(ctx.TryResolve<IOptionalThing>() != null)).PerRequest());

        var with = World.FindFirst<ReportUser>()!.Report!;
        SceneLoader.LoadScene("Without");
        host.RunFrames(1);
        var without = World.FindFirst<ReportUser>()!.Report!;

        Assert.True(with.SawThing);
        Assert.False(without.SawThing);
    }

    /// <summary>
    /// A missing binding in a scene is logged, not thrown as it is by Inject on a plain container,
    /// so one bad field doesn't stop the load.
    /// </summary>
    [Fact]
    public void Scene_injection_logs_a_missing_binding_naming_field_object_and_scopes_and_goes_on()
    {
        MobView? view = null;
        var scenes = new CodeSceneSource().Add("GameScene", _ =>
        {
            var mob = new GameObject("Mob(3)");
            var body = new GameObject("Body");
            body.Transform.SetParent(mob.Transform);
            view = body.AddComponent<MobView>();
        });
        using var host = Host(scenes, BindService);

        var errors = host.Log.Errors.Select(e => e.Text).ToList();
        // Compares the whole list, so exactly one error is allowed. The object is given by its
        // path from the root, 'Mob(3)/Body', which tells apart objects that share a name.
        Assert.Equal(["Cannot resolve IEventBus for field Bus of MobView on 'Mob(3)/Body' in scene GameScene: not bound in scene or project scope"], errors);
        Assert.Null(view!.Bus);
        // Service is declared after the failing Bus field and is still filled, so injection
        // carries on within the same component.
        Assert.NotNull(view.Service);
    }
}
