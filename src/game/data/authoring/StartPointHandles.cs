namespace Veltrane.Corvale;

/// <summary>How the dock's marker is shown in the authoring view. The game itself never reads it.</summary>
public sealed class StartPointHandles : Behaviour
{
    public Vector4 diskColor = new(1f, 1f, 1f, 0.5f);
    public float diskRadius = 1f;
    public Vector3 textPositionOffset;
    public Vector4 textColor = Vector4.One;
    public bool displayText = true;
    public bool useTextVariable;
    public string text = "";
}
