using System.Globalization;

namespace Ringrise.Game.Hosting;

/// <summary>The command line of the game: what to run, for how long, on which data folder and service profile.</summary>
public sealed record LaunchOptions
{
    /// <summary>The run did what it was asked.</summary>
    public const int ExitOk = 0;

    /// <summary>The run failed: the bot did not win its levels, or something escaped the game loop.</summary>
    public const int ExitFailure = 1;

    /// <summary>The command line cannot be used: a bad flag or value, a profile or configuration file, or a data folder.</summary>
    public const int ExitUsage = 2;

    /// <summary>The highest <c>--level</c>: far past any authored level, far below where the level count would overflow.</summary>
    public const int MaxLevel = 1_000_000;

    public bool Headless { get; init; }
    public bool Help { get; init; }

    /// <summary>Every log line on the console, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Simulated seconds a headless run lasts.</summary>
    public double Seconds { get; init; } = 30;

    public string? DataDir { get; init; }

    /// <summary>A built-in profile name or the path of a profile JSON file.</summary>
    public string? Profile { get; init; }

    /// <summary>A game configuration JSON file replacing the built-in one.</summary>
    public string? Config { get; init; }

    public int Seed { get; init; } = 20260105;

    /// <summary>The level to start at, as the HUD numbers it (1 is the first); null keeps the stored one.</summary>
    public int? Level { get; init; }

    /// <summary>Levels the bot plays through the real input path; 0 for none.</summary>
    public int Autoplay { get; init; }

    /// <summary>Whether --seconds was given; an autoplay run otherwise lasts until the bot is done (or gives up, stuck).</summary>
    public bool SecondsGiven { get; init; }

    public const string Usage = """
        Usage: Ringrise [--headless] [--seconds S] [--autoplay N] [--level N] [--data-dir DIR] [--profile NAME|FILE]
                        [--config FILE] [--seed N] [window flags]
          --headless         run the game loop without a window at accelerated simulated time, then print a JSON summary
          --seconds S        simulated seconds to run (headless; default 30, or until the bot is done with --autoplay)
          --autoplay N       a bot plays N levels through the real input path and accepts the ads it is shown
          --level N          start at level N (1 is the first level, at most 1000000)
          --data-dir DIR     folder for settings, event logs and service state (a second run on it is the next session);
                             headless without it: a fresh private folder, removed at the end
          --profile NAME     service profile: default, offline, no-fill, slow-network, consent-never-answers,
                             analytics-broken, or the path of a profile JSON file
          --config FILE      game configuration JSON (scene names, ad unit ids, attribution keys)
          --seed N           seed of every draw, the simulated services' and the game's own (leaderboard names,
                             rewards), in the window and headless alike (default 20260105)
          --verbose          every log line on the console (by default the window shows warnings and errors,
                             a headless run writes them to standard error); the log file always keeps every line
          --help             this text
        Exit codes: 0 done, 1 the run failed (the bot did not win its levels), 2 a bad command line, profile,
        configuration or data folder, 3 no display to open the window on.
        """;

    /// <summary>Reads the arguments; on a bad one, null and the reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--seconds":
                    if (!TryValue(args, ref i, arg, out string? s, out error)) return null;
                    if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !(seconds > 0) || double.IsInfinity(seconds))
                    {
                        error = $"--seconds needs a positive number of seconds, not '{s}'.";
                        return null;
                    }
                    options = options with { Seconds = seconds, SecondsGiven = true };
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, arg, out string? dir, out error)) return null;
                    options = options with { DataDir = dir };
                    break;
                case "--profile":
                    if (!TryValue(args, ref i, arg, out string? profile, out error)) return null;
                    options = options with { Profile = profile };
                    break;
                case "--config":
                    if (!TryValue(args, ref i, arg, out string? config, out error)) return null;
                    options = options with { Config = config };
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, arg, out string? seedText, out error)) return null;
                    if (!int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs a whole number, not '{seedText}'.";
                        return null;
                    }
                    options = options with { Seed = seed };
                    break;
                case "--level":
                    if (!TryCount(args, ref i, arg, 1, out int level, out error, MaxLevel)) return null;
                    options = options with { Level = level };
                    break;
                case "--autoplay":
                    if (!TryCount(args, ref i, arg, 0, out int autoplay, out error)) return null;
                    options = options with { Autoplay = autoplay };
                    break;
                default:
                    error = $"Unknown argument '{arg}'.";
                    return null;
            }
        }
        return options;
    }

    private static bool TryCount(IReadOnlyList<string> args, ref int i, string flag, int min, out int value, out string? error, int max = int.MaxValue)
    {
        value = 0;
        if (!TryValue(args, ref i, flag, out string? text, out error)) return false;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max) return true;
        error = max == int.MaxValue
            ? $"{flag} needs a whole number of at least {min}, not '{text}'."
            : $"{flag} needs a whole number from {min} to {max}, not '{text}'.";
        return false;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, string flag, out string? value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
        {
            value = null;
            error = $"{flag} needs a value.";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
