using System.Globalization;
using Ringrise.Engine.Platform;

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

    /// <summary>The bot also spends boosters (undo, extra stack, unlock, restart) on a seeded share of levels.</summary>
    public bool Boosters { get; init; }

    /// <summary>The developer's tools: level jump buttons, the frame-rate readout, and the keys for the ad test screen (F2) and the live ad inspector (F3).</summary>
    public bool Debug { get; init; }

    /// <summary>Opens the ad test screen once the main menu is up.</summary>
    public bool DevScreen { get; init; }

    /// <summary>Insets of the screen's safe area, as on a phone with a notch; null for none.</summary>
    public SafeAreaInsets? SafeArea { get; init; }

    /// <summary>Whether --seconds was given; an autoplay run otherwise lasts until the bot is done (or gives up, stuck).</summary>
    public bool SecondsGiven { get; init; }

    /// <summary>Where a headless run's simulated wall clock starts (with its UTC offset); null is now, in the machine's zone.</summary>
    public DateTimeOffset? ClockStart { get; init; }

    /// <summary>How the bot plays: its detours, its taste for rewarded offers and its pace.</summary>
    public BotHabits Habits { get; init; } = BotHabits.Default;

    public const string Usage = """
        Usage: Ringrise [--headless] [--seconds S] [--autoplay N [--boosters]] [--level N] [--data-dir DIR] [--profile NAME|FILE]
                        [--config FILE] [--seed N] [--clock-start TIME] [--detours P] [--rewarded P] [--tap-gap S] [--booster-rate P]
                        [--debug] [--dev-screen] [--safe-area L,T,R,B] [window flags]
          --headless         run the game loop without a window at accelerated simulated time, then print a JSON summary
          --seconds S        simulated seconds to run (headless; default 30, or until the bot is done with --autoplay)
          --autoplay N       a bot plays N levels through the real input path and accepts the ads it is shown
          --boosters         with --autoplay: the bot also spends undo, extra stack, unlock and restart on a
                             share of levels drawn from --seed, and claims (and doubles) the day's reward at the main menu
          --detours P        the bot makes a detour (a legal move off its plan) before a planned move with probability P
          --rewarded P       the bot takes a rewarded offer of the result panel (double reward, more moves or time) with probability P
          --tap-gap S        real seconds between two of the bot's taps (default 0.12)
          --booster-rate P   with --autoplay: from the third level on, the bot spends one booster (undo, extra stack,
                             unlock or restart, as a player would) on a level with probability P
          --level N          start at level N (1 is the first level, at most 1000000)
          --data-dir DIR     folder for settings, event logs and service state (a second run on it is the next session);
                             headless without it: a fresh private folder, removed at the end
          --profile NAME     service profile: default, offline, no-fill, slow-network, consent-never-answers,
                             analytics-broken, review-fails, update-available, update-fails, purchases-fail,
                             purchases-deferred, low-end-device, battery-low, or the path of a profile JSON file
          --config FILE      game configuration JSON (scene names, ad unit ids, attribution keys)
          --seed N           seed of every draw, the simulated services' and the game's own (leaderboard names,
                             rewards), in the window and headless alike (default 20260105)
          --clock-start TIME where a headless run's wall clock starts, e.g. 2026-01-05T09:30:00+01:00 (default: now);
                             a later start on the same data folder is a later session of the same player
          --debug            show the developer's tools: level jump buttons, the frame-rate readout, and the keys
                             F2 (the ad test screen), F3 (the live ad inspector) and F8 (the network off and on)
          --dev-screen       open the ad test screen once the main menu is up
          --safe-area L,T,R,B  keep the HUD this many pixels from the left, top, right and bottom edges (a phone's notch)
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
            if (WithSwitch(options, arg) is LaunchOptions switched)
            {
                options = switched;
                continue;
            }
            switch (arg)
            {
                case "--seconds":
                    if (!TryValue(args, ref i, arg, out string? s, out error)) return null;
                    if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !(seconds > 0) || double.IsInfinity(seconds))
                    {
                        error = $"--seconds needs a positive number of seconds, not '{s}'.";
                        return null;
                    }
                    options = options with { Seconds = seconds, SecondsGiven = true };
                    break;
                case var file when FileFlags.Contains(file):
                    if (!TryValue(args, ref i, arg, out string? path, out error)) return null;
                    options = options.WithFile(file, path!);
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
                case var flag when SimulationFlags.Contains(flag):
                    LaunchOptions? simulated = options.WithSimulationFlag(args, ref i, flag, out error);
                    if (simulated is null) return null;
                    options = simulated;
                    break;
                case "--level":
                    if (!TryCount(args, ref i, arg, 1, out int level, out error, MaxLevel)) return null;
                    options = options with { Level = level };
                    break;
                case "--safe-area":
                    if (!TryValue(args, ref i, arg, out string? insetsText, out error)) return null;
                    if (!SafeAreaInsets.TryParse(insetsText, out SafeAreaInsets insets))
                    {
                        error = $"--safe-area needs four non-negative pixel counts L,T,R,B, e.g. 0,60,0,40, not '{insetsText}'.";
                        return null;
                    }
                    options = options with { SafeArea = insets };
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
        error = Conflict(options);
        return error is null ? options : null;
    }

    /// <summary>The options with a flag that takes no value set, or null when <paramref name="arg"/> is not one.</summary>
    private static LaunchOptions? WithSwitch(LaunchOptions options, string arg) => arg switch
    {
        "--headless" => options with { Headless = true },
        "--help" or "-h" => options with { Help = true },
        "--boosters" => options with { Boosters = true },
        "--debug" => options with { Debug = true },
        "--dev-screen" => options with { DevScreen = true },
        "--verbose" => options with { Verbose = true },
        _ => null,
    };

    // The flags a simulated player's session sets: where its clock starts and how its bot plays.
    private static readonly string[] SimulationFlags = ["--clock-start", "--detours", "--rewarded", "--tap-gap", "--booster-rate"];

    private LaunchOptions? WithSimulationFlag(IReadOnlyList<string> args, ref int i, string flag, out string? error)
    {
        if (!TryValue(args, ref i, flag, out string? text, out error)) return null;
        string value = text!;
        if (flag != "--clock-start")
        {
            BotHabits? habits = Habits.With(flag, value, out error);
            return habits is null ? null : this with { Habits = habits };
        }
        if (DateTimeOffset.TryParse(value, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset start))
            return this with { ClockStart = start };
        error = $"--clock-start needs a date and time such as 2026-01-05T09:30:00Z, not '{value}'.";
        return null;
    }

    // The flags that name a folder or a file.
    private static readonly string[] FileFlags = ["--data-dir", "--profile", "--config"];

    private LaunchOptions WithFile(string flag, string path) => flag switch
    {
        "--data-dir" => this with { DataDir = path },
        "--profile" => this with { Profile = path },
        _ => this with { Config = path },
    };

    // Flags that only mean something together with another one.
    private static string? Conflict(LaunchOptions options) => options switch
    {
        { Boosters: true, Autoplay: 0 } => "--boosters needs --autoplay N: the bot spends them.",
        { Habits.BoosterRate: not null, Autoplay: 0 } => "--booster-rate needs --autoplay N: the bot spends them.",
        { Boosters: true, Habits.BoosterRate: not null } => "--boosters and --booster-rate are two ways to spend boosters: give one.",
        _ => null,
    };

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
