/*
 * Drives the command line in process, through the same CommandLine.Run that takes the arguments,
 * and checks the exit code and the text of its two writers. The tests fall into three kinds:
 * arguments refused with Usage, content that is read and found bad with Failed, and commands that
 * really run with Ok. Expected texts are matched as parts of the output, column padding included,
 * so a change of wording or width in the tool shows up here.
 */
namespace Ringrise.Tools.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Gives each call writers of its own, so one test never sees another's output, and returns
    /// their text after the command has ended.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = CommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Help_lists_every_command()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(CommandLine.Ok, code);
        // Only presence is checked, so a new command must be added to this list to be covered.
        foreach (var command in new[] { "levels validate", "levels generate", "levels solve", "levels play", "levels daily", "levels endless", "levels sweep", "content tables", "soak", "crash-test" })
            Assert.Contains(command, output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row must end in Usage with its message on the error writer. 2026-02-30 has the right
    /// shape but is no real day, so checking the pattern alone would let it through. A file that is
    /// missing counts as a usage error, while one that exists but cannot be parsed gives Failed, as
    /// a later test shows. The /nonexistent paths must stay absent on the machine that runs this.
    /// </summary>
    [Theory]
    [InlineData(new[] { "levels", "fly" }, "unknown command \"levels fly\"")]
    [InlineData(new[] { "levels", "solve", "--level" }, "option --level needs a value")]
    [InlineData(new[] { "levels", "solve", "--level", "two" }, "option --level needs a whole number, not \"two\"")]
    [InlineData(new[] { "levels", "solve", "--level", "1", "--level", "2" }, "option --level is given twice")]
    [InlineData(new[] { "levels", "solve", "level" }, "unexpected argument \"level\"")]
    [InlineData(new[] { "levels", "solve", "--level", "0" }, "--level must be 1 or more")]
    [InlineData(new[] { "levels", "daily" }, "levels daily needs --date YYYY-MM-DD")]
    [InlineData(new[] { "levels", "daily", "--date", "2026-02-30" }, "--date needs a date as YYYY-MM-DD, not \"2026-02-30\"")]
    [InlineData(new[] { "levels", "endless", "--count", "0" }, "levels endless needs --count K")]
    [InlineData(new[] { "levels", "validate", "--file", "/nonexistent/levels.json" }, "no level file at /nonexistent/levels.json")]
    [InlineData(new[] { "levels", "play", "--from", "5", "--to", "2" }, "--from and --to need 1 <= from <= to")]
    [InlineData(new[] { "soak", "--levels", "0" }, "soak needs --levels and --every of at least 1")]
    [InlineData(new[] { "crash-test", "--min-ms", "900", "--max-ms", "100" }, "1 <= --min-ms <= --max-ms")]
    [InlineData(new[] { "crash-test", "--game", "/nonexistent/Ringrise.Desktop.dll" }, "no game at /nonexistent/Ringrise.Desktop.dll")]
    public void Bad_arguments_get_a_usage_error_that_says_what_is_wrong(string[] args, string message)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(CommandLine.Usage, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Play_wins_the_tutorials_through_the_real_game()
    {
        var (code, output, error) = Run("levels", "play", "--from", "1", "--to", "3");
        // The error text is the assertion's message, so a failed run shows its reason and not just
        // a code.
        Assert.True(code == CommandLine.Ok, error);
        Assert.Contains("3 of 3 levels won", output, StringComparison.Ordinal);
        // Both numbers are padded to three columns; the first counts levels from 1, the second
        // content indexes from 0.
        Assert.Contains("level   1 (#  0)", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_short_soak_plays_its_levels_with_boosters_and_reports_the_heap()
    {
        var (code, output, error) = Run("soak", "--levels", "4", "--every", "2");
        Assert.True(code == CommandLine.Ok, output + error);
        Assert.Contains("soak passed: 4 levels", output, StringComparison.Ordinal);
        // Four levels with a report after every second one give two heap lines, beginning with 2
        // and 4. Lines are recognised by that first digit alone, so any other output line starting
        // with either digit would upset the count.
        Assert.Equal(2, output.Split('\n').Count(l => l.TrimStart().StartsWith('2') || l.TrimStart().StartsWith('4')));
    }

    [Fact]
    public void Play_refuses_a_backwards_range()
    {
        var (code, _, error) = Run("levels", "play", "--from", "5", "--to", "2");
        Assert.Equal(CommandLine.Usage, code);
        Assert.Contains("--from", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Solve_prints_the_steps_of_the_first_tutorial()
    {
        var (code, output, _) = Run("levels", "solve", "--level", "1");
        Assert.Equal(CommandLine.Ok, code);
        Assert.Contains("level   1 (#  0): Optimal, 1 moves", output, StringComparison.Ordinal);
        Assert.Contains("0->1", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Solve_names_a_level_past_the_end_of_the_list_by_the_content_index_it_plays()
    {
        // The list repeats from its third level: the player's level 161 plays content index 2.
        var (code, output, _) = Run("levels", "solve", "--level", "161");
        Assert.Equal(CommandLine.Ok, code);
        Assert.Contains("level 161 (#  2)", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Daily_prints_the_days_board_and_par_and_endless_one_proved_line_a_level()
    {
        var (code, output, _) = Run("levels", "daily", "--date", "2026-03-02");
        Assert.Equal(CommandLine.Ok, code);
        Assert.Contains("daily puzzle 2026-03-02 (Monday, number 20260302)", output, StringComparison.Ordinal);
        Assert.Contains("par ", output, StringComparison.Ordinal);

        (code, output, _) = Run("levels", "endless", "--count", "3", "--seed", "7", "--check-hints", "2");
        Assert.Equal(CommandLine.Ok, code);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A heading and one line for each of the three levels; the heading is skipped below
        // because it carries no hint verdict. TrimEnd there drops a carriage return that splitting
        // on the line feed leaves behind.
        Assert.Equal(4, lines.Length);
        Assert.All(lines.Skip(1), l => Assert.EndsWith("hints ok", l.TrimEnd(), StringComparison.Ordinal));
    }

    [Fact]
    public void Validate_fails_on_a_broken_level_file()
    {
        // The process id keeps two test runs on one machine from writing and deleting the same
        // file.
        var file = Path.Combine(Path.GetTempPath(), $"ringrise-broken-{Environment.ProcessId}.json");
        // The value 9 is read as RED, and three rings are one short of the four that a colour
        // needs.
        File.WriteAllText(file, """{"levelList":[{"ringStackList":[{"ringList":[9,9,9]},{"ringList":[]}]}]}""");
        try
        {
            var (code, output, _) = Run("levels", "validate", "--file", file);
            // The arguments are sound and the content is not, hence Failed and not Usage.
            Assert.Equal(CommandLine.Failed, code);
            Assert.Contains("colour RED has 3 rings", output, StringComparison.Ordinal);
            Assert.Contains("INVALID LEVELS FOUND", output, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_malformed_level_file_is_reported_not_thrown()
    {
        var file = Path.Combine(Path.GetTempPath(), $"ringrise-malformed-{Environment.ProcessId}.json");
        // The text breaks off as JSON at its first word, so parsing itself fails before any level
        // rule is reached.
        File.WriteAllText(file, "{ not json");
        try
        {
            var (code, _, error) = Run("levels", "validate", "--file", file);
            Assert.Equal(CommandLine.Failed, code);
            Assert.Contains("is not a valid LevelListConfig", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
