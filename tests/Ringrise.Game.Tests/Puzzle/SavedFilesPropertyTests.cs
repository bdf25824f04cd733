/*
 * Feeds the level and sound file readers many damaged variants of one valid JSON text and checks
 * each outcome against a second reading of the same bytes. Each sample overwrites the file, resets
 * the values in memory, calls FileHandler, then lets TextFile and JsonText say what should have
 * come out. The samples share one data folder, the static switches and one log sink, so they run
 * on a single thread.
 */
using CsCheck;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Tests.Puzzle.Support;
using Ringrise.Testing;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

/// <summary>Damaged level and sound files: never an exception, the readable values taken, else the backup or the values in force, with a word.</summary>
public sealed class SavedFilesPropertyTests
{
    private const string LevelFile =
        "{\"blankData\":false,\"mapDataStack\":[{\"listRingStack\":[{\"ringList\":[9,4],\"isGreyedList\":[false,false],\"canControl\":true,\"number\":0,\"isLocked\":false},{\"ringList\":[],\"isGreyedList\":[],\"canControl\":true,\"number\":1,\"isLocked\":false}],\"stackCompleteNumber\":0,\"ringStackNumber\":2}],"
        + "\"currentLevel\":3,\"mapDataCurrent\":{\"listRingStack\":[{\"ringList\":[4],\"isGreyedList\":[false],\"canControl\":true,\"number\":0,\"isLocked\":false},{\"ringList\":[9],\"isGreyedList\":[false],\"canControl\":true,\"number\":1,\"isLocked\":false}],\"stackCompleteNumber\":0,\"ringStackNumber\":2},\"ringTypeNumber\":2}";

    [Fact]
    public void A_damaged_level_file_gives_its_own_level_or_the_backup_one_never_an_exception()
    {
        var board = TestBoard.Build(TestBoard.Level([BLUE_SKY, RED], []), levelIndex: 3);
        var files = new FileHandler();
        string path = files.levelFilePath;
        // Differs from the main text only in its level, so 3 or 5 in memory tells which of the two
        // files was taken.
        string backup = LevelFile.Replace("\"currentLevel\":3", "\"currentLevel\":5", StringComparison.Ordinal);
        var logs = new CaptureLogSink();
        Log.AddSink(logs);
        Damage.Of(LevelFile).Sample(damaged =>
        {
            File.WriteAllBytes(path, damaged);
            File.WriteAllText(path + ".bak", backup);
            // No accepted reading gives a negative level, so a load that sets nothing leaves -1
            // and fails the comparison below.
            board.Mgr.currentLevel = -1;
            logs.Clear();

            files.LoadLevelData();

            // The reference reading: what the file says, when it says a level at all.
            bool readable = JsonText.TryDeserialize(TextFile.Read(path + ".damaged") ?? TextFile.Read(path) ?? "", out LevelData? data, out _) && data is { currentLevel: >= 0 };
            // Text that cannot be parsed, a JSON null and a negative level all count as
            // unreadable, and then the backup's 5 is due.
            int expected = readable ? data!.currentLevel : 5;
            Assert.True(board.Mgr.currentLevel == expected, $"level {board.Mgr.currentLevel}, not {expected}, from {Damage.Show(damaged)}");
            if (!readable) Assert.True(logs.Contains(LogLevel.Warning, "levelData.json"), $"no word about {Damage.Show(damaged)}");
            Assert.Empty(Runtime.Exceptions);
            // The reference reading looks at the ".damaged" copy first, so one left behind would
            // be taken for the next sample's input.
            File.Delete(path + ".damaged");
        }, iter: Damage.Cases, threads: 1, print: Damage.Show);
    }

    [Fact]
    public void A_damaged_sound_file_gives_its_switches_or_keeps_the_ones_in_force_with_a_word()
    {
        TestBoard.NewWorld();
        var files = new FileHandler();
        var logs = new CaptureLogSink();
        Log.AddSink(logs);
        Damage.Of("{\"enabledVibration\":false,\"enabledSound\":true,\"enabledMusic\":false}").Sample(damaged =>
        {
            // The undamaged text would give sound on, vibration off and music off. The values set
            // next are the opposite in all three, so a reader that ignores a good file is caught.
            File.WriteAllBytes(files.settingFilePath, damaged);
            (GameManager.SoundEnable, GameManager.VibrateEnable, GameManager.MusicEnable) = (false, true, true);
            logs.Clear();

            files.ReadSettingData();

            var now = (GameManager.SoundEnable, GameManager.VibrateEnable, GameManager.MusicEnable);
            if (JsonText.TryDeserialize(TextFile.Read(files.settingFilePath) ?? "", out SettingData? data, out _) && data is not null)
            {
                Assert.True(now == (data.enabledSound, data.enabledVibration, data.enabledMusic), $"switches {now} from {Damage.Show(damaged)}");
            }
            else
            {
                Assert.True(now == (false, true, true), $"switches changed by {Damage.Show(damaged)}");
                Assert.True(logs.Contains(LogLevel.Warning, "settingData.json"), $"no word about {Damage.Show(damaged)}");
            }
        }, iter: Damage.Cases, threads: 1, print: Damage.Show);
    }
}
