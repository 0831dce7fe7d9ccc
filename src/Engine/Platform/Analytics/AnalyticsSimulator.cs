/*
 * Turns the events of both SDKs into AnalyticsEvent records, stamped with the current frame, and
 * stores them by one path. LogEvent and NewCustomEvent flatten their input to text pairs, Checked
 * settles the name, and Add puts the event into the history and then appends its JSON line to the
 * log. One lock covers both steps, so the lines in the file follow the order of the history.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Core;

namespace Engine.Platform.Analytics;

/// <summary>
/// Both analytics SDKs' back end: the newest events are kept in memory for tests and every one is appended, one JSON object a line, to
/// <c>analytics.log</c> in the user data folder. Thread-safe; a log file that cannot be written warns once and
/// the events stay in memory.
/// </summary>
public sealed class AnalyticsSimulator
{
    public const string LogFileName = "analytics.log";

    /// <summary>
    /// The relaxed encoder keeps characters such as &amp; and most non-ASCII letters readable,
    /// while quotes and control characters are still escaped, so a line break inside a value cannot
    /// split a log line.
    /// </summary>
    private static readonly JsonWriterOptions _lineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly object _gate = new();
    private readonly SdkSimulators _sdk;
    private readonly History<AnalyticsEvent> _events = new();
    private bool _writeWarned;

    internal AnalyticsSimulator(SdkSimulators sdk)
    {
        _sdk = sdk;
    }

    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (_gate)
            {
                return _events.ToArray();
            }
        }
    }

    /// <summary>The log file, or null when no host (and so no user data folder) exists.</summary>
    public string? LogPath => _sdk.Host is { } h ? Path.Combine(h.DataFolder, LogFileName) : null;

    public bool CustomEventsInitialized { get; private set; }

    internal void LogEvent(string name, Parameter[]? parameters)
    {
        var list = new List<KeyValuePair<string, string>>();
        // Null entries are skipped and a null name or value becomes empty text; repeated names all
        // stay in the list.
        foreach (var p in parameters ?? [])
        {
            if (p != null)
            {
                list.Add(new(p.Name ?? string.Empty, p.Value ?? string.Empty));
            }
        }

        Add(new AnalyticsEvent(AnalyticsSdk.Events, Checked(name), list, false, Time.FrameCount));
    }

    internal void InitializeCustomEvents() => CustomEventsInitialized = true;

    internal void NewCustomEvent(string name, IDictionary<string, object>? fields, bool mergeFields)
    {
        var list = new List<KeyValuePair<string, string>>();
        foreach (var (k, v) in fields ?? new Dictionary<string, object>())
        {
            // The invariant culture keeps the log independent of the machine's locale: 1.5 is
            // stored as "1.5" even where the decimal sign is a comma.
            list.Add(new(k, Convert.ToString(v, CultureInfo.InvariantCulture) ?? string.Empty));
        }

        Add(new AnalyticsEvent(AnalyticsSdk.CustomEvents, Checked(name), list, mergeFields, Time.FrameCount));
    }

    private static string Checked(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("analytics: an event without a name was recorded as \"\"");
            return string.Empty;
        }

        return name;
    }

    private void Add(AnalyticsEvent e)
    {
        lock (_gate)
        {
            // Memory comes first, so an event whose log write fails can still be read through
            // Events.
            _events.Add(e);
            Append(e);
        }
    }

    private void Append(AnalyticsEvent e)
    {
        var path = LogPath;
        if (path == null)
        {
            return;
        }

        try
        {
            File.AppendAllText(path, Line(e) + "\n", Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The flag silences only the warning: later events still try the file, so logging
            // resumes once it can be written.
            if (!_writeWarned)
            {
                _writeWarned = true;
                Log.Warning($"analytics: cannot write {path} ({ex.Message}); events are kept in memory only");
            }
        }
    }

    /// <summary>
    /// Optional members appear only when they carry something: a parameterless "start" event at
    /// frame 12 gives {"frame":12,"sdk":"events","name":"start"}.
    /// </summary>
    private static string Line(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its last bytes into the buffer;
        // reading the buffer before that would lose them.
        using (var w = new Utf8JsonWriter(buffer, _lineOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", e.Frame);
            w.WriteString("sdk", e.Sdk == AnalyticsSdk.Events ? "events" : "custom");
            w.WriteString("name", e.Name);
            if (e.Parameters.Count > 0)
            {
                w.WriteStartObject("params");
                foreach (var (k, v) in e.Parameters)
                {
                    w.WriteString(k, v);
                }

                w.WriteEndObject();
            }

            if (e.MergeFields)
            {
                w.WriteBoolean("merge", true);
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
