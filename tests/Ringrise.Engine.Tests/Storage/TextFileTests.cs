/*
 * Checks the text file helpers beneath the stored data: atomic writes with an optional backup,
 * size-limited reads, fallback to the backup, line appending with rotation, and removal of
 * leftover temporary files. Reading and writing depend on each other: a rejected main file is
 * moved aside on read so that the next write with a backup cannot copy it over the good one. Each
 * test works in its own folder, and the captured log shows whether a problem was reported or
 * passed quietly.
 */
using Ringrise.Engine.Storage;

namespace Ringrise.Engine.Tests.Storage;

public sealed class TextFileTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void WriteAtomic_replaces_the_file_and_leaves_no_temp_files()
    {
        // The "deep" folder does not exist yet, so the first write must create it; the second then
        // covers replacing an existing file.
        string path = _folder.File("deep/save.json");
        TextFile.WriteAtomic(path, "one");
        TextFile.WriteAtomic(path, "two é");

        Assert.Equal("two é", TextFile.Read(path));
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
        Assert.Equal("two é"u8.ToArray(), File.ReadAllBytes(path)); // UTF-8, no byte-order mark
    }

    [Fact]
    public void WriteAtomic_with_backup_keeps_the_previous_copy()
    {
        string path = _folder.File("wallet.json");
        TextFile.WriteAtomic(path, "first", keepBackup: true);
        Assert.False(TextFile.Exists(path + ".bak")); // nothing to keep yet

        TextFile.WriteAtomic(path, "second", keepBackup: true);
        // A third write shows that the backup follows along: it holds "second", the copy just
        // before the current one, not the first ever written.
        TextFile.WriteAtomic(path, "third", keepBackup: true);

        Assert.Equal("third", TextFile.Read(path));
        Assert.Equal("second", TextFile.Read(path + ".bak"));
    }

    [Fact]
    public void A_failed_write_leaves_the_target_untouched()
    {
        string path = _folder.File("taken");
        TextFile.WriteAtomic(path, "good");
        string blocker = _folder.File("blocked");
        Directory.CreateDirectory(Path.Combine(blocker, "child")); // a non-empty folder cannot be replaced by a file

        Assert.ThrowsAny<IOException>(() => TextFile.WriteAtomic(blocker, "x"));
        Assert.Equal("good", TextFile.Read(path));
        // The failed write must also clean up its own temporary file, wherever below the root it
        // was placed.
        Assert.Empty(Directory.GetFiles(_folder.Root, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Read_gives_null_for_a_missing_file_quietly_and_for_an_unreadable_one_with_a_warning()
    {
        Assert.Null(TextFile.Read(_folder.File("missing.json")));
        // A missing folder raises a different exception from a missing file, and both must count
        // as simply absent.
        Assert.Null(TextFile.Read(_folder.File("no/such/folder.json")));
        Assert.Empty(_folder.Logs.Lines);

        Assert.Null(TextFile.Read(_folder.Root)); // a folder cannot be read as text
        Assert.True(_folder.Logs.Contains(LogLevel.Warning, _folder.Root));
    }

    /// <summary>
    /// The validator accepts only text that starts with "ok". A null main or backup means that file
    /// is not created, and a null expectation means that neither copy was usable.
    /// </summary>
    [Theory]
    [InlineData("ok", "ok-backup", "ok", false)]          // main is good: the backup is not consulted
    [InlineData("bad", "ok-backup", "ok-backup", true)]   // main rejected: backup, with a warning
    [InlineData(null, "ok-backup", "ok-backup", true)]    // main missing: backup, with a warning
    [InlineData("bad", "bad-backup", null, true)]         // both rejected
    [InlineData(null, null, null, false)]                 // nothing saved yet: no noise
    public void ReadWithBackup_falls_back_to_a_valid_backup(string? main, string? backup, string? expected, bool warns)
    {
        string path = _folder.File("levelData.json");
        if (main is not null)
            File.WriteAllText(path, main);
        if (backup is not null)
            File.WriteAllText(path + ".bak", backup);

        string? text = TextFile.ReadWithBackup(path, t => t.StartsWith("ok", StringComparison.Ordinal));

        Assert.Equal(expected, text);
        Assert.Equal(warns, _folder.Logs.Lines.Any(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void ReadWithBackup_treats_a_throwing_validator_as_a_rejection()
    {
        string path = _folder.File("x.json");
        File.WriteAllText(path, "main");
        File.WriteAllText(path + ".bak", "backup");

        // The validator throws for the main text and accepts the backup, so the exception must be
        // caught and count as a refusal of that one file.
        Assert.Equal("backup", TextFile.ReadWithBackup(path, t => t == "main" ? throw new FormatException() : true));
    }

    [Fact]
    public void AppendLine_creates_folders_and_adds_whole_lines()
    {
        string path = _folder.File("events/analytics.jsonl");
        TextFile.AppendLine(path, "{\"a\":1}");
        TextFile.AppendLine(path, "{\"b\":2}");

        // Lines end in a bare \n on every platform, and the last one is terminated too, so the
        // next append starts on a new line.
        Assert.Equal("{\"a\":1}\n{\"b\":2}\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("two\nlines")]
    [InlineData("carriage\rreturn")]
    public void AppendLine_refuses_text_that_would_break_the_line_format(string line)
    {
        string path = _folder.File("events.jsonl");
        Assert.Throws<ArgumentException>(() => TextFile.AppendLine(path, line));
        // The check comes before any file access, so a refused line does not even create an empty
        // file.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Read_refuses_a_file_above_the_limit_without_reading_it()
    {
        string path = _folder.File("huge.json");
        // One byte over the limit of 1024 used below, to pin the exact boundary.
        File.WriteAllBytes(path, new byte[1025]);

        Assert.Equal(ReadOutcome.TooLarge, TextFile.TryRead(path, out string? text, out string? problem, maxBytes: 1024));
        Assert.Null(text);
        Assert.Contains("1025 bytes", problem, StringComparison.Ordinal);
        Assert.Null(TextFile.Read(path, maxBytes: 1024));
        Assert.True(_folder.Logs.Contains(LogLevel.Warning, "more than the 1024"), _folder.Logs.ToString());
        Assert.Equal(1025, TextFile.Read(path, maxBytes: 1025)!.Length); // at the limit it is read
    }

    [Fact]
    public void Read_of_an_endless_device_stops_at_the_limit()
    {
        if (!File.Exists("/dev/zero"))
            return;
        // The device never ends, so a length check beforehand is not enough: the reading itself
        // has to count bytes and give up at the default limit.
        Assert.Equal(ReadOutcome.TooLarge, TextFile.TryRead("/dev/zero", out _, out string? problem));
        Assert.Contains("more than", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row has a label, the bytes, the expected text and whether a warning is due. A UTF-16 or
    /// UTF-32 mark is not believed by itself: UTF-8 text after it is read as UTF-8, while real
    /// UTF-16 is still decoded as such. In the last row 0xC3 opens a two-byte sequence that the
    /// brace does not continue, so it becomes U+FFFD and the brace is kept.
    /// </summary>
    public static TheoryData<string, byte[], string, bool> Encodings => new()
    {
        { "UTF-8 mark", [0xEF, 0xBB, 0xBF, .. "{\"a\":\"é\"}"u8], "{\"a\":\"é\"}", false },
        { "UTF-16 mark before UTF-8", [0xFF, 0xFE, .. "{\"a\":\"é\"}"u8], "{\"a\":\"é\"}", true },
        { "big-endian UTF-16 mark before UTF-8", [0xFE, 0xFF, .. "{}"u8], "{}", true },
        { "UTF-32 mark before UTF-8", [0xFF, 0xFE, 0x00, 0x00, .. "{}"u8], "{}", true },
        { "real UTF-16 text", [0xFF, 0xFE, .. System.Text.Encoding.Unicode.GetBytes("{\"a\":\"é\"}")], "{\"a\":\"é\"}", true },
        { "real big-endian UTF-16 text", [0xFE, 0xFF, .. System.Text.Encoding.BigEndianUnicode.GetBytes("{}")], "{}", true },
        { "invalid UTF-8", [(byte)'{', 0xC3, (byte)'}'], "{\ufffd}", false },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Read_takes_text_as_the_UTF_8_it_is_whatever_mark_precedes_it(string what, byte[] bytes, string expected, bool warns)
    {
        string path = _folder.File("marked.json");
        File.WriteAllBytes(path, bytes);

        Assert.True(expected == TextFile.Read(path), what);
        // There are two wordings, and either one counts as the warning; a plain UTF-8 mark and
        // invalid UTF-8 must cause neither.
        Assert.Equal(warns, _folder.Logs.Contains(LogLevel.Warning, "byte-order mark") || _folder.Logs.Contains(LogLevel.Warning, "text; it is read"));
    }

    [Fact]
    public void ReadWithBackup_moves_a_rejected_main_file_aside_so_a_save_cannot_rotate_it_over_the_backup()
    {
        string path = _folder.File("levelData.json");
        File.WriteAllText(path, "bad");
        File.WriteAllText(path + ".bak", "ok-backup");

        Assert.Equal("ok-backup", TextFile.ReadWithBackup(path, t => t.StartsWith("ok", StringComparison.Ordinal)));
        // Reading has a side effect here: the rejected file now exists only under the ".damaged"
        // name.
        Assert.False(File.Exists(path));
        Assert.Equal("bad", File.ReadAllText(path + ".damaged"));

        // With no file left at the path there is nothing to turn into a backup, so the good one
        // stays.
        TextFile.WriteAtomic(path, "ok-new", keepBackup: true);
        Assert.Equal("ok-backup", File.ReadAllText(path + ".bak"));
    }

    [Fact]
    public void AppendLine_with_a_limit_keeps_the_file_below_it_and_the_previous_file_once()
    {
        string path = _folder.File("events/analytics.jsonl");
        // A sixth line would make 54 bytes, above 50, so a new file starts after every five. The
        // 30 lines fill six files, of which only the last two remain: 25 to 29 in the current file
        // and 20 to 24 in the rotated one.
        for (int i = 0; i < 30; i++)
            TextFile.AppendLine(path, $"{{\"n\":{i:D2}}}", rotateAtBytes: 50); // 9 bytes a line: 5 lines a file

        Assert.True(new FileInfo(path).Length <= 50);
        Assert.Equal(["{\"n\":25}", "{\"n\":26}", "{\"n\":27}", "{\"n\":28}", "{\"n\":29}"], File.ReadAllLines(path));
        Assert.Equal("{\"n\":20}", File.ReadAllLines(TextFile.RotatedPath(path))[0]);
        // Each rotation replaces the previous rotated file, so the folder does not grow with the
        // number of lines.
        Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(path)!).Length);
    }

    [Fact]
    public void Stray_temporary_files_of_interrupted_writes_are_removed_and_nothing_else()
    {
        // A stray has a leading dot, the target's name, eight lowercase hex digits and ".tmp", and
        // subfolders are searched as well. The kept names each miss one part: no leading dot,
        // "xyz" instead of hex digits, or uppercase letters.
        string[] strays = [_folder.File(".prefs.json.0123abcd.tmp"), _folder.File("services/.remote-config-cache.json.ffffffff.tmp")];
        string[] kept = [_folder.File("prefs.json"), _folder.File("notes.tmp"), _folder.File(".prefs.json.xyz.tmp"), _folder.File(".prefs.json.0123ABCD.tmp")];
        foreach (string file in strays.Concat(kept))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "x");
        }

        Assert.Equal(2, TextFile.RemoveStrayTemporaryFiles(_folder.Root));
        Assert.All(strays, f => Assert.False(File.Exists(f), f));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
        // A folder that does not exist counts as nothing to remove and does not throw.
        Assert.Equal(0, TextFile.RemoveStrayTemporaryFiles(_folder.File("no-such-folder")));
    }
}
