namespace Ringrise.Engine;

/// <summary>
/// Writes errors to standard error and everything else to standard output (or to the writers given),
/// from <see cref="MinimumLevel"/> up: a player's terminal gets warnings and errors, a developer asks for all.
/// </summary>
/// <param name="minimumLevel">Lines below it are left to the other sinks.</param>
/// <param name="output">Where info and warning lines go; standard output when null.</param>
/// <param name="errors">Where error lines go; standard error when null.</param>
public sealed class ConsoleLogSink(LogLevel minimumLevel = LogLevel.Info, TextWriter? output = null, TextWriter? errors = null) : ILogSink
{
    /// <summary>Lines below this level are left to the other sinks.</summary>
    public LogLevel MinimumLevel { get; } = minimumLevel;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
            return;
        // The console's writers are read at each line, so a redirected console is followed.
        if (level == LogLevel.Error)
            (errors ?? Console.Error).WriteLine("[ERROR] " + message);
        else if (level == LogLevel.Warning)
            (output ?? Console.Out).WriteLine("[WARN] " + message);
        else
            (output ?? Console.Out).WriteLine(message);
    }
}
