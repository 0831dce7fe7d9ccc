/*
 * Receives log entries by read-only reference once registered through Log.AddSink.
 */
namespace Engine.Core;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
