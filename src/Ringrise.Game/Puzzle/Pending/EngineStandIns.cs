// Temporary stand-ins for engine parts that are landing; each is removed once the real one is merged.
using System.Numerics;

namespace Ringrise.Engine.Physics
{
    public sealed class BoxCollider : Component
    {
        public Vector3 center;
        public Vector3 size = Vector3.One;
    }

    public interface IPointerClickHandler
    {
        void OnPointerClick();
    }
}

namespace Ringrise.Engine
{
    public sealed class Camera : Component
    {
        public bool orthographic { get; set; } = true;
        public float orthographicSize = 5f;
        private float? _aspect;

        /// <summary>
        /// Reads 9/16 (0.5625) until a positive value is assigned; assigning zero, a negative
        /// number or NaN clears the stored value and brings that default back.
        /// </summary>
        public float aspect
        {
            get => _aspect ?? 9f / 16f;
            set => _aspect = value > 0 ? value : null;
        }
    }
}

namespace Ringrise.Engine.Effects
{
    public sealed class Animator : Component
    {
        private readonly List<string> _fired = new();
        /// <summary>
        /// A live view of the list, so it grows with later SetTrigger calls, oldest first.
        /// </summary>
        public IReadOnlyList<string> FiredTriggers => _fired;
        public string LastTrigger => _fired.Count == 0 ? "" : _fired[^1];
        public void SetTrigger(string trigger) => _fired.Add(trigger);
    }

    public sealed class ParticleEffect : Component
    {
        private bool _playing;
        private float _time;
        public Color startColor = Color.White;
        public string kind = "sparkle";
        public float duration { get; set; } = 1f;
        public bool isPlaying => _playing;
        public int playCount { get; private set; }

        /// <summary>
        /// Restarts from time zero even while already playing, and counts each call. Children are
        /// started with false so that none walks its own subtree and starts deeper effects again;
        /// the check against this keeps the effect from counting itself twice.
        /// </summary>
        public void Play(bool withChildren = true)
        {
            _playing = true;
            _time = 0;
            playCount++;
            if (withChildren)
                foreach (ParticleEffect child in gameObject.GetComponentsInChildren<ParticleEffect>())
                    if (child != this) child.Play(false);
        }

        public void Stop(bool withChildren = true) => _playing = false;

        /// <summary>
        /// Playback ends on the first update at or past duration, so a zero duration ends on the
        /// next update after Play.
        /// </summary>
        protected override void Update()
        {
            if (!_playing) return;
            _time += Time.deltaTime;
            if (_time >= duration) _playing = false;
        }
    }
}

namespace Ringrise.Engine.Audio
{
    public sealed class AudioClip
    {
        public AudioClip(string name, float[] samples, int sampleRate = 44100)
        {
            this.name = name;
            this.samples = samples;
            this.sampleRate = sampleRate;
        }

        public string name { get; }
        public float[] samples { get; }
        public int sampleRate { get; }
        /// <summary>
        /// Seconds, with each array entry counted as one sample at the rate: 22050 entries at 44100
        /// give 0.5.
        /// </summary>
        public float length => (float)((double)samples.Length / sampleRate);
    }

    public sealed class AudioSource : Component
    {
        private bool _playing;
        public bool loop;
        public AudioClip? clip { get; set; }
        public float volume { get; set; } = 1f;
        public bool isPlaying => _playing;
        public float time { get; set; }

        /// <summary>
        /// Without a clip nothing changes; otherwise playback restarts from the beginning, even
        /// mid-clip.
        /// </summary>
        public void Play()
        {
            if (clip is null) return;
            _playing = true;
            time = 0;
        }

        public void Stop()
        {
            _playing = false;
            time = 0;
        }

        protected override void Update()
        {
            if (!_playing || clip is null) return;
            time += Time.deltaTime;
            if (time < clip.length) return;
            // Subtracting keeps the overshoot so loops stay in time: with a 2 s clip, 2.01 becomes
            // 0.01.
            if (loop) time -= clip.length;
            else Stop();
        }

        /// <summary>
        /// Unlike Stop, this leaves time where it was; enabling again does not resume, since only
        /// Play sets the flag.
        /// </summary>
        protected override void OnDisable() => _playing = false;
    }
}
