using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Infrastructure;

namespace Ringrise.Game.Puzzle.Effects;

/// <summary>A pooled particle effect that goes back to its pool once it has stopped playing.</summary>
public class VFX : Component
{
    public ParticleEffect particle = null!;

    protected override void Update()
    {
        if (!particle.isPlaying) VFXMgr.Instance.VFXPooler.ReturnPooledObject(gameObject);
    }
}

/// <summary>Hands out and takes back the pooled effects.</summary>
public class VFXMgr : Singleton<VFXMgr>
{
    private PSPooler? _pooler;

    /// <summary>The effect pool: the board's completion-effect pool unless the scene gives another.</summary>
    public PSPooler VFXPooler
    {
        get => _pooler is not null && !_pooler.IsDestroyed ? _pooler : _pooler = PoolerManager.Instance.VFXCompletePooler;
        set => _pooler = value;
    }

    public GameObject CreateVFX() => VFXPooler.GetNextPS();

    public void DestroyVFX(GameObject obj) => VFXPooler.ReturnPooledObject(obj);
}
