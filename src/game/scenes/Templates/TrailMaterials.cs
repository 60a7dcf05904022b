using System.Numerics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Corvale;

/// <summary>The looks of a route: bright while drawn and still ahead of the boat, faded for the copy of the whole run, fainter still for a route shown to follow.</summary>
public static class TrailMaterials
{
    public static Material Normal { get; } = new("TrailNormal", Palette.TrailNormal, transparent: true, unlit: true);

    public static Material Transparent { get; } = new("TrailTransparent", Palette.TrailFaded, transparent: true, unlit: true);

    /// <summary>The slight shadow under a drawn route (its colour and strength are the renderer's).</summary>
    public static Material Shadow { get; } = new("TrailShadow", Vector4.One, transparent: true, unlit: true);

    /// <summary>A route shown to follow rather than sailed: the proof in the editor, a hint in play.</summary>
    public static Material Ghost { get; } = new("TrailGhost", Palette.TrailGhost, transparent: true, unlit: true);
}
