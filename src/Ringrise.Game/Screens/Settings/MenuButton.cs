using Ringrise.Engine;
using Ringrise.Engine.Tweening;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Screens.Settings;

/// <summary>The sliding settings menu: it slides in from <see cref="startPos"/> to <see cref="endPos"/> over a dimming image, and back out.</summary>
public class MenuButton : Component
{
    public const float SlideSeconds = 0.5f;
    public const float FadeSeconds = 0.4f;
    public const float DimAlpha = 0.7f;

    /// <summary>Referenced only.</summary>
    public GameObject? panelBackground;

    public GameObject settingMenuPanel = null!;
    public Transform startPos = null!;
    public Transform endPos = null!;
    public Image bgImg = null!;

    public void TurnOnSettingMenuPanel()
    {
        // A slide still on its way out must not hide the menu that is coming in.
        Tweens.Kill(this);
        bgImg.gameObject.SetActive(true);
        bgImg.alpha = 0f;
        settingMenuPanel.transform.position = startPos.position;
        settingMenuPanel.SetActive(true);
        settingMenuPanel.transform.MoveTo(endPos.position, SlideSeconds).SetEase(Ease.OutBack).SetTarget(this);
        bgImg.FadeTo(DimAlpha, FadeSeconds).SetTarget(this);
        SoundsMgr.PlaySFX(SFXType.BUTTON);
    }

    public void TurnOffSettingMenuPanel()
    {
        Tweens.Kill(this);
        settingMenuPanel.transform.MoveTo(startPos.position, SlideSeconds).SetEase(Ease.InBack).SetTarget(this).OnComplete(() =>
        {
            settingMenuPanel.SetActive(false);
            bgImg.FadeTo(0f, FadeSeconds).SetTarget(this).OnComplete(() => bgImg.gameObject.SetActive(false));
        });
        SoundsMgr.PlaySFX(SFXType.BUTTON);
    }
}
