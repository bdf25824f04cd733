using Ringrise.Engine;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.Platform;

/// <summary>Ends the application. The game calls it where the platform would end the process.</summary>
public interface IQuitService
{
    /// <summary>Asks the application to end; <paramref name="reason"/> goes to the log.</summary>
    void Quit(string reason);

    /// <summary>True once <see cref="Quit"/> was called this run.</summary>
    bool QuitRequested { get; }
}

/// <summary>
/// Records quit requests without ending anything: tests and tools observe them. The desktop host's
/// variant (<see cref="RuntimeQuitService"/>) also stops the runtime.
/// </summary>
public class RecordingQuitService : IQuitService
{
    private readonly RecentRecords<string> _requests = new();

    /// <summary>The reasons given, oldest first.</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <inheritdoc/>
    public bool QuitRequested => _requests.Total > 0;

    /// <inheritdoc/>
    public virtual void Quit(string reason)
    {
        _requests.Add(reason);
        Log.Warning($"[Quit] Application quit requested: {reason}");
    }
}

/// <summary>The real host's quit: records the request and asks the runtime to end its loop.</summary>
public sealed class RuntimeQuitService : RecordingQuitService
{
    /// <inheritdoc/>
    public override void Quit(string reason)
    {
        base.Quit(reason);
        Runtime.Quit();
    }
}
