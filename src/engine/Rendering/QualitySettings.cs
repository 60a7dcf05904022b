namespace Veltrane.Engine.Rendering;

/// <summary>How much the picture may cost: Low leaves out what is cheap to switch off (sea waves, soft shadows).</summary>
public enum QualityLevel
{
    Low = 0,
    High = 1,
}

/// <summary>The quality of one world, set by the game's settings and read by effects.</summary>
public sealed class QualityState
{
    QualityLevel level = QualityLevel.High;

    public QualityLevel Level => level;

    public event Action<QualityLevel>? Changed;

    /// <summary>Sets the level; <see cref="Changed"/> is raised only when it really changes.</summary>
    public void Set(QualityLevel value)
    {
        if (value != QualityLevel.Low) value = QualityLevel.High;
        if (value == level) return;
        level = value;
        Changed?.Invoke(value);
    }
}

/// <summary>
/// The read-only front effects follow: read <see cref="Current"/> (or <see cref="IsHigh"/>) where the
/// effect is drawn or built, or subscribe to <see cref="Changed"/> to rebuild once. The player's
/// setting owns the value; effects never set it. High until a setting says otherwise.
/// </summary>
public static class QualitySettings
{
    static QualityState S => World.Current.Services.Get<QualityState>();

    public static QualityLevel Current => S.Level;

    public static bool IsHigh => S.Level == QualityLevel.High;

    /// <summary>Raised on the main thread with the new level.</summary>
    public static event Action<QualityLevel> Changed
    {
        add => S.Changed += value;
        remove => S.Changed -= value;
    }
}
