using System.Collections;
using System.Globalization;
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Tweening;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay.States;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Game.Puzzle.Gameplay;

/// <summary>
/// The one controller of the puzzle scene: the board, the level assets, the state machine, the undo
/// history and the counters that decide the end of a level.
/// </summary>
public class GameplayManager : Singleton<GameplayManager>
{
    /// <summary>The most stacks a board can hold (the extra-stack booster stops here).</summary>
    public const int MaxStacks = 20;

    /// <summary>Seconds a timed level counts down from; the record's own value is not read.</summary>
    public const float CountdownSeconds = 60f;

    // The rest height of the bottom ring sits this far below the stack's base line.
    private const float BaseLineOffset = 1.123066f;

    public RingColorConfig ringColorConfig = null!;
    public LevelListConfig levelListConfig = null!;
    public StackRowListConfig stackRowListConfig = null!;

    public int stackNumberMax = 4;
    public float ringUpSpeed = 0.002f;
    public float ringMoveSpeed = 0.5f;
    public float ringDownSpeed = 0.2f;
    public float ringJumpTime = 0.05f;
    public float ringJumpPower = 0.05f;
    public float waitTime = 0.05f;

    /// <summary>Spacing of stacks in a row (X) and of rows (Y).</summary>
    public Vector2 ringStackDistance = new(2f, 3f);

    public int currentLevel;

    /// <summary>
    /// The challenge being played (the daily puzzle, a level of an endless run), or null while the
    /// level list is played. While it is set every level index names its record, no tutorial runs,
    /// a win leaves <see cref="currentLevel"/> where it is and the level file is not written.
    /// </summary>
    public ChallengeLevel? challenge;

    /// <summary>Par and what the player spent on the level being played.</summary>
    public readonly LevelTally tally = new();

    public StateGameplayInit stateGameplayInit = null!;
    public StateGameplayIdle stateGameplayIdle = null!;
    public StateGameplayRingUp stateGameplayRingUp = null!;
    public StateGameplayRingReady stateGameplayRingReady = null!;
    public StateGameplayRingMove stateGameplayRingMove = null!;
    public StateGameplayRingDown stateGameplayRingDown = null!;
    public StateGameplayCompleteLevel stateGameplayCompleteLevel = null!;
    public StateGameplayEnd stateGameplayEnd = null!;
    public StateGameplayAddStack stateGameplayAddStack = null!;
    public StateMachine stateMachine = null!;

    /// <summary>The board; a stack's <see cref="RingStack.number"/> is its index here.</summary>
    public List<RingStack> ringStackList = null!;

    /// <summary>Taps are accepted (idle and ring-ready states only).</summary>
    public bool readyToTouch;

    /// <summary>The undo history; its top is the newest snapshot.</summary>
    public Stack<MapData> mapDataStack = null!;

    public int ringTypeNumber;
    public int stackCompleteNumber;
    public bool enabledTutorial = true;
    public bool isCapActivated;
    public bool timerRunning;
    public float timeInSeconds = CountdownSeconds;
    public int moves;

    /// <summary>Z of the board's reference row.</summary>
    public float yOffset;

    // The two delayed steps of a build (level bar at 1.5 s, badges and countdown at 3 s) wait here, on
    // the unscaled clock. A newer build, a teardown or a win clears them, so a stale step never acts
    // on the next level.
    private bool _levelBarPending;
    private bool _badgesPending;
    private float _levelBarAt;
    private float _badgesAt;
    private LevelFailType _pendingFailType;
    private int _shownTimerSeconds = -1;
    private readonly HashSet<int> _colours = new();

    protected override void Awake()
    {
        mapDataStack = new Stack<MapData>();
        ringStackList = new List<RingStack>(MaxStacks);
        stateMachine = new StateMachine();
        stateGameplayInit = new StateGameplayInit(this, stateMachine);
        stateGameplayIdle = new StateGameplayIdle(this, stateMachine);
        stateGameplayRingUp = new StateGameplayRingUp(this, stateMachine);
        stateGameplayRingReady = new StateGameplayRingReady(this, stateMachine);
        stateGameplayRingMove = new StateGameplayRingMove(this, stateMachine);
        stateGameplayRingDown = new StateGameplayRingDown(this, stateMachine);
        stateGameplayCompleteLevel = new StateGameplayCompleteLevel(this, stateMachine);
        stateGameplayEnd = new StateGameplayEnd(this, stateMachine);
        stateGameplayAddStack = new StateGameplayAddStack(this, stateMachine);
        ringColorConfig ??= ContentLibrary.Colors;
        levelListConfig ??= ContentLibrary.Levels;
        stackRowListConfig ??= ContentLibrary.Layout;
    }

    protected override void Start()
    {
        currentLevel = GameConstants.Levelnumber;
        DeactivateCapForAllRingStacks();
    }

    protected override void Update()
    {
        stateMachine.StateHandleInput();
        stateMachine.StateLogicUpdate();
        TimerUpdate();
        RunDelayedBuildSteps();
    }

    protected override void OnApplicationQuit() => SaveAndWait();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveAndWait();
    }

    // The process may end or be frozen right after these; the file is on disk before they return.
    private static void SaveAndWait()
    {
        new FileHandler().SaveLevelData();
        FileHandler.FlushLevelData();
    }

    protected override void OnDestroy()
    {
        // Leaving the scene: the pools outlive it, so the board goes back to them instead of staying on screen.
        ClearBuildSteps();
        timerRunning = false;
        if (PoolerManager.Exists())
        {
            ReturnBoardToPools();
            PoolerManager.Instance.VFXCompletePooler.ReturnAllOut();
            PoolerManager.Instance.correctPooler?.ReturnAllOut();
        }
        ringStackList.Clear();
    }

    // ---- level records ----

    /// <summary>
    /// The record of a level index. Past the last authored level the list repeats from index 2, so
    /// <see cref="currentLevel"/> and the stored level number can keep rising.
    /// </summary>
    public LevelConfig GetLevelConfig(int level) => challenge?.Level ?? ContentLibrary.LevelAt(levelListConfig, level);

    /// <summary>True while level index <paramref name="level"/> of the list is played (not a challenge): the tutorials' test.</summary>
    public bool IsListLevel(int level) => challenge is null && currentLevel == level;

    public LevelConfig CurrentLevelConfig => GetLevelConfig(currentLevel);

    // ---- level navigation ----

    public void GoToLevel(int level)
    {
        DeactivateCapForAllRingStacks();
        currentLevel = level;
        stateMachine.StateChange(stateGameplayEnd);
        stateMachine.StateChange(stateGameplayInit);
        GameConstants.Levelnumber = currentLevel;
    }

    /// <summary>Starts a challenge level; the list's level and its stored number stay as they are.</summary>
    public void GoToChallenge(ChallengeLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        challenge = level;
        GoToLevel(GameConstants.Levelnumber);
    }

    public void LevelGo()
    {
        challenge = null;
        DeactivateCapForAllRingStacks();
        GoToLevel(GameConstants.Levelnumber);
    }

    public void GoToLevel(int level, float goAfterSeconds)
    {
        DeactivateCapForAllRingStacks();
        StartRoutine(GoToLevelAfter(level, goAfterSeconds));
    }

    private IEnumerator GoToLevelAfter(int level, float seconds)
    {
        yield return new WaitSeconds(seconds);
        GoToLevel(level);
    }

    public void GoNextLevel()
    {
        isCapActivated = false;
        currentLevel++;
        stateMachine.StateChange(stateGameplayEnd);
        stateMachine.StateChange(stateGameplayInit);
    }

    public void GoPreviousLevel()
    {
        // There is no level before the first; the debug button does nothing there.
        if (currentLevel <= 0) return;
        currentLevel--;
        stateMachine.StateChange(stateGameplayEnd);
        stateMachine.StateChange(stateGameplayInit);
    }

    /// <summary>Restore-and-start: settings, then the saved board and history when the level file has them.</summary>
    public void Init()
    {
        var files = new FileHandler();
        if (!files.IsFileExist(files.settingFilePath)) files.SaveSettingDataDefault();
        files.ReadSettingData();
        if (files.IsFileExist(files.levelFilePath)) files.LoadLevelData();
        else files.SaveLevelDataDefault();
        stateMachine.StateChange(stateGameplayInit);
    }

    // ---- building ----

    /// <summary>Counts the distinct colours of a level (<see cref="RingType.NONE"/> and <see cref="RingType.FLAMING"/> are not colours).</summary>
    public void GetRingTypeNumber(int level)
    {
        _colours.Clear();
        foreach (RingStackList stack in GetLevelConfig(level).ringStackList)
            foreach (RingType kind in stack.ringList)
                if (kind != RingType.NONE && kind != RingType.FLAMING) _colours.Add((int)kind);
        ringTypeNumber = _colours.Count;
    }

    /// <summary>Builds the board of <see cref="currentLevel"/> from its record.</summary>
    public void InitLevelDefault()
    {
        LevelConfig level = CurrentLevelConfig;
        int n = level.ringStackList.Count;
        int perRow = stackRowListConfig.stackRowList[n].maxStackInRow;
        stackCompleteNumber = 0;
        GetRingTypeNumber(currentLevel);

        RingStackPooler stackPool = PoolerManager.Instance.ringStackPooler;
        RingPooler ringPool = PoolerManager.Instance.ringPooler;
        for (int i = 0; i < n; i++)
        {
            RingStack stack = stackPool.GetNextRingStack();
            stack.ringStack.Clear();
            stack.isLocked = false;
            stack.Unlock(false);
            ringStackList.Add(stack);
            stack.number = i;
        }
        SetUpRingStacksPosition(perRow, n);

        bool greyed = level.levelType == LevelType.Greyed;
        for (int i = 0; i < n; i++)
        {
            RingStack stack = ringStackList[i];
            RingStackList entry = level.ringStackList[i];
            if (entry.isLocked) stack.DoLock();
            List<RingType> kinds = entry.ringList;
            Vector3 at = stack.transform.position;
            for (int k = 0; k < kinds.Count; k++)
            {
                if (kinds[k] == RingType.NONE) continue; // skipped, but it keeps its height slot
                Ring ring = ringPool.GetNextRing(kinds[k]);
                ring.transform.position = new Vector3(at.X, RestHeight(stack, ring, k), at.Z);
                stack.AddNewRing(ring);
                ring.gameObject.SetActive(false);
                // A pooled ring may come back greyed from an earlier board.
                if (greyed && k != kinds.Count - 1) ring.DOGrey();
                else ring.SetGreyed(false);
            }
            stack.AnimateRings();
        }

        // The budget and the clock are set now, so a fast first move is charged against this level;
        // the badges and the running countdown still wait for the 3-second step.
        timerRunning = false;
        moves = level.Moves;
        PuzzleHooks.Canvas.SetMovesText(NumberText.Of(moves));
        timeInSeconds = CountdownSeconds;
        _shownTimerSeconds = -1;
        _pendingFailType = level.levelFailType;
        float now = Time.unscaledTime;
        _levelBarAt = now + 1.5f;
        _badgesAt = now + 3f;
        _levelBarPending = true;
        _badgesPending = true;

        if (IsListLevel(0) && ringStackList.Count > 1) ringStackList[1].canControl = false;
        tally.Begin(this);
    }

    private void RunDelayedBuildSteps()
    {
        float now = Time.unscaledTime;
        if (_levelBarPending && now >= _levelBarAt)
        {
            _levelBarPending = false;
            PuzzleHooks.Canvas.ShowLevelTypeBar(_pendingFailType);
        }
        if (_badgesPending && now >= _badgesAt)
        {
            _badgesPending = false;
            PuzzleHooks.Canvas.SetMovesBadge(_pendingFailType == LevelFailType.Moves);
            PuzzleHooks.Canvas.SetTimerBadge(_pendingFailType == LevelFailType.Time);
            if (_pendingFailType == LevelFailType.Time) timerRunning = true;
            else PuzzleHooks.Canvas.SetMovesText(NumberText.Of(moves));
        }
    }

    /// <summary>Cancels the delayed steps of the last build (teardown, win, a newer build).</summary>
    internal void ClearBuildSteps()
    {
        _levelBarPending = false;
        _badgesPending = false;
    }

    /// <summary>True while the 1.5-s or the 3-s step of the last build has not run.</summary>
    internal bool HasPendingBuildSteps => _levelBarPending || _badgesPending;

    /// <summary>Lays the board out in rows of up to <paramref name="ringStackPerRow"/> stacks, centred.</summary>
    public void SetUpRingStacksPosition(int ringStackPerRow, int ringStackNumber)
    {
        int rows = (int)MathF.Ceiling((float)ringStackNumber / ringStackPerRow);
        if (rows >= 1)
        {
            float dx = ringStackDistance.X;
            float dy = ringStackDistance.Y;
            float s = ringStackNumber == 2 || ringStackPerRow == 2 ? 2f * dx
                : ringStackNumber == 3 ? 1.5f * dx
                : dx;
            float zTop = dy * ((rows - 1) / 2) + yOffset;
            int index = 0;
            for (int r = 0; r < rows && index < ringStackList.Count; r++)
            {
                int remaining = ringStackList.Count - index;
                int m = remaining >= ringStackPerRow ? ringStackPerRow : remaining;
                for (int j = 0; j < m; j++)
                {
                    float x = (m - 1) * -0.5f * s + s * j;
                    ringStackList[index++].transform.position = new Vector3(x, 0f, zTop - dy * r);
                }
            }
        }
        EventDispatcher.Instance.PostEvent(EventID.ON_RING_STACK_NUMBER_CHANGE, null);
    }

    /// <summary>Adds an empty stack, up to <see cref="MaxStacks"/>, and lays the board out again.</summary>
    public void AddRingStack()
    {
        if (ringStackList.Count >= MaxStacks) return;
        RingStack stack = PoolerManager.Instance.ringStackPooler.GetNextRingStack();
        stack.ringStack.Clear();
        ringStackList.Add(stack);
        int count = ringStackList.Count;
        stack.number = count - 1;
        SetUpRingStacksPosition(stackRowListConfig.stackRowList[count].maxStackInRow, count);
    }

    /// <summary>Rebuilds the board from a snapshot (undo, the level file). The rings appear at once.</summary>
    public void LoadLevelMapData(MapData mapData)
    {
        ReturnBoardToPools();
        stackCompleteNumber = mapData.stackCompleteNumber;
        int n = mapData.ringStackNumber;
        int perRow = stackRowListConfig.stackRowList[n].maxStackInRow;
        RingStackPooler stackPool = PoolerManager.Instance.ringStackPooler;
        RingPooler ringPool = PoolerManager.Instance.ringPooler;
        for (int i = 0; i < n; i++)
        {
            RingStack stack = stackPool.GetNextRingStack();
            stack.ringStack.Clear();
            ringStackList.Add(stack);
        }
        SetUpRingStacksPosition(perRow, n);

        int full = 0;
        for (int i = 0; i < n; i++)
        {
            RingStack stack = ringStackList[i];
            RingStackData data = mapData.listRingStack[i];
            stack.number = data.number;
            stack.canControl = data.canControl;
            stack.isLocked = data.isLocked;
            if (data.isLocked) stack.DoLock();
            Vector3 at = stack.transform.position;
            int count = data.ringList.Count;
            for (int k = count - 1; k >= 0; k--)
            {
                if (data.ringList[k] == RingType.NONE) continue;
                Ring ring = ringPool.GetNextRing(data.ringList[k]);
                ring.transform.localScale = Vector3.One;
                ring.transform.position = new Vector3(at.X, RestHeight(stack, ring, count - 1 - k), at.Z);
                ring.SetGreyed(k < data.isGreyedList.Count && data.isGreyedList[k]);
                stack.AddNewRing(ring);
            }
            bool isFull = stack.ringStack.Count > 0 && stack.IsStackFullSameColor();
            if (isFull) full++;
            // A snapshot taken while an earlier move was still landing records its target as closed;
            // after the restore only a full, a locked or the tutorial-held stack stays closed.
            bool tutorialHold = IsListLevel(0) && i == 1;
            if (!stack.canControl && !isFull && !stack.isLocked && !tutorialHold) stack.canControl = true;
        }
        // ...and a stack that such a snapshot caught full before its landing check still counts.
        if (full > stackCompleteNumber) stackCompleteNumber = full;
    }

    /// <summary>Pops every ring back to the ring pool and returns every stack; the board list ends empty.</summary>
    internal void ReturnBoardToPools()
    {
        PoolerManager pools = PoolerManager.Instance;
        foreach (RingStack stack in ringStackList)
        {
            if (stack.IsDestroyed) continue;
            while (stack.ringStack.Count > 0) pools.ringPooler.ReturnPooledObject(stack.ringStack.Pop().gameObject);
            stack.ringStack.Clear();
            pools.ringStackPooler.ReturnPooledObject(stack.gameObject);
        }
        ringStackList.Clear();
    }

    // ---- heights ----

    /// <summary>World y of a ring resting in slot <paramref name="slot"/> (0 = bottom) of a stack.</summary>
    public static float RestHeight(RingStack stack, Ring ring, int slot) =>
        stack.Depth * 0.5f - BaseLineOffset + ring.Depth * 0.5f + ring.Depth * slot;

    /// <summary>World y a ring is lifted to over a stack.</summary>
    public static float LiftHeight(RingStack stack, Ring ring) =>
        stack.transform.position.Y + stack.Height * 0.5f + ring.Depth * 0.5f + 0.5f;

    // ---- countdown and moves ----

    public void StartTimer() => timerRunning = true;

    public void PauseTimer() => timerRunning = false;

    public void ResetTimer() => timeInSeconds = CountdownSeconds;

    public void TimerUpdate()
    {
        if (!timerRunning || PuzzleHooks.BoardCovered?.Invoke() == true) return;
        timeInSeconds = MathF.Max(timeInSeconds - Time.deltaTime, 0f);
        int secs = (int)timeInSeconds;
        if (secs != _shownTimerSeconds)
        {
            _shownTimerSeconds = secs;
            PuzzleHooks.Canvas.SetTimerText(FormatTimer(timeInSeconds));
        }
        if (timeInSeconds == 0f)
        {
            timerRunning = false;
            EventDispatcher.Instance.PostEvent(EventID.ON_LEVEL_FAILED_TIME, null);
        }
    }

    /// <summary>Minutes and seconds, each with at least two digits: 125.7 s reads "02:05".</summary>
    public static string FormatTimer(float seconds)
    {
        int secs = (int)seconds;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", secs / 60, secs % 60);
    }

    public void ResetMoves()
    {
        moves = CurrentLevelConfig.Moves;
        PuzzleHooks.Canvas.SetMovesText(NumberText.Of(moves));
    }

    /// <summary>Spends a move; with none left posts the fail event and refuses.</summary>
    public bool MoveUsed()
    {
        if (moves != 0)
        {
            moves--;
            PuzzleHooks.Canvas.SetMovesText(NumberText.Of(moves));
            return true;
        }
        EventDispatcher.Instance.PostEvent(EventID.ON_LEVEL_FAILED_MOVES, null);
        return false;
    }

    public bool CheckWinState() => ringTypeNumber == stackCompleteNumber;

    // ---- caps and effects ----

    public void CapEnabled(RingStack ringStack)
    {
        ringStack.cap.SetActive(true);
        PlayDustParticle(ringStack);
        GameConstants.Cap = 1;
    }

    public void DeactivateCapForAllRingStacks()
    {
        GameConstants.Cap = 0;
        if (!isCapActivated) return;
        foreach (RingStack stack in ringStackList) stack.cap.SetActive(false);
        isCapActivated = false;
    }

    public void PlayDustParticle(RingStack ringStack) => ringStack.dustParticle.Play();

    public void TriggerCompleteLevelEffect()
    {
        if (ringStackList.Count == 0) return;
        RingStack first = ringStackList[0];
        float h = first.transform.position.Y + first.Height * 0.5f + 0.15f;
        foreach (RingStack stack in ringStackList)
        {
            if (stack.ringStack.Count != stackNumberMax) continue;
            stack.cap.SetActive(true);
            stack.cap.transform.MoveYTo(0.58f, 0.2f).SetEase(Ease.InCirc);
            isCapActivated = true;
            Vector3 at = stack.transform.position;
            PoolerManager.Instance.VFXCompletePooler.GetNextPS().transform.position = new Vector3(at.X, h, at.Z);
        }
        SoundsMgr.PlaySFX(SFXType.FULL_ALL);
    }

    public void TriggerCompleteLevelEffect(float afterSeconds) => StartRoutine(CompleteLevelEffectAfter(afterSeconds));

    private IEnumerator CompleteLevelEffectAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        TriggerCompleteLevelEffect();
    }

    public void ConfettiWait(RingStack ringStack) => StartRoutine(ConfettiAfter(ringStack));

    private IEnumerator ConfettiAfter(RingStack ringStack)
    {
        yield return new WaitSeconds(0.5f);
        PlaceCompleteEffect(ringStack);
    }

    /// <summary>A completion effect over the top of a stack.</summary>
    internal void PlaceCompleteEffect(RingStack ringStack)
    {
        Vector3 at = ringStack.transform.position;
        float y = at.Y + ringStack.Height * 0.5f + ringStack.Depth * 0.5f;
        PoolerManager.Instance.VFXCompletePooler.GetNextPS().transform.position = new Vector3(at.X, y, at.Z);
    }

    // ---- undo ----

    public void PushMapLevel()
    {
        mapDataStack.Push(new MapData(ringStackList, stackCompleteNumber, ringStackList.Count));
        tally.MovePlayed();
        EventDispatcher.Instance.PostEvent(EventID.ON_CHANGED_UNDO_TIME, null);
    }

    public void UndoLevel()
    {
        if (mapDataStack.Count == 0) return;
        LoadLevelMapData(mapDataStack.Pop());
        tally.UndoUsed();
        stateMachine.StateChange(stateGameplayIdle);
        // The restored stacks come fresh from the pool, capless: a stack completed before the undone
        // move wears its cap again, quietly.
        foreach (RingStack stack in ringStackList)
            if (stack.ringStack.Count > 0 && stack.IsStackFullSameColor()) stack.cap.SetActive(true);
        EventDispatcher.Instance.PostEvent(EventID.ON_CHANGED_UNDO_TIME, null);
    }

    /// <summary>True while a ring of the board is lifting, flying or dropping.</summary>
    public bool AnyRingInMotion()
    {
        foreach (RingStack stack in ringStackList)
            for (int i = 0; i < stack.ringStack.Count; i++)
                if (stack.ringStack[i].HasMotion) return true;
        return false;
    }
}
