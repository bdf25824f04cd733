using System.Collections;
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Audio;
using Ringrise.Engine.Tweening;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Ui;

/// <summary>
/// An older, scene-driven coin burst: pooled coins jump from a start point to an end point, with
/// events at the start and when the last coin arrives.
/// </summary>
public class CashAnimateManager : Component
{
    private static CashAnimateManager? instance;

    public int CoinsAmmount = 20;

    /// <summary>Referenced only; the coins make no sound of their own.</summary>
    public AudioClip? CoinsSound;

    public Ease AnimationEase = Ease.OutQuad;
    public float AnimationTime = 1f;
    public float Randomness = 2f;
    public UiTemplate AnimatedCoin = null!;
    public Transform EndingPosition = null!;
    public Transform StartPosition = null!;
    public Transform AnimatedCoinParent = null!;
    public UIEvent AnimationStartEvent { get; } = new();
    public UIEvent AnimationCompleteEvent { get; } = new();
    public List<GameObject> CoinsList = new();

    static CashAnimateManager() => Runtime.OnReset(static () => instance = null);

    /// <summary>The registered object, else the first one in the scene.</summary>
    public static CashAnimateManager? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed) instance = GameObject.FindFirstObjectOfType<CashAnimateManager>();
            return instance;
        }
    }

    protected override void Awake() => instance = this;

    /// <summary>Creates the pooled coins, hidden, at the parent's origin.</summary>
    public void PrepareCoins()
    {
        for (int i = 0; i < CoinsAmmount; i++)
        {
            GameObject coin = AnimatedCoin.Instantiate(AnimatedCoinParent);
            coin.transform.localPosition = Vector3.Zero;
            coin.SetActive(false);
            CoinsList.Add(coin);
        }
    }

    /// <summary>Plays the burst after <paramref name="Delay"/> seconds of real time.</summary>
    public void AnimateCash(float Delay) => StartRoutine(animate(Delay));

    public IEnumerator animate(float Delay)
    {
        yield return new WaitRealSeconds(Delay);
        if (CoinsList.Count == 0) PrepareCoins();
        AnimationStartEvent.Invoke();
        int last = Math.Min(CoinsAmmount, CoinsList.Count) - 1;
        for (int i = 0; i <= last; i++)
        {
            yield return new WaitSeconds(0.1f);
            GameObject coin = CoinsList[i];
            bool isLast = i == last;
            coin.transform.position = StartPosition.position + new Vector3(Random01() * Randomness, Random01() * Randomness, 0f);
            coin.SetActive(true);
            coin.transform.LocalMoveTo(EndingPosition.localPosition, AnimationTime)
                .SetUnscaled()
                .SetEase(AnimationEase)
                .SetTarget(coin)
                .OnComplete(() =>
                {
                    coin.SetActive(false);
                    if (isLast) AnimationCompleteEvent.Invoke();
                });
        }
    }

    private static float Random01() => GameRandom.Range(0f, 1f);
}
