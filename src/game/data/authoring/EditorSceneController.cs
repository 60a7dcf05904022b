namespace Veltrane.Corvale;

/// <summary>Authoring marker: the scene it sits in is an authoring scene, not a playable one.</summary>
public sealed class EditorSceneController : Behaviour
{
}
