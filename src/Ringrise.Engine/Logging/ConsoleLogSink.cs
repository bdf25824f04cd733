namespace Ringrise.Engine;

/// <summary>
/// Writes errors to standard error and everything else to standard output, from
/// <see cref="MinimumLevel"/> up: a player's terminal gets warnings and errors, a developer asks for all.
/// </summary>
public sealed class ConsoleLogSink(LogLevel minimumLevel = LogLevel.Info) : ILogSink
{
    /// <summary>Lines below this level are left to the other sinks.</summary>
    public LogLevel MinimumLevel { get; } = minimumLevel;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
            return;
        if (level == LogLevel.Error)
            Console.Error.WriteLine("[ERROR] " + message);
        else if (level == LogLevel.Warning)
            Console.Out.WriteLine("[WARN] " + message);
        else
            Console.Out.WriteLine(message);
    }
}
