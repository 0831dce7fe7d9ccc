/*
 * Tests the dependency container without a host or scene. Bindings are declared with Bind, a
 * target and a lifetime, then used through Resolve, TryResolve, Construct or Inject. The nested
 * types are small fixtures, each shaped for one rule, such as a cycle, a second constructor or a
 * private base field. Failing set-ups share one table and are judged by the text of the
 * InjectionException.
 */
using Engine.DI;

namespace Engine.Tests.DI;

public sealed class ContainerTests
{
    public interface IX
    {
    }

    public interface ISettings
    {
    }

    public interface IEventBus
    {
    }

    public interface ICycleA
    {
    }

    public interface ICycleB
    {
    }

    public interface ITwo
    {
    }

    public sealed class Plain : IX
    {
    }

    public sealed class Settings : ISettings
    {
    }

    /// <summary>
    /// Takes the same interface that it implements. If inner were resolved through the container it
    /// would ask for the Decorator itself again, so tests pass it as an extra argument.
    /// </summary>
    public sealed class Decorator(ISettings settings, IX inner) : IX
    {
        public ISettings Settings { get; } = settings;

        public IX Inner { get; } = inner;
    }

    /// <summary>
    /// Forms a loop with CycleB: resolving ICycleA needs ICycleB, whose constructor needs ICycleA
    /// again.
    /// </summary>
    public sealed class CycleA(ICycleB b) : ICycleA
    {
        public ICycleB B { get; } = b;
    }

    public sealed class CycleB(ICycleA a) : ICycleB
    {
        public ICycleA A { get; } = a;
    }

    /// <summary>
    /// Has two public constructors on purpose; the container refuses to choose between them.
    /// </summary>
    public sealed class TwoCtors : ITwo
    {
        public TwoCtors()
        {
        }

        public TwoCtors(ISettings settings)
        {
            _ = settings;
        }
    }

    public sealed class NeedsBus
    {
        [Inject]
        public IEventBus? Bus;
    }

    public sealed class MaybeBus
    {
        [Inject(Optional = true)]
        public IEventBus? Bus;
    }

    public class BaseView
    {
        /// <summary>
        /// Private and declared on the base class, so reflection on the derived type alone wouldn't
        /// list it; injection has to walk up the base types.
        /// </summary>
        [Inject]
        private readonly IEventBus? _bus = null;

        public IEventBus? BaseBus => _bus;
    }

    public sealed class DerivedView : BaseView
    {
        [Inject]
        private readonly ISettings? _settings = null;

        public ISettings? Settings => _settings;
    }

    /// <summary>
    /// The null default is what makes the parameter optional: it stays null when unbound and is
    /// filled when a binding exists.
    /// </summary>
    public sealed class OptionalParam(ISettings? settings = null)
    {
        public ISettings? Settings { get; } = settings;
    }

    /// <summary>
    /// The error table expects this class name in a message, so renaming it breaks that case.
    /// </summary>
    private sealed class LambdaInstaller(Action<Container> install) : Installer
    {
        public override void InstallBindings(Container container) => install(container);
    }

    [Fact]
    public void Decorator_takes_its_inner_implementation_as_an_extra_argument_without_resolving_itself()
    {
        var c = new Container();
        c.Bind<ISettings>().To<Settings>().Single();
        // The extra argument fills the IX parameter, and ISettings comes from its binding.
        c.Bind<IX>().To<Decorator>(new Plain()).Single();

        var x = Assert.IsType<Decorator>(c.Resolve<IX>());

        Assert.IsType<Plain>(x.Inner);
        Assert.Same(c.Resolve<ISettings>(), x.Settings);
        Assert.Same(x, c.Resolve<IX>());
    }

    [Fact]
    public void Bindings_answer_the_exact_type_and_container_answers_the_requesting_scope()
    {
        var c = new Container();
        c.Bind<ISettings>().To<Settings>().Single();

        // The binding is stored under ISettings, so asking for the concrete class finds nothing.
        Assert.Null(c.TryResolve<Settings>());
        // The container answers for its own type without a binding.
        Assert.Same(c, c.Resolve<Container>());
    }

    [Fact]
    public void Null_default_parameters_are_optional_and_filled_when_bound()
    {
        var c = new Container();
        Assert.Null(c.Construct<OptionalParam>().Settings);
        c.Bind<ISettings>().To<Settings>().Single();
        Assert.NotNull(c.Construct<OptionalParam>().Settings);
    }

    [Fact]
    public void Given_instance_is_injected_once_at_first_resolve_and_factory_results_are_not_injected()
    {
        var c = new Container();
        var bus = new NeedsBus();
        c.Bind<NeedsBus>().ToInstance(bus);
        var fromFactory = new NeedsBus();
        // MaybeBus has an inject field and IEventBus is bound below, so a null Bus later shows
        // that factory results are left as they were made.
        c.Bind<MaybeBus>().ToMethod(_ => new MaybeBus()).PerRequest();
        // Made anew per request, so a second injection of the given instance would put a different
        // bus in its field. The Same check further down relies on this.
        c.Bind<IEventBus>().ToMethod(_ => new FakeBus()).PerRequest();

        // Binding an instance doesn't inject it yet; the first Resolve does.
        Assert.Null(bus.Bus);
        Assert.Same(bus, c.Resolve<NeedsBus>());
        var first = bus.Bus;
        Assert.NotNull(first);
        c.Resolve<NeedsBus>();
        Assert.Same(first, bus.Bus);
        Assert.Null(c.Resolve<MaybeBus>().Bus);
        Assert.NotSame(c.Resolve<MaybeBus>(), c.Resolve<MaybeBus>());
        Assert.Null(fromFactory.Bus);
    }

    private sealed class FakeBus : IEventBus
    {
    }

    [Fact]
    public void Field_injection_fills_private_fields_of_base_classes()
    {
        var c = new Container();
        c.Bind<IEventBus>().To<FakeBus>().Single();
        c.Bind<ISettings>().To<Settings>().Single();
        var view = new DerivedView();

        c.Inject(view);

        Assert.NotNull(view.BaseBus);
        Assert.NotNull(view.Settings);
    }

    /// <summary>
    /// Each row holds a name, a set-up, an action and the fragments the message must contain. The
    /// fragments quote type, parameter and field names from this class, so renaming a fixture
    /// member such as Bus, _bus, settings or a means changing them too. For the base class field
    /// the message names DerivedView, the type of the injected object, not BaseView, which declares
    /// the field. The row without a lifetime already fails during Install, so its action isn't
    /// reached.
    /// </summary>
    public static TheoryData<string, Action<Container>, Func<Container, object?>, string[]> Failures => new()
    {
        {
            "missing required field", _ => { }, c => { c.Inject(new NeedsBus()); return null; },
            ["Cannot resolve IEventBus for field Bus of NeedsBus in the project scope: not bound in project scope"]
        },
        {
            "missing constructor dependency", c => c.Bind<IX>().To<Decorator>(new Plain()).Single(), c => c.Resolve<IX>(),
            ["Cannot resolve ISettings for parameter settings of Decorator, needed by IX in the project scope: not bound in project scope"]
        },
        {
            "cycle", c => { c.Bind<ICycleA>().To<CycleA>().Single(); c.Bind<ICycleB>().To<CycleB>().Single(); }, c => c.Resolve<ICycleA>(),
            ["ICycleA -> ICycleB -> ICycleA", "parameter a of CycleB"]
        },
        {
            "two public constructors", c => c.Bind<ITwo>().To<TwoCtors>().Single(), c => c.Resolve<ITwo>(),
            ["Cannot resolve ITwo", "TwoCtors must have exactly one public constructor", "has 2"]
        },
        {
            "unconsumed extra argument", c => c.Bind<IX>().To<Plain>("stray").Single(), c => c.Resolve<IX>(),
            ["Cannot resolve IX", "extra argument 0 (String) given to Plain was not taken"]
        },
        {
            "private field on a base class", c => c.Bind<ISettings>().To<Settings>().Single(), c => { c.Inject(new DerivedView()); return null; },
            ["Cannot resolve IEventBus for field _bus of DerivedView"]
        },
        {
            "binding without lifetime", c => c.Install(new LambdaInstaller(x => x.Bind<IX>().To<Plain>())), _ => null,
            ["installer LambdaInstaller", "the binding of IX has no lifetime"]
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Set_up_errors_throw_naming_the_type_and_the_requester(string name, Action<Container> setUp, Func<Container, object?> act, string[] expected)
    {
        var c = new Container();
        // Set-up and action share one lambda because some mistakes are reported while binding and
        // others at first use.
        var ex = Assert.Throws<InjectionException>(() =>
        {
            setUp(c);
            act(c);
        });

        foreach (var fragment in expected)
        {
            // Compares fragments rather than whole messages, and shows the full text when one is
            // missing.
            Assert.True(ex.Message.Contains(fragment, StringComparison.Ordinal), $"{name}: '{ex.Message}' lacks '{fragment}'");
        }
    }

    [Fact]
    public void Optional_field_stays_null_and_try_resolve_answers_null_when_nothing_is_bound()
    {
        var c = new Container();
        var target = new MaybeBus();

        // The field is marked optional, so a missing binding passes quietly here, where NeedsBus
        // would throw.
        c.Inject(target);

        Assert.Null(target.Bus);
        Assert.Null(c.TryResolve<IEventBus>());
    }
}
