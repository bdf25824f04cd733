namespace Ringrise.Tools.Levels;

/// <summary>
/// `levels play --from A --to B`: plays each level headless through the real game (GameplayManager,
/// the stacks' tap handler, a stepped clock) following the solver, and reports won or not, taps and
/// simulated seconds per level.
/// </summary>
internal static class PlayCommand
{
    public static int Run(int from, int to, TextWriter output, TextWriter error)
    {
        _ = output;
        error.WriteLine($"levels play --from {from} --to {to}: not available yet");
        return CommandLine.Failed;
    }
}
