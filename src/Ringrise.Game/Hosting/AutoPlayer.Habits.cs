using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Game.Hosting;

// The bot's habits: detours off its plan, rewarded offers taken on the result panel, its pace, and
// the count of levels it started.
public sealed partial class AutoPlayer
{
    /// <summary>Real seconds the bot leaves for a rewarded video to open after it pressed an offer.</summary>
    public const float OfferWait = 1f;

    /// <summary>The tutorial levels: a player follows the hand there, so the bot makes no detour.</summary>
    public const int TutorialLevels = 2;

    /// <summary>Candidate detours tried before the bot keeps to its plan for this step.</summary>
    private const int DetourTries = 3;

    private Random _habitRandom = new(0);
    private bool _offerDecided;
    private bool _detourTaken;
    private bool _retried;
    private int _stepsTaken;
    private int _detourDrawnAt = -1;
    private int _playedLevel = -1;

    /// <summary>How the bot plays; set before its first frame.</summary>
    public BotHabits Habits { get; private set; } = BotHabits.Default;

    /// <summary>Levels started: each new level and each retry (an extension for a video continues the same one).</summary>
    public int levelsPlayed { get; private set; }

    /// <summary>Detours made so far.</summary>
    public int detours { get; private set; }

    /// <summary>Gives the bot its habits and the seed of its own draws.</summary>
    public void UseHabits(BotHabits habits, int seed)
    {
        Habits = habits;
        _habitRandom = new Random(seed);
    }

    private void CountPlay(int level)
    {
        if (level == _playedLevel && !_retried) return;
        _playedLevel = level;
        _retried = false;
        levelsPlayed++;
    }

    // Once per showing of the result panel: with the rewarded habit's chance, press the offer and give
    // its video time to open; the panel's own buttons decide what follows.
    private bool TakeOffer(string button)
    {
        if (_offerDecided) return false;
        _offerDecided = true;
        if (Habits.RewardedRate <= 0 || _habitRandom.NextDouble() >= Habits.RewardedRate) return false;
        if (!Press(button)) return false;
        _nextAt = Time.unscaledTime + OfferWait;
        Progress();
        return true;
    }

    // Once per planned step: with the detour habit's chance, put a legal move off the plan in front of
    // it, one after which the level can still be won, and plan again once it is made.
    private void MaybeDetour(GameplayManager gameplay, bool idle)
    {
        if (_step != 0 || !idle || Habits.DetourRate <= 0 || _detourDrawnAt == _stepsTaken || gameplay.currentLevel < TutorialLevels) return;
        _detourDrawnAt = _stepsTaken;
        if (_habitRandom.NextDouble() >= Habits.DetourRate) return;

        var stacks = new List<int>();
        BoardModel board = LiveModel(gameplay, stacks);
        SolverStep planned = _plan.Peek();
        var moves = new List<(int From, int To)>();
        for (int from = 0; from < board.StackCount; from++)
            for (int to = 0; to < board.StackCount; to++)
                if (board.CanMove(from, to) && Tappable(gameplay, stacks[from]) && Tappable(gameplay, stacks[to])
                    && !(stacks[from] == planned.From && stacks[to] == planned.To)) moves.Add((from, to));
        for (int tries = 0; tries < DetourTries && moves.Count > 0; tries++)
        {
            int pick = _habitRandom.Next(moves.Count);
            (int from, int to) = moves[pick];
            moves.RemoveAt(pick);
            BoardModel after = board.Clone();
            after.Move(from, to);
            if (!after.IsWon && !_solver.Solve(after).IsSolved) continue;
            _plan.Clear();
            _plan.Enqueue(new SolverStep(SolverStepKind.Move, stacks[from], stacks[to]));
            _detourTaken = true;
            detours++;
            return;
        }
    }

    // A stack the game takes a tap on now (the bot waits on the others when they are in its plan).
    private static bool Tappable(GameplayManager gameplay, int stack) =>
        gameplay.ringStackList[stack].canControl || gameplay.ringStackList[stack].Rings.Count == 0;
}
