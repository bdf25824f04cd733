using System.Globalization;
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Challenges;
using Ringrise.Game.Meta.Stats;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Screens.Stats;

/// <summary>
/// The statistics screen of the main menu: the counters of <see cref="StatsBook"/> and the
/// challenges' daily streak and best endless run as tiles, and a
/// chart of the moves of the last wins against their par (a bar for the moves, a line across it
/// for the par, the level's number and its stars under it). It reads the book each time it opens.
/// </summary>
public class StatsScreen : Component
{
    /// <summary>The value label of each tile, in the order of <see cref="Tiles"/>.</summary>
    public Text[] values = [];

    /// <summary>The chart's slots, oldest first: a moves bar, a par line and a level label each.</summary>
    public RectTransform[] bars = [];
    public RectTransform[] parLines = [];
    public Text[] barLabels = [];
    public Text[] barValues = [];
    public Text[] barStars = [];
    public Text emptyChart = null!;

    /// <summary>The chart's drawing height in canvas units.</summary>
    public float chartHeight = 360f;

    /// <summary>The tiles' captions, in order.</summary>
    public static readonly string[] Tiles = ["LEVELS WON", "STARS", "WIN STREAK", "BEST WIN STREAK", "DAILY STREAK", "BEST ENDLESS RUN", "MOVES", "UNDOS", "HINTS", "TIME PLAYED"];

    protected override void OnEnable() => Refresh();

    public void Open()
    {
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        gameObject.SetActive(true);
    }

    public void Close()
    {
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        gameObject.SetActive(false);
    }

    /// <summary>The tiles' values for these statistics and the challenges' daily streak and best endless run, in the order of <see cref="Tiles"/>.</summary>
    public static string[] TileValues(PlayerStats s, int dailyStreak, int bestEndlessRun) =>
    [
        Number(s.LevelsWon),
        Number(s.Stars) + " / " + Number(s.LevelsWon * StarRating.Most),
        Number(s.CurrentStreak),
        Number(s.BestStreak),
        Number(dailyStreak),
        Number(bestEndlessRun),
        Number(s.Moves),
        Number(s.Undos),
        Number(s.Hints),
        StatsBook.FormatTime(s.SecondsPlayed),
    ];

    public void Refresh()
    {
        PlayerStats s = StatsBook.Current;
        string[] shown = TileValues(s, DailyProgress.CurrentStreak(DailyProgress.Today), EndlessRun.Best);
        for (int i = 0; i < values.Length && i < shown.Length; i++) values[i].text = shown[i];

        List<RecentLevel> recent = s.Recent;
        int top = 1;
        foreach (RecentLevel r in recent) top = Math.Max(top, Math.Max(r.Moves, r.Par));
        emptyChart.gameObject.SetActive(recent.Count == 0);
        for (int i = 0; i < bars.Length; i++)
        {
            bool used = i < recent.Count;
            bars[i].gameObject.SetActive(used);
            parLines[i].gameObject.SetActive(used && recent[i].Par > 0);
            barLabels[i].gameObject.SetActive(used);
            barStars[i].transform.parent!.gameObject.SetActive(used);
            barValues[i].gameObject.SetActive(used);
            if (!used) continue;
            RecentLevel r = recent[i];
            float height = MathF.Max(6f, chartHeight * r.Moves / top);
            bars[i].sizeDelta = new Vector2(bars[i].sizeDelta.X, height);
            parLines[i].anchoredPosition = new Vector2(parLines[i].anchoredPosition.X, chartHeight * r.Par / top);
            barLabels[i].text = r.Label();
            barValues[i].text = Number(r.Moves);
            barStars[i].text = Number(r.Stars);
            barValues[i].rectTransform.anchoredPosition = new Vector2(barValues[i].rectTransform.anchoredPosition.X, height + 6f);
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
