using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>The two looks of a drawn route: bright while drawn and still ahead of the boat, faded for the copy of the whole run.</summary>
public static class TrailMaterials
{
    public static Material Normal { get; } = new("TrailNormal", Palette.TrailNormal, transparent: true, unlit: true);

    public static Material Transparent { get; } = new("TrailTransparent", Palette.TrailFaded, transparent: true, unlit: true);
}
