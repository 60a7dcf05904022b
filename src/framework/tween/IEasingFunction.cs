namespace Veltrane;

/// <summary>Maps linear progress p (0 to 1) to eased progress; may leave [0, 1] in between (overshoot).</summary>
public interface IEasingFunction
{
    float Interpolate(float p);
}
