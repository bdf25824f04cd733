using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Monetization;
using Ringrise.Game.Ui;
using Ringrise.Services.DailyRewards;

namespace Ringrise.Game.Screens.DailyRewards;

/// <summary>One day of the calendar on screen.</summary>
public sealed class DailyRewardTile
{
    public Image background = null!;
    public Image icon = null!;
    public Text amount = null!;
    public GameObject claimedMark = null!;
    public GameObject dueGlow = null!;

    /// <summary>"DAY n", or "TODAY" on the day to claim.</summary>
    public Text? dayLabel;
}

/// <summary>
/// The calendar's own face on the popup window: a tile per day (claimed, due or to come), the claim
/// button, the timer to the next claim and the close button. Opening the window clears the last
/// payout from it.
/// </summary>
public class DailyRewardsCalendarView : Component
{
    public IntegrationDailyRewards rewards = null!;
    public DailyRewardTile[] tiles = [];
    public Button claimButton = null!;
    public Text timerText = null!;

    /// <summary>Canvas units between the middles of two counters.</summary>
    public const float CounterSpacing = 300f;

    private Transform[]? _counters;
    private int _shownSecond = -1;
    private bool _shownCanClaim;

    private static IDailyRewardsCalendar? Calendar => RevoraServices.DailyRewards;

    protected override void OnEnable()
    {
        rewards.Buttons.SetActive(false);
        rewards.gemBg.gameObject.SetActive(false);
        rewards.UndoIcon.gameObject.SetActive(false);
        rewards.AdBoltIcon.gameObject.SetActive(false);
        rewards.rewardText.text = "";
        _shownSecond = -1;
        Refresh();
    }

    protected override void Update()
    {
        Refresh();
        CentreCounters();
    }

    /// <summary>The counters a reward was paid into sit side by side in the middle of the card.</summary>
    private void CentreCounters()
    {
        _counters ??= [rewards.UndoIcon, rewards.gemBg, rewards.AdBoltIcon];
        int shown = 0;
        foreach (Transform counter in _counters)
            if (counter.gameObject.activeSelf) shown++;
        int slot = 0;
        foreach (Transform counter in _counters)
        {
            if (!counter.gameObject.activeSelf || counter is not RectTransform rt) continue;
            rt.anchoredPosition = new System.Numerics.Vector2((slot++ - (shown - 1) / 2f) * CounterSpacing, rt.anchoredPosition.Y);
        }
    }

    /// <summary>The claim button: the calendar raises its claim, which the game pays.</summary>
    public void Claim() => Calendar?.Claim();

    public void Close() => gameObject.SetActive(false);

    /// <summary>"Next reward in hh:mm:ss", or the ready line while a claim is open.</summary>
    public static string TimerLine(bool canClaim, TimeSpan left) =>
        canClaim ? "Your reward is ready!"
            : "Next reward in " + ((int)left.TotalHours).ToString("00", CultureInfo.InvariantCulture) + left.ToString(@"\:mm\:ss", CultureInfo.InvariantCulture);

    private void Refresh()
    {
        IDailyRewardsCalendar? calendar = Calendar;
        if (calendar is null) return;
        bool canClaim = calendar.CanClaim;
        TimeSpan left = calendar.TimeToNextClaim;
        int second = (int)left.TotalSeconds;
        if (second == _shownSecond && canClaim == _shownCanClaim) return;
        _shownSecond = second;
        _shownCanClaim = canClaim;
        timerText.text = TimerLine(canClaim, left);
        claimButton.interactable = canClaim;
        int due = calendar.DueDay;
        for (int i = 0; i < tiles.Length; i++)
        {
            int day = i + 1;
            DailyRewardTile tile = tiles[i];
            bool listed = day <= calendar.Rewards.Count;
            tile.background.gameObject.SetActive(listed);
            if (!listed) continue;
            DailyReward reward = calendar.GetDailyReward(day);
            tile.amount.text = "x" + reward.Amount.ToString(CultureInfo.InvariantCulture);
            tile.icon.sprite = IconOf(reward.Unit);
            tile.icon.color = reward.Unit == DailyRewardsContent.Coins ? UiStyle.Gold : UiStyle.Secondary;
            tile.claimedMark.SetActive(day < due);
            tile.dueGlow.SetActive(day == due && canClaim);
            // The day to claim says so in words as well as with its glow.
            if (tile.dayLabel is not null) tile.dayLabel.text = day == due && canClaim ? "TODAY" : "DAY " + day.ToString(CultureInfo.InvariantCulture);
            tile.background.color = day < due ? UiStyle.TabUnselected : UiStyle.CardInner;
        }
    }

    /// <summary>The icon a unit text shows on its tile.</summary>
    public static string IconOf(string unit) => unit switch
    {
        DailyRewardsContent.Coins => UiSprites.Coin,
        DailyRewardsContent.UndoPowerups => UiSprites.Undo,
        DailyRewardsContent.AdBoltPowerups => UiSprites.Bolt,
        _ => UiSprites.Star,
    };
}
