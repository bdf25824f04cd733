using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Screens.Boosters;

namespace Ringrise.Game.Hosting;

/// <summary>The boosters the bot spends; the headless summary counts them under <see cref="BoosterErrands.SummaryName"/>.</summary>
public enum BoosterKind
{
    Unlock,
    ExtraStack,
    Undo,
    Restart,
}

/// <summary>
/// The bot's booster errands. With <c>--boosters</c>, on a seeded share of levels it unlocks a locked
/// stack, adds a stack, makes a deliberate extra move and takes it back with undo, and restarts the
/// level, so every way of paying gets exercised over a long run. With a player's habit
/// (<c>--booster-rate</c>) it spends one of them on a level with that chance, as that player would.
/// Either way it goes through the buttons and taps a player uses, and a booster counts as used once
/// its effect is on the board.
/// </summary>
public sealed class BoosterErrands
{
    /// <summary>Of the levels where a booster can be spent, the share on which the bot spends it.</summary>
    public static readonly IReadOnlyDictionary<BoosterKind, double> Shares = new Dictionary<BoosterKind, double>
    {
        [BoosterKind.Unlock] = 0.75,
        [BoosterKind.ExtraStack] = 0.3,
        [BoosterKind.Undo] = 0.35,
        [BoosterKind.Restart] = 0.2,
    };

    /// <summary>Seconds the bot waits for a booster's effect (a rewarded video has played by then) before it moves on.</summary>
    public const float EffectSeconds = 3f;

    private const float GapAfterCover = 1f;

    // The first two levels teach the moves: the bot plays them as taught.
    private const int FirstLevel = 2;

    private static readonly BoosterKind[] Kinds = Enum.GetValues<BoosterKind>();

    private readonly Random _random;
    private readonly double? _rate;
    private readonly Func<RingStack, bool> _tap;
    private readonly Func<string, bool> _press;
    private readonly Queue<BoosterKind> _due = new();
    private readonly Dictionary<BoosterKind, int> _used = new();
    private int _decidedFor = -1;
    private float _lastActAt;

    // The errand under way: what it waits for, and until when.
    private Func<bool>? _effect;
    private float _effectUntil;
    private (RingStack From, RingStack To)? _extraMove;
    private int _historyBefore;
    private bool _undoDue;

    /// <param name="rate">A player's habit: the chance of one booster on a level; null for the errands of every kind at their <see cref="Shares"/>.</param>
    public BoosterErrands(int seed, Func<RingStack, bool> tap, Func<string, bool> press, double? rate = null)
    {
        _random = new Random(seed);
        _tap = tap;
        _press = press;
        _rate = rate;
        foreach (BoosterKind kind in Kinds) _used[kind] = 0;
    }

    /// <summary>True when the errands follow a player's habit rather than exercising every kind.</summary>
    public bool IsHabit => _rate is not null;

    /// <summary>Boosters used so far, by <see cref="SummaryName"/>.</summary>
    public IReadOnlyDictionary<string, int> Used => _used.ToDictionary(p => SummaryName(p.Key), p => p.Value, StringComparer.Ordinal);

    /// <summary>The kind's member name in the headless summary: "unlock", "extraStack", "undo", "restart".</summary>
    public static string SummaryName(BoosterKind kind) => System.Text.Json.JsonNamingPolicy.CamelCase.ConvertName(kind.ToString());

    /// <summary>
    /// One step, called while the board waits for a tap (idle, or rings lifted) and nothing moves.
    /// True while an errand is under way: the bot then plans again from the board as it is.
    /// </summary>
    public bool Act(GameplayManager gameplay, float now)
    {
        if (gameplay.currentLevel != _decidedFor) Decide(gameplay);
        // The bot is not asked while an ad covers the board: a video's reward lands just after it.
        if (now - _lastActAt > GapAfterCover) _effectUntil = MathF.Max(_effectUntil, now + GapAfterCover);
        _lastActAt = now;
        if (_effect is not null)
        {
            if (_effect() || now >= _effectUntil) _effect = null;
            return true;
        }
        if (_extraMove is { } move)
        {
            if (_tap(move.To)) _extraMove = null;
            return true;
        }
        bool idle = gameplay.stateMachine.currentState == gameplay.stateGameplayIdle;
        if (_undoDue)
        {
            if (idle) PressUndo(gameplay, now);
            return true;
        }
        if (_due.Count == 0 || !idle) return false;
        // A restart waits for a move to throw away.
        if (_due.Peek() == BoosterKind.Restart && gameplay.mapDataStack.Count == 0) return false;
        Start(_due.Dequeue(), gameplay, now);
        return true;
    }

    private void Decide(GameplayManager gameplay)
    {
        _decidedFor = gameplay.currentLevel;
        _due.Clear();
        _effect = null;
        _extraMove = null;
        _undoDue = false;
        // The draws of a level are made whether or not it allows them, so a level's errands depend
        // only on the seed and the level's place in the run.
        if (_rate is double rate)
        {
            bool spends = _random.NextDouble() < rate;
            double which = _random.NextDouble();
            if (!spends || gameplay.currentLevel < FirstLevel) return;
            BoosterKind[] allowed = Array.FindAll(Kinds, kind => Allowed(kind, gameplay));
            if (allowed.Length > 0) _due.Enqueue(allowed[(int)(which * allowed.Length)]);
            return;
        }
        foreach (BoosterKind kind in Kinds)
        {
            bool drawn = _random.NextDouble() < Shares[kind];
            if (drawn && gameplay.currentLevel >= FirstLevel && Allowed(kind, gameplay)) _due.Enqueue(kind);
        }
    }

    private static bool Allowed(BoosterKind kind, GameplayManager gameplay) => kind switch
    {
        BoosterKind.Unlock => gameplay.ringStackList.Any(s => s.isLocked),
        BoosterKind.ExtraStack => gameplay.ringStackList.Count < GameplayManager.MaxStacks,
        // The extra move would spend one of a limited budget for good.
        BoosterKind.Undo => gameplay.CurrentLevelConfig.levelFailType != LevelFailType.Moves,
        _ => true,
    };

    private void Start(BoosterKind kind, GameplayManager gameplay, float now)
    {
        switch (kind)
        {
            case BoosterKind.Unlock:
                RingStack? locked = gameplay.ringStackList.FirstOrDefault(s => s.isLocked);
                if (locked is not null && _tap(locked)) Expect(kind, () => !locked.isLocked, now);
                break;
            case BoosterKind.ExtraStack:
                int stacks = gameplay.ringStackList.Count;
                if (stacks < GameplayManager.MaxStacks && _press(BoosterBarBuilder.MoreStackButtonName))
                    Expect(kind, () => gameplay.ringStackList.Count == stacks + 1, now);
                break;
            case BoosterKind.Undo:
                StartUndo(gameplay);
                break;
            case BoosterKind.Restart:
                if (_press(BoosterBarBuilder.RestartButtonName)) Expect(kind, () => gameplay.mapDataStack.Count == 0, now);
                break;
        }
    }

    // Undo needs a move to take back: the bot makes one it would not make (its plan starts again from
    // the board as it is), and presses undo once that move has landed.
    private void StartUndo(GameplayManager gameplay)
    {
        if (ExtraMove(gameplay) is not { } move || !_tap(move.From)) return;
        _extraMove = move;
        _historyBefore = gameplay.mapDataStack.Count;
        _undoDue = true;
    }

    private void PressUndo(GameplayManager gameplay, float now)
    {
        _undoDue = false;
        int before = _historyBefore;
        // A refused drop made no move: there is nothing to take back.
        if (gameplay.mapDataStack.Count <= before) return;
        if (_press(BoosterBarBuilder.UndoButtonName)) Expect(BoosterKind.Undo, () => gameplay.mapDataStack.Count == before, now);
    }

    private void Expect(BoosterKind kind, Func<bool> effect, float now)
    {
        _effect = () =>
        {
            if (!effect()) return false;
            _used[kind]++;
            return true;
        };
        _effectUntil = now + EffectSeconds;
    }

    /// <summary>A legal move between two open stacks that completes no stack, or none.</summary>
    private static (RingStack From, RingStack To)? ExtraMove(GameplayManager gameplay)
    {
        int max = gameplay.stackNumberMax;
        foreach (RingStack from in gameplay.ringStackList)
        {
            if (!Open(from) || from.Rings.Count == 0) continue;
            Ring top = from.Rings[^1];
            if (top.ringType == RingType.FLAMING || top.IsGreyed) continue;
            foreach (RingStack to in gameplay.ringStackList)
            {
                if (to == from || !Open(to)) continue;
                int count = to.Rings.Count;
                if (count >= max || (count > 0 && to.Rings[^1].ringType != top.ringType)) continue;
                if (!Completes(from, to, max)) return (from, to);
            }
        }
        return null;
    }

    private static bool Open(RingStack stack) => !stack.isLocked && stack.canControl;

    private static bool Completes(RingStack from, RingStack to, int max)
    {
        RingType kind = from.Rings[^1].ringType;
        int run = 0;
        for (int i = from.Rings.Count - 1; i >= 0 && from.Rings[i].ringType == kind && !from.Rings[i].IsGreyed; i--) run++;
        int room = max - to.Rings.Count;
        int moved = Math.Min(run, Math.Max(room, 1));
        if (to.Rings.Count + moved < max) return false;
        return to.Rings.All(r => r.ringType == kind && !r.IsGreyed);
    }

    /// <summary>A line for the log: what the run spent.</summary>
    public string Describe() =>
        string.Join(", ", _used.Select(p => SummaryName(p.Key) + " " + p.Value.ToString(CultureInfo.InvariantCulture)));
}
