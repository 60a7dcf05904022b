using Veltrane.Engine.Scenes;

namespace Veltrane.Corvale;

/// <summary>The build's scene list: the loading scene first, the scene it loads next after it.</summary>
public static class BuildScenes
{
    public static SceneDefinition[] All() => [LoadingScene.Definition(), GameScene.Definition()];
}
