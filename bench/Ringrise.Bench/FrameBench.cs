using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ringrise.Engine;
using Ringrise.Engine.Tweening;

namespace Ringrise.Bench;

/// <summary>
/// One runtime frame with a busy board: 1,000 running tweens (moves, value tweens, hops and small
/// sequences, each re-created when it ends) and 200 components with an Update. The allocated
/// column must read 0 B: tweens come from pools.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    public const int TweenCount = 1000;
    public const int ComponentCount = 200;

    private readonly List<Churn> _churn = new();

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        for (int i = 0; i < ComponentCount; i++) new GameObject($"spinner{i}").AddComponent<Spinner>();
        _churn.Clear();
        for (int i = 0; i < TweenCount; i++)
        {
            var churn = new Churn(i);
            _churn.Add(churn);
            churn.Start();
        }
        // Let pools and lists reach the high-water mark of the repeating load.
        Runtime.StepFrames(400);
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();

    [Benchmark(Description = "Runtime.Tick: 1,000 tweens + 200 Update components")]
    public void Frame() => Runtime.Tick(Runtime.DefaultFrame);

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void Update()
        {
            _angle += 90f * Time.deltaTime;
            transform.localRotation = Angles.Euler(0f, 0f, _angle);
        }
    }

    /// <summary>One tween slot that starts a new tween of its kind whenever the last one completes.</summary>
    private sealed class Churn
    {
        private readonly Transform _transform;
        private readonly Action _again;
        private readonly Action _tick = static () => { };
        private readonly Func<float> _get;
        private readonly Action<float> _set;
        private readonly float _duration;
        private readonly int _kind;
        private float _value;
        private int _flip;

        public Churn(int index)
        {
            _transform = new GameObject($"ring{index}").transform;
            // Whole quarter seconds: the load repeats every 3 s, like a board's steady animation.
            _duration = 0.25f * (1 + index % 4);
            _kind = index / 4 % 4;
            _again = Start;
            _get = () => _value;
            _set = v => _value = v;
        }

        public void Start()
        {
            _flip ^= 1;
            Vector3 to = _flip == 1 ? new Vector3(1, 2, 0) : Vector3.Zero;
            switch (_kind)
            {
                case 0:
                    _transform.MoveTo(to, _duration).SetEase(Ease.OutBack).OnComplete(_again);
                    break;
                case 1:
                    Tweens.To(_get, _set, _flip, _duration).SetTarget(_transform).OnComplete(_again);
                    break;
                case 2:
                    _transform.JumpTo(to, 0.5f, 2, _duration).OnComplete(_again);
                    break;
                default:
                    Tweens.Sequence()
                        .Append(_transform.MoveYTo(_flip, _duration * 0.5f).SetEase(Ease.Linear))
                        .AppendCallback(_tick)
                        .Join(_transform.ScaleTo(1f + _flip, _duration * 0.5f))
                        .Append(_transform.LocalMoveXTo(_flip, _duration * 0.25f).SetLoops(2, LoopType.Yoyo))
                        .OnComplete(_again);
                    break;
            }
        }
    }
}
