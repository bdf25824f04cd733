using Ringrise.Engine;

namespace Ringrise.Game.Puzzle.Infrastructure;

/// <summary>
/// The one live object of a manager type in the gameplay scene. <see cref="Instance"/> resolves it
/// on first use and again whenever the remembered object has been destroyed.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    private static T? instance;

    /// <summary>The first active <typeparamref name="T"/> in the loaded scenes, else a new object named after the type.</summary>
    public static T Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = GameObject.FindFirstObjectOfType<T>();
                if (instance is null)
                {
                    var go = new GameObject(typeof(T).Name);
                    instance = go.AddComponent<T>();
                }
            }
            return instance;
        }
    }

    /// <summary>Forgets the remembered object; the next <see cref="Instance"/> looks it up again.</summary>
    public static void Reset() => instance = null;

    /// <summary>True when the remembered object is live.</summary>
    public static bool Exists() => instance is not null && !instance.IsDestroyed;
}
