namespace Veltrane;

/// <summary>
/// What a caller keeps of a tween it may want to stop later. A handle names one use of a case: the
/// case and its <see cref="TweenCase.Version"/> when the handle was taken. Delayed-call cases are
/// pooled and handed out again once they have left their loop; from then on an old handle matches
/// nothing, so <see cref="Kill"/>, <see cref="Complete"/>, <see cref="Pause"/> and
/// <see cref="Resume"/> through it do nothing and can never touch the case's next user. A case that
/// is not pooled keeps its version for ever, so a handle on it acts exactly as the case itself.
/// The default handle is none.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    readonly TweenCase? tweenCase;
    readonly int version;

    public TweenHandle(TweenCase? tweenCase)
    {
        this.tweenCase = tweenCase;
        version = tweenCase?.version ?? 0;
    }

    public static implicit operator TweenHandle(TweenCase? tweenCase) => new(tweenCase);

    /// <summary>The case while it still belongs to this handle, else none. Do not keep it: keep the handle.</summary>
    public TweenCase? Case => tweenCase != null && tweenCase.version == version ? tweenCase : null;

    /// <summary>False for none and for a handle whose case has been handed to another user.</summary>
    public bool IsValid => Case != null;

    /// <summary>True while the case of this handle is still running.</summary>
    public bool IsActive => Case is { IsActive: true };

    public bool IsCompleted => Case is { IsCompleted: true };

    public void Kill() => Case?.Kill();

    public void Complete() => Case?.Complete();

    public void Pause() => Case?.Pause();

    public void Resume() => Case?.Resume();

    /// <summary>Kills the case when it is still running; false when there is none or it already ended.</summary>
    public bool KillActive()
    {
        var c = Case;
        if (c == null || !c.IsActive) return false;
        c.Kill();
        return true;
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(tweenCase, other.tweenCase) && version == other.version;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(tweenCase, version);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
