using System.Collections;
using Ringrise.Engine;
using Ringrise.Engine.Tweening;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Launch;

/// <summary>
/// The splash screen: reads the saved switches, fills the loading bar and cycles the "Loading"
/// caption while the facade starts. The facade changes the scene; this screen never does.
/// </summary>
public class Splash : Component
{
    public const string Caption = "Loading";

    public float loadingTime = 5f;
    public Ease ease = Ease.Linear;
    public Image fillerImg = null!;
    public string privacyPolicyLink = "";
    public Text loadingText = null!;
    public string s = Caption;

    protected override void Awake() => new FileHandler().ReadSettingData();

    protected override void Start()
    {
        StartRoutine(LoadingCaption());
        fillerImg.fillAmount = 0f;
        // The fill runs on to 7; the image clamps at 1, so the bar is full at a seventh of the time.
        Tweens.To(() => fillerImg.fillAmount, v => fillerImg.fillAmount = v, 7f, loadingTime).SetEase(ease).SetTarget(this);
    }

    public void PrivacyPolicy() => PrivacyLink.Open(privacyPolicyLink, nameof(Splash));

    private IEnumerator LoadingCaption()
    {
        yield return new WaitSeconds(1f);
        while (true)
        {
            loadingText.text = s;
            s += ".";
            if (s == Caption + "....") s = Caption;
            yield return new WaitSeconds(1f);
        }
    }
}
