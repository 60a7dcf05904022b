namespace Veltrane.Corvale;

/// <summary>
/// Everything that makes one boat of the store look like itself: its hulls (top-view outlines, bow
/// toward +z), the hull's height above the water, its colours and the parts on deck. The template,
/// the model's mesh and the store's pictures are all made from a design.
/// </summary>
public sealed record BoatDesign(
    string Name,
    Vector2[][] Hulls,
    float Freeboard,
    Vector4 HullColor,
    Vector4 TrimColor,
    Vector4 DeckColor,
    BoatPart[] Parts)
{
    /// <summary>How far the deck sits inside the hull's outline (the width of the gunwale).</summary>
    public float TrimWidth { get; init; } = 0.06f;
    /// <summary>The keel's outline as a share of the deck's: below 1 the sides lean in toward the water.</summary>
    public float KeelScale { get; init; } = 0.8f;

    /// <summary>The template's name: "Boat " + the design's name.</summary>
    public string TemplateName => "Boat " + Name;

    /// <summary>The smallest top-view box around the hulls and parts (min, max).</summary>
    public (Vector2 Min, Vector2 Max) Footprint
    {
        get
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var hull in Hulls)
                foreach (var p in hull)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            foreach (var part in Parts)
            {
                var half = part.Angle == 0f ? part.Size * 0.5f : new Vector2(part.Size.Length() * 0.5f);
                min = Vector2.Min(min, part.Center - half);
                max = Vector2.Max(max, part.Center + half);
            }
            return (min, max);
        }
    }
}
