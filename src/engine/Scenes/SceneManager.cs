using Veltrane.Engine.Logging;

namespace Veltrane.Engine.Scenes;

/// <summary>
/// The build's scene list and the active scene. Loading another scene replaces the active one: its
/// objects are destroyed, objects marked to survive loads stay in the persistent scene.
/// A background load builds the new scene's objects over a few frames without waking them
/// (progress below 0.9), then reports 0.9 and waits for activation; activation happens at the
/// end of a frame, where the old scene is removed and the new one goes live.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a background load spends "building" before it is ready; gives the loading screen frames to show.</summary>
    public const int BUILD_FRAMES = 3;

    readonly World world;
    readonly List<SceneDefinition> buildList = [];
    readonly Scene persistent;
    Scene active;
    Scene? building;
    SceneLoadOperation? pending;
    int? pendingImmediate;

    internal SceneManager(World world)
    {
        this.world = world;
        persistent = new Scene("DontDestroyOnLoad", -1, true);
        active = new Scene("Untitled", -1, true);
    }

    public Scene ActiveScene => active;
    public int ActiveSceneIndex => active.BuildIndex;
    public int SceneCount => buildList.Count;
    public Scene PersistentScene => persistent;
    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    internal Scene SceneForNewRoots => building ?? active;

    internal IEnumerable<Scene> AllScenes
    {
        get { yield return active; yield return persistent; }
    }

    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        buildList.Clear();
        buildList.AddRange(scenes);
    }

    internal void MakePersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.rootScene == persistent) return;
        root.rootScene?.RemoveRoot(root);
        persistent.AddRoot(root);
    }

    /// <summary>Loads the scene at once (its objects are built and woken now), replacing the active scene.</summary>
    public void LoadScene(int index)
    {
        if (!CheckIndex(index)) return;
        Unload(active);
        active = new Scene(buildList[index].Name, index, true);
        world.TimeState.sceneLoadTime = world.TimeState.time;
        BuildInto(active, buildList[index]);
    }

    /// <summary>Loads the scene at the end of this frame.</summary>
    public void LoadSceneAtEndOfFrame(int index) => pendingImmediate = index;

    /// <summary>Starts a background load of the scene at <paramref name="index"/>; returns none for a bad index.</summary>
    public SceneLoadOperation? LoadSceneAsync(int index)
    {
        if (!CheckIndex(index)) return null;
        if (pending != null)
        {
            Log.Warning($"[Scenes]: a load of '{pending.definition.Name}' is already running; '{buildList[index].Name}' is ignored.");
            return null;
        }
        var op = new SceneLoadOperation { definition = buildList[index], SceneIndex = index };
        op.scene = new Scene(buildList[index].Name, index, false);
        pending = op;
        return op;
    }

    bool CheckIndex(int index)
    {
        if (index >= 0 && index < buildList.Count) return true;
        Log.Error($"[Scenes]: there is no scene with index {index} in the build list ({buildList.Count} scenes).");
        return false;
    }

    void BuildInto(Scene scene, SceneDefinition def)
    {
        building = scene;
        world.BeginBuild();
        try { def.Build(); }
        catch (Exception e) { Log.Error($"[Scenes]: building scene '{def.Name}' failed: {e}"); }
        finally
        {
            building = null;
            world.EndBuild();
        }
    }

    void Unload(Scene scene)
    {
        foreach (var root in scene.TakeRoots()) world.DestroyNow(root);
    }

    internal void BeforeFrame()
    {
        var op = pending;
        if (op == null || op.Progress >= 0.9f) return;
        op.framesBuilding++;
        if (op.framesBuilding == 1)
        {
            // Build the objects now; they stay asleep until the scene goes live.
            building = op.scene;
            world.BeginBuild();
            try { op.definition.Build(); }
            catch (Exception e) { Log.Error($"[Scenes]: building scene '{op.definition.Name}' failed: {e}"); }
            finally
            {
                building = null;
                world.EndBuild();
            }
        }
        op.Progress = op.framesBuilding >= BUILD_FRAMES ? 0.9f : 0.9f * op.framesBuilding / BUILD_FRAMES;
    }

    internal void AfterFrame()
    {
        if (pendingImmediate is int index)
        {
            pendingImmediate = null;
            LoadScene(index);
        }
        var op = pending;
        if (op == null || op.Progress < 0.9f || !op.AllowSceneActivation) return;
        pending = null;
        Unload(active);
        active = op.scene;
        world.TimeState.sceneLoadTime = world.TimeState.time;
        active.IsLive = true;
        // Wake in build order now that the scene is live.
        world.BeginBuild();
        foreach (var root in active.TakeRoots())
        {
            world.RefreshHierarchyDeferred(root);
        }
        world.EndBuild();
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }
}
