/*
 * Checks the scripted dependency checks: how they end, on which thread, and where their
 * continuations run. A test scripts an outcome, starts a check and steps the host, because
 * main-thread continuations are delivered only while frames run. Scripts are used up one per check
 * in the order given, and a check without a script succeeds at once.
 */
using Engine.Core;
using Engine.Platform.Analytics;
using Engine.Tests.Localization;

namespace Engine.Tests.Platform;

public sealed class HostingServicesTests : SdkFixture
{
    /// <summary>
    /// Columns: the script, the status the task must end in, and its result. The result is compared
    /// only for completed checks, so the default in the other rows is a filler.
    /// </summary>
    public static TheoryData<DependencyCheckScript, TaskStatus, DependencyStatus> Outcomes => new()
    {
        { DependencyCheckScript.Completes(DependencyStatus.Missing, 0.05), TaskStatus.RanToCompletion, DependencyStatus.Missing },
        { DependencyCheckScript.Completes(DependencyStatus.Available, 0.05), TaskStatus.RanToCompletion, DependencyStatus.Available },
        { DependencyCheckScript.Faults(new InvalidOperationException("no services"), 0.05), TaskStatus.Faulted, default },
        { DependencyCheckScript.Cancelled(0.05), TaskStatus.Canceled, default },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Scripted_checks_end_on_a_worker_and_continue_on_the_main_thread(DependencyCheckScript script, TaskStatus status, DependencyStatus result)
    {
        var main = Environment.CurrentManagedThreadId;
        Sdk.Hosting.Script(script);
        var check = HostingServices.CheckAndFixDependenciesAsync();
        var endedOn = 0;
        // ExecuteSynchronously on the default scheduler runs this on the thread that ends the
        // task, which is how the worker's id is caught. It must be attached while the task is
        // still pending; the 0.05 s delay leaves time for that.
        check.ContinueWith(_ => endedOn = Environment.CurrentManagedThreadId, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        (int Thread, FramePhase Phase, TaskStatus Status)? continued = null;
        check.ContinueOnMainThread(t => continued = (Environment.CurrentManagedThreadId, Host.Phase, t.Status));

        Host.RunUntil(() => continued != null, TimeSpan.FromSeconds(10));

        Assert.NotEqual(main, endedOn);
        // One comparison covers three rules: the continuation ran on the main thread, in the main
        // queue phase, and saw the final status.
        Assert.Equal((main, FramePhase.MainQueue, status), continued);
        if (status == TaskStatus.RanToCompletion)
        {
            Assert.Equal(result, Completed.ValueOf(check));
        }

        // Observe the scripted fault here, or the finalizer reports it into a later test's log.
        _ = check.Exception;
    }

    [Fact]
    public void A_check_scripted_to_hang_never_completes_while_others_run_alongside()
    {
        Sdk.Hosting.Script(DependencyCheckScript.NeverCompletes());
        // Started before more scripts are queued, so this check is certain to take the hanging
        // one.
        var hung = HostingServices.CheckDependenciesAsync();
        Sdk.Hosting.Script(Enumerable.Range(0, 8).Select(_ => DependencyCheckScript.Completes(DependencyStatus.Outdated, 0.02)).ToArray());
        var concurrent = Enumerable.Range(0, 8).Select(_ => Task.Run(HostingServices.CheckDependenciesAsync)).ToArray();
        var all = Task.WhenAll(concurrent.Select(async t => await t));

        Host.RunUntil(() => all.IsCompleted, TimeSpan.FromSeconds(10));
        // Gives the hanging check another half second in which it could wrongly complete.
        Host.RunSeconds(0.5);

        Assert.All(Completed.ValueOf(all), s => Assert.Equal(DependencyStatus.Outdated, s));
        Assert.False(hung.IsCompleted);
        // The hanging check plus the eight concurrent ones.
        Assert.Equal(9, Sdk.Hosting.Calls.Count);
    }

    [Fact]
    public void The_unscripted_check_is_available_at_once_and_the_application_is_made_once()
    {
        var check = HostingServices.CheckDependenciesAsync();
        // Read without stepping a frame, so the task must already be complete when it is returned.
        Assert.Equal(DependencyStatus.Available, Completed.ValueOf(check));
        Assert.Equal("Missing", DependencyStatus.Missing.ToString());
        Assert.Same(HostingServices.DefaultApplication, HostingServices.DefaultApplication);
    }
}
