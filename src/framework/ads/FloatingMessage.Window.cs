namespace Veltrane;

public partial class FloatingMessage
{
    public string? CurrentMessage { get; private set; }

    /// <summary>Sets the instance; the module calls it once the canvas is made.</summary>
    public void Init() => floatingMessage = this;

    void Show(string message, float timeMultiplier)
    {
        CurrentMessage = message;
        _ = timeMultiplier;
    }
}
