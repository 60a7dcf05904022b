using Veltrane.Engine.Scenes;

namespace Veltrane.Corvale;

/// <summary>The build's scene list: the loading scene first, the scene it loads next after it.</summary>
public static class BuildScenes
{
    /// <param name="developerTools">Build the developer panel (level skips, F1): only when the player asked for it.</param>
    public static SceneDefinition[] All(bool developerTools = false) => [LoadingScene.Definition(), GameScene.Definition(developerTools)];
}
