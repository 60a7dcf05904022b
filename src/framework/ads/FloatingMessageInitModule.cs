using Veltrane.Engine;

namespace Veltrane;

/// <summary>The "Floating Message" start-up module: makes the toast canvas under the start-up object.</summary>
public sealed class FloatingMessageInitModule : InitModule
{
    public Template? canvas;

    public FloatingMessageInitModule() => moduleName = "Floating Message";

    public override void CreateComponent(Initialiser initialiser)
    {
        if (canvas == null)
        {
            Engine.Logging.Log.Error("[Floating Message]: Canvas can't be null!");
            return;
        }
        var created = canvas.Instantiate(initialiser.Transform);
        AdsUi.PlaceAtOrigin(created);
        created.GetComponent<FloatingMessage>()?.Init();
    }
}
