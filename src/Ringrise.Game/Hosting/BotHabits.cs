using System.Globalization;

namespace Ringrise.Game.Hosting;

/// <summary>
/// How the bot plays, so it can stand in for different players: how often it leaves its plan for a
/// legal move of its own (a detour costs moves and time, and so can fail a level), how often it takes
/// a rewarded offer of the result panel, how long it waits between taps, and, when it has that habit,
/// how often it spends a booster on a level (<see cref="BoosterErrands"/>). The bot draws from a
/// generator of its own, seeded from the run's seed, so the game's own draws do not shift with its habits.
/// </summary>
public sealed record BotHabits(double DetourRate, double RewardedRate, float TapGap, double? BoosterRate = null)
{
    /// <summary>The plain bot: never leaves its plan, never asks for a video, taps as fast as it may.</summary>
    public static readonly BotHabits Default = new(0, 0, AutoPlayer.TapGap);

    /// <summary>These habits with one flag's value; null and the reason when the value does not fit.</summary>
    public BotHabits? With(string flag, string text, out string? error)
    {
        error = null;
        bool number = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value);
        switch (flag)
        {
            case "--tap-gap" when number && value > 0 && value <= 60:
                return this with { TapGap = (float)value };
            case "--tap-gap":
                error = $"--tap-gap needs a number of seconds above 0 and at most 60, not '{text}'.";
                return null;
            case "--detours" or "--rewarded" or "--booster-rate" when number && value is >= 0 and <= 1:
                return flag switch
                {
                    "--detours" => this with { DetourRate = value },
                    "--rewarded" => this with { RewardedRate = value },
                    _ => this with { BoosterRate = value },
                };
            default:
                error = $"{flag} needs a probability between 0 and 1, not '{text}'.";
                return null;
        }
    }
}
