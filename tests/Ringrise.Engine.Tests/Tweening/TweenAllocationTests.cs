using System.Numerics;
using Ringrise.Engine.Tweening;

namespace Ringrise.Engine.Tests.Tweening;

// Checks that pooling works (the object reuse is a correctness property here); speed lives in bench/.
public class TweenAllocationTests
{
    public TweenAllocationTests() => Runtime.Reset();

    /// <summary>Keeps a fixed number of tweens alive, re-creating each one from its completion callback.</summary>
    private sealed class Churn
    {
        private readonly Transform _transform;
        private readonly Box _box = new();
        private readonly Action _again;
        private readonly Action _sequenceAgain;
        private readonly Action _nothing = static () => { };
        private readonly float _duration;
        private readonly int _kind;
        private int _flip;

        // Durations of whole quarter seconds make the load repeat every 3 s, so the warm-up sees its busiest frame.
        public Churn(int index)
        {
            _transform = new GameObject($"t{index}").transform;
            _duration = 0.25f * (1 + index % 4);
            _kind = index / 4 % 4;
            _again = Start;
            _sequenceAgain = StartSequence;
        }

        public void Start()
        {
            _flip ^= 1;
            Vector3 to = _flip == 1 ? new Vector3(1, 2, 3) : Vector3.Zero;
            switch (_kind)
            {
                case 0: _transform.MoveTo(to, _duration).SetEase(Ease.OutBack).OnComplete(_again); break;
                case 1: Tweens.To(_box.Get, _box.Set, _flip, _duration).SetTarget(_transform).OnComplete(_again); break;
                case 2: _transform.JumpTo(to, 0.5f, 2, _duration).OnComplete(_again); break;
                default: StartSequence(); break;
            }
        }

        private void StartSequence() =>
            Tweens.Sequence()
                .Append(_transform.MoveYTo(_flip, _duration * 0.5f))
                .AppendCallback(_nothing)
                .Join(_transform.ScaleTo(1f + _flip, _duration * 0.5f))
                .Append(_transform.LocalMoveXTo(_flip, _duration * 0.5f).SetLoops(2, LoopType.Yoyo))
                .OnComplete(_sequenceAgain);
    }

    [Fact]
    public void A_steady_stream_of_a_thousand_tweens_allocates_nothing_per_frame()
    {
        var churn = new Churn[1000];
        for (int i = 0; i < churn.Length; i++)
        {
            churn[i] = new Churn(i);
            churn[i].Start();
        }
        Runtime.StepFrames(400); // warm-up: pools and list capacities reach their high-water marks
        Assert.Equal(1000, Tweens.ActiveCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Runtime.StepFrames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1000, Tweens.ActiveCount);
        Assert.True(Tweens.PooledCount > 0, "completed tweens wait in the pools");
    }
}
