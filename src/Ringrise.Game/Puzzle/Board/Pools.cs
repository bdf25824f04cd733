using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Infrastructure;

namespace Ringrise.Game.Puzzle.Board;

/// <summary>
/// Hands out deactivated copies of a template and takes them back, so play never creates or destroys
/// board objects. The last copy returned is the first handed out again.
/// </summary>
public class ObjectPooler : Component
{
    /// <summary>Builds one copy of the template (the engine has no prefab assets: templates are code).</summary>
    public Func<GameObject>? objectToPool;

    public int initializeSize;
    public Stack<GameObject> pooledObjects = null!;
    private readonly HashSet<GameObject> _idle = new();

    /// <summary>Copies waiting in the pool.</summary>
    public int CountAvailable => pooledObjects.Count;

    /// <summary>Every copy this pool has made.</summary>
    public int CountCreated { get; private set; }

    public bool IsInPool(GameObject obj) => _idle.Contains(obj);

    protected override void Awake()
    {
        pooledObjects = new Stack<GameObject>(Math.Max(initializeSize, 4));
        for (int i = 0; i < initializeSize; i++) SpawnNewObject();
    }

    public virtual GameObject SpawnNewObject()
    {
        if (objectToPool is null) throw new InvalidOperationException($"Pool '{name}' has no template.");
        GameObject copy = objectToPool();
        copy.SetActive(false);
        copy.transform.SetParent(transform, false);
        copy.transform.localPosition = System.Numerics.Vector3.Zero;
        CountCreated++;
        pooledObjects.Push(copy);
        _idle.Add(copy);
        return copy;
    }

    public virtual GameObject GetNextPooledObject()
    {
        if (pooledObjects.Count == 0) SpawnNewObject();
        GameObject obj = pooledObjects.Pop();
        _idle.Remove(obj);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Takes back every copy still out that hangs under the pool (effects and markers left playing).</summary>
    public void ReturnAllOut()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            GameObject copy = transform.GetChild(i).gameObject;
            if (!_idle.Contains(copy)) ReturnPooledObject(copy);
        }
    }

    public virtual void ReturnPooledObject(GameObject obj)
    {
        // A second return would hand the same object out twice; refuse it loudly instead.
        if (!_idle.Add(obj))
        {
            Log.Error($"Pool '{name}': '{obj.name}' was returned twice.");
            return;
        }
        pooledObjects.Push(obj);
        obj.SetActive(false);
    }
}

/// <summary>The ring pool.</summary>
public class RingPooler : ObjectPooler
{
    public Ring GetNextRing(RingType type)
    {
        Ring ring = GetNextPooledObject().GetComponent<Ring>()!;
        ring.ChangeRingType(type);
        return ring;
    }

    public override void ReturnPooledObject(GameObject obj)
    {
        // No stale sequence may move a ring once it is back in the pool.
        Ring? ring = obj.GetComponent<Ring>();
        if (ring is not null)
        {
            ring.StopTweens();
            ring.isMoving = false;
        }
        base.ReturnPooledObject(obj);
    }
}

/// <summary>The stack pool.</summary>
public class RingStackPooler : ObjectPooler
{
    public RingStack GetNextRingStack() => GetNextPooledObject().GetComponent<RingStack>()!;
}

/// <summary>A pool of particle effects, each played when handed out.</summary>
public class PSPooler : ObjectPooler
{
    public GameObject GetNextPS()
    {
        GameObject obj = GetNextPooledObject();
        obj.GetComponent<ParticleEffect>()?.Play(withChildren: true);
        return obj;
    }
}

/// <summary>The board's pools. Survives scene loads, so the pieces are made once per run.</summary>
public class PoolerManager : Singleton<PoolerManager>
{
    public RingPooler ringPooler = null!;
    public RingStackPooler ringStackPooler = null!;
    public PSPooler VFXCompletePooler = null!;

    /// <summary>The tutorial's tick and cross markers; the tutorial's screens put their pool here, so a board without them has none.</summary>
    public ObjectPooler? correctPooler;

    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);
}
