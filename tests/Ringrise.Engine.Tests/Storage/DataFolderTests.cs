/*
 * Checks where the data folder lies, which relative paths may be combined with it and how an
 * unusable folder is explained. Each test gets its own temporary folder, set as the override
 * before the test body runs, and disposing it resets the static folder state. The XDG test drops
 * that override to reach the default lookup.
 */
using Ringrise.Engine.Storage;

namespace Ringrise.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_override_folder_is_created_on_first_use()
    {
        string nested = Path.Combine(_folder.Root, "not", "yet");
        DataFolder.Override(nested);

        Assert.Equal(nested, DataFolder.Path);
        Assert.True(Directory.Exists(nested));
    }

    [Theory]
    [InlineData("prefs.json", "prefs.json")]
    [InlineData("events/analytics.jsonl", "events/analytics.jsonl")]
    [InlineData("events/../levelData.json", "levelData.json")]
    [InlineData("./a/./b.txt", "a/b.txt")]
    public void Combine_gives_a_path_inside_the_folder(string relative, string expected)
    {
        // A ".." is accepted as long as the resolved path stays inside: "events/../levelData.json"
        // becomes "levelData.json".
        Assert.Equal(Path.Combine(_folder.Root, expected.Replace('/', Path.DirectorySeparatorChar)), DataFolder.Combine(relative));
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../outside.json")]
    [InlineData("events/../../outside.json")]
    [InlineData("/etc/passwd")]
    [InlineData("a\0b")]
    public void Combine_refuses_paths_that_leave_the_folder(string relative)
    {
        // The empty string and "." would name the folder itself, and they are refused like the
        // paths that climb out of it.
        Assert.Throws<ArgumentException>(() => DataFolder.Combine(relative));
    }

    [Fact]
    public void Combine_refuses_a_sibling_folder_sharing_the_name_prefix()
    {
        // For a root ending in "test-ab" this resolves to a sibling starting with "test-ab", so
        // comparing the bare root text as a prefix would wrongly accept it.
        string sibling = "../" + Path.GetFileName(_folder.Root) + "-evil/x";
        Assert.Throws<ArgumentException>(() => DataFolder.Combine(sibling));
    }

    [Fact]
    public void Without_an_override_the_folder_follows_xdg_data_home_on_unix()
    {
        if (OperatingSystem.IsWindows())
            return;
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", _folder.Root);
            // Drops the override set by the fixture, so that the next read of Path looks at the
            // environment.
            DataFolder.Reset();
            Assert.Equal(Path.Combine(_folder.Root, "Ringrise"), DataFolder.Path);

            // A relative value is invalid by the XDG rules and falls back to ~/.local/share.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            DataFolder.Reset();
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "Ringrise"), DataFolder.Path);
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even when an assertion
            // fails; a null value removes it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
            DataFolder.Reset();
        }
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_data_is_named_with_the_reason()
    {
        string file = _folder.File("a-file");
        File.WriteAllText(file, "x");

        Assert.Null(DataFolder.Problem(_folder.File("fine/nested")));
        Assert.True(Directory.Exists(_folder.File("fine/nested")));
        // The check must leave no trial file behind. By default, enumeration options skip hidden
        // files, so skipping is turned off to see those too.
        Assert.Empty(Directory.GetFiles(_folder.File("fine/nested"), "*", new EnumerationOptions { AttributesToSkip = 0 }));
        Assert.Contains("is a file, not a folder", DataFolder.Problem(file), StringComparison.Ordinal);
        Assert.Contains("which is a file", DataFolder.Problem(Path.Combine(file, "below", "it")), StringComparison.Ordinal);
        Assert.Contains("too long", DataFolder.Problem(_folder.File(new string('d', 300))), StringComparison.Ordinal);
        if (Directory.Exists("/proc/self"))
            Assert.Contains("cannot be written", DataFolder.Problem("/proc/self/ringrise"), StringComparison.Ordinal);
    }
}
