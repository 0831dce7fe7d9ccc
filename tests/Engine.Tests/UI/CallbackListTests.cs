/*
 * Pins down the order, removal, re-entrancy, failure and copying rules of CallbackList. Persistent
 * entries name a method on a target component, here the nested Target, while runtime listeners are
 * plain delegates. Handlers append to a shared log, so one list comparison shows both which of
 * them ran and in what order.
 */
using Engine.Core;
using Engine.Data;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CallbackListTests : IDisposable
{
    private readonly UiFixture _f = new();
    private readonly List<string> _log = [];

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Persistent_entries_run_in_authored_order_before_runtime_listeners()
    {
        var target = new GameObject("T").AddComponent<Target>();
        target.Log = _log;
        var list = new CallbackList<int>();
        // Registered before the persistent entries yet expected last, so the order of adding does
        // not matter between the two groups.
        list.AddListener(v => _log.Add($"runtime {v}"));
        list.AddPersistent(new PersistentCall(target, nameof(Target.Plain)));
        // Static mode passes the stored 7 whatever is invoked; Dynamic mode on the next line
        // passes the invoked value, 3 and later 4.
        list.AddPersistent(new PersistentCall(target, nameof(Target.WithInt), PersistentArgumentMode.Static, 7));
        list.AddPersistent(new PersistentCall(target, nameof(Target.WithInt), PersistentArgumentMode.Dynamic));
        list.AddPersistent(new PersistentCall(target, nameof(Target.WithFloat), PersistentArgumentMode.Static, 2));

        list.Invoke(3);

        Assert.Equal(["plain", "int 7", "int 3", "float 2", "runtime 3"], _log);
        // Only runtime listeners go; the persistent entries still run in the second invoke.
        list.RemoveAllListeners();
        _log.Clear();
        list.Invoke(4);
        Assert.Equal(["plain", "int 7", "int 4", "float 2"], _log);
    }

    [Fact]
    public void A_fresh_method_group_removes_its_twin_but_a_fresh_lambda_removes_nothing()
    {
        var list = new CallbackList();
        list.AddListener(Handler);
        list.AddListener(() => _log.Add("lambda"));

        // Delegates compare equal when target and method match, so a second Handler delegate finds
        // the first. The two lambdas are different methods even though their text is the same.
        Assert.True(list.RemoveListener(Handler));
        Assert.False(list.RemoveListener(() => _log.Add("lambda")));
        list.Invoke();
        Assert.Equal(["lambda"], _log);
    }

    [Fact]
    public void Listeners_removing_themselves_or_adding_others_do_not_disturb_the_current_invoke()
    {
        var list = new CallbackList();
        // Declared before it is assigned so that the lambda can refer to itself.
        Action? self = null;
        self = () =>
        {
            _log.Add("self");
            list.RemoveListener(self!);
            list.AddListener(() => _log.Add("added"));
        };
        list.AddListener(self);
        list.AddListener(() => _log.Add("second"));

        // An invoke works on the listeners present when it began: removing "self" must not make it
        // skip "second", and "added" has to wait for the next invoke.
        list.Invoke();
        Assert.Equal(["self", "second"], _log);
        _log.Clear();
        list.Invoke();
        Assert.Equal(["second", "added"], _log);
    }

    [Fact]
    public void An_exception_stops_the_invoke_and_reaches_the_invoker()
    {
        var list = new CallbackList();
        list.AddListener(() => throw new InvalidOperationException("bad"));
        list.AddListener(() => _log.Add("after"));

        Assert.Throws<InvalidOperationException>(list.Invoke);
        Assert.Empty(_log);
        new CallbackList().Invoke(); // an empty list is fine
    }

    [Fact]
    public void A_persistent_entry_naming_a_missing_method_fails_when_added()
    {
        var target = new GameObject("T").AddComponent<Target>();
        // The lambda spans both building the entry and adding it. The message must name the object
        // and the method so that bad data can be traced.
        var ex = Assert.Throws<InvalidOperationException>(() => new CallbackList().AddPersistent(new PersistentCall(target, "Nope")));
        Assert.Contains("'T'", ex.Message, StringComparison.Ordinal);
        Assert.Contains("Nope", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_template_copy_remaps_persistent_targets_and_shares_no_listeners()
    {
        var template = GameObject.CreateTemplate("Row");
        var button = template.AddComponent<Button>();
        var target = template.AddComponent<Target>();
        button.OnClick.AddPersistent(new PersistentCall(target, nameof(Target.Plain)));
        button.OnClick.AddListener(Handler);

        var copy = TemplateCopier.Copy(template);
        var copiedButton = copy.GetComponent<Button>()!;
        Assert.NotSame(button.OnClick, copiedButton.OnClick);
        // The copied button has to call the Target on its own copy; otherwise clicking a row would
        // act on the template.
        Assert.Same(copy.GetComponent<Target>(), copiedButton.OnClick.PersistentCalls[0].Target);
        Assert.Equal(0, copiedButton.OnClick.ListenerCount);
    }

    private void Handler() => _log.Add("handler");

    public sealed class Target : Component
    {
        public List<string> Log { get; set; } = [];

        public void Plain() => Log.Add("plain");

        public void WithInt(int v) => Log.Add($"int {v}");

        /// <summary>
        /// Invariant formatting keeps the logged text the same under every machine culture.
        /// </summary>
        public void WithFloat(float v) => Log.Add(FormattableString.Invariant($"float {v}"));
    }
}
