namespace Veltrane;

/// <summary>One authored setting of one type: its default and its current value.</summary>
public abstract class Setting<T>
{
    public T defaultValue = default!;
    public T value = default!;
}

public sealed class BoolSetting : Setting<bool> { }
public sealed class FloatSetting : Setting<float> { }
public sealed class IntSetting : Setting<int> { }
public sealed class LongSetting : Setting<long> { }
public sealed class StringSetting : Setting<string> { }
/// <summary>A date and time, held as its round-trip text.</summary>
public sealed class DateTimeSetting : Setting<string> { }
public sealed class DoubleSetting : Setting<double> { }
