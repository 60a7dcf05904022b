/*
 * Checks what survives a scene change and how a background load proceeds. Scenes are defined by a
 * name and a builder that creates their objects, and are loaded by index in the order given to
 * SetScenes. Objects marked with DontDestroyOnLoad move to a persistent scene that loads leave
 * alone.
 */
using Veltrane.Engine.Scenes;

namespace Veltrane.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void An_object_made_in_a_scene_and_then_put_under_a_kept_object_survives_the_next_load_with_it()
    {
        using var t = new TestWorld();
        t.Host.SetScenes(new SceneDefinition("Loading", static () => { }), new SceneDefinition("Game", static () => { }));
        t.Host.LoadScene(0);
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        // Made as a root of the loading scene (as a template's copy is), then moved under the kept object.
        var child = new GameObject("toast");
        child.Transform.SetParent(keeper.Transform, false);
        Assert.DoesNotContain(child, t.World.Scenes.ActiveScene.Roots);

        t.Host.LoadScene(1);
        Assert.False(child.IsDestroyed);
        Assert.Same(keeper.Transform, child.Transform.Parent);
        // The child was never marked itself; it survives because reparenting moved it into its new
        // parent's scene.
        Assert.Same(t.World.Scenes.PersistentScene, child.Scene);
    }

    [Fact]
    public void Background_load_holds_activation_then_replaces_the_scene_keeping_persistent_objects()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        t.Host.SetScenes(
            new SceneDefinition("Loading", () => new GameObject("loading").AddComponent(new Recorder { Journal = journal, Label = "loading" })),
            new SceneDefinition("Game", () => new GameObject("game").AddComponent(new Recorder { Journal = journal, Label = "game" })));
        t.Host.LoadScene(0);
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        // Kept from before the swap, because the destroyed object could not be looked up by name
        // afterwards.
        var loadingObject = GameObject.Find("loading")!;
        Assert.Equal(0, t.World.Scenes.ActiveSceneIndex);

        var op = t.World.Scenes.LoadSceneAsync(1)!;
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 6; i++) { t.Step(); progress.Add(op.Progress); }
        // Progress stays below 0.9 while the scene is being built. It then rests at exactly 0.9
        // for as long as activation is held back, so six steps must cover the whole build.
        Assert.All(progress.Take(SceneManager.BUILD_FRAMES - 1), p => Assert.True(p < 0.9f));
        Assert.Equal(0.9f, progress[^1]);
        Assert.False(op.IsDone);
        Assert.DoesNotContain("game:Awake", journal); // built, but asleep
        Assert.Null(GameObject.Find("game"));

        bool completed = false;
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        // Activation takes effect in a frame, not in the property setter: this one step wakes the
        // new scene, destroys the old one and raises Completed.
        t.Step();
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, t.World.Scenes.ActiveSceneIndex);
        Assert.True(loadingObject.IsDestroyed);
        Assert.Contains("loading:OnDestroy", journal);
        Assert.Contains("game:Awake", journal);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(GameObject.Find("game"));
        t.Step();
        Assert.Contains("game:Start", journal);
    }

    [Fact]
    public void Loading_a_missing_scene_logs_and_returns_none()
    {
        using var t = new TestWorld();
        t.Host.SetScenes(new SceneDefinition("Only", () => { }));
        // One scene is defined, so only index 0 exists. The call gives null and an error in the
        // log instead of throwing.
        Assert.Null(t.World.Scenes.LoadSceneAsync(3));
        Assert.True(t.Log.Contains(Logging.LogLevel.Error, "no scene with index 3"));
    }
}
