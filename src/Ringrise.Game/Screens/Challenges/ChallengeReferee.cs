using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Analytics;
using Ringrise.Game.Challenges;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Screens.Settings;

namespace Ringrise.Game.Screens.Challenges;

/// <summary>
/// The gameplay scene's keeper of challenge results: it records a challenge's win the moment the
/// level is won (the day solved, the run a level on), before the win panel opens, so quitting on
/// the panel loses nothing; it tells the panel what to report and pay and where "next" leads.
/// </summary>
public class ChallengeReferee : Component
{
    public static ChallengeReferee? instance;

    /// <summary>The win panel's next-button caption: the daily puzzle's win leads back to the menu.</summary>
    public Text? nextLabel;

    private readonly BusSubscriptions _bus = new();
    private int? _reward;

    static ChallengeReferee() => Runtime.OnReset(static () => instance = null);

    protected override void Awake()
    {
        instance = this;
        _bus.Listen(EventID.ON_COMPLETE_LEVEL, OnWon);
        _bus.Listen(EventID.ON_INIT_LEVEL, () =>
        {
            _reward = null;
            if (nextLabel is not null) nextLabel.text = "NEXT";
        });
    }

    protected override void OnDestroy()
    {
        _bus.RemoveAll();
        if (instance == this) instance = null;
    }

    private void OnWon()
    {
        if (!GameplayManager.Exists() || GameplayManager.Instance.challenge is not { } level) return;
        _reward = ChallengeSession.RecordWin(level);
        if (nextLabel is not null && level.Kind == LevelKind.Daily) nextLabel.text = "DONE";
    }

    /// <summary>The coins the win panel pays for this win in place of its usual draw, or null for the usual reward.</summary>
    public static int? WinReward => instance?._reward;

    /// <summary>The analytics level type of the level being played: Challenge for the daily puzzle and endless levels.</summary>
    public static AnalyticsManager.LevelType ReportType(GameplayManager gameplay) =>
        gameplay.challenge is null ? AnalyticsManager.LevelType.Classic : AnalyticsManager.LevelType.Challenge;

    /// <summary>The level number reported: the list's zero-based level, the daily puzzle's yyyymmdd, an endless level's place in its run.</summary>
    public static int ReportNumber(GameplayManager gameplay) => gameplay.challenge?.Number ?? gameplay.currentLevel;

    /// <summary>
    /// Leaves a won challenge level: an endless run goes on with its next level (made while this one
    /// was played), the daily puzzle goes back to the main menu. False on the level list.
    /// </summary>
    public static bool GoOn(GameplayManager gameplay)
    {
        switch (gameplay.challenge?.Kind)
        {
            case LevelKind.Endless:
                gameplay.GoToChallenge(EndlessRun.Current());
                return true;
            case LevelKind.Daily:
                SceneManager.LoadScene(SettingPanel.MainMenuSceneIndex);
                return true;
            default:
                return false;
        }
    }
}
