namespace Ringrise.Engine.Storage;

/// <summary>
/// Every size limit on what the game reads from outside or keeps growing, in one place. Above a read
/// limit the input is refused with a message and the game goes on as if it were absent; at a growth
/// limit the file is rotated (the previous one kept once) or the oldest records are dropped.
/// </summary>
public static class SizeLimits
{
    /// <summary>
    /// Any file read from the data folder or named on the command line: settings, level and sound
    /// files, the remote configuration and its fetch cache, service state, profile and configuration
    /// files. The largest the game writes is a few kilobytes.
    /// </summary>
    public const int FileBytes = 4 * 1024 * 1024;

    /// <summary>The remote placement document, checked before it is parsed (the built-in one is about 4 KB).</summary>
    public const int PlacementDocumentChars = 256 * 1024;

    /// <summary>The remote LTV text, checked before it is parsed (the built-in one is about 300 characters).</summary>
    public const int LtvTextChars = 16 * 1024;

    /// <summary>A log file is rotated when a line would take it past this size.</summary>
    public const long LogFileBytes = 4 * 1024 * 1024;

    /// <summary>An event file (JSON lines) is rotated when a line would take it past this size.</summary>
    public const long EventFileBytes = 8 * 1024 * 1024;

    /// <summary>Records a stand-in service keeps in memory for tests and summaries; older ones are dropped.</summary>
    public const int RecordsInMemory = 1000;
}
