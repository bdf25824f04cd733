/*
 * Checks how SceneManager swaps scenes: at once, at the end of a frame, or in the background. The
 * constructor registers two scenes whose builders each create one journalled object, so the
 * journal shows what was built and destroyed, while _loaded lists the load events in order.
 */
namespace Ringrise.Engine.Tests.Core;

public sealed class SceneTests
{
    private readonly List<string> _loaded = new();

    public SceneTests()
    {
        Runtime.Reset();
        LifecycleJournal.Journal.Clear();
        // The order of registration gives the build index: Splash is 0 and MainMenu is 1, the
        // numbers the tests load by.
        SceneManager.AddToBuild("Splash", _ => new GameObject("SplashThing").AddComponent<LifecycleJournal>());
        SceneManager.AddToBuild("MainMenu", _ => new GameObject("Menu").AddComponent<LifecycleJournal>());
        SceneManager.sceneLoaded += s => _loaded.Add(s.name);
    }

    [Fact]
    public void Loading_a_scene_replaces_the_old_one_but_keeps_survivors()
    {
        SceneManager.LoadSceneImmediate(0);
        var keeper = new GameObject("Keeper");
        keeper.AddComponent<LifecycleJournal>();
        GameObject.DontDestroyOnLoad(keeper);
        // Taken while the object is alive, so it can be compared with null after the scene has
        // gone.
        GameObject splashThing = GameObject.Find("SplashThing")!;

        SceneManager.LoadScene("MainMenu");
        Assert.Equal("Splash", SceneManager.activeScene.name); // applied at the end of the frame
        Runtime.StepFrames(1);

        Assert.Equal("MainMenu", SceneManager.activeScene.name);
        Assert.Equal(1, SceneManager.activeScene.buildIndex);
        Assert.True(splashThing == null);
        Assert.True(keeper);
        Assert.NotNull(GameObject.Find("Menu"));
        Assert.Equal(new[] { "Splash", "MainMenu" }, _loaded);
        Assert.Contains("SplashThing.OnDestroy", LifecycleJournal.Journal);
        Assert.DoesNotContain("Keeper.OnDestroy", LifecycleJournal.Journal);
    }

    [Fact]
    public void A_held_background_load_waits_at_ninety_percent_until_allowed()
    {
        SceneManager.LoadSceneImmediate(0);
        SceneLoadOperation op = SceneManager.LoadSceneAsync(1);
        op.allowSceneActivation = false;
        // Stays at -1 until the completed event fires, which then stores the frame it fired in.
        int completedAt = -1;
        op.completed += _ => completedAt = Time.frameCount;

        Runtime.StepFrames(30);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("Splash", SceneManager.activeScene.name);

        op.allowSceneActivation = true;
        int allowedAt = Time.frameCount;
        Runtime.StepFrames(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("MainMenu", SceneManager.activeScene.name);
        // Permission given at frame 30 completes the load in frame 31, with no further frame of
        // delay.
        Assert.Equal(allowedAt + 1, completedAt);
    }

    [Fact]
    public void Objects_built_by_a_scene_get_Start_in_the_next_frame()
    {
        SceneManager.LoadSceneImmediate(1);
        // The builder runs inside the load call, so Awake and OnEnable are there before any frame
        // is stepped.
        Assert.Equal("Menu.Awake, Menu.OnEnable", string.Join(", ", LifecycleJournal.Journal));
        Runtime.StepFrames(1);
        Assert.Contains("Menu.Start", LifecycleJournal.Journal);
    }

    [Fact]
    public void Unknown_scenes_are_refused_clearly()
    {
        // The refusal comes from the call itself, although a valid load would only be applied at
        // the end of the frame.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
    }
}
