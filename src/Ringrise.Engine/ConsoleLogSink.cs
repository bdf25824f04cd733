namespace Ringrise.Engine;

/// <summary>Writes errors to standard error and everything else to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
            Console.Error.WriteLine("[ERROR] " + message);
        else if (level == LogLevel.Warning)
            Console.Out.WriteLine("[WARN] " + message);
        else
            Console.Out.WriteLine(message);
    }
}
