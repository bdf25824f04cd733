using Ringrise.Engine;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Game.Screens.Boosters;

/// <summary>
/// Keeps advice on the board as it stands: whenever the board settles changed (a move landed, an
/// undo, an added or unlocked stack, a new level), the solver looks at it off the main thread, and
/// the hint and the dead-end notice read the answer once it is in. An answer for a board that has
/// changed since is dropped.
/// </summary>
public class BoardAdviser : Component
{
    public static BoardAdviser? instance;

    /// <summary>Advice is worked out in the calling frame instead of the background (tests, which step frames, not threads).</summary>
    public static bool Synchronous { get; set; }

    private readonly MoveAdvisor _advisor = new();
    private readonly List<int> _stacks = new();
    private Task<Advice>? _running;
    private long _runningFor = long.MinValue;
    private long _settled = long.MinValue;
    private int[] _latestStacks = [];
    private int[] _pendingStacks = [];

    static BoardAdviser() => Runtime.OnReset(static () =>
    {
        instance = null;
        Synchronous = false;
    });

    /// <summary>The newest advice, for the board <see cref="LatestFor"/> names; null before the first.</summary>
    public Advice? Latest { get; private set; }

    /// <summary>The signature of the board <see cref="Latest"/> was worked out for.</summary>
    public long LatestFor { get; private set; } = long.MinValue;

    /// <summary>The signature of the board as it last settled.</summary>
    public long Settled => _settled;

    /// <summary>True when <see cref="Latest"/> is about the board on screen now.</summary>
    public bool IsCurrent => Latest is not null && LatestFor == _settled && _settled != long.MinValue;

    /// <summary>Raised on the main thread when advice for the settled board comes in.</summary>
    public event Action<Advice>? Advised;

    /// <summary>Raised when the board settles different from before: advice about the old one no longer holds.</summary>
    public event Action? BoardChanged;

    /// <summary>The advice being worked out off the main thread, if any (a test waits for it, then steps a frame).</summary>
    internal Task? Running => _running;

    /// <summary>The board's stack a stack of the advice's model stands for.</summary>
    public int BoardStack(int modelStack) => modelStack >= 0 && modelStack < _latestStacks.Length ? _latestStacks[modelStack] : -1;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        Collect();
        if (!GameplayManager.Exists()) return;
        GameplayManager gameplay = GameplayManager.Instance;
        if (!IsSettled(gameplay)) return;
        long signature = Signature(gameplay);
        if (signature == _settled) return;
        _settled = signature;
        BoardChanged?.Invoke();
        Ask(gameplay, signature);
    }

    /// <summary>Idle, nothing flying, the level not won: the board the player looks at is the board in the state.</summary>
    public static bool IsSettled(GameplayManager gameplay)
    {
        State? state = gameplay.stateMachine.currentState;
        return (state == gameplay.stateGameplayIdle || state == gameplay.stateGameplayRingReady)
            && gameplay.ringStackList.Count > 0 && !gameplay.AnyRingInMotion();
    }

    private void Ask(GameplayManager gameplay, long signature)
    {
        if (_running is not null) return; // asked again when the running one comes in
        BoardModel model = LiveBoard.Model(gameplay, _stacks);
        int[] stacks = [.. _stacks];
        _runningFor = signature;
        if (Synchronous)
        {
            Publish(signature, stacks, _advisor.Advise(model));
            return;
        }
        _running = Task.Run(() => _advisor.Advise(model));
        _pendingStacks = stacks;
    }

    private void Collect()
    {
        if (_running is not { IsCompleted: true } done) return;
        _running = null;
        if (done.IsCompletedSuccessfully) Publish(_runningFor, _pendingStacks, done.Result);
        else Log.Warning("BoardAdviser: the advice failed: " + done.Exception?.GetBaseException().Message);
        // The board moved on while the solver worked: look at the board as it is now.
        if (_runningFor != _settled && GameplayManager.Exists() && IsSettled(GameplayManager.Instance)) Ask(GameplayManager.Instance, _settled);
    }

    private void Publish(long signature, int[] stacks, Advice advice)
    {
        if (signature != _settled) return;
        Latest = advice;
        LatestFor = signature;
        _latestStacks = stacks;
        Advised?.Invoke(advice);
    }

    /// <summary>A hash of everything the advice depends on: each stack's rings, hidden flags and lock.</summary>
    public static long Signature(GameplayManager gameplay)
    {
        unchecked
        {
            ulong h = 0xCBF29CE484222325UL ^ (ulong)gameplay.ringStackList.Count;
            foreach (RingStack stack in gameplay.ringStackList)
            {
                h = (h ^ (stack.isLocked ? 0x9EUL : 0x3UL)) * 0x100000001B3UL;
                IReadOnlyList<Ring> rings = stack.Rings;
                h = (h ^ (ulong)rings.Count) * 0x100000001B3UL;
                for (int i = 0; i < rings.Count; i++)
                    h = (h ^ ((ulong)rings[i].ringType << 1 | (rings[i].IsGreyed ? 1UL : 0UL))) * 0x100000001B3UL;
            }
            return (long)h;
        }
    }
}
