/*
 * Tests locale discovery, string table loading and entry formatting against real files in a
 * temporary folder. The localization service is static, so the constructor points it at that
 * folder and Dispose resets it. Its tasks complete only when the host runs a frame, so tests start
 * a call, check that it is still pending, run one frame and then read the result. Loading tables
 * comes after initialisation, which InitNow performs.
 */
using System.Globalization;
using Engine.Core;
using Engine.Localization;
using Loc = Engine.Localization.Localization;

namespace Engine.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    private readonly ContentFolder _content = new();
    private readonly EngineHost _host;

    public LocalizationTests()
    {
        // The content is uneven on purpose: "de" is listed but has no folder, Alpha.json repeats a
        // key, and b.json has a lower-case name to expose the sort order.
        _content
            .Write("localization/locales.json", """[{"code":"en","name":"English"},{"code":"ru","name":"Русский"},{"code":"de","name":"Deutsch"}]""")
            .Write("localization/en/Main.json", """{"Cash Multi":"Cash x{0}","Hello":"Hello"}""")
            .Write("localization/en/b.json", """{"k":"lower-case file"}""")
            .Write("localization/en/Alpha.json", """{"k":"first", "k":"second"}""")
            .Write("localization/ru/Main.json", """{"Cash Multi":"Деньги x{0}"}""");
        Loc.Configure(_content.Root);
        _host = new EngineHost();
        _host.BindToCurrentThread();
    }

    public void Dispose()
    {
        _host.Dispose();
        // The configured folder and loaded locales are static state that would otherwise carry
        // over into the next test.
        Loc.ResetForTests();
        _content.Dispose();
    }

    /// <summary>
    /// Columns are text, arguments, expected result and whether a warning is logged. With no
    /// arguments the text is not parsed, so "{x}" passes through; a missing index or an unclosed
    /// brace returns the raw text with a warning; the de-DE culture turns 1.5 into "1,5".
    /// </summary>
    public static TheoryData<string?, object[], string?, bool> FormattingCases => new()
    {
        { "Cash {x}", [], "Cash {x}", false },
        { "{0}%", [5], "5%", false },
        { "{1}", [1], "{1}", true },
        { "{0", [1], "{0", true },
        { "{0:0.0}", [1.5], "1,5", false },
        { null, [1], null, false },
    };

    [Theory]
    [MemberData(nameof(FormattingCases))]
    public void Entries_format_only_with_arguments_and_never_throw(string? text, object[] args, string? expected, bool warns)
    {
        var entry = new StringTableEntry("key", text, CultureInfo.GetCultureInfo("de-DE"));
        Assert.Equal(expected, entry.GetLocalizedString(args));
        Assert.Equal(warns, _host.Log.Warnings.Count > 0);
        Assert.Equal(text, entry.GetLocalizedString());
    }

    [Fact]
    public void Initialisation_completes_on_the_main_queue_of_the_next_frame_and_keeps_the_authored_order()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var completedIn = FramePhase.Idle;
        var completedOn = 0;
        var init = Loc.InitializeAsync();
        // ExecuteSynchronously runs the continuation on the thread that completes the task, at
        // that moment, so it captures the completing phase and thread.
        init.ContinueWith(
            _ => (completedIn, completedOn) = (_host.Phase, Environment.CurrentManagedThreadId),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);

        Assert.False(init.IsCompleted);
        Assert.Empty(Loc.AvailableLocales);
        Assert.Same(init, Loc.InitializeAsync());

        _host.RunFrames(1);

        Assert.True(init.IsCompletedSuccessfully);
        Assert.Equal((FramePhase.MainQueue, mainThread), (completedIn, completedOn));
        // Sorting by code would put "de" first; this is the order in locales.json.
        Assert.Equal(["en", "ru", "de"], Loc.AvailableLocales.Select(l => l.Code));
        Assert.Equal("Русский", Loc.AvailableLocales[1].DisplayName);
        Assert.Equal("en", Loc.SelectedLocale.Code);
        // Repeated calls share one task, both while it is pending and after it has completed.
        Assert.Same(init, Loc.InitializeAsync());
    }

    [Fact]
    public void Tables_come_back_per_locale_in_ordinal_file_order_later_with_the_last_duplicate_winning()
    {
        InitNow();
        var load = Loc.LoadAllTablesAsync();
        Assert.False(load.IsCompleted);
        _host.RunFrames(1);

        var tables = Completed.ValueOf(load);
        // Ordinal comparison puts upper-case letters before lower-case ones, so "b" follows
        // "Main"; a culture-aware sort would place it second.
        Assert.Equal(["Alpha", "Main", "b"], tables.Select(t => t.TableCollectionName));
        Assert.All(tables, t => Assert.Equal("en", t.Locale.Code));
        Assert.Equal("second", tables[0].GetEntry("k")!.Value);
        Assert.Single(_host.Log.Warnings, w => w.Text.Contains("\"k\" appears more than once", StringComparison.Ordinal));
        Assert.Null(tables[1].GetEntry("Missing"));
        Assert.Equal(["Cash Multi", "Hello"], tables[1].Keys);

        // A load without an argument uses the selected locale, so this switches the next call to
        // "ru", which has a single table.
        Loc.SelectedLocale = Loc.AvailableLocales[1];
        var ru = Loc.LoadAllTablesAsync();
        _host.RunFrames(1);
        Assert.Equal("Деньги x3", Assert.Single(Completed.ValueOf(ru)).GetEntry("Cash Multi")!.GetLocalizedString(3));
    }

    [Fact]
    public void A_locale_without_a_folder_gives_no_tables_and_a_warning()
    {
        InitNow();
        var load = Loc.LoadAllTablesAsync(Loc.AvailableLocales[2]);
        _host.RunFrames(1);
        Assert.Empty(Completed.ValueOf(load));
        Assert.Single(_host.Log.Warnings, w => w.Text.Contains("no string tables for locale \"de\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("localization/locales.json", "{\"code\":\"en\"}", true)]
    [InlineData("localization/locales.json", "[{\"name\":\"no code\"}]", true)]
    [InlineData("localization/en/Main.json", "{\"Hello\": 5}", false)]
    [InlineData("localization/en/Main.json", "{\"Hello\": ", false)]
    public void Malformed_files_fault_the_task_later_with_the_file_named(string file, string text, bool atInit)
    {
        // Replaces the valid file from the constructor. The cases are a root that is not an array,
        // a locale without a code, a value that is not a string, and truncated JSON.
        _content.Write(file, text);
        Task task;
        if (atInit)
        {
            task = Loc.InitializeAsync();
        }
        else
        {
            InitNow();
            task = Loc.LoadAllTablesAsync();
        }

        Assert.False(task.IsCompleted);
        _host.RunFrames(1);
        // IsType demands the exact type, so a JSON parser exception must not surface directly
        // here.
        var error = Assert.IsType<InvalidDataException>(task.Exception?.InnerException);
        Assert.Contains(Path.GetFileName(file), error.Message, StringComparison.Ordinal);
    }

    private void InitNow()
    {
        var init = Loc.InitializeAsync();
        _host.RunFrames(1);
        Assert.True(init.IsCompletedSuccessfully);
    }
}
