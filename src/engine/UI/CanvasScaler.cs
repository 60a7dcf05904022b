using System.Numerics;

namespace Veltrane.Engine.UI;

/// <summary>
/// Scales a screen-space canvas from a reference resolution: with <see cref="MatchWidthOrHeight"/> 0
/// the canvas is as wide as the reference, with 1 as tall, and in between the scale is blended on a
/// logarithmic scale (so halfway between a 2× and a 0.5× fit is 1×).
/// </summary>
public sealed class CanvasScaler : Component
{
    Vector2 referenceResolution = new(1080f, 1920f);
    float match;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set { referenceResolution = value; Apply(); }
    }

    /// <summary>0 matches the reference width, 1 the reference height.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set { match = Math.Clamp(value, 0f, 1f); Apply(); }
    }

    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        float logW = MathF.Log2(screenWidth / referenceResolution.X);
        float logH = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    protected internal override void OnAttached()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas != null) canvas.Scaler = this;
        Apply();
    }

    void Apply() => GameObject.GetComponent<Canvas>()?.Refresh();
}
