using System.Globalization;
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Tweening;
using Ringrise.Engine.UI;
using Ringrise.Game.Comfort;
using Ringrise.Game.Meta.Stats;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Results;

/// <summary>
/// The stars of a win on the result panel, and the moves against par under them. Earned stars are
/// gold and full size, the others small and pale, so the count reads without telling colours apart;
/// the caption says it in words too. They pop in one after another unless motion is reduced.
/// </summary>
public class WinStars : Component
{
    /// <summary>Seconds between one star and the next.</summary>
    public const float StarGap = 0.18f;

    public Image[] stars = [];
    public Text caption = null!;

    /// <summary>The stars shown now (0 before a win's are laid out).</summary>
    public int Shown { get; private set; }

    protected override void OnEnable()
    {
        LevelResult? win = StatsRecorder.Instance?.LastWin;
        Show(win?.Stars ?? 0, win?.Moves ?? 0, win?.Par ?? 0);
    }

    /// <summary>Lays out <paramref name="earned"/> stars of three and the caption.</summary>
    public void Show(int earned, int moves, int par)
    {
        Shown = earned;
        Tweens.Kill(this);
        bool still = ComfortSettings.ReducedMotion;
        for (int i = 0; i < stars.Length; i++)
        {
            bool on = i < earned;
            Image star = stars[i];
            star.color = on ? UiStyle.Gold : new Color(0.55f, 0.52f, 0.47f, 0.55f);
            star.transform.localScale = new Vector3(on ? 1f : 0.62f);
            if (!on || still) continue;
            star.transform.localScale = Vector3.Zero;
            Sequence pop = Tweens.Sequence();
            pop.AppendInterval(0.15f + i * StarGap);
            pop.Append(star.transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack));
            pop.SetTarget(this);
        }
        caption.text = Caption(earned, moves, par);
    }

    /// <summary>"3 STARS | 12 MOVES, PAR 12"; without a par only the stars and the moves.</summary>
    public static string Caption(int earned, int moves, int par)
    {
        string starsText = earned.ToString(CultureInfo.InvariantCulture) + (earned == 1 ? " STAR" : " STARS");
        string movesText = moves.ToString(CultureInfo.InvariantCulture) + (moves == 1 ? " MOVE" : " MOVES");
        return par > 0
            ? starsText + " | " + movesText + ", PAR " + par.ToString(CultureInfo.InvariantCulture)
            : starsText + " | " + movesText;
    }

    protected override void OnDisable() => Tweens.Kill(this);
}
