using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane;

/// <summary>
/// The 31 easing curves, by number and name, and the named custom curves authored in the easing
/// settings. Everything is single precision, as the tweens that use it; the piecewise curves switch
/// halves at p &lt; 0.5 strictly. Function objects are made once, so choosing an ease allocates nothing.
/// </summary>
public static partial class Ease
{
    public enum Type
    {
        Linear = 0,
        QuadIn = 1,
        QuadOut = 2,
        QuadOutIn = 3,
        CubicIn = 4,
        CubicOut = 5,
        CubicInOut = 6,
        QuartIn = 7,
        QuartOut = 8,
        QuartInOut = 9,
        QuintIn = 10,
        QuintOut = 11,
        QuintInOut = 12,
        SineIn = 13,
        SineOut = 14,
        SineInOut = 15,
        CircIn = 16,
        CircOut = 17,
        CircInOut = 18,
        ExpoIn = 19,
        ExpoOut = 20,
        ExpoInOut = 21,
        ElasticIn = 22,
        ElasticOut = 23,
        ElastinInOut = 24,
        BackIn = 25,
        BackOut = 26,
        BackInOut = 27,
        BounceIn = 28,
        BounceOut = 29,
        BounceInOut = 30,
    }

    public const int TYPES_COUNT = 31;

    static readonly IEasingFunction[] functions = CreateFunctions();
    // The named curves come from a game's settings, so they are its world's.
    static Dictionary<string, CustomEasingFunction> customEasingFunctions => World.Current.Services.Get<CustomCurves>().byName;

    sealed class CustomCurves
    {
        public readonly Dictionary<string, CustomEasingFunction> byName = new(StringComparer.Ordinal);
    }

    /// <summary>The function of a curve; an unknown number falls back to linear.</summary>
    public static IEasingFunction GetFunction(Type type)
    {
        int i = (int)type;
        return (uint)i < (uint)functions.Length ? functions[i] : functions[0];
    }

    public static float Interpolate(float p, Type type) => GetFunction(type).Interpolate(p);

    /// <summary>
    /// Registers the named curves of the easing settings. A name seen before is skipped, so the
    /// first registration wins.
    /// </summary>
    public static void Initialise(EasingSettings? settings)
    {
        if (settings?.customEasingFunctions == null) return;
        foreach (var custom in settings.customEasingFunctions)
        {
            if (custom?.name == null) continue;
            customEasingFunctions.TryAdd(custom.name, custom);
        }
    }

    /// <summary>The named custom curve as an easing function, or none (logged) when no curve has that name.</summary>
    public static IEasingFunction? GetCustomEasingFunction(string name)
    {
        if (customEasingFunctions.TryGetValue(name, out var custom)) return custom.EasingFunction;
        Log.Error("[Tween]: Custom easing function with name '" + name + "' isn't registered!");
        return null;
    }
}
