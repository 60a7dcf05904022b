using Veltrane.Engine.Physics;

namespace Veltrane.Engine.Tests.Physics;

/// <summary>Counts the contacts and presses its object hears, without allocating, and remembers the last other collider.</summary>
public sealed class Probe : Behaviour
{
    public int Entered;
    public int Pressed;
    public Collider? LastOther;
    public Action<Probe>? OnEnter;
    public Action<Probe>? OnFixed;
    /// <summary>Physics steps seen in FixedUpdate, so a test can tell which step a contact came in.</summary>
    public int FixedSteps;
    public int EnteredAtStep = -1;

    protected internal override void FixedUpdate()
    {
        FixedSteps++;
        OnFixed?.Invoke(this);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Entered++;
        LastOther = other;
        EnteredAtStep = FixedSteps;
        OnEnter?.Invoke(this);
    }

    protected internal override void OnMouseDown() => Pressed++;
}
