using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Store;

namespace Veltrane.Corvale;

/// <summary>
/// The game scene: the camera looking straight down on the sea, the sun, the sea itself (the "Ground"
/// surface that drawing casts against), the pool manager with the level's named pools, the store,
/// the controllers' object and the pages. Levels lie within x ±4.4 and z from −7 to 7 (people up
/// to 5.6, their timers float above them); the camera shows x ±4.9 and z from −8.3 to 9.1 in a 9:16
/// picture, leaving room for the caption and the coins on top and the buttons at the bottom corners.
/// </summary>
public static class GameScene
{
    public const string NAME = "Game";
    public const float CAMERA_HEIGHT = 15f;
    /// <summary>The camera sits a little up the water, so the caption band stays clear of the top people.</summary>
    public const float CAMERA_Z = 0.4f;

    /// <summary>The scene with the game flow of this build.</summary>
    public static SceneDefinition Definition(bool developerTools = false) => new(NAME, () =>
    {
        // The editor's PROVE searches with the solver; a judge's own game (a Build of its flow) has no editor user.
        World.Current.Services.Set<ILevelProver>(new SolverProver());
        Build<GameController>(developerTools);
    });

    /// <summary>
    /// Builds the scene's objects with <typeparamref name="TFlow"/> as the game flow; the developer
    /// panel only with <paramref name="developerTools"/>. A game that nobody sees (the solver's judge)
    /// leaves out <paramref name="paintStoreAhead"/>: the store's pictures are then painted only if
    /// the store is ever shown, not on worker threads at start.
    /// </summary>
    public static TFlow Build<TFlow>(bool developerTools = false, bool paintStoreAhead = true) where TFlow : GameController, new()
    {
        var camera = BuildCamera();
        BuildSun();
        BuildSea();
        BuildPools();

        var store = new GameObject("Store").AddComponent<StoreController>();
        store.database = StoreCatalogue.Load(paintAhead: paintStoreAhead);

        var holder = new GameObject("Scripts Holder");
        var level = holder.AddComponent<LevelController>();
        level.cameraRef = camera;
        level.touchLayer = LayerMask.GetMask("Ground");
        level.boatLayer = LayerMask.GetMask("Boat");
        level.startPointLayer = LayerMask.GetMask("StartPoint");
        var currencies = holder.AddComponent<CurrenciesController>();
        currencies.currenciesDatabase.currencies = [new Currency { currencyType = Currency.Type.Coins, icon = Engine.UI.UiSprites.Coin, model = CoinTemplate.Template }];
        var flow = holder.AddComponent<TFlow>();
        flow.levelsDatabase = LoadLevels();
        flow.uiController = GamePages.Build(camera, developerTools);
        holder.AddComponent<DesktopKeys>().uiController = flow.uiController;
        holder.AddComponent<LevelHints>();
        holder.AddComponent<DockCursor>();
        EditorScene.Build(camera, level, flow);
        return flow;
    }

    /// <summary>The shipped levels, with the catalogue's templates found by name.</summary>
    public static LevelsDatabase LoadLevels() =>
        LevelFiles.LoadDatabase(ContentPaths.Folder, FindTemplate, MovingObstacleTemplate.PATH_POINTS_OFFSET);

    static Template? FindTemplate(string name) => name switch
    {
        "Coin" => CoinTemplate.Template,
        "Rock" => RockTemplate.Template,
        _ => null,
    };

    static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        // Straight down, with +z up the screen and +x to the right.
        go.Transform.SetPositionAndRotation(new Vector3(0f, CAMERA_HEIGHT, CAMERA_Z), MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.5f;
        camera.FarClip = 100f;
        camera.BackgroundColor = Palette.DeepWater;
        return camera;
    }

    static void BuildSun()
    {
        var go = new GameObject("Sun");
        go.Transform.Rotation = MathUtil.Euler(62f, -25f, 0f);
        var sun = go.AddComponent<Light>();
        sun.Color = new Vector3(1f, 0.97f, 0.9f);
        sun.Intensity = 0.85f;
        World.Current.Render.AmbientColor = new Vector3(0.55f, 0.6f, 0.66f);
    }

    static void BuildSea()
    {
        var go = new GameObject("Sea") { Tag = "Ground", Layer = LayerMask.NameToLayer("Ground") };
        var surface = go.AddComponent<MeshRenderer>();
        // The grid covers the picture (x ±4.9, z −8.3 to 9.1) with a margin; the collider reaches further.
        go.Transform.Position = new Vector3(0f, 0f, CAMERA_Z);
        surface.Mesh = WaterSurface.BuildGrid(new Vector2(12f, 21f), 0.75f);
        surface.Material = new Material("Sea", Vector4.One);
        var water = go.AddComponent<WaterSurface>();
        water.ShallowColor = WaterLook.SeaShallow;
        water.DeepColor = WaterLook.SeaDeep;
        water.CrestColor = WaterLook.SeaCrest;
        water.Centre = new Vector2(0f, CAMERA_Z);
        water.Reach = new Vector2(6.5f, 10.5f);
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector3(40f, 0.2f, 40f);
        collider.Center = new Vector3(0f, -0.1f, -CAMERA_Z);
    }

    static void BuildPools()
    {
        var manager = new GameObject("Pool Manager").AddComponent<PoolManager>();
        manager.poolsList.Add(new Pool(new PoolSettings("StartPoint", DockTemplate.Template, 1, true)));
        manager.poolsList.Add(new Pool(new PoolSettings("Character", CharacterTemplate.Template, 4, true)));
        manager.poolsList.Add(new Pool(new PoolSettings("PathTrail", PathTrailTemplate.Template, 2, true)));
        manager.poolsList.Add(new Pool(new PoolSettings("BoatCrashParticle", EffectTemplates.BoatCrashParticle, 1, true)));
        manager.poolsList.Add(new Pool(new PoolSettings("MovingObstacle", MovingObstacleTemplate.Template, 3, true)));
        manager.poolsList.Add(new Pool(new PoolSettings("MovingObstaclePathRenderer", MovingObstacleTemplate.PathLine, 3, true)));
        manager.poolsList.Add(new Pool(new PoolSettings("CoinPickUpParticle", EffectTemplates.CoinPickUpParticle, 3, true)));
    }
}
