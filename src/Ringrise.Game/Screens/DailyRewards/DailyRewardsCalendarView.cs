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

    /// <summary>Shown in place of the icon for a day that pays coins and both boosters: one amount each (coins, undos, bolts).</summary>
    public GameObject bundle = null!;
    public Text[] bundleAmounts = [];

    public GameObject claimedMark = null!;
    public GameObject dueGlow = null!;

    /// <summary>"DAY n", or "TODAY" on the day to claim.</summary>
    public Text? dayLabel;
}

/// <summary>
/// The calendar's own face on the popup window: a tile per day (claimed, due or to come), the claim
/// button, the timer to the next claim and the close button. Opening the window clears the last
/// payout from it. The card fits what it shows: the claim button until the reward is paid, then the
/// counters in its place, the reward line once there is one and the buttons once they are offered.
/// </summary>
public class DailyRewardsCalendarView : Component
{
    public IntegrationDailyRewards rewards = null!;
    public RectTransform card = null!;
    public DailyRewardTile[] tiles = [];
    public Button claimButton = null!;
    public Text timerText = null!;

    /// <summary>Canvas units between the middles of two counters.</summary>
    public const float CounterSpacing = 300f;

    public const float CardWidth = 960f;

    /// <summary>Where the card's top sits above the screen's middle; the card grows downwards from it.</summary>
    public const float CardTop = 560f;

    // The rows under the calendar, by their middles' distance below the card's top.
    public const float TimerRow = 740f, SlotRow = 875f, RewardTextRow = 990f, ButtonsRow = 1040f;

    private const float SlotHalf = 70f, TextHalf = 35f, ButtonsHalf = 75f, RowGap = 20f, BottomMargin = 55f;

    /// <summary>The card's height while it offers the claim: the calendar, the timer and the button.</summary>
    public const float ClaimHeight = SlotRow + SlotHalf + BottomMargin;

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
        Fit();
    }

    /// <summary>The card's height for what it shows now.</summary>
    public float CardHeight => card.sizeDelta.Y;

    private void Fit()
    {
        bool paid = rewards.gemBg.gameObject.activeSelf || rewards.UndoIcon.gameObject.activeSelf || rewards.AdBoltIcon.gameObject.activeSelf
                    || rewards.Buttons.activeSelf;
        // Once paid, the counters take the claim's row: the timer says when the next claim opens.
        claimButton.gameObject.SetActive(!paid);
        bool line = rewards.rewardText.text.Length > 0;
        rewards.rewardText.gameObject.SetActive(line);
        float bottom = SlotRow + SlotHalf;
        if (line) bottom = RewardTextRow + TextHalf;
        if (rewards.Buttons.activeSelf)
        {
            float middle = line ? bottom + RowGap + ButtonsHalf : ButtonsRow;
            if (rewards.Buttons.transform is RectTransform buttons) buttons.anchoredPosition = new System.Numerics.Vector2(0f, -middle);
            bottom = middle + ButtonsHalf;
        }
        float height = bottom + BottomMargin;
        if (card.sizeDelta.Y != height) card.sizeDelta = new System.Numerics.Vector2(CardWidth, height);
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
            ShowPayout(tile, reward);
            tile.claimedMark.SetActive(day < due);
            tile.dueGlow.SetActive(day == due && canClaim);
            // The day to claim says so in words as well as with its glow.
            if (tile.dayLabel is not null) tile.dayLabel.text = day == due && canClaim ? "TODAY" : "DAY " + day.ToString(CultureInfo.InvariantCulture);
            tile.background.color = day < due ? UiStyle.TabUnselected : UiStyle.CardInner;
        }
    }

    // What the day pays, as it is paid: a bundle shows its three amounts, not its record's amount
    // (which only counts the icons flown).
    private static void ShowPayout(DailyRewardTile tile, DailyReward reward)
    {
        bool bundle = reward.Unit == DailyRewardsContent.PowerupsAndCoins;
        tile.bundle.SetActive(bundle);
        tile.icon.gameObject.SetActive(!bundle);
        tile.amount.gameObject.SetActive(!bundle);
        if (bundle)
        {
            tile.bundleAmounts[0].text = Times(IntegrationDailyRewards.BundleCoins);
            tile.bundleAmounts[1].text = Times(IntegrationDailyRewards.BundleUndos);
            tile.bundleAmounts[2].text = Times(IntegrationDailyRewards.BundleBolts);
            return;
        }
        tile.amount.text = Times(reward.Amount);
        tile.icon.sprite = IconOf(reward.Unit);
        tile.icon.color = reward.Unit == DailyRewardsContent.Coins ? UiStyle.Gold : UiStyle.Secondary;
    }

    private static string Times(int amount) => "x" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The icon a unit text shows on its tile.</summary>
    public static string IconOf(string unit) => unit switch
    {
        DailyRewardsContent.Coins => UiSprites.Coin,
        DailyRewardsContent.UndoPowerups => UiSprites.Undo,
        DailyRewardsContent.AdBoltPowerups => UiSprites.Bolt,
        _ => UiSprites.Star,
    };
}
