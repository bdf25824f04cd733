/*
 * Writes messages straight to the console, unprefixed: errors to standard error, the rest to
 * standard output.
 */
namespace Ringrise.Engine;

// Placeholder until the logging sinks land.
public static class Log
{
    public static void Info(string message) => Console.WriteLine(message);
    public static void Warning(string message) => Console.WriteLine(message);
    public static void Error(string message) => Console.Error.WriteLine(message);
}
