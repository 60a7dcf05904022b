namespace Veltrane.Corvale;

/// <summary>Authoring marker: the dock of the authoring scene. Carries no data.</summary>
public sealed class StartPointSave : Behaviour
{
}
