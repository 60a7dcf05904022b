using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Device;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.UI;

namespace Veltrane.Corvale.Tests.Game;

/// <summary>
/// Where the loaded level's objects and a page's controls lie on screen, and what a page does wrong
/// with them: a control over an object (a person, coin, rock, obstacle, the dock or the boat) or a
/// control that reaches past the window's edges. Objects are measured by what they draw (meshes and
/// sprites on the water, through the game camera); controls by every visible picture and label under
/// each of the page's top-level elements, a label by the width its text really takes.
/// </summary>
public static class PageClearance
{
    public readonly record struct Box(string Name, float X0, float Y0, float X1, float Y1)
    {
        public bool Overlaps(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

        public override string ToString() => $"{Name} [{X0:0},{Y0:0} – {X1:0},{Y1:0}]";
    }

    public static List<Box> LevelObjects(Camera camera)
    {
        var level = LevelController.Instance!;
        var roots = new List<(string Name, GameObject Root)>();
        foreach (var c in level.Characters) roots.Add(("person", c.GameObject));
        foreach (var o in level.MovingObstacles) roots.Add(("obstacle", o.GameObject));
        if (level.StartPointRef != null) roots.Add(("dock", level.StartPointRef.GameObject));
        // The boat's model sails on its own, outside the boat's node.
        if (level.Boat?.graphicsOriginTransform is { } model) roots.Add(("boat", model.GameObject));
        foreach (var kind in new[] { "Coin", "Rock" })
        {
            var pool = PoolManager.GetPoolByName(kind);
            if (pool == null) continue;
            foreach (var copy in pool.PooledObjects)
                if (copy.ActiveInHierarchy) roots.Add((kind.ToLowerInvariant(), copy));
        }

        var boxes = new List<Box>();
        // An obstacle's path is part of the puzzle: a control over it hides where the obstacle goes.
        var paths = PoolManager.GetPoolByName("MovingObstaclePathRenderer");
        foreach (var copy in paths?.PooledObjects ?? [])
        {
            var line = copy.ActiveInHierarchy ? copy.GetComponentInChildren<LineRenderer>() : null;
            if (line == null) continue;
            int count = line.PositionCount, segments = line.Loop ? count : count - 1;
            for (int i = 0; i < segments; i++)
            {
                Vector3 a = line.GetPosition(i), b = line.GetPosition((i + 1) % count);
                int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.25f));
                for (int k = 0; k <= steps; k++) boxes.Add(Around("obstacle path", Vector3.Lerp(a, b, (float)k / steps), 0.1f, camera));
            }
        }
        foreach (var (name, root) in roots)
        {
            var box = Footprint(name + " at " + Format(root.Transform.Position), root, camera);
            if (box != null) boxes.Add(box.Value);
        }
        return boxes;
    }

    /// <summary>One box per visible top-level element of the page (a button with its caption, the tap-to-play panel with its hint).</summary>
    public static List<Box> Controls(UIPage page)
    {
        var boxes = new List<Box>();
        AddControls(page.Transform, boxes);
        return boxes;
    }

    // A group without a picture of its own (the words that fade together) holds top-level elements.
    static void AddControls(Transform root, List<Box> boxes)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var element = root.GetChild(i).GameObject;
            if (!element.ActiveInHierarchy) continue;
            if (element.GetComponent<CanvasGroup>() != null && element.GetComponent<Graphic>() == null)
            {
                AddControls(element.Transform, boxes);
                continue;
            }
            Box? union = null;
            foreach (var graphic in element.GetComponentsInChildren<Graphic>())
            {
                if (!graphic.IsVisible || graphic.Color.W <= 0.01f) continue;
                var b = graphic is Text text ? TextBox(element.Name, text) : ScreenBox(element.Name, graphic.RectTransform);
                union = union is { } u ? new Box(u.Name, MathF.Min(u.X0, b.X0), MathF.Min(u.Y0, b.Y0), MathF.Max(u.X1, b.X1), MathF.Max(u.Y1, b.Y1)) : b;
            }
            if (union != null) boxes.Add(union.Value);
        }
    }

    /// <summary>Every control over an object and every control past the window's edges, as lines to read.</summary>
    public static List<string> Faults(IReadOnlyList<Box> controls, IReadOnlyList<Box> objects, int width, int height)
    {
        // A control must not even touch the edge: a few pixels of sea stay between them.
        float margin = width / 100f;
        var faults = new List<string>();
        foreach (var c in controls)
        {
            if (c.X0 < margin || c.Y0 < margin || c.X1 > width - margin || c.Y1 > height - margin)
                faults.Add($"{c} reaches within {margin} pixels of the {width}×{height} window's edge");
            foreach (var o in objects)
                if (c.Overlaps(o)) faults.Add($"{c} covers the {o}");
        }
        return faults;
    }

    static Box ScreenBox(string name, RectTransform rt)
    {
        var r = rt.GetScreenRect();
        return new Box(name, r.X, r.Y, r.X + r.Width, r.Y + r.Height);
    }

    /// <summary>Where a label's glyphs are: its laid-out lines placed in its rectangle by its alignment, wherever they spill.</summary>
    static Box TextBox(string name, Text text)
    {
        var r = text.RectTransform.GetScreenRect();
        float scale = text.RectTransform.Width > 0f ? r.Width / text.RectTransform.Width : 1f;
        float widest = 0f;
        for (int i = 0; i < text.LineCount; i++) widest = MathF.Max(widest, text.GetLine(i).Width);
        float w = widest * scale, h = text.LineCount * text.LineHeight * scale;
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float x0 = column == 0 ? r.X : column == 1 ? r.X + (r.Width - w) / 2f : r.X + r.Width - w;
        float y0 = row == 0 ? r.Y : row == 1 ? r.Y + (r.Height - h) / 2f : r.Y + r.Height - h;
        return new Box(name, x0, y0, x0 + w, y0 + h);
    }

    public static Box? Footprint(string name, GameObject root, Camera camera)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool any = false;
        void Add(Vector3 world)
        {
            var s = camera.WorldToScreenPoint(world);
            x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X);
            y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
            any = true;
        }
        foreach (var renderer in root.GetComponentsInChildren<Renderer>())
        {
            if (!renderer.IsVisible) continue;
            var m = renderer.Transform.LocalToWorld;
            if (renderer is MeshRenderer { Mesh: { } mesh })
            {
                var (min, max) = mesh.Bounds;
                for (int k = 0; k < 8; k++)
                    Add(Vector3.Transform(new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z), m));
            }
            else if (renderer is SpriteRenderer sprite)
            {
                var half = sprite.Size / 2f;
                for (int k = 0; k < 4; k++)
                    Add(Vector3.Transform(new Vector3((k & 1) == 0 ? -half.X : half.X, 0f, (k & 2) == 0 ? -half.Y : half.Y), m));
            }
        }
        return any ? new Box(name, x0, y0, x1, y1) : null;
    }

    static Box Around(string name, Vector3 p, float half, Camera camera)
    {
        var a = camera.WorldToScreenPoint(p - new Vector3(half, 0f, half));
        var b = camera.WorldToScreenPoint(p + new Vector3(half, 0f, half));
        return new Box(name + " at " + Format(p), MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    static string Format(Vector3 p) => $"({p.X:0.#}, {p.Z:0.#})";
}
