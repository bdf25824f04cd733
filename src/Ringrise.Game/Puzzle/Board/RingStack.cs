using Ringrise.Engine.Rendering;
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Engine.Physics;
using Ringrise.Engine.Tweening;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Input;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Game.Puzzle.Board;

/// <summary>One pole holding a pile of rings. Receives taps, can be locked, and is capped when completed.</summary>
public class RingStack : Component, IPointerClickHandler
{
    /// <summary>The first stack created in the scene.</summary>
    public static RingStack? ringStacks;

    public RingPile ringStack = null!;

    /// <summary>The stack accepts taps: false while rings land on it, once completed, and while the first tutorial holds it.</summary>
    public bool canControl = true;

    /// <summary>Its size along y is the pole height; its size along z sets the base height of the first ring.</summary>
    public BoxCollider boxCol = null!;

    /// <summary>The stack's index in the board list.</summary>
    public int number;

    public bool isLocked;
    public MeshRenderer baseFace = null!;
    public MeshRenderer bolt = null!;
    public Material simpleMat = null!;
    public Material transparentMat = null!;
    public ParticleEffect sparkle = null!;
    public GameObject adIcon = null!;
    public GameObject priceBg = null!;
    public GameObject countBg = null!;
    public TextMesh countText = null!;
    public TextMesh priceText = null!;
    public int unlockPrice = 100;

    /// <summary>The lid shown on a completed stack.</summary>
    public GameObject cap = null!;

    /// <summary>Played when the cap is put on.</summary>
    public ParticleEffect dustParticle = null!;

    // The entry animation waits here rather than on a timer: a build allocates nothing, and a trip
    // through the pool cancels it, so it never animates rings of a board that is gone.
    private readonly List<Ring> _entryRings = new(8);
    private bool _entryPending;
    private float _entryAt;
    private readonly Action _updateTexts;

    public RingStack() => _updateTexts = UpdateTexts;

    public float Height => boxCol.size.Y;

    public float Depth => boxCol.size.Z;

    public IReadOnlyList<Ring> Rings => ringStack;

    private Vector3 _capRest;

    protected override void Awake()
    {
        _capRest = cap.transform.localPosition;
        ringStack = new RingPile();
        if (ringStacks is null || ringStacks.IsDestroyed) ringStacks = this;
    }

    protected override void OnEnable()
    {
        _entryPending = false;
        ringStack.Clear();
        canControl = true;
        // A stack fresh from the pool never shows the cap of the board it last served.
        cap.SetActive(false);
        cap.transform.localPosition = _capRest;
        GameplayManager.Instance.DeactivateCapForAllRingStacks();
        GameConstants.CoinUpdateEvent.Add(_updateTexts);
        GameConstants.AdBoltUpdateEvent.Add(_updateTexts);
        UpdateTexts();
    }

    protected override void OnDisable()
    {
        _entryPending = false;
        Unlock(false);
        GameConstants.CoinUpdateEvent.Remove(_updateTexts);
        GameConstants.AdBoltUpdateEvent.Remove(_updateTexts);
    }

    protected override void Update()
    {
        if (_entryPending && Time.unscaledTime >= _entryAt)
        {
            _entryPending = false;
            StartEntryTweens();
        }
        if (ringStack.Count > 0 && !IsStackFullSameColor() && cap.activeSelf) cap.SetActive(false);
    }

    public void AddNewRing(Ring ring)
    {
        ringStack.Push(ring);
        ring.transform.SetParent(transform, true);
    }

    public void DoLock()
    {
        baseFace.material = transparentMat;
        bolt.material = transparentMat;
        isLocked = true;
        adIcon.SetActive(true);
    }

    public void Unlock(bool withParticle)
    {
        baseFace.material = simpleMat;
        bolt.material = simpleMat;
        isLocked = false;
        adIcon.SetActive(false);
        if (withParticle)
        {
            sparkle.Play();
            SoundsMgr.PlaySFX(SFXType.MAGICPOOF);
        }
        UpdateTexts();
    }

    /// <summary>Refreshes the unlock badges: at most one shows on a locked stack, none on an open one.</summary>
    public void UpdateTexts()
    {
        priceText.text = NumberText.Of(unlockPrice);
        int bolts = GameConstants.AdBoltCount;
        countText.text = NumberText.Of(bolts);
        adIcon.SetActive(false);
        priceBg.SetActive(false);
        countBg.SetActive(false);
        if (!isLocked) return;
        if (bolts > 0) countBg.SetActive(true);
        else if (GameConstants.Coins >= unlockPrice) priceBg.SetActive(true);
        else adIcon.SetActive(true);
    }

    /// <summary>The stack is full of one visible colour (or its top slot is empty).</summary>
    public bool IsStackFullSameColor()
    {
        if (ringStack.Count == 0) return false;
        RingType top = ringStack.Peek().ringType;
        if (top == RingType.NONE) return true;
        for (int i = ringStack.Count - 1; i >= 0; i--)
        {
            Ring ring = ringStack[i];
            if (ring.ringType != top || ring.IsGreyed) return false;
        }
        return ringStack.Count >= GameplayManager.Instance.stackNumberMax;
    }

    /// <summary>The entry animation of a freshly built stack: the rings pop in from the bottom up after a second.</summary>
    public void AnimateRings()
    {
        UpdateTexts();
        cap.SetActive(false);
        _entryRings.Clear();
        for (int i = ringStack.Count - 1; i >= 0; i--) _entryRings.Add(ringStack[i]);
        foreach (Ring ring in _entryRings) ring.transform.localScale = Vector3.Zero;
        _entryAt = Time.unscaledTime + 1f;
        _entryPending = true;
    }

    private void StartEntryTweens()
    {
        int n = _entryRings.Count;
        for (int k = 0; k < n; k++)
        {
            Ring ring = _entryRings[n - 1 - k];
            // A ring taken back to its pool meanwhile stays there; one already moved to another stack still pops in.
            if (ring.transform.parent?.gameObject.GetComponent<RingStack>() is null) continue;
            ring.transform.ScaleTo(Vector3.One, 0.45f)
                .SetEase(Ease.OutBack)
                .SetDelay(0.06f * k)
                .OnStart(() =>
                {
                    ring.gameObject.SetActive(true);
                    ring.animator.enabled = true;
                    ring.Trigger("Rotate");
                    SoundsMgr.PlaySFX(SFXType.NUT_DOWN);
                })
                .OnComplete(() => ring.Trigger("Idle"));
        }
    }

    /// <summary>A tap on the stack's collider.</summary>
    public void OnPointerClick()
    {
        if (isLocked)
        {
            PuzzleHooks.UnlockOffer?.Invoke(this);
            return;
        }
        if (!canControl) return;
        InputManager.Instance.HandleTap(this);
    }
}
