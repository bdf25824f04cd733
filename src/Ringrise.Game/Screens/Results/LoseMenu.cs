/*
 * Runs a result panel through its enable and disable events: showing it starts the fireworks,
 * cheer, background and opening animation, and hiding it reloads the current level.
 * PlayEndAnimation only stops the effects and starts the closing animation; DisableMenu hides the
 * panel, and that triggers the reload through OnDisable.
 */
using System.Collections;
using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;

namespace Ringrise.Game.Screens.Results;

/// <summary>
/// A second, simpler result panel with its own fireworks and animator states. Nothing opens it, and
/// it must stay inactive: hiding it starts the level again.
/// </summary>
public class LoseMenu : Component
{
    public Animator animator = null!;
    public GameObject backgroundPanel = null!;
    public ParticleEffect lFirework = null!;
    public ParticleEffect rFirework = null!;
    public float fireworkTime = 2f;

    protected override void OnEnable()
    {
        lFirework.Play(withChildren: true);
        rFirework.Play(withChildren: true);
        // Restarts only the right firework, after fireworkTime (2 s by default); the left one
        // plays on from its first start.
        StartRoutine(ResetFireWorkAfter(rFirework, fireworkTime));
        animator.Play("Win Menu Start Anim");
        backgroundPanel.SetActive(true);
        SoundsMgr.PlaySFX(SFXType.CHEER);
    }

    public void PlayEndAnimation()
    {
        lFirework.Stop(withChildren: true);
        rFirework.Stop(withChildren: true);
        animator.Play("Win Menu End Anim");
        SoundsMgr.PlaySFX(SFXType.BUTTON);
    }

    public void DisableMenu() => gameObject.SetActive(false);

    protected override void OnDisable()
    {
        backgroundPanel.SetActive(false);
        // Any way of hiding the shown panel ends here, not just DisableMenu, and it needs a live
        // GameplayManager.Instance.
        GameplayManager.Instance.GoToLevel(GameplayManager.Instance.currentLevel);
    }

    private static IEnumerator ResetFireWorkAfter(ParticleEffect firework, float seconds)
    {
        yield return new WaitSeconds(seconds);
        firework.Stop(withChildren: true);
        firework.Play(withChildren: true);
    }
}
