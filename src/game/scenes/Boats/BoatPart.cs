namespace Veltrane.Corvale;

/// <summary>
/// One solid on a boat, placed in the boat's top view: <see cref="Center"/> and <see cref="Size"/>
/// are across (x) and along (z, bow ahead) the boat, <see cref="Angle"/> turns it about the vertical
/// in degrees, and it stands from <see cref="Bottom"/> to <see cref="Bottom"/> + <see cref="Height"/>.
/// The model and the store pictures are both drawn from these, so they always agree.
/// </summary>
public readonly record struct BoatPart(PartShape Shape, Vector2 Center, Vector2 Size, float Bottom, float Height, Vector4 Color, float Angle = 0f)
{
    public float Top => Bottom + Height;

    public static BoatPart Box(float x, float z, float width, float length, float bottom, float height, Vector4 color, float angle = 0f) =>
        new(PartShape.Box, new Vector2(x, z), new Vector2(width, length), bottom, height, color, angle);

    public static BoatPart Cylinder(float x, float z, float diameter, float bottom, float height, Vector4 color) =>
        new(PartShape.Cylinder, new Vector2(x, z), new Vector2(diameter, diameter), bottom, height, color);

    public static BoatPart Tent(float x, float z, float width, float length, float bottom, float height, Vector4 color) =>
        new(PartShape.Tent, new Vector2(x, z), new Vector2(width, length), bottom, height, color);
}
