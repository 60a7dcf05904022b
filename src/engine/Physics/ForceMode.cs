namespace Veltrane.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the step: changes velocity by F / mass × dt.</summary>
    Force,
    /// <summary>An acceleration, applied over the step regardless of mass: changes velocity by a × dt.</summary>
    Acceleration,
    /// <summary>An instant kick: changes velocity by J / mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity regardless of mass.</summary>
    VelocityChange,
}
