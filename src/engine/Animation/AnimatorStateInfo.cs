namespace Veltrane.Engine.Animation;

/// <summary>The playing state of an animator: its name hash, cycles played so far, seconds per cycle at the current speed, and whether it loops.</summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => ShortNameHash == Animator.StringToHash(name);
}
