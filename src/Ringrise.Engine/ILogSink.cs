namespace Ringrise.Engine;

/// <summary>Receives every line written through <see cref="Log"/>.</summary>
/// <remarks>May be called from any thread; an exception thrown here is swallowed by <see cref="Log"/>.</remarks>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
