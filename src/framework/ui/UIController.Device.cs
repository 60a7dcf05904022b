using Veltrane.Engine;
using Veltrane.Engine.Device;

namespace Veltrane;

// The device classification the page controller makes at start-up: phones match the reference
// width, tablets the reference height.
public partial class UIController : Behaviour
{
    /// <summary>Aspect below 1.7 and a diagonal above 6.5 inches.</summary>
    public static bool GetTabletStage()
    {
        float width = Screen.Width;
        float height = Screen.Height;
        float aspect = MathF.Max(width, height) / MathF.Min(width, height);
        return aspect < 1.7f && GetDeviceDiagonalSizeInInches() > 6.5f;
    }

    public static float GetDeviceDiagonalSizeInInches()
    {
        float dpi = Screen.Dpi;
        float width = Screen.Width / dpi;
        float height = Screen.Height / dpi;
        return MathF.Sqrt(width * width + height * height);
    }
}
