namespace Veltrane.Corvale;

/// <summary>Two placements (a start and a target) as the authoring tool records them; no level file holds one.</summary>
public sealed class StartTargetPointSave(Vector3 startPointPosition, Vector3 startPointRotation, Vector3 targetPointPosition, Vector3 targetPointRotation)
{
    readonly Vector3 startPointPosition = startPointPosition;
    readonly Vector3 startPointRotation = startPointRotation;
    readonly Vector3 targetPointPosition = targetPointPosition;
    readonly Vector3 targetPointRotation = targetPointRotation;

    public Vector3 StartPointPosition => startPointPosition;
    public Vector3 StartPointRotation => startPointRotation;
    public Vector3 TargetPointPosition => targetPointPosition;
    public Vector3 TargetPointRotation => targetPointRotation;
}
