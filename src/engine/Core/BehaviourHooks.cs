using System.Diagnostics.CodeAnalysis;

namespace Veltrane.Engine;

/// <summary>
/// Which per-frame hooks a behaviour type overrides, looked up once per type so that the loop calls
/// only those. Kept apart from <see cref="Behaviour"/>: the type's member annotation would otherwise
/// keep this lookup too, and a kept member with its own annotation is a trimming error.
/// </summary>
static class BehaviourHooks
{
    public static byte Find([DynamicallyAccessedMembers(Behaviour.HOOK_LOOKUP)] Type type)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        bool Overrides(string name) => type.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        return (byte)((Overrides(nameof(Behaviour.FixedUpdate)) ? Behaviour.HOOK_FIXED_UPDATE : 0) | (Overrides(nameof(Behaviour.Update)) ? Behaviour.HOOK_UPDATE : 0) | (Overrides(nameof(Behaviour.LateUpdate)) ? Behaviour.HOOK_LATE_UPDATE : 0));
    }
}
