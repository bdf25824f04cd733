using System.Globalization;
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Meta;

/// <summary>
/// One leaderboard row: rank, avatar, name, and an arrow for a rank that is changing. A row with no
/// avatar picture shows a coloured circle with the name's initials, its colour drawn from the name,
/// so a name keeps its face from one board to the next.
/// </summary>
public class LeaderBoardItem : Component
{
    public const float RowHeight = 112f;

    /// <summary>The faces' colours: bright, and dark enough under white initials.</summary>
    private static readonly Color[] AvatarColors =
    [
        Color.FromHex("#E2574C"), Color.FromHex("#4DA3FF"), Color.FromHex("#3CC46B"), Color.FromHex("#A35BE0"),
        Color.FromHex("#F08A24"), Color.FromHex("#E0508E"), Color.FromHex("#2BAFAF"), Color.FromHex("#6B7BD6"),
    ];

    public Text nameText = null!;
    public Text rankText = null!;
    public Image bgImg = null!;
    public Image avatarImg = null!;
    public Image arrowImg = null!;

    /// <summary>The initials on a row's face when it has no picture.</summary>
    public Text? initialsText;

    /// <summary>Shows a row; generated rows have no avatar picture and show their initials instead.</summary>
    public void SetUp(string name, string? avatar, int rank, UiSkin bg)
    {
        nameText.text = name;
        rankText.text = rank.ToString(CultureInfo.InvariantCulture);
        bg.ApplyTo(bgImg);
        ShowFace(name, avatar);
    }

    /// <summary>The avatar picture, or a circle in the name's colour with its initials.</summary>
    public void ShowFace(string name, string? avatar)
    {
        // The plain circle is the face of a row without a picture (a copied row hands it on).
        bool picture = avatar is not null && avatar != UiSprites.Circle;
        avatarImg.sprite = picture ? avatar : UiSprites.Circle;
        avatarImg.color = picture ? Color.White : ColorFor(name);
        if (initialsText is not null) initialsText.text = picture ? "" : Initials(name);
    }

    /// <summary>Up to two initials: the first letters of the name's first two words ("CandyComet" → "CC", "Bodhi_xo" → "BX", "Mina" → "M"); digits are no initials.</summary>
    public static string Initials(string name)
    {
        var letters = new System.Text.StringBuilder(2);
        bool wordStart = true;
        char previous = ' ';
        foreach (char c in name)
        {
            if (!char.IsLetter(c))
            {
                wordStart = true;
            }
            else
            {
                // A capital after a small letter starts a word too: "CandyComet".
                if (wordStart || (char.IsUpper(c) && char.IsLower(previous))) letters.Append(char.ToUpperInvariant(c));
                wordStart = false;
                if (letters.Length == 2) break;
            }
            previous = c;
        }
        return letters.Length == 0 ? "?" : letters.ToString();
    }

    /// <summary>The face colour of a name: the same name, the same colour, on every board.</summary>
    public static Color ColorFor(string name)
    {
        // FNV-1a: stable across runs, unlike string hash codes.
        uint h = 2166136261;
        foreach (char c in name)
        {
            h ^= c;
            h *= 16777619;
        }
        return AvatarColors[h % (uint)AvatarColors.Length];
    }

    /// <summary>Builds an empty row under <paramref name="parent"/>.</summary>
    public static LeaderBoardItem Create(Transform parent, string name)
    {
        Image bg = UIBuilder.Image(parent, name, UiSprites.RoundedCard, UiStyle.RowOther, Anchors.Center, size: new Vector2(800f, RowHeight));
        bg.raycastTarget = false;
        var item = bg.gameObject.AddComponent<LeaderBoardItem>();
        item.bgImg = bg;
        item.rankText = UIBuilder.Text(bg, "Rank", "", 44f, Anchors.Left, new Vector2(20f, 0f), new Vector2(172f, RowHeight), UiStyle.TextDark, TextAnchor.MiddleLeft, bold: true);
        item.rankText.ellipsis = true;
        item.avatarImg = UIBuilder.Image(bg, "Avatar", null, UiStyle.Secondary, Anchors.Left, new Vector2(200f, 0f), new Vector2(84f, 84f));
        item.avatarImg.sprite = UiSprites.Circle;
        item.avatarImg.raycastTarget = false;
        item.initialsText = UIBuilder.Text(item.avatarImg, "Initials", "", 36f, bold: true);
        item.nameText = UIBuilder.Text(bg, "Name", "", 44f, Anchors.Left, new Vector2(306f, 0f), new Vector2(400f, RowHeight), UiStyle.TextDark, TextAnchor.MiddleLeft);
        item.nameText.ellipsis = true;
        item.arrowImg = UIBuilder.Image(bg, "Arrow", UiSprites.ArrowUp, UiStyle.Success, Anchors.Right, new Vector2(-20f, 0f), new Vector2(64f, 64f));
        item.arrowImg.raycastTarget = false;
        item.arrowImg.gameObject.SetActive(false);
        return item;
    }
}
