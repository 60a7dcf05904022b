using System.Numerics;
using Veltrane.Corvale.Desktop;
using Veltrane.Engine;
using Veltrane.Engine.Raylib;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;

namespace Veltrane.Corvale.Tests;

/// <summary>
/// The program's own start in a real window: the loading scene with the project's modules, the
/// consent dialog over the loading screen on a first run, the loading screen filling its bar, and
/// the game scene's main menu once the screen has faded. Screenshots of each go to the test results.
/// </summary>
[Collection(WindowTests.COLLECTION)]
public sealed class RealStartWindowTest
{
    const float FRAME = 1f / 60f;

    [Fact]
    public void The_program_starts_from_the_loading_screen_and_hands_over_to_the_game_scene()
    {
        WindowTests.Require();
        var scenes = BuildScenes.All();
        Assert.Equal([LoadingScene.NAME, GameScene.NAME], scenes.Select(s => s.Name));

        using var host = Program.CreateHost(new RaylibHostOptions { Uncapped = true, FixedFrameTime = FRAME, VSync = false, Audio = false }, scenes);
        // The data folder is the host's world's.
        DataPaths.SetPersistentDataPath(TestFolder.NewPath());
        Preferences.Reload();
        var finished = false;
        host.Open();
        GameLoading.OnLoadingFinished += () => finished = true;
        Assert.Equal(LoadingScene.NAME, host.World.Scenes.ActiveScene.Name);

        // A first run asks for advertising consent before anything is loaded.
        for (int i = 0; i < 30; i++) Assert.True(host.RunFrame());
        var consent = Assert.Single(GameLoading.LoadingTasks.OfType<GDPRLoadingTask>());
        Assert.True(consent.IsActive && !consent.IsFinished);
        Assert.Null(GameLoading.LoadingOperation);
        Shot(host, "start-consent.png");
        consent.Panel!.AcceptButton();

        // The loading screen alone, part way through its bar.
        for (int i = 0; i < 40; i++) Assert.True(host.RunFrame());
        var screen = GameObject.FindFirstObjectOfType<LoadingGraphics>()!;
        Assert.InRange(screen.ShownProgress, 0.05f, 0.95f);
        var picture = host.ReadPicture(out int w, out int h);
        Shot(host, "loading-screen.png");
        Assert.True(WindowTests.DistinctColours(picture) > 500, "gradient, waves, lifebuoy and text make a rich picture");
        AssertBarFill(picture, w, h, screen);

        Assert.True(RunUntil(host, () => finished, 10f), "the loading finished");
        Assert.Equal(GameLoading.DONE_MESSAGE, screen.loadingText!.Value);
        Assert.True(RunUntil(host, () => screen.IsDestroyed, 2f), "the loading screen faded and removed itself");
        Assert.Equal(GameScene.NAME, host.World.Scenes.ActiveScene.Name);
        Assert.True(Initialiser.IsStartInitialized);
        Assert.NotNull(AudioController.Instance);

        // The main menu over the saved level (a first run: the first), once its buttons have slid in.
        for (int i = 0; i < 60; i++) Assert.True(host.RunFrame());
        Assert.True(UIController.GetPage<UIMainMenu>().IsPageDisplayed);
        Assert.True(UIController.GetPage<UIPersistent>().IsPageDisplayed);
        Assert.False(UIController.GetPage<UIGame>().IsPageDisplayed);
        Assert.Equal("LEVEL 1", UIController.GetPage<UIPersistent>().levelText!.Value);
        Assert.Same(GameController.LevelsDatabase!.GetLevelByIndex(0), LevelController.CurrentLevel);
        Shot(host, "after-loading.png");

        // Closing the window saves what changed, also when the window had lost focus before (as under a bare display).
        SaveController.Initialise(0f, useAutoSave: false, clearSave: false);
        SaveController.MarkAsSaveIsRequired();
        Program.Close(host);
        Assert.False(SaveController.IsSaveRequired);
        Assert.True(File.Exists(Path.Combine(DataPaths.PersistentDataPath, SaveController.SAVE_FILE_NAME)));
    }

    /// <summary>The bar's fill is drawn in its gold where the layout says, over the dark track.</summary>
    static void AssertBarFill(byte[] rgba, int width, int height, LoadingGraphics screen)
    {
        var corners = new Vector2[4];
        screen.progressFill!.GetScreenCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        int x = Math.Clamp((int)MathF.Min(corners[0].X, corners[2].X) + 6, 0, width - 1);
        int y = Math.Clamp((int)centre.Y, 0, height - 1);
        int i = (y * width + x) * 4;
        Assert.True(rgba[i] > 200 && rgba[i + 1] > 150 && rgba[i + 2] < 140, $"bar fill pixel is gold, got {rgba[i]},{rgba[i + 1]},{rgba[i + 2]}");
    }

    static bool RunUntil(RaylibHost host, Func<bool> condition, float seconds)
    {
        for (int i = 0; i < (int)(seconds / FRAME); i++)
        {
            if (condition()) return true;
            Assert.True(host.RunFrame());
        }
        return condition();
    }

    static void Shot(RaylibHost host, string name) => host.SaveScreenshot(WindowTests.ScreenshotPath(name));
}
