using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Physics;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Hosting;

/// <summary>
/// What the number keys do: keys 1..9 and 0 tap stacks 1..10 through the pointer, exactly where a
/// click on the stack would land. While a simulated ad covers the game the keys do nothing.
/// </summary>
public static class StackKeys
{
    static StackKeys() => Runtime.OnReset(static () => StackAt = BoardStackAt);

    /// <summary>The object key <c>index</c> taps (0 for key 1): the board's stack by default; another scene may name its own.</summary>
    public static Func<int, GameObject?> StackAt { get; set; } = BoardStackAt;

    /// <summary>Queues a tap on the stack of key <paramref name="index"/>; false when there is nothing to tap.</summary>
    public static bool Tap(int index)
    {
        if (AdOverlayHost.Current is not null) return false;
        GameObject? target = StackAt(index);
        Camera? cam = Camera.main;
        if (target is null || cam is null) return false;
        BoxCollider? collider = target.GetComponent<BoxCollider>() ?? target.GetComponentInChildren<BoxCollider>();
        Vector3 world = collider?.worldCenter ?? target.transform.position;
        Vector3 screen = cam.WorldToScreenPoint(world);
        Pointer.QueueTap(new Vector2(screen.X, screen.Y));
        return true;
    }

    /// <summary>The gameplay board's stacks in order (0 is the first).</summary>
    public static GameObject? BoardStackAt(int index)
    {
        GameplayManager? gameplay = GameObject.FindFirstObjectOfType<GameplayManager>();
        return gameplay is not null && index >= 0 && index < gameplay.ringStackList.Count
            ? gameplay.ringStackList[index].gameObject
            : null;
    }
}
