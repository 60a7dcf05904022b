using Veltrane;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Rendering;
using Veltrane.Store;

namespace Veltrane.Corvale;

/// <summary>
/// The heart of a level: owns everything a loaded level puts on screen (start point, boat, people,
/// obstacles, items and the two trails of the drawn route), turns the pointer into a route and
/// decides the outcome of a run. One instance lives in the game scene for the whole run of the
/// application; the level's behaviours report to it through <see cref="Instance"/>.
/// Every level object but the boat is a pool copy: loading a level gives every copy back first and
/// then takes copies again, so moving between levels creates and destroys nothing.
/// The type is split by aspect: set-up and loading here; drawing, smoothing, the run and its
/// outcome, and the reward in the partial files beside it.
/// </summary>
public sealed partial class LevelController : Behaviour
{
    // ---------------------------------------------------------------- static state

    static LevelController? instance { get => Front.instance; set => Front.instance = value; }
    /// <summary>Kept for the record of the design; nothing during play reads it.</summary>
    public const int WAITING_LEVELS_AMOUNT = 5;

    public static LevelController? Instance => instance;
    /// <summary>The level loaded last.</summary>
    public static Level? CurrentLevel { get => Front.CurrentLevel; set => Front.CurrentLevel = value; }
    /// <summary>Coins the loaded level placed (items whose copy carries the tag "Coin").</summary>
    public static int TotalCoinsPerLevel { get => Front.TotalCoinsPerLevel; set => Front.TotalCoinsPerLevel = value; }
    /// <summary>Coins collected in the current attempt.</summary>
    public static int CoinsPickedAmount { get => Front.CoinsPickedAmount; set => Front.CoinsPickedAmount = value; }
    /// <summary>Consulted by the main menu before it starts a game; nothing sets it, so it reads false.</summary>
    public static bool IsPlaying { get => Front.IsPlaying; set => Front.IsPlaying = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public LevelController? instance;
        public Level? CurrentLevel;
        public int TotalCoinsPerLevel;
        public int CoinsPickedAmount;
        public bool IsPlaying;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    /// <summary>The full waiting time of the loaded level, read by each person's timer when it resets.</summary>
    public static float WaitingTimeLength => CurrentLevel?.MaxWaitingDuration ?? 0f;

    // ---------------------------------------------------------------- authored in the scene

    /// <summary>How far the pointer's ground point must move before the trail follows it.</summary>
    public float minTrailPointsDistance = 0.3f;
    public Camera? cameraRef;
    public int touchLayer;
    public int boatLayer;
    public int startPointLayer;

    // ---------------------------------------------------------------- run-time state

    UIPersistent? uiPersistent;
    BoatBehaviour? boatBehaviour;
    Pool? startPointsPool;
    Pool? charactersPool;
    Pool? movingObstaclePool;
    Pool? pathTrailsPool;
    Pool? boatCrashParticlePool;
    Pool? movingObstaclePathRendererPool;
    StartPointBehaviour? startPoint;
    readonly List<CharacterBehaviour> charactersList = [];
    RouteDangerMarks? routeDanger;
    const float ROUTE_DANGER_WIDTH = 0.3f;
    /// <summary>How far from its path a moving obstacle's body reaches (its collider's radius).</summary>
    const float MOVING_OBSTACLE_REACH = 0.42f;
    readonly List<MovingObstacleBehaviour> movingObstaclesList = [];
    readonly List<IInteractable> interactablesList = [];
    TrailBehaviour? mainTrailBehaviourRef;
    TrailBehaviour? secondTrailBehaviourRef;
    readonly Dictionary<Item, Pool> itemsPoolsDict = [];
    UIGame? uiGame;
    Vector3 lastStartPointPosition;
    Vector3 lastTrailPoint;
    bool isInputActive;
    bool resetTrail;
    bool skipTouch;
    bool isResetSimulationAvailable;
    bool simulateFirstTouch;
    float lastVibroTime;
    // Set when the run's outcome is decided, until the next load: undo and drawings no longer count.
    bool isOutcomeDecided;
    // One per loaded level and skip: the attempt an outcome on its way belongs to.
    int outcomeAttempt;
    internal int charactersSavedAmount;
    /// <summary>People still waiting in the current run; the boat reads it when its route ends.</summary>
    internal int activeCharactersAmount;
    // Counts kept for the behaviours' tests: drownings reported, and how often the level was closed.
    internal int drowned;
    internal int completed;
    UIStorePage? uiStore;
    readonly PooledObjectSettings itemSettings = new(true, false);

    public int CharactersAmount => charactersList.Count;

    /// <summary>One-time set-up, before the first level is loaded.</summary>
    public void Init()
    {
        instance = this;

        startPointsPool = PoolManager.GetPoolByName("StartPoint");
        charactersPool = PoolManager.GetPoolByName("Character");
        pathTrailsPool = PoolManager.GetPoolByName("PathTrail");
        boatCrashParticlePool = PoolManager.GetPoolByName("BoatCrashParticle");
        movingObstaclePool = PoolManager.GetPoolByName("MovingObstacle");
        movingObstaclePathRendererPool = PoolManager.GetPoolByName("MovingObstaclePathRenderer");

        var items = LevelsDatabase.Data?.Items ?? [];
        for (int i = 0; i < items.Length; i++)
        {
            var entry = items[i];
            if (LevelRules.IsSceneKind(entry.Item)) continue;
            var pool = PoolManager.AddPool(new PoolSettings(entry.Item.ToString(), entry.Prefab, 3, true, null));
            if (pool != null) itemsPoolsDict.Add(entry.Item, pool);
        }

        mainTrailBehaviourRef = pathTrailsPool?.GetPooledObject(true)?.GetComponent<TrailBehaviour>();
        secondTrailBehaviourRef = pathTrailsPool?.GetPooledObject(true)?.GetComponent<TrailBehaviour>();

        // Tools and tests may run a level without the page system; the level then shows no pages.
        if (UIController.Instance != null)
        {
            uiPersistent = UIController.GetPage<UIPersistent>();
            uiStore = UIController.GetPage<UIStorePage>();
            uiGame = UIController.GetPage<UIGame>();
        }

        routeDanger = new RouteDangerMarks(Transform, Palette.RouteDanger, ROUTE_DANGER_WIDTH);
        StoreController.OnProductSelected += OnNewBoatSelected;
    }

    /// <summary>Clears the previous level and spawns <paramref name="level"/>, docked and with input off.</summary>
    public void LoadLevel(Level level)
    {
        if (startPointsPool == null || charactersPool == null || movingObstaclePool == null
            || mainTrailBehaviourRef == null || secondTrailBehaviourRef == null)
        {
            // The pool manager has already named the missing pool; the scene must define all six.
            Log.Error("[LevelController]: the level cannot be loaded without the scene's level pools and trails");
            return;
        }
        // The new level replaces the shown one in this frame: the picture eases from the old into it.
        World.Current.Render.ReplacingAtOnce();
        CurrentLevel = level;
        uiPersistent?.UpdateLevelText(GameController.CurrentLevelIndex + 1);

        charactersSavedAmount = 0;
        outcomeAttempt++;
        isOutcomeDecided = false;
        skipTouch = true;
        SetResetSimulationAvailable(false);
        TotalCoinsPerLevel = 0;
        CoinsPickedAmount = 0;

        ReturnToPoolAllItems();
        interactablesList.Clear();
        routeDanger?.ClearDangers();

        startPointsPool.ReturnToPoolEverything(false);
        charactersPool.ReturnToPoolEverything(false);
        charactersList.Clear();
        movingObstaclePool.ReturnToPoolEverything(false);
        movingObstaclesList.Clear();

        CollectableBehavior.ResetCounter();

        startPoint = startPointsPool.GetPooledObject(level.StartPoint, true)!.GetComponent<StartPointBehaviour>()!;
        // A pool copy keeps the rotation of its last level, so the heading is always set.
        startPoint.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, level.StartHeading * (MathF.PI / 180f));
        startPoint.Init();

        if (boatBehaviour == null)
        {
            var template = StoreController.GetSelectedPrefab(TabType.Boats);
            if (template == null)
            {
                // A catalogue without boats is a data error; the game stays playable with the starting boat.
                Log.Error("[LevelController]: The store has no boat selected; the starting boat is put on the dock.");
                template = BoatTemplate.Default;
            }
            boatBehaviour = template.Instantiate(level.StartPoint, startPoint.Rotation).GetComponent<BoatBehaviour>()!;
        }
        else
        {
            boatBehaviour.Transform.SetPositionAndRotation(level.StartPoint, startPoint.Rotation);
        }
        boatBehaviour.Init(startPoint, mainTrailBehaviourRef);

        mainTrailBehaviourRef.Init(true);
        secondTrailBehaviourRef.Init(false);

        var people = level.CharactersList;
        for (int i = 0; i < people.Count; i++)
        {
            var copy = charactersPool.GetPooledObject(people[i].itemSave.position, true)!;
            charactersList.Add(copy.GetComponent<CharacterBehaviour>()!);
            charactersList[i].Init(people[i]);
        }

        var obstacles = level.MovingObstaclesList;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var obstacle = movingObstaclePool.GetPooledObject(true)!.GetComponent<MovingObstacleBehaviour>()!;
            movingObstaclesList.Add(obstacle);
            obstacle.Init(obstacles[i]);
            interactablesList.Add(obstacle);
            if (obstacle.PointsList != null) routeDanger?.AddPath(obstacle.PointsList, MOVING_OBSTACLE_REACH);
        }

        var items = level.ItemsList;
        for (int i = 0; i < items.Count; i++)
        {
            var save = items[i];
            itemSettings.SetPosition(save.position).SetEulerRotation(save.rotation).SetLocalScale(save.scale);
            if (!itemsPoolsDict.TryGetValue(save.type, out var pool))
            {
                Log.Error($"[LevelController]: The level's item {i} is a {save.type}, which has no pool; it is left out.");
                continue;
            }
            var copy = pool.GetPooledObject(itemSettings);
            if (copy == null) continue; // the pool has reported why
            if (copy.CompareTag("Obstacle") && copy.GetComponent<Veltrane.Engine.Physics.SphereCollider>() is { } rock)
                routeDanger?.AddRock(copy.Transform.Position, rock.Radius * MathF.Abs(save.scale.X));
            if (copy.CompareTag("Coin")) TotalCoinsPerLevel++;
            copy.GetComponent<CollectableBehavior>()?.Init();
            var interactable = copy.GetComponent<IInteractable>();
            if (interactable != null) interactablesList.Add(interactable);
        }

        isInputActive = false;
    }

    /// <summary>Gives back every copy of the catalogue pools and every obstacle path line.</summary>
    public void ReturnToPoolAllItems()
    {
        foreach (var pool in itemsPoolsDict.Values) pool.ReturnToPoolEverything(false);
        movingObstaclePathRendererPool?.ReturnToPoolEverything(false);
    }

    /// <summary>The store selected another boat: the new model takes the old one's place and is set up on the dock.</summary>
    public void OnNewBoatSelected(TabType tab, ProductData product)
    {
        if (boatBehaviour == null) return;
        var template = StoreController.GetSelectedPrefab(TabType.Boats);
        if (template == null) return;
        var node = boatBehaviour.Transform;
        var newBoat = template.Instantiate(node.Position, node.Rotation).GetComponent<BoatBehaviour>()!;
        // The whole old boat goes: its root with the rotation pointer, and (from its destroy hook) the detached model.
        GameObject.Destroy(boatBehaviour.GameObject);
        boatBehaviour = newBoat;
        boatBehaviour.Init(startPoint!, mainTrailBehaviourRef!);
    }

    protected override void OnDestroy()
    {
        StoreController.OnProductSelected -= OnNewBoatSelected;
        if (instance == this) instance = null;
    }
}
