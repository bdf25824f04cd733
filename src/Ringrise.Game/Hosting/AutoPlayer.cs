using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Physics;
using Ringrise.Engine.Platform;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Input;
using Ringrise.Game.Puzzle.Model;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Screens.Hud;
using Ringrise.Game.Screens.Launch;
using Ringrise.Game.Screens.Results;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Hosting;

/// <summary>
/// A bot that plays levels the way a player does: it presses the main menu's play button, taps the
/// stacks through the pointer (the solver's plan for the board on screen), presses the result
/// panel's next button and waits out whatever the ads layer shows. It stops after
/// <see cref="levelsToPlay"/> won levels, or when it has made no progress for
/// <see cref="StuckSeconds"/>, and reports <see cref="levelsWon"/> and <see cref="coins"/>.
/// </summary>
public sealed partial class AutoPlayer : Component
{
    /// <summary>Real seconds without progress after which the bot gives up.</summary>
    public const float StuckSeconds = 120f;

    /// <summary>Real seconds between two of the bot's presses.</summary>
    public const float TapGap = 0.12f;

    /// <summary>Failed pointer clicks on a stack before the bot calls its click handler itself.</summary>
    public const int ClickRetries = 40;

    public int levelsToPlay = 1;

    private readonly Solver _solver = new();
    private readonly Queue<SolverStep> _plan = new();
    private int _planLevel = -1;
    private int _step;        // 0: the step's first tap is due; 1: its second tap is due
    private float _nextAt;
    private float _progressAt;
    private float _stateSince;
    private State? _lastState;
    private int _blockedClicks;
    private bool _winCounted;
    private BoosterErrands? _boosters;

    /// <summary>Levels won so far.</summary>
    public int levelsWon { get; private set; }

    /// <summary>The wallet now.</summary>
    public int coins => GameConstants.Coins;

    /// <summary>True once the bot has won its levels or given up.</summary>
    public bool isDone { get; private set; }

    /// <summary>Why the bot stopped early; empty when it played every level.</summary>
    public string stopReason { get; private set; } = "";

    /// <summary>Raised once, when the bot stops.</summary>
    public event Action<AutoPlayer>? finished;

    /// <summary>A bot for <paramref name="levels"/> levels, on an object that survives the scene changes of the launch.</summary>
    public static AutoPlayer Launch(int levels)
    {
        var go = new GameObject(nameof(AutoPlayer));
        GameObject.DontDestroyOnLoad(go);
        AutoPlayer bot = go.AddComponent<AutoPlayer>();
        bot.levelsToPlay = Math.Max(0, levels);
        return bot;
    }

    /// <summary>Boosters spent so far by kind, when the bot spends them (<see cref="SpendBoosters"/>).</summary>
    public IReadOnlyDictionary<string, int>? boostersUsed => _boosters?.Used;

    /// <summary>
    /// From now on the bot also spends boosters, on levels drawn from <paramref name="seed"/>: every kind
    /// at its share, or with a player's <paramref name="rate"/> one booster on a level.
    /// </summary>
    public void SpendBoosters(int seed, double? rate = null) => _boosters = new BoosterErrands(seed, Tap, Press, rate);

    /// <summary>The bot's part of the headless summary.</summary>
    public IReadOnlyDictionary<string, object> SummaryFields()
    {
        var fields = new Dictionary<string, object>
        {
            ["levelsWon"] = levelsWon,
            ["levelsPlayed"] = levelsPlayed,
            ["coins"] = coins,
        };
        if (boostersUsed is { } used) fields["boostersUsed"] = used;
        if (claimsDailyRewards) fields["dailyClaims"] = dailyClaims;
        return fields;
    }

    protected override void Start()
    {
        _progressAt = Time.unscaledTime;
        if (levelsToPlay == 0) Stop("");
    }

    protected override void Update()
    {
        if (isDone) return;
        float now = Time.unscaledTime;
        if (now - _progressAt > StuckSeconds)
        {
            Stop("no progress for " + StuckSeconds.ToString(CultureInfo.InvariantCulture) + " s");
            return;
        }
        if (now < _nextAt) return;
        // A full-screen ad covers the window: the viewer watches it, the bot waits.
        if (AdOverlayHost.Current is not null)
        {
            Progress();
            return;
        }

        if (DismissRateUs()) return;
        GameplayManager? gameplay = GameObject.FindFirstObjectOfType<GameplayManager>();
        if (gameplay is null)
        {
            AtMainMenu();
            return;
        }
        GameCanvas? hud = GameCanvas.instance;
        if (hud is not null && hud.winMenu.gameObject.activeInHierarchy)
        {
            HandlePanel(hud.winMenu);
            return;
        }
        _offerDecided = false;
        if (hud is not null && hud.IsHandOffPending) return;
        PlayBoard(gameplay, now);
    }

    // What the bot does at the main menu: the day's reward first, then play on.
    private void AtMainMenu()
    {
        if (HandleDailyRewards(Time.unscaledTime)) return;
        if (Press(MainMenuScreenBuilder.PlayButtonName)) Progress();
    }

    private void HandlePanel(WinMenu panel)
    {
        if (panel.Result == LevelResultType.Win)
        {
            // A win counts as soon as the panel says so, even if the run ends before the next button shows.
            if (!_winCounted)
            {
                levelsWon++;
                _winCounted = true;
                Progress();
            }
            if (!panel.nextButton.gameObject.activeInHierarchy) return;
            if (TakeOffer(ResultsBuilder.DoubleRewardButtonName)) return;
            if (Press(ResultsBuilder.NextButtonName) && levelsWon >= levelsToPlay) Stop("");
            return;
        }
        if (TakeOffer(panel.Result == LevelResultType.FailMoves ? ResultsBuilder.GetMovesButtonName : ResultsBuilder.GetTimeButtonName)) return;
        string retry = panel.Result == LevelResultType.FailMoves ? ResultsBuilder.RetryMovesButtonName : ResultsBuilder.RetryTimeButtonName;
        if (Press(retry))
        {
            _retried = true;
            _planLevel = -1;
            Progress();
        }
    }

    private void PlayBoard(GameplayManager gameplay, float now)
    {
        State? state = gameplay.stateMachine.currentState;
        if (state != _lastState)
        {
            _lastState = state;
            _stateSince = now;
        }
        if (!gameplay.readyToTouch || !InputManager.Instance.cantouch) return;
        bool idle = state == gameplay.stateGameplayIdle;
        bool ready = state == gameplay.stateGameplayRingReady;
        if (!idle && !ready) return;
        // A patient player: nothing is tapped while rings are still flying or landing.
        if (RingsInFlight(gameplay, ready ? InputManager.Instance.ringMove : null)) return;

        if (_step == 0 && _boosters is not null && _boosters.Act(gameplay, now))
        {
            // The board is not the one planned any more: plan again from it as it stands.
            _planLevel = -1;
            Progress();
            return;
        }

        if (_planLevel != gameplay.currentLevel)
        {
            if (!idle) return;
            Plan(gameplay);
        }

        if (ready && _step == 0)
        {
            // A ring is up that the plan did not lift (a refused move): put it back and plan again.
            if (now - _stateSince < 0.5f) return;
            RingStack? start = InputManager.Instance.ringStackStart;
            if (start is not null) Tap(start);
            _planLevel = -1;
            return;
        }
        if (idle && _step == 1)
        {
            // The lift did not happen; plan from the board as it is.
            _step = 0;
            _planLevel = -1;
            return;
        }
        if (_plan.Count == 0) return;
        MaybeDetour(gameplay, idle);
        PlayNextStep(gameplay);
    }

    // The plan's next tap: the lift of a step, or its drop.
    private void PlayNextStep(GameplayManager gameplay)
    {
        SolverStep next = _plan.Peek();
        // A stack whose last landing has not been checked yet still refuses taps.
        RingStack due = gameplay.ringStackList[_step == 0 ? next.From : next.To];
        if (!due.canControl && due.Rings.Count > 0) return;
        if (next.Kind == SolverStepKind.Lift)
        {
            if (Tap(gameplay.ringStackList[next.From])) Advance();
            return;
        }
        if (_step == 0)
        {
            if (Tap(gameplay.ringStackList[next.From])) _step = 1;
            return;
        }
        if (Tap(gameplay.ringStackList[next.To]))
        {
            _step = 0;
            Advance();
        }
    }

    // Rings settle at their stack's x and z and at their slot's rest height; anything else is still
    // lifting, flying or landing. The ring held up over its stack (ring-ready state) does not count.
    private static bool RingsInFlight(GameplayManager gameplay, Ring? lifted)
    {
        foreach (RingStack stack in gameplay.ringStackList)
        {
            System.Numerics.Vector3 at = stack.transform.position;
            for (int i = 0; i < stack.Rings.Count; i++)
            {
                Ring ring = stack.Rings[i];
                if (ring == lifted) continue;
                System.Numerics.Vector3 p = ring.transform.position;
                float rest = GameplayManager.RestHeight(stack, ring, i);
                if (ring.isMoving || MathF.Abs(p.X - at.X) > 0.01f || MathF.Abs(p.Z - at.Z) > 0.01f || MathF.Abs(p.Y - rest) > 0.01f) return true;
            }
        }
        return false;
    }

    private void Advance()
    {
        _plan.Dequeue();
        _stepsTaken++;
        if (_detourTaken)
        {
            // Off the plan now: plan again from the board as it stands.
            _detourTaken = false;
            _planLevel = -1;
        }
        Progress();
    }

    private void Plan(GameplayManager gameplay)
    {
        _plan.Clear();
        _step = 0;
        _winCounted = false;
        _planLevel = gameplay.currentLevel;
        CountPlay(gameplay.currentLevel);
        var stacks = new List<int>();
        SolverResult result = _solver.Solve(LiveModel(gameplay, stacks));
        // A hard level's search buffers would otherwise stay for the rest of the run.
        _solver.TrimExcess();
        if (!result.IsSolved)
        {
            Log.Warning("AutoPlayer: the solver found no way through level " + (gameplay.currentLevel + 1).ToString(CultureInfo.InvariantCulture) + " (" + result.Status + ")");
            return;
        }
        foreach (SolverStep step in result.Steps)
            _plan.Enqueue(step with { From = stacks[step.From], To = step.To < 0 ? step.To : stacks[step.To] });
    }

    // The board on screen as the solver's model: a fresh level reads exactly as authored (an extra
    // empty stack from the booster changes nothing); a board met mid-level (after a refused move or a
    // retry) reads as it stands. stacks maps the model's stacks to the board's.
    private static BoardModel LiveModel(GameplayManager gameplay, List<int> stacks)
    {
        LevelConfig authored = gameplay.CurrentLevelConfig;
        bool fresh = gameplay.ringStackList.Count >= authored.ringStackList.Count && gameplay.stackCompleteNumber == 0;
        for (int i = 0; fresh && i < gameplay.ringStackList.Count; i++)
            fresh = i < authored.ringStackList.Count ? SameRings(gameplay.ringStackList[i], authored.ringStackList[i].ringList) : gameplay.ringStackList[i].Rings.Count == 0;
        if (!fresh) return LiveBoard.Model(gameplay, stacks);
        stacks.AddRange(Enumerable.Range(0, authored.ringStackList.Count));
        return new BoardModel(authored, gameplay.stackNumberMax);
    }

    private static bool SameRings(RingStack live, List<RingType> authored) =>
        live.Rings.Select(static r => r.ringType).SequenceEqual(authored.Where(static r => r != RingType.NONE));

    /// <summary>
    /// Taps a stack through the pointer: at its collider's centre, else at one of its rings (a ring
    /// passes its click on to its stack). After repeated misses (something covers it) the bot calls
    /// the stack's click handler itself.
    /// </summary>
    private bool Tap(RingStack stack)
    {
        if (TryPoint(stack, stack.boxCol) || TryRings(stack))
        {
            _blockedClicks = 0;
            _nextAt = Time.unscaledTime + Habits.TapGap;
            return true;
        }
        if (++_blockedClicks < ClickRetries) return false;
        Log.Warning("AutoPlayer: stack " + stack.number.ToString(CultureInfo.InvariantCulture) + " of level "
                    + (GameplayManager.Instance.currentLevel + 1).ToString(CultureInfo.InvariantCulture) + " cannot be reached by the pointer; tapping through its click handler");
        _blockedClicks = 0;
        ((IPointerClickHandler)stack).OnPointerClick();
        _nextAt = Time.unscaledTime + Habits.TapGap;
        return true;
    }

    private static bool TryRings(RingStack stack)
    {
        for (int i = stack.Rings.Count - 1; i >= 0; i--)
            if (TryPoint(stack, stack.Rings[i].boxCol)) return true;
        return false;
    }

    private static bool TryPoint(RingStack stack, BoxCollider? collider)
    {
        Camera? cam = Camera.main;
        if (cam is null || collider is null || !collider.isActiveAndEnabled) return false;
        System.Numerics.Vector3 p = cam.WorldToScreenPoint(collider.worldCenter);
        var screen = new System.Numerics.Vector2(p.X, p.Y);
        if (screen.X < 0 || screen.Y < 0 || screen.X >= Screen.width || screen.Y >= Screen.height) return false;
        Canvas.UpdateAllLayouts();
        PointerTarget target = UIHitTest.Topmost(screen);
        if (target.IsOverUI || target.collider is null || target.collider.GetComponentInParent<RingStack>() != stack) return false;
        TestInput.ClickAt(screen);
        return true;
    }

    private bool Press(string button)
    {
        if (!TestInput.TryClickButton(button, out _)) return false;
        _nextAt = Time.unscaledTime + Habits.TapGap * 3f;
        return true;
    }

    private void Progress() => _progressAt = Time.unscaledTime;

    private void Stop(string reason)
    {
        if (isDone) return;
        isDone = true;
        stopReason = reason;
        Log.Info("AutoPlayer: " + (reason.Length == 0 ? "done" : "stopped, " + reason) + "; levels won "
                 + levelsWon.ToString(CultureInfo.InvariantCulture) + ", coins " + coins.ToString(CultureInfo.InvariantCulture)
                 + (_boosters is null ? "" : "; boosters used: " + _boosters.Describe()));
        finished?.Invoke(this);
    }
}
