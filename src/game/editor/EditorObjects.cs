using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>
/// Makes the editor's map objects from the game's own templates, each with its authoring marker and
/// an <see cref="EditorObject"/>. They are the editor's, not the level's: no pool hands them out and the
/// level controller never sees them.
/// </summary>
public static class EditorObjects
{
    public static readonly Vector4 HandleColour = new(1f, 0.85f, 0.3f, 0.9f);

    public static EditorObject Create(EditorKind kind, Transform parent)
    {
        GameObject root;
        EditorObject editor;
        switch (kind)
        {
            case EditorKind.Dock:
                root = DockTemplate.Template.Instantiate(parent);
                root.AddComponent<StartPointSave>();
                var handles = root.AddComponent<StartPointHandles>();
                handles.text = "Dock";
                handles.diskRadius = 1f;
                editor = root.AddComponent<EditorObject>();
                break;
            case EditorKind.Person:
                root = CharacterTemplate.Template.Instantiate(parent);
                editor = root.AddComponent<EditorObject>();
                editor.personBehaviour = root.GetComponent<CharacterBehaviour>();
                // The person stands as before a run: zone marker, ring buoy and a timer filled to its share.
                editor.personBehaviour!.Init(new CharacterSave(new ItemSave(Item.Character, Vector3.Zero, Vector3.Zero, Vector3.One), 1));
                editor.person = root.AddComponent<CharacterSavableItem>();
                break;
            case EditorKind.Rock:
            case EditorKind.Coin:
                root = (kind == EditorKind.Rock ? RockTemplate.Template : CoinTemplate.Template).Instantiate(parent);
                var coin = root.GetComponent<CollectableBehavior>();
                if (coin?.meshRenderer != null) coin.meshRenderer.Enabled = true;
                editor = root.AddComponent<EditorObject>();
                editor.item = root.AddComponent<SavableItem>();
                editor.item.Item = kind == EditorKind.Rock ? Item.Rock : Item.Coin;
                break;
            default:
                root = new GameObject(kind == EditorKind.LineObstacle ? "Line Obstacle" : "Circle Obstacle", parent);
                editor = root.AddComponent<EditorObject>();
                editor.obstacle = root.AddComponent<MovingObstacleSavableItem>();
                editor.obstacle.Save.type = kind == EditorKind.LineObstacle ? MovingObstacleType.Linear : MovingObstacleType.Circle;
                editor.obstacleModel = MovingObstacleTemplate.Template.Instantiate(root.Transform).GetComponent<MovingObstacleBehaviour>();
                editor.pathLine = MovingObstacleTemplate.PathLine.Instantiate(root.Transform).GetComponent<MovingObstaclePathRenderer>();
                editor.handle = Handle(root.Transform);
                break;
        }
        editor.kind = kind;
        editor.model = root;
        return editor;
    }

    /// <summary>A small ring on the water: the grip of a line's finish or a circle's centre.</summary>
    static Transform Handle(Transform parent)
    {
        var go = new GameObject("Handle", parent);
        var ring = go.AddComponent<SpriteRenderer>();
        ring.Shape = SpriteShape.Ring;
        ring.Size = new Vector2(0.55f, 0.55f);
        ring.RingWidth = 0.1f;
        ring.FillColor = HandleColour;
        ring.Lift = 0.02f;
        return go.Transform;
    }

    /// <summary>The ring under the selected object.</summary>
    public static Transform SelectionRing(Transform parent)
    {
        var go = new GameObject("Selection", parent);
        var ring = go.AddComponent<SpriteRenderer>();
        ring.Shape = SpriteShape.Ring;
        ring.Size = new Vector2(1.4f, 1.4f);
        ring.RingWidth = 0.12f;
        ring.FillColor = new Vector4(1f, 0.86f, 0.2f, 0.95f);
        ring.Lift = 0.025f;
        go.SetActive(false);
        return go.Transform;
    }
}
