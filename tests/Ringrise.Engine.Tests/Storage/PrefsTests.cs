/*
 * Checks the settings store through the static Prefs front: typed values, the file format, when a
 * save writes, and recovery from damaged or missing files. Each test has its own folder and
 * captured log, and Restart forgets the loaded values so that the next access reads the disk.
 * Loading happens on first access, so tests put their files in place before calling Prefs. An
 * empty log stands for a clean load, and warnings are part of the expected behaviour after damage.
 */
using Ringrise.Engine.Storage;

namespace Ringrise.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// The exact text a save produces: one entry per line, keys in order, each with a type tag and
    /// a value. Other tests derive damaged variants from it by text replacement, so changing a
    /// value such as 120 or a tag here also means changing those replacements.
    /// </summary>
    private const string GoodFile =
        "{\n" +
        "\"Coins\":{\"t\":\"i\",\"v\":120},\n" +
        "\"PlayerName\":{\"t\":\"s\",\"v\":\"Ann\"},\n" +
        "\"Volume\":{\"t\":\"f\",\"v\":0.8}\n" +
        "}\n";

    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Settings_survive_a_restart()
    {
        Prefs.SetInt("Coins", 120);
        Prefs.SetFloat("Volume", 0.1f);
        // An accented letter, quotes and a line break must all survive encoding, and the line
        // break must not split the entry's line.
        Prefs.SetString("PlayerName", "Zoë \"the\"\nsecond");
        Prefs.SetInt("Gone", 1);
        Prefs.DeleteKey("Gone");
        Assert.True(Prefs.IsDirty);
        Prefs.Save();
        Assert.False(Prefs.IsDirty);

        _folder.Restart();

        Assert.Equal(120, Prefs.GetInt("Coins"));
        Assert.Equal(0.1f, Prefs.GetFloat("Volume"));
        Assert.Equal("Zoë \"the\"\nsecond", Prefs.GetString("PlayerName"));
        Assert.False(Prefs.HasKey("Gone"));
        // No log line means the file was read as undamaged, not repaired on the way.
        Assert.Empty(_folder.Logs.Lines);
    }

    [Fact]
    public void Unsaved_changes_are_lost_on_restart_and_SaveIfDirty_keeps_them()
    {
        Prefs.SetInt("Coins", 5);
        // Restart does not save on its own, so the pending value is dropped.
        _folder.Restart();
        Assert.False(Prefs.HasKey("Coins"));

        Prefs.SetInt("Coins", 6);
        Prefs.SaveIfDirty();
        _folder.Restart();
        Assert.Equal(6, Prefs.GetInt("Coins"));
    }

    [Fact]
    public void The_file_is_one_entry_per_line_in_key_order()
    {
        // The keys are set in reverse order, so the sorted file cannot come from insertion order.
        Prefs.SetFloat("Volume", 0.8f);
        Prefs.SetString("PlayerName", "Ann");
        Prefs.SetInt("Coins", 120);
        Prefs.Save();

        Assert.Equal(GoodFile, File.ReadAllText(_folder.PrefsFile));
    }

    [Fact]
    public void A_key_holds_one_typed_value_and_other_types_read_as_the_default()
    {
        Prefs.SetString("Coins", "lots");
        Prefs.SetFloat("Speed", 2.5f);
        Prefs.SetInt("Level", 3);

        Assert.Equal(7, Prefs.GetInt("Coins", 7));
        // There is no conversion between number types: the float 2.5 read as an int gives the
        // default 0, not 2, and the int 3 read as a float gives the default too.
        Assert.Equal(0, Prefs.GetInt("Speed"));
        Assert.Equal(-1f, Prefs.GetFloat("Level", -1f));
        Assert.Equal("none", Prefs.GetString("Level", "none"));
        Assert.Equal(1, Prefs.GetInt("Missing", 1));

        Prefs.SetInt("Coins", 9); // a new type replaces the old value
        Assert.Equal(9, Prefs.GetInt("Coins"));
        // The old text "lots" is gone, because a key has one value and not one for each type.
        Assert.Equal("", Prefs.GetString("Coins"));
    }

    [Fact]
    public void Save_with_nothing_changed_touches_no_file()
    {
        Prefs.SetInt("Coins", 1);
        Prefs.Save();
        // With the file deleted, a write by the calls below would show itself by bringing the file
        // back.
        File.Delete(_folder.PrefsFile);

        Prefs.Save();
        Prefs.SetInt("Coins", 1); // the same value is no change
        Prefs.SaveIfDirty();
        Assert.False(File.Exists(_folder.PrefsFile));

        _folder.Restart();
        Prefs.Save(); // not even loaded
        Assert.False(File.Exists(_folder.PrefsFile));
    }

    [Fact]
    public void DeleteAll_is_saved_as_an_empty_store()
    {
        File.WriteAllText(_folder.PrefsFile, GoodFile);
        // Called before anything is loaded; the old entries on disk must not return with the save.
        Prefs.DeleteAll();
        Prefs.Save();
        _folder.Restart();

        Assert.False(Prefs.HasKey("Coins"));
        Assert.Equal("{\n}\n", File.ReadAllText(_folder.PrefsFile));
        Assert.Empty(_folder.Logs.Lines);
    }

    /// <summary>
    /// Each row has a label, the file content and the keys that must survive. An entry survives
    /// only if it is complete: a file cut in the middle of 120 yields no Coins rather than 12,
    /// while one cut just after the closing brace keeps it. A bad entry in the middle costs only
    /// itself.
    /// </summary>
    public static TheoryData<string, string, string[]> DamagedFiles => new()
    {
        { "truncated mid-entry", GoodFile[..GoodFile.IndexOf("\"v\":\"An", StringComparison.Ordinal)], ["Coins"] },
        { "truncated inside a number", "{\n\"Coins\":{\"t\":\"i\",\"v\":12", [] },
        { "cut after a closing brace", GoodFile[..(GoodFile.IndexOf("},", StringComparison.Ordinal) + 1)], ["Coins"] },
        { "garbage line in the middle", GoodFile.Replace("\"PlayerName\"", "#!@ \"PlayerName\"", StringComparison.Ordinal), ["Coins", "Volume"] },
        { "wrong value type", GoodFile.Replace("\"v\":120", "\"v\":\"120\"", StringComparison.Ordinal), ["PlayerName", "Volume"] },
        { "unknown type tag", GoodFile.Replace("\"t\":\"f\"", "\"t\":\"x\"", StringComparison.Ordinal), ["Coins", "PlayerName"] },
        { "int out of range", GoodFile.Replace("120", "99999999999", StringComparison.Ordinal), ["PlayerName", "Volume"] },
        { "empty", "", [] },
        { "whitespace", " \n\t\n", [] },
        { "not an object", "[1,2,3]", [] },
        { "plain garbage", "this is not json at all", [] },
        { "binary", "\u0000\u0001\u00ff\ufffd\u0007PK\u0003\u0004", [] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_every_readable_entry_and_warns(string damage, string content, string[] survivors)
    {
        // No backup is written, so whatever survives can only come from the damaged file.
        File.WriteAllText(_folder.PrefsFile, content);

        Prefs.SetInt("Fresh", 1); // the first access loads; nothing may throw

        string[] expected = [.. survivors, "Fresh"];
        // Lists the keys actually present, so the comparison catches an entry that should have
        // been dropped as well as one that was lost.
        string[] present = [.. new[] { "Coins", "PlayerName", "Volume", "Fresh" }.Where(Prefs.HasKey)];
        Assert.True(expected.Order().SequenceEqual(present.Order()), $"{damage}: kept [{string.Join(", ", present)}]");
        if (survivors.Contains("Coins"))
            Assert.Equal(120, Prefs.GetInt("Coins"));
        Assert.True(_folder.Logs.Contains(LogLevel.Warning, "is damaged"), $"{damage}: no warning in\n{_folder.Logs}");
        Assert.True(File.Exists(_folder.PrefsFile + ".damaged"), "the damaged file is kept for inspection");
    }

    [Fact]
    public void A_broken_main_file_is_completed_from_the_backup_with_newer_main_values_winning()
    {
        // The backup has 80 coins and the main file 150, so the value read tells which file won.
        File.WriteAllText(_folder.PrefsBackup, GoodFile.Replace("120", "80", StringComparison.Ordinal));
        File.WriteAllText(_folder.PrefsFile, "{\n\"Coins\":{\"t\":\"i\",\"v\":150},\n\"PlayerName\":{\"t\":");

        Assert.Equal(150, Prefs.GetInt("Coins"));
        Assert.Equal("Ann", Prefs.GetString("PlayerName"));
        Assert.Equal(0.8f, Prefs.GetFloat("Volume"));
        // The main file yields only Coins, so the two entries taken from the backup are PlayerName
        // and Volume.
        Assert.True(_folder.Logs.Contains(LogLevel.Warning, "2 more from"), _folder.Logs.ToString());
    }

    // A main file the reader chokes on in three different ways, each with a good backup beside it.
    // Whatever is readable in the main file wins; the backup gives the rest; the backup survives the saves that follow.
    public static TheoryData<string, byte[], int> UndecodableMainFiles => new()
    {
        {
            "a lone surrogate in a string",
            System.Text.Encoding.UTF8.GetBytes("{\n\"Coins\":{\"t\":\"i\",\"v\":150},\n\"PlayerName\":{\"t\":\"s\",\"v\":\"A\\ud800n\"}\n}\n"),
            150
        },
        {
            "a UTF-16 byte-order mark before UTF-8 text",
            [0xFF, 0xFE, .. System.Text.Encoding.UTF8.GetBytes(GoodFile.Replace("120", "150", StringComparison.Ordinal))],
            150
        },
        {
            "a lone surrogate in a key",
            System.Text.Encoding.UTF8.GetBytes("{\n\"Coins\":{\"t\":\"i\",\"v\":150},\n\"\\udfffName\":{\"t\":\"s\",\"v\":\"x\"}\n}\n"),
            150
        },
        {
            "a file far larger than any settings file",
            System.Text.Encoding.UTF8.GetBytes("{\n\"Coins\":{\"t\":\"i\",\"v\":150},\n" + new string(' ', SizeLimits.FileBytes) + "\n}\n"),
            80 // refused unread: the backup's coins are all that can be read
        },
    };

    [Theory]
    [MemberData(nameof(UndecodableMainFiles))]
    public void A_main_file_that_cannot_be_decoded_keeps_its_coins_and_the_backup_fills_the_rest(string damage, byte[] main, int coins)
    {
        // With 80 coins here, a result of 150 shows that the main file was read and 80 that it was
        // not.
        string backup = GoodFile.Replace("120", "80", StringComparison.Ordinal);
        File.WriteAllText(_folder.PrefsBackup, backup);
        File.WriteAllBytes(_folder.PrefsFile, main);

        Assert.True(coins == Prefs.GetInt("Coins"), $"{damage}: coins {Prefs.GetInt("Coins")}\n{_folder.Logs}");
        Assert.Equal(0.8f, Prefs.GetFloat("Volume"));
        Assert.Equal("Ann", Prefs.GetString("PlayerName"));

        // Two saves: neither may rotate a damaged main file over the good backup.
        Prefs.SetInt("Level", 7);
        // The first save writes the recovered values to the main file; the second, made after
        // another change, turns that file into the backup.
        Prefs.Save();
        Prefs.SetInt("Level", 8);
        Prefs.Save();
        _folder.Restart();
        Assert.Equal(coins, Prefs.GetInt("Coins"));
        Assert.Equal(8, Prefs.GetInt("Level"));
        // Without a main file the load must use the backup, which shows that the coins had reached
        // it.
        File.Delete(_folder.PrefsFile);
        _folder.Restart();
        Assert.True(coins == Prefs.GetInt("Coins"), $"{damage}: the backup lost the coins");
    }

    [Fact]
    public void A_damaged_main_file_is_kept_aside_whatever_broke_it()
    {
        File.WriteAllText(_folder.PrefsBackup, GoodFile);
        // The only entry holds half of a surrogate pair, so nothing in the main file is usable,
        // although its JSON structure is complete.
        File.WriteAllText(_folder.PrefsFile, "{\n\"PlayerName\":{\"t\":\"s\",\"v\":\"\\udc00\"}\n}\n");

        Assert.Equal(120, Prefs.GetInt("Coins"));
        Assert.True(File.Exists(_folder.PrefsFile + ".damaged"));
        Assert.True(_folder.Logs.Contains(LogLevel.Warning, "is damaged"), _folder.Logs.ToString());
    }

    [Fact]
    public void A_string_with_a_lone_surrogate_is_stored_so_it_reads_back()
    {
        Prefs.SetInt("Coins", 9);
        // Half a surrogate pair has no UTF-8 form. The save replaces it with U+FFFD, so the next
        // load sees ordinary text and logs nothing, unlike a file that contains the escaped half.
        Prefs.SetString("PlayerName", "A\ud800n");
        Prefs.Save();
        _folder.Restart();

        Assert.Equal(9, Prefs.GetInt("Coins"));
        Assert.Equal("A\ufffdn", Prefs.GetString("PlayerName"));
        Assert.Empty(_folder.Logs.Lines);
    }

    [Fact]
    public void A_missing_main_file_is_restored_from_the_backup()
    {
        // Only the backup exists; the warning separates this case from a first start, where there
        // is nothing to restore.
        File.WriteAllText(_folder.PrefsBackup, GoodFile);

        Assert.Equal(120, Prefs.GetInt("Coins"));
        Assert.True(_folder.Logs.Contains(LogLevel.Warning, "is missing"));
    }

    [Fact]
    public void Saving_after_recovery_writes_a_clean_file_and_keeps_the_good_backup()
    {
        File.WriteAllText(_folder.PrefsBackup, GoodFile);
        File.WriteAllText(_folder.PrefsFile, "garbage");
        // Called only to trigger the load. Recovery by itself marks the store as dirty, so the
        // repaired content gets written without any setter being called.
        Prefs.GetInt("Coins");
        Assert.True(Prefs.IsDirty);

        Prefs.Save();

        Assert.Equal(GoodFile, File.ReadAllText(_folder.PrefsFile));
        // An ordinary save makes the previous main file the backup; here that would have put the
        // garbage over the only good copy.
        Assert.Equal(GoodFile, File.ReadAllText(_folder.PrefsBackup));

        _folder.Logs.Clear();
        _folder.Restart();
        Assert.Equal(120, Prefs.GetInt("Coins"));
        Assert.Empty(_folder.Logs.Lines);
    }

    [Fact]
    public void Every_save_keeps_the_previous_file_as_backup()
    {
        Prefs.SetInt("Coins", 1);
        Prefs.Save();
        Prefs.SetInt("Coins", 2);
        Prefs.Save();

        // The main file held 2 and the backup 1, so losing the main file costs just the latest
        // save.
        File.WriteAllText(_folder.PrefsFile, "\0\0\0"); // the disk ate the latest save
        _folder.Restart();

        Assert.Equal(1, Prefs.GetInt("Coins"));
    }

    [Fact]
    public void A_failed_save_is_logged_and_stays_pending()
    {
        var store = new KeyValueStore(Path.Combine(_folder.Root, "blocked"));
        // A non-empty folder at the store's path cannot be replaced by a file, so the save fails
        // without depending on permissions.
        Directory.CreateDirectory(Path.Combine(_folder.Root, "blocked", "child"));
        Prefs.UseStore(store);

        Prefs.SetInt("Coins", 3);
        Prefs.Save();

        // The change stays dirty after the failure, which lets a later save try again.
        Assert.True(Prefs.IsDirty);
        Assert.True(_folder.Logs.Contains(LogLevel.Warning, "could not save"));
    }

    [Fact]
    public void A_folder_that_stops_taking_saves_says_so_once_and_again_when_it_takes_them()
    {
        string path = Path.Combine(_folder.Root, "blocked");
        Directory.CreateDirectory(Path.Combine(path, "child")); // a folder where the file should be
        var store = new KeyValueStore(path);
        Prefs.UseStore(store);

        for (int i = 0; i < 5; i++)
        {
            // A new value in each round keeps a real change pending, so all five saves are
            // attempted.
            Prefs.SetInt("Coins", i);
            Prefs.Save();
        }
        Assert.Single(_folder.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not save", StringComparison.Ordinal));

        Directory.Delete(path, recursive: true);
        // No setter is called after the folder is removed: the change left pending by the fifth
        // failure is what gets written.
        Prefs.Save();
        Assert.True(_folder.Logs.Contains(LogLevel.Info, "saved again, after 5 failed attempt(s)"), _folder.Logs.ToString());
        // A fresh store reads the file itself, and 4 is the last value of the loop.
        Assert.Equal(4, new KeyValueStore(path).GetInt("Coins"));
    }

    [Fact]
    public void A_memory_store_can_stand_in_for_tests()
    {
        // A null path means there is no file: saving only clears the dirty flag, and the folder
        // stays empty.
        Prefs.UseStore(new KeyValueStore(null));
        Prefs.SetFloat("Volume", float.NaN);
        Prefs.Save();

        Assert.True(float.IsNaN(Prefs.GetFloat("Volume")));
        Assert.False(Prefs.IsDirty);
        Assert.Empty(Directory.GetFiles(_folder.Root));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.Epsilon)]
    [InlineData(-0.3f)]
    public void Any_float_survives_a_restart(float value)
    {
        // NaN and the infinities have no JSON number form, so they must be written in some other
        // way that reads back. The default of 42 below would reveal a lost entry, and Assert.Equal
        // treats NaN as equal to NaN.
        Prefs.SetFloat("F", value);
        Prefs.Save();
        _folder.Restart();

        Assert.Equal(value, Prefs.GetFloat("F", 42f));
        Assert.Empty(_folder.Logs.Lines);
    }
}
