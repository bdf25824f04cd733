using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Setup;

namespace Ringrise.Tools;

/// <summary>
/// levels play: plays levels headless through the real game, following the solver, and reports for
/// each whether it was won, how many taps it took and how many seconds of game clock passed.
/// </summary>
internal static class PlayCommand
{
    public static int Run(int from, int to, TextWriter output, TextWriter error)
    {
        if (from < 0 || to < from) throw new ArgumentException($"levels play needs 0 <= --from <= --to, not {from}..{to}");

        string folder = Path.Combine(Path.GetTempPath(), "ringrise-play-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Runtime.Reset();
        PuzzleScene.ResetStatics();
        DataFolder.Override(folder);
        // Sound and vibration change nothing in a headless run.
        GameManager.SoundEnable = false;
        GameManager.MusicEnable = false;
        int lost = 0;
        try
        {
            var player = new LevelPlaythrough();
            output.WriteLine("level         result  taps  moves  seconds");
            for (int level = from; level <= to; level++)
            {
                PlaythroughResult r = player.Play(level);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{Levels.LevelName.Of(r.Level, player.Gameplay.levelListConfig.levelList.Count)}  {(r.Won ? "won" : "LOST"),-6}  {r.Taps,4}  {r.Moves,5}  {r.SimulatedSeconds,7:0.00}"));
                if (r.Won) continue;
                lost++;
                error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Levels.LevelName.Of(r.Level, player.Gameplay.levelListConfig.levelList.Count)}: {r.Problem}"));
            }
            foreach (Exception e in Runtime.Exceptions) error.WriteLine("runtime exception: " + e.Message);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{to - from + 1 - lost} of {to - from + 1} levels won"));
            return lost == 0 && Runtime.Exceptions.Count == 0 ? CommandLine.Ok : CommandLine.Failed;
        }
        finally
        {
            Runtime.Reset();
            DataFolder.Override(null);
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A left-over temp folder is harmless.
            }
        }
    }
}
