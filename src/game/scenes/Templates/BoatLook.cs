namespace Veltrane.Corvale;

/// <summary>The hull outline of a boat model, seen from above.</summary>
public enum HullShape
{
    /// <summary>Rounded bow and stern: a dinghy or a tug.</summary>
    Round,
    /// <summary>A pointed bow: speedboats, yachts, fishing boats.</summary>
    Pointed,
    /// <summary>Two slim hulls side by side under one deck.</summary>
    Twin,
}

/// <summary>
/// What makes one boat model differ from another: hull shape and size, colours, cabin and speed.
/// Every boat template is built from one of these, so a new boat for the store is a new look.
/// </summary>
public sealed record BoatLook(
    string Name,
    HullShape Shape,
    Vector4 HullColor,
    Vector4 TrimColor,
    Vector4 CabinColor,
    float Length = 1.3f,
    float Width = 0.62f,
    bool HasCabin = true,
    float MovementSpeed = 10f)
{
    /// <summary>The boat every player starts with: a cream dinghy with a coral trim and a small sky-blue cabin.</summary>
    public static readonly BoatLook Dinghy = new(
        "Dinghy",
        HullShape.Round,
        Palette.Rgb(0.97f, 0.94f, 0.88f),
        Palette.Rgb(0.95f, 0.47f, 0.40f),
        Palette.Rgb(0.56f, 0.77f, 0.92f));
}
