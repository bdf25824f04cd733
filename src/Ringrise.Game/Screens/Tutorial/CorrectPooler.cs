using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Setup;

namespace Ringrise.Game.Screens.Tutorial;

/// <summary>
/// The pool of tick and cross markers. It lives with the board's pools for the whole run, while the
/// markers it hands out stand on the HUD canvas of the scene (<see cref="correctorParent"/>).
/// </summary>
public class CorrectPooler : ObjectPooler
{
    public const int PoolSize = 4;

    /// <summary>The rectangle markers are put under; the HUD canvas sets itself here when it is created.</summary>
    public RectTransform? correctorParent;

    /// <summary>The run's marker pool, made with the board's pools the first time a scene asks for it.</summary>
    public static CorrectPooler For(PoolerManager pools)
    {
        if (pools.correctPooler is CorrectPooler existing && !existing.IsDestroyed) return existing;
        CorrectPooler pool = PuzzleScene.AddPool<CorrectPooler>(pools.gameObject, nameof(CorrectPooler), TutorialBuilder.CreateCorrector, PoolSize);
        pools.correctPooler = pool;
        return pool;
    }

    public Corrector GetNextCorrector(bool isTrue)
    {
        GameObject obj = GetNextPooledObject();
        Corrector corrector = obj.GetComponent<Corrector>()!;
        corrector.SetCorrect(isTrue);
        if (correctorParent is not null && !correctorParent.gameObject.IsDestroyed && correctorParent.gameObject.activeSelf)
            obj.transform.SetParent(correctorParent, false);
        obj.transform.localScale = Vector3.One;
        return corrector;
    }

    public Corrector GetNextCorrector(bool isTrue, Vector2 position)
    {
        Corrector corrector = GetNextCorrector(isTrue);
        corrector.rectTransform.anchoredPosition = position;
        return corrector;
    }

    /// <summary>
    /// Takes a marker back under the pool, so it outlives the canvas it stood on. One that went down
    /// with its canvas is not taken back: a new copy replaces it when needed.
    /// </summary>
    public override void ReturnPooledObject(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        base.ReturnPooledObject(obj);
        obj.transform.SetParent(transform, false);
    }
}
