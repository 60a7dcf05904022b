using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>The level editor's object in the game scene, wired to the game's camera, level, flow and the editor's pages.</summary>
public static class EditorScene
{
    public static LevelEditor Build(Camera camera, LevelController level, GameController flow)
    {
        var editor = new GameObject("Level Editor").AddComponent<LevelEditor>();
        editor.cameraRef = camera;
        editor.levelController = level;
        editor.gameController = flow;
        if (flow.uiController != null)
        {
            foreach (var page in flow.uiController.pages)
            {
                if (page is UIEditor e) { e.editor = editor; editor.mapArea = e.mapArea; }
                else if (page is UIMyLevels l) l.editor = editor;
                else if (page is UITryLevel t) t.editor = editor;
            }
        }
        return editor;
    }
}
