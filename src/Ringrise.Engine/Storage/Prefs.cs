namespace Ringrise.Engine.Storage;

// Placeholder until the key-value store lands.
public static class Prefs
{
    internal static void SaveIfDirty() { }
    public static void Save() { }
    internal static void Reset() { }
}
