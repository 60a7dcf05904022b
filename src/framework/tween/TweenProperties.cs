using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Audio;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>The values the tween factories move, one struct each (see <see cref="ITweenProperty{TTarget, TValue}"/>).</summary>
public static class TweenProperties
{
    /// <summary>A node's local scale.</summary>
    public struct LocalScale : ITweenProperty<Transform, Vector3>
    {
        public static Vector3 Get(Transform t) => t.LocalScale;
        public static void Set(Transform t, Vector3 v) => t.LocalScale = v;
    }

    /// <summary>A node's world position.</summary>
    public struct Position : ITweenProperty<Transform, Vector3>
    {
        public static Vector3 Get(Transform t) => t.Position;
        public static void Set(Transform t, Vector3 v) => t.Position = v;
    }

    /// <summary>A node's local position.</summary>
    public struct LocalPosition : ITweenProperty<Transform, Vector3>
    {
        public static Vector3 Get(Transform t) => t.LocalPosition;
        public static void Set(Transform t, Vector3 v) => t.LocalPosition = v;
    }

    /// <summary>A UI element's anchored position (x, y); its depth is left alone.</summary>
    public struct AnchoredPosition : ITweenProperty<RectTransform, Vector2>
    {
        public static Vector2 Get(RectTransform t) => t.AnchoredPosition;
        public static void Set(RectTransform t, Vector2 v) => t.AnchoredPosition = v;
    }

    /// <summary>A UI element's anchored position with its depth (x, y, z).</summary>
    public struct AnchoredPosition3D : ITweenProperty<RectTransform, Vector3>
    {
        public static Vector3 Get(RectTransform t) => t.AnchoredPosition3D;
        public static void Set(RectTransform t, Vector3 v) => t.AnchoredPosition3D = v;
    }

    /// <summary>An audio source's volume (the source keeps it within 0 to 1): fade-ins and fade-outs of sounds.</summary>
    public struct Volume : ITweenProperty<AudioSource, float>
    {
        public static float Get(AudioSource s) => s.Volume;
        public static void Set(AudioSource s, float v) => s.Volume = v;
    }

    /// <summary>A UI group's alpha (the group keeps it within 0 to 1, so an overshooting ease is cut there).</summary>
    public struct GroupAlpha : ITweenProperty<CanvasGroup, float>
    {
        public static float Get(CanvasGroup g) => g.Alpha;
        public static void Set(CanvasGroup g, float v) => g.Alpha = v;
    }

    /// <summary>
    /// A graphic's alpha. Red, green and blue are read back from the graphic on every step, so a
    /// colour change made by someone else during the fade is kept.
    /// </summary>
    public struct GraphicAlpha : ITweenProperty<Graphic, float>
    {
        public static float Get(Graphic g) => g.Color.W;
        public static void Set(Graphic g, float v) => g.SetAlpha(v);
    }

    /// <summary>An image's fill amount (the image keeps it within 0 to 1).</summary>
    public struct FillAmount : ITweenProperty<Image, float>
    {
        public static float Get(Image i) => i.FillAmount;
        public static void Set(Image i, float v) => i.FillAmount = v;
    }

    /// <summary>A layout element's preferred height; the layout pass at the end of the frame resizes the element.</summary>
    public struct PreferredHeight : ITweenProperty<LayoutElement, float>
    {
        public static float Get(LayoutElement e) => e.PreferredHeight;
        public static void Set(LayoutElement e, float v) => e.PreferredHeight = v;
    }
}
