using Ringrise.Engine.Storage;

namespace Ringrise.Engine.Tests.Storage;

public sealed class TextFileTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void WriteAtomic_replaces_the_file_and_leaves_no_temp_files()
    {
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
        Assert.Empty(Directory.GetFiles(_folder.Root, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Read_gives_null_for_a_missing_file_quietly_and_for_an_unreadable_one_with_a_warning()
    {
        Assert.Null(TextFile.Read(_folder.File("missing.json")));
        Assert.Null(TextFile.Read(_folder.File("no/such/folder.json")));
        Assert.Empty(_folder.Logs.Lines);

        Assert.Null(TextFile.Read(_folder.Root)); // a folder cannot be read as text
        Assert.True(_folder.Logs.Contains(LogLevel.Warning, _folder.Root));
    }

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

        Assert.Equal("backup", TextFile.ReadWithBackup(path, t => t == "main" ? throw new FormatException() : true));
    }

    [Fact]
    public void AppendLine_creates_folders_and_adds_whole_lines()
    {
        string path = _folder.File("events/analytics.jsonl");
        TextFile.AppendLine(path, "{\"a\":1}");
        TextFile.AppendLine(path, "{\"b\":2}");

        Assert.Equal("{\"a\":1}\n{\"b\":2}\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("two\nlines")]
    [InlineData("carriage\rreturn")]
    public void AppendLine_refuses_text_that_would_break_the_line_format(string line)
    {
        string path = _folder.File("events.jsonl");
        Assert.Throws<ArgumentException>(() => TextFile.AppendLine(path, line));
        Assert.False(File.Exists(path));
    }
}
