using Ringrise.Engine;
using Ringrise.Engine.Audio;
using Ringrise.Game.Puzzle.Board;

namespace Ringrise.Game.Puzzle.Audio;

/// <summary>A pooled sound player. A one-shot frees itself the frame after it ends; a held or looping one does not.</summary>
public class SoundSource : Component
{
    public AudioSource audioSource = null!;

    /// <summary>Start of the loop region in seconds, -1 when there is none.</summary>
    public float timeIntro = -1f;

    /// <summary>Length of the loop region in seconds, -1 when there is none.</summary>
    public float timeLoop = -1f;

    public bool isLoop;

    /// <summary>A caller holds this source; it must not return itself to the pool.</summary>
    public bool dontReturnItself;

    public void PlayAudio(AudioClip clip, bool isLoop)
    {
        this.isLoop = isLoop;
        timeIntro = -1f;
        timeLoop = -1f;
        audioSource.clip = clip;
        audioSource.Play();
    }

    public void PlayAudio(AudioClip clip, bool isLoop, float timeIntro, float timeLoop)
    {
        this.isLoop = isLoop;
        this.timeIntro = timeIntro;
        this.timeLoop = timeLoop;
        audioSource.clip = clip;
        audioSource.Play();
    }

    public bool IsPlaying() => audioSource.isPlaying;

    public void StopAudio()
    {
        if (audioSource.isPlaying) audioSource.Stop();
    }

    protected override void Update()
    {
        if (audioSource.isPlaying || dontReturnItself || isLoop) return;
        SoundsMgr.Instance.sfxPooler.ReturnPooledObject(gameObject);
    }

    protected override void FixedUpdate()
    {
        if (!isLoop) return;
        if (timeIntro >= 0f && timeLoop > 0f)
        {
            if (audioSource.isPlaying && audioSource.time > timeIntro + timeLoop) audioSource.time = timeIntro;
        }
        else if (!audioSource.isPlaying)
        {
            audioSource.Play();
        }
    }
}

/// <summary>The pool of sound sources.</summary>
public class SFXPooler : ObjectPooler
{
    public GameObject GetNextPooledObject(AudioClip clip, bool isLoop)
    {
        GameObject obj = GetNextPooledObject();
        SoundSource source = obj.GetComponent<SoundSource>()!;
        source.audioSource.loop = false;
        source.PlayAudio(clip, isLoop);
        return obj;
    }

    public SoundSource GetNextPooledSoundSource(AudioClip clip, bool isLoop) =>
        GetNextPooledObject(clip, isLoop).GetComponent<SoundSource>()!;
}
