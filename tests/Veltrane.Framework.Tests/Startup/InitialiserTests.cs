/*
 * Checks the two-phase start-up that Initialiser runs. StartupWorld.Start loads a scene whose
 * start-up object creates its modules and services at once; the next step starts the modules and
 * sets the loading going. The static flags IsInititalized and IsStartInitialized show the phases
 * and belong to the first start-up object: a second one only applies screen settings, and
 * destroying the first clears them. JournalModule records creation and start, so tests can compare
 * order and count. The last test follows focus changes through to the save file.
 */
using Veltrane.Engine;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Rendering;

namespace Veltrane.Framework.Tests.Startup;

public sealed class InitialiserTests : IDisposable
{
    readonly StartupWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Modules_are_created_in_list_order_at_creation_and_started_in_order_once_in_the_second_phase()
    {
        var journal = new List<string>();
        // Start returns with both modules created but neither started; that waits for the step
        // below.
        world.Start(StartupWorld.LoadingScene([new JournalModule("a", journal), new JournalModule("b", journal)]), world.GameScene());
        Assert.Equal(["create a", "create b"], journal);
        Assert.True(Initialiser.IsInititalized);
        Assert.False(Initialiser.IsStartInitialized);
        Assert.NotNull(Tween.Instance);

        world.Step();
        Assert.Equal(["create a", "create b", "start a", "start b"], journal);
        Assert.True(Initialiser.IsStartInitialized);
        Assert.NotNull(AudioController.AudioListener);
        Assert.True(GameLoading.IsLoading);

        // A repeated call and a further frame add nothing: the count stays at two creations plus
        // two starts.
        Initialiser.Initialise(true);
        world.Step();
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void The_start_up_object_and_its_services_survive_the_change_to_the_game_scene()
    {
        world.Start(StartupWorld.LoadingScene([]), world.GameScene());
        // Both are taken before the scene change so that identity can be compared after it; a
        // rebuilt driver would pass a null check but fail Same.
        var start = Initialiser.InitialiserGameObject!;
        var driver = Tween.Instance;
        Assert.True(world.StepUntil(() => world.World.Scenes.ActiveScene.Name == "Game"));
        Assert.False(start.IsDestroyed);
        Assert.Same(world.World.Scenes.PersistentScene, start.Scene);
        Assert.Same(driver, Tween.Instance);
        Assert.True(GameLoading.IsLoading, "the routine is hosted on the driver and goes on in the game scene");
    }

    /// <summary>
    /// The first object leaves the rate at 60. A second one with automatic off moves it to its own
    /// rate, 30 or 120; with automatic on, its Rate30 is ignored and 60 remains. The sleep timeout
    /// becomes 30 in all three rows.
    /// </summary>
    [Theory]
    [InlineData(false, AllowedFrameRates.Rate30, 30)]
    [InlineData(false, AllowedFrameRates.Rate120, 120)]
    [InlineData(true, AllowedFrameRates.Rate30, 60)] // automatic: the first object's rate stays
    public void A_second_start_up_object_applies_its_screen_settings_and_creates_nothing(bool automatic, AllowedFrameRates rate, int expectedRate)
    {
        var journal = new List<string>();
        world.Start(StartupWorld.LoadingScene([new JournalModule("first", journal)]), world.GameScene());
        world.Step();
        var first = Initialiser.InitialiserGameObject;
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal(-1, world.World.Device.SleepTimeout);

        var second = new GameObject("Second Initialiser");
        // Its module shares the first module's journal, so a creation or start here would show as
        // an extra entry.
        var secondInitialiser = new Initialiser
        {
            initSettings = new ProjectInitSettings { initModules = [new JournalModule("second", journal)] },
            screenSettings = new ScreenSettings { setFrameRateAutomatically = automatic, defaultFrameRate = rate, sleepTimeout = 30 },
        };
        second.AddComponent(secondInitialiser);
        world.Step(2);

        Assert.Equal(expectedRate, Time.TargetFrameRate);
        Assert.Equal(30, world.World.Device.SleepTimeout);
        Assert.Equal(["create first", "start first"], journal);
        Assert.Same(first, Initialiser.InitialiserGameObject);

        // Losing the second object leaves the run's start-up state alone.
        GameObject.Destroy(second);
        world.Step();
        Assert.True(Initialiser.IsInititalized);
        Assert.True(Initialiser.IsStartInitialized);
    }

    [Fact]
    public void Destroying_the_start_up_object_clears_both_phases()
    {
        world.Start(StartupWorld.LoadingScene([]), world.GameScene());
        world.Step();
        // This object owns the start-up state, so its loss clears the flags, unlike the loss of a
        // second one. The step lets the destruction take effect before they are read.
        GameObject.Destroy(Initialiser.InitialiserGameObject);
        world.Step();
        Assert.False(Initialiser.IsInititalized);
        Assert.False(Initialiser.IsStartInitialized);
        Assert.Null(Initialiser.InitialiserGameObject);
    }

    [Fact]
    public void Custom_prefabs_are_made_under_the_start_up_object_and_an_empty_entry_is_logged_and_skipped()
    {
        // The null sits between two good entries, so finding Joystick after Sparkles shows that
        // the loop went on past it.
        var module = new PrefabInitModule
        {
            prefabs = [new Template("Sparkles", () => new GameObject("Sparkles")), null, new Template("Joystick", () => new GameObject("Joystick"))],
        };
        world.Start(StartupWorld.LoadingScene([module]), world.GameScene());

        var start = Initialiser.InitialiserGameObject!.Transform;
        var names = Enumerable.Range(0, start.ChildCount).Select(i => start.GetChild(i).GameObject.Name).ToArray();
        Assert.Equal(["Sparkles", "Joystick"], names);
        Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Error && l.Message == "[Initialiser]: Custom prefab can't be null!");
        Assert.Equal("Custom Prefab Initialization", module.moduleName);
    }

    [Fact]
    public void The_outline_module_hands_both_materials_to_the_effect()
    {
        var fill = new Material("Outline Fill");
        var mask = new Material("Outline Mask");
        // No step follows, so the materials must be handed over in the creation phase.
        world.Start(StartupWorld.LoadingScene([new SimpleOutlineInitModule { fillMaterial = fill, maskMaterial = mask }]));
        Assert.Same(fill, SimpleOutline.FillMaterial);
        Assert.Same(mask, SimpleOutline.MaskMaterial);
        Assert.True(SimpleOutline.IsInitialised);
    }

    [Fact]
    public void The_system_canvas_is_published_by_the_first_start_up_object()
    {
        // The factory sets systemCanvas only after AddComponent returns, so the canvas has to be
        // picked up later than that, yet without waiting for a step.
        world.Host.SetScenes(new Engine.Scenes.SceneDefinition("Loading", () =>
        {
            var start = new GameObject("Initialiser");
            var canvasObject = new GameObject("System Canvas", start.Transform);
            var canvas = canvasObject.AddComponent<Engine.UI.Canvas>();
            start.AddComponent<Initialiser>().systemCanvas = canvas;
        }));
        world.Host.LoadScene(0);
        Assert.NotNull(Initialiser.SystemCanvas);
        Assert.Equal("System Canvas", Initialiser.SystemCanvas!.Name);
    }

    [Fact]
    public void Losing_focus_asks_for_a_save_each_time_and_the_file_is_written_only_when_something_changed()
    {
        world.Start(StartupWorld.LoadingScene([]), world.GameScene());
        world.Step();
        // Auto save is off, so that the writes counted below come from the focus changes.
        SaveController.Initialise(0f, useAutoSave: false, clearSave: false);
        int Saves() => world.Log.Lines.Count(l => l.Message == "[Save Controller]: Game is saved!");
        string savePath = Path.Combine(world.DataDirectory, SaveController.SAVE_FILE_NAME);

        SaveController.MarkAsSaveIsRequired();
        world.Host.SetFocus(false);
        // The file is written off this thread, so the count and the file are read only after the
        // wait.
        Assert.True(SaveController.WaitForPendingWrites(5000));
        Assert.Equal(1, Saves());
        Assert.True(File.Exists(savePath));
        var written = File.GetLastWriteTimeUtc(savePath);

        world.Host.SetFocus(true);
        Assert.Equal(1, Saves());
        world.Host.SetFocus(false);
        Assert.Equal(1, Saves());

        SaveController.MarkAsSaveIsRequired();
        world.Host.SetFocus(true);
        Assert.Equal(1, Saves()); // regaining focus does nothing
        world.Host.SetFocus(false);
        Assert.True(SaveController.WaitForPendingWrites(5000));
        Assert.Equal(2, Saves());
        Assert.False(SaveController.IsSaveRequired);
        // Equal times are accepted, since two quick writes can share a timestamp; the count of
        // saved messages is what proves the second write.
        Assert.True(File.GetLastWriteTimeUtc(savePath) >= written);
    }
}
