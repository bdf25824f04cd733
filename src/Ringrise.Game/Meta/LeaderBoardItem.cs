/*
 * Holds one leaderboard row as a component that keeps references to its own widgets. Create builds
 * the widget tree once and fills those fields; SetUp then only rewrites their contents, so a row
 * can be refilled without rebuilding. A component added without Create has null fields, and SetUp
 * would throw on it.
 */
using System.Globalization;
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Meta;

/// <summary>One leaderboard row: rank, avatar, name, and an arrow for a rank that is changing.</summary>
public class LeaderBoardItem : Component
{
    public const float RowHeight = 112f;

    public Text nameText = null!;
    public Text rankText = null!;
    public Image bgImg = null!;
    public Image avatarImg = null!;
    public Image arrowImg = null!;

    /// <summary>Shows a row; generated rows have no avatar.</summary>
    public void SetUp(string name, string? avatar, int rank, UiSkin bg)
    {
        nameText.text = name;
        rankText.text = rank.ToString(CultureInfo.InvariantCulture);
        bg.ApplyTo(bgImg);
        // A null avatar replaces the circle sprite that Create assigned. The arrow is not touched
        // here, so a refilled row keeps its arrow's visibility.
        avatarImg.sprite = avatar;
    }

    /// <summary>Builds an empty row under <paramref name="parent"/>.</summary>
    public static LeaderBoardItem Create(Transform parent, string name)
    {
        Image bg = UIBuilder.Image(parent, name, UiSprites.RoundedCard, UiStyle.RowOther, Anchors.Center, size: new Vector2(800f, RowHeight));
        bg.raycastTarget = false;
        var item = bg.gameObject.AddComponent<LeaderBoardItem>();
        item.bgImg = bg;
        // Each column starts past the previous one's offset plus width: 20 + 190 = 210 for the
        // rank, then 220 + 84 = 304 for the avatar, then the name at 330.
        item.rankText = UIBuilder.Text(bg, "Rank", "", 44f, Anchors.Left, new Vector2(20f, 0f), new Vector2(190f, RowHeight), UiStyle.TextDark, TextAnchor.MiddleLeft, bold: true);
        item.avatarImg = UIBuilder.Image(bg, "Avatar", null, UiStyle.Secondary, Anchors.Left, new Vector2(220f, 0f), new Vector2(84f, 84f));
        item.avatarImg.sprite = UiSprites.Circle;
        item.avatarImg.raycastTarget = false;
        item.nameText = UIBuilder.Text(bg, "Name", "", 44f, Anchors.Left, new Vector2(330f, 0f), new Vector2(380f, RowHeight), UiStyle.TextDark, TextAnchor.MiddleLeft);
        item.arrowImg = UIBuilder.Image(bg, "Arrow", UiSprites.ArrowUp, UiStyle.Success, Anchors.Right, new Vector2(-20f, 0f), new Vector2(64f, 64f));
        item.arrowImg.raycastTarget = false;
        // Hidden until a caller activates it, since SetUp never shows it.
        item.arrowImg.gameObject.SetActive(false);
        return item;
    }
}
