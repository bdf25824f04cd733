using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;

namespace Ringrise.Game.Puzzle.Save;

/// <summary>The content of settingData.json: the three switches.</summary>
[Serializable]
public class SettingData
{
    public bool enabledVibration = true;
    public bool enabledSound = true;
    public bool enabledMusic = true;

    public SettingData() { }

    // The argument order differs from the member order on purpose: it follows the switches' order elsewhere.
    public SettingData(bool enabledSound, bool enabledVibration, bool enabledMusic)
    {
        this.enabledSound = enabledSound;
        this.enabledVibration = enabledVibration;
        this.enabledMusic = enabledMusic;
    }
}

/// <summary>The content of levelData.json: the level index, the board on screen and the undo history.</summary>
[Serializable]
public class LevelData
{
    public bool blankData = true;

    /// <summary>The undo history, newest snapshot first.</summary>
    public List<MapData> mapDataStack = new();

    public int currentLevel;
    public MapData mapDataCurrent = new();
    public int ringTypeNumber;

    public LevelData() { }

    /// <summary>Copies the arguments; the history is listed from its top, newest first.</summary>
    public LevelData(bool blankData, Stack<MapData> mapDataStack, int currentLevel, MapData mapDataCurrent, int ringTypeNumber)
    {
        this.blankData = blankData;
        this.mapDataStack = new List<MapData>(mapDataStack);
        this.currentLevel = currentLevel;
        this.mapDataCurrent = mapDataCurrent;
        this.ringTypeNumber = ringTypeNumber;
    }
}

/// <summary>Writes and reads the two small JSON files in the data folder. Holds only their paths.</summary>
public class FileHandler
{
    public const string SettingFileName = "settingData.json";
    public const string LevelFileName = "levelData.json";

    public string settingFilePath = DataFolder.Path + "/" + SettingFileName;
    public string levelFilePath = DataFolder.Path + "/" + LevelFileName;

    public bool IsFileExist(string path) => TextFile.Exists(path);

    public void SaveSettingData() =>
        Write(settingFilePath, new SettingData(GameManager.SoundEnable, GameManager.VibrateEnable, GameManager.MusicEnable));

    public void SaveSettingDataDefault() => Write(settingFilePath, new SettingData());

    /// <summary>Reads the switches; a missing or unreadable file leaves them as they are and says why.</summary>
    public void ReadSettingData()
    {
        ReadOutcome outcome = TextFile.TryRead(settingFilePath, out string? text, out string? problem);
        if (text is null)
        {
            // A first start has no file yet: worth a line in the log, not a warning on the player's console.
            if (outcome == ReadOutcome.Missing)
                Log.Info($"Settings file '{settingFilePath}' is not written yet; the sound, music and vibration switches keep their values.");
            else
                Log.Warning($"Settings file '{settingFilePath}' cannot be read ({problem}); the sound, music and vibration switches keep their values.");
            return;
        }
        if (!JsonText.TryDeserialize(text, SaveJsonContext.Default.SettingData, out SettingData? data, out string? error) || data is null)
        {
            Log.Warning($"Settings file '{settingFilePath}' is damaged ({error ?? "empty"}); the sound, music and vibration switches keep their values.");
            return;
        }
        GameManager.SoundEnable = data.enabledSound;
        GameManager.VibrateEnable = data.enabledVibration;
        GameManager.MusicEnable = data.enabledMusic;
    }

    /// <summary>
    /// Queues the level file for the background writer: the board on screen, the undo history and the
    /// counters. The main thread's cost is one snapshot of the board, whatever the history's length.
    /// </summary>
    public void SaveLevelData()
    {
        GameplayManager mgr = GameplayManager.Instance;
        // The file belongs to the level list: a challenge's board never takes the list's place in it.
        if (mgr.challenge is not null) return;
        var current = new MapData(mgr.ringStackList, mgr.stackCompleteNumber, mgr.ringStackList.Count);
        LevelFileWriter.Save(levelFilePath, false, mgr.mapDataStack, mgr.currentLevel, current, mgr.ringTypeNumber);
    }

    /// <summary>Writes the default level file and waits for it: it is written once, before the first level.</summary>
    public void SaveLevelDataDefault()
    {
        LevelFileWriter.SaveWithoutHistory(levelFilePath, new LevelData());
        LevelFileWriter.Flush();
    }

    /// <summary>Waits until the queued level file is on disk (quit, pause, and before the file is read).</summary>
    public static void FlushLevelData() => LevelFileWriter.Flush();

    /// <summary>
    /// Reads the level file into the manager: level index, undo history (newest on top again), colour
    /// count, and the board when the file holds one. A damaged file falls back to its backup, else it
    /// is left alone with a message and nothing changes.
    /// </summary>
    public void LoadLevelData()
    {
        FlushLevelData();
        if (!IsFileExist(levelFilePath)) return;
        LevelData? data = null;
        // A negative level is no level at all: such a file is as damaged as a broken one, and the backup is read.
        string? text = TextFile.ReadWithBackup(levelFilePath, t => JsonText.TryDeserialize(t, SaveJsonContext.Default.LevelData, out data, out _) && data is { currentLevel: >= 0 });
        if (text is null || data is null)
        {
            Log.Warning($"Level file '{levelFilePath}' is damaged; the stored level starts fresh.");
            return;
        }
        data.mapDataStack ??= new List<MapData>();
        data.mapDataCurrent ??= new MapData();

        GameplayManager mgr = GameplayManager.Instance;
        if (!data.mapDataStack.TrueForAll(m => IsRestorable(m, mgr)) || !IsRestorable(data.mapDataCurrent, mgr))
        {
            // A board the game cannot build (a hand-edited or foreign file) is dropped; the level number stays.
            Log.Warning($"Level file '{levelFilePath}' holds a board this game cannot build; the level starts fresh.");
            mgr.currentLevel = data.currentLevel;
            return;
        }
        mgr.currentLevel = data.currentLevel;
        mgr.mapDataStack.Clear();
        for (int i = data.mapDataStack.Count - 1; i >= 0; i--) mgr.mapDataStack.Push(data.mapDataStack[i]);
        mgr.ringTypeNumber = data.ringTypeNumber;
        if (!data.blankData && mgr.mapDataStack.Count > 0) mgr.LoadLevelMapData(data.mapDataCurrent);
    }

    /// <summary>Whether a snapshot names a board size the layout covers and only ring kinds with a colour.</summary>
    private static bool IsRestorable(MapData? map, GameplayManager mgr)
    {
        if (map?.listRingStack is null) return false;
        if (map.ringStackNumber != map.listRingStack.Count) return false;
        if (map.ringStackNumber >= mgr.stackRowListConfig.stackRowList.Count || map.ringStackNumber > GameplayManager.MaxStacks) return false;
        foreach (RingStackData stack in map.listRingStack)
        {
            if (stack?.ringList is null || stack.isGreyedList is null || stack.isGreyedList.Count != stack.ringList.Count) return false;
            foreach (RingType kind in stack.ringList)
                if (kind != RingType.NONE && !mgr.ringColorConfig.configDic.ContainsKey(kind)) return false;
        }
        return true;
    }

    /// <summary>The one-line JSON of the level file, as written.</summary>
    public static string ToJson(LevelData data) => JsonText.Serialize(data, SaveJsonContext.Default.LevelData);

    /// <summary>The one-line JSON of the settings file, as written.</summary>
    public static string ToJson(SettingData data) => JsonText.Serialize(data, SaveJsonContext.Default.SettingData);

    private static void Write(string path, SettingData data)
    {
        try
        {
            TextFile.WriteAtomic(path, ToJson(data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a read-only folder must not stop play; the previous file stays intact.
            Log.Error($"Could not write '{path}': {e.Message}");
        }
    }
}
