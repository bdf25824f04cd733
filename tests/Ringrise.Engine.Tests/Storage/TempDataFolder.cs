using Ringrise.Engine.Storage;

namespace Ringrise.Engine.Tests.Storage;

/// <summary>A fresh data folder and a capturing log for one test; everything is undone on dispose.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "ringrise-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        DataFolder.Override(Root);
        Prefs.Reset();
        Log.Reset();
        Log.AddSink(Logs);
    }

    public string Root { get; }

    public CaptureLogSink Logs { get; } = new();

    public string PrefsFile => Path.Combine(Root, Prefs.FileName);

    public string PrefsBackup => PrefsFile + ".bak";

    public string File(string name) => Path.Combine(Root, name);

    /// <summary>Forgets the loaded settings so the next access reads the disk, as a new session would.</summary>
    public void Restart() => Prefs.Reset();

    public void Dispose()
    {
        Prefs.Reset();
        DataFolder.Reset();
        Log.Reset();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder must not fail the test.
        }
    }
}
