using Ringrise.Engine.Storage;

namespace Ringrise.Engine.Tests.Storage;

/// <summary>A fresh data folder and a capturing log for one test; everything is undone on dispose.</summary>
public sealed class TempDataFolder : IDisposable
{
    /// <param name="inMemory">
    /// In a memory file system where there is one (/dev/shm): thousands of crash-safe writes then cost
    /// no disk flushes, which property tests need to stay fast.
    /// </param>
    public TempDataFolder(bool inMemory = false)
    {
        string parent = inMemory && Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        Root = Path.Combine(parent, "ringrise-test-" + Guid.NewGuid().ToString("N"));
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
