/*
 * Checks how a singleton's static Instance finds an active object in the scene, creates one when
 * there is none, and lets go of it after Destroy or Reset. xUnit constructs the class anew for
 * each test, so the constructor gives each one a fresh world.
 */
using Ringrise.Engine;
using Ringrise.Game.Puzzle.Effects;
using Ringrise.Game.Puzzle.Input;
using Ringrise.Game.Tests.Puzzle.Support;

namespace Ringrise.Game.Tests.Puzzle;

public class SingletonTests
{
    public SingletonTests() => TestBoard.NewWorld();

    [Fact]
    public void Instance_with_no_such_object_creates_one_named_after_the_type_and_keeps_it()
    {
        InputManager first = InputManager.Instance;
        Assert.Equal("InputManager", first.gameObject.name);
        Assert.Same(first, InputManager.Instance);
        Assert.True(InputManager.Exists());
    }

    [Fact]
    public void Instance_finds_the_first_active_object_and_resolves_again_once_it_is_destroyed()
    {
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        hidden.AddComponent<InputManager>();
        var scene = new GameObject("Scene").AddComponent<InputManager>();
        Assert.Same(scene, InputManager.Instance);

        GameObject.Destroy(scene.gameObject);
        Runtime.StepFrames(1);
        Assert.False(InputManager.Exists());
        InputManager again = InputManager.Instance;
        // The hidden object still exists at this point, but being inactive it is passed over: the
        // new instance bears the type's name, not "Hidden".
        Assert.NotSame(scene, again);
        Assert.Equal("InputManager", again.gameObject.name);
    }

    [Fact]
    public void Reset_forgets_the_instance()
    {
        _ = VFXMgr.Instance;
        VFXMgr.Reset();
        Assert.False(VFXMgr.Exists());
    }
}
