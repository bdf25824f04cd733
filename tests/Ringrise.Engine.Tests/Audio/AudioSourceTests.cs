/*
 * Checks how audio sources play, pause, wrap, stop and report to the host, without a sound device.
 * Each test builds a source with Source, moves time by stepping Runtime, then reads the source's
 * state and the calls that RecordingBackend wrote down. Time advances only through those steps, so
 * positions can be predicted from the stepped seconds. The runtime, AudioSystem and AudioHost are
 * static, which is why the constructor resets them before each test.
 */
using Ringrise.Engine.Audio;

namespace Ringrise.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the call list starts empty every
    /// time.
    /// </summary>
    private readonly RecordingBackend _backend = new();

    public AudioSourceTests()
    {
        Runtime.Reset();
        // Must follow the reset, which puts the silent backend back and would discard this one.
        AudioHost.Backend = _backend;
    }

    /// <summary>Writes each backend call as "Call:object" so a test can read the order the host heard.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// When set, OnPlay throws after it has recorded the call.
        /// </summary>
        public bool ThrowOnPlay;

        public void OnPlay(AudioSource source)
        {
            Calls.Add($"Play:{source.name}");
            if (ThrowOnPlay) throw new InvalidOperationException("no audio device");
        }

        public void OnStop(AudioSource source) => Calls.Add($"Stop:{source.name}");
        public void OnPause(AudioSource source) => Calls.Add($"Pause:{source.name}");
        public void OnUnPause(AudioSource source) => Calls.Add($"UnPause:{source.name}");
        public void OnSeek(AudioSource source) => Calls.Add($"Seek:{source.name}");
        public void OnVolumeChanged(AudioSource source) => Calls.Add($"Volume:{source.name}");
        /// <summary>
        /// Records the clip's name where the other calls record the source's, so a test can tell
        /// which clip was fired.
        /// </summary>
        public void OnPlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Calls.Add($"OneShot:{clip.name}");
    }

    /// <summary>
    /// At 1000 samples a second the array length is the duration in milliseconds: 2 seconds give
    /// 2000 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "tone") => new(name, new float[(int)(seconds * 1000)], 1000);

    private static AudioSource Source(float clipSeconds, bool loop = false, string name = "sfx")
    {
        // The component is added to an active object before it has a clip, so the clip and loop
        // flag arrive after activation.
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.clip = Clip(clipSeconds);
        source.loop = loop;
        return source;
    }

    [Fact]
    public void A_clip_knows_its_length_and_refuses_a_bad_sample_rate()
    {
        // 66150 samples at 44100 a second last 1.5 seconds.
        Assert.Equal(1.5f, new AudioClip("a", new float[66150], 44100).length, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("a", [], 0));
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0f, 1f, 0.5f)] // a paused game does not stop the sound
    [InlineData(1f, 2f, 1.0f)] // pitch 2 plays twice as fast
    public void The_position_follows_real_time_and_pitch(float timeScale, float pitch, float expected)
    {
        // Three seconds of clip keep every case clear of the end; the furthest position is 0.5 s
        // at pitch 2, which is 1.0.
        AudioSource source = Source(3f);
        source.pitch = pitch;
        Time.timeScale = timeScale;
        source.Play();

        Runtime.StepSeconds(0.5f);

        Assert.True(source.isPlaying);
        Assert.Equal(expected, source.time, 3);
    }

    [Fact]
    public void A_sound_started_during_a_frame_reads_zero_until_the_next_frame()
    {
        AudioSource source = Source(3f);
        // The timer calls Play from inside a frame, and that frame's own duration must not be
        // credited to the sound. The next step then adds exactly one frame.
        Timers.After(0.1f, source.Play);

        Runtime.StepSeconds(0.1f);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);

        Runtime.StepFrames(1);
        Assert.Equal(Runtime.DefaultFrame, source.time, 4);
    }

    [Fact]
    public void A_clip_stops_and_rewinds_at_its_end()
    {
        AudioSource source = Source(1f);
        source.Play();

        Runtime.StepSeconds(0.95f);
        Assert.True(source.isPlaying);
        // 0.95 + 0.1 passes the 1 second end. The source then leaves the playing list, goes back
        // to zero and sends the host a single Stop.
        Runtime.StepSeconds(0.1f);

        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Empty(AudioSystem.Playing);
        Assert.Equal(["Play:sfx", "Stop:sfx"], _backend.Calls);
    }

    [Fact]
    public void A_looping_clip_wraps_to_the_start_and_tells_the_host()
    {
        AudioSource source = Source(1f, loop: true);
        source.Play();

        // 1.25 seconds through a 1 second clip leave 0.25 after the wrap. The host hears a Seek
        // for it, not a Stop and a second Play.
        Runtime.StepSeconds(1.25f);

        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 2);
        Assert.Equal(["Play:sfx", "Seek:sfx"], _backend.Calls);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_resumes_from_it()
    {
        AudioSource source = Source(2f);
        source.Play();
        Runtime.StepSeconds(0.5f);

        source.Pause();
        // This second passes while paused and must not count: the position stays at 0.5, and the
        // half second after resuming brings it to 1.0.
        Runtime.StepSeconds(1f);
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        Assert.Equal(0.5f, source.time, 3);

        source.UnPause();
        Runtime.StepSeconds(0.5f);
        Assert.True(source.isPlaying);
        Assert.Equal(1.0f, source.time, 2);
    }

    [Fact]
    public void The_global_pause_holds_every_source_without_stopping_it()
    {
        AudioSource source = Source(2f);
        source.Play();
        // Unlike Pause on a source, the global flag leaves isPlaying true; only the position
        // stands still.
        AudioSystem.Paused = true;

        Runtime.StepSeconds(1f);

        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_source()
    {
        AudioSource source = Source(2f);
        source.Play();
        Runtime.StepSeconds(0.5f);

        // Deactivation is a stop, not a pause, so the position is lost and returns to zero.
        source.gameObject.SetActive(false);

        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Equal("Stop:sfx", _backend.Calls[^1]);
    }

    [Fact]
    public void An_inactive_source_or_one_without_a_clip_does_not_play()
    {
        AudioSource inactive = Source(1f, name: "off");
        inactive.gameObject.SetActive(false);
        AudioSource noClip = new GameObject("empty").AddComponent<AudioSource>();

        inactive.Play();
        noClip.Play();

        Assert.False(inactive.isPlaying);
        Assert.False(noClip.isPlaying);
        // A refused Play must not reach the host at all.
        Assert.Empty(_backend.Calls);
    }

    [Fact]
    public void Play_on_awake_starts_on_activation_and_when_set_up_right_after_being_added()
    {
        AudioSource setUpLate = Source(2f, name: "late");
        // The object is already active here, so the flag is set too late for activation itself;
        // the source still has to start within the next frame.
        setUpLate.playOnAwake = true;
        Runtime.StepFrames(1);
        Assert.True(setUpLate.isPlaying);

        // Switching off stops the source and switching on plays it again, which gives the second
        // Play in the list below.
        setUpLate.gameObject.SetActive(false);
        setUpLate.gameObject.SetActive(true);
        Runtime.StepFrames(1);

        Assert.True(setUpLate.isPlaying);
        Assert.Equal(["Play:late", "Stop:late", "Play:late"], _backend.Calls);
    }

    [Fact]
    public void One_shots_are_recorded_and_do_not_change_what_the_source_plays()
    {
        AudioSource source = Source(1f);
        AudioClip coin = Clip(0.2f, "coin");

        source.PlayOneShot(coin, 0.5f);

        // A one-shot is kept beside the source's own playback, so isPlaying stays false even
        // though the host was told to play something.
        Assert.False(source.isPlaying);
        AudioOneShot shot = Assert.Single(source.oneShots);
        Assert.Same(coin, shot.clip);
        Assert.Equal(0.5f, shot.volumeScale);
        Assert.Equal(1, AudioSystem.OneShotCount);
        Assert.Equal(["OneShot:coin"], _backend.Calls);
    }

    [Fact]
    public void The_host_plays_at_volume_times_master_and_silence_when_muted()
    {
        AudioSource source = Source(1f);
        source.volume = 0.5f;
        AudioSystem.MasterVolume = 0.5f;
        // 0.5 × 0.5 is exact in binary floating point, so no tolerance is needed.
        Assert.Equal(0.25f, source.effectiveVolume);

        source.mute = true;
        Assert.Equal(0f, source.effectiveVolume);
    }

    [Fact]
    public void A_failing_backend_is_reported_and_the_source_still_plays()
    {
        _backend.ThrowOnPlay = true;
        AudioSource source = Source(1f);

        source.Play();
        Runtime.StepSeconds(0.5f);

        Assert.True(source.isPlaying);
        // The backend's exception ends up in the runtime's list instead of reaching the caller of
        // Play, and the source keeps its playing state.
        Assert.Single(Runtime.Exceptions);
    }

    [Fact]
    public void A_reset_tells_the_host_to_stop_what_still_plays_and_restores_silence()
    {
        AudioSource playing = Source(2f, name: "music");
        AudioSource paused = Source(2f, name: "voice");
        playing.Play();
        paused.Play();
        paused.Pause();
        // Drops the Play and Pause calls of the setup, so the list below holds only what the reset
        // sends.
        _backend.Calls.Clear();

        Runtime.Reset();

        // The paused source gets a Stop as well, since it still holds a position with the host.
        Assert.Equal(["Stop:music", "Stop:voice"], _backend.Calls);
        Assert.True(AudioHost.IsSilent);
        Assert.Empty(AudioSystem.Sources);
    }

    [Fact]
    public void Setting_the_position_seeks_within_the_clip_also_before_playing()
    {
        AudioSource source = Source(10f);
        // A position beyond the end is clamped to the clip's length, 10 here.
        source.time = 20f;
        Assert.Equal(10f, source.time);

        source.time = 2f;
        source.Play();
        // One frame of half a second: playback starts at the 2 set beforehand, not at zero, and
        // reaches 2.5.
        Runtime.StepFrames(1, 0.5f);
        Assert.Equal(2.5f, source.time, 3);

        source.Play(); // a playing source restarts
        Assert.Equal(0f, source.time);
    }
}
