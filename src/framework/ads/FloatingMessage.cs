using Veltrane.Engine;
using Veltrane.Engine.Logging;

namespace Veltrane;

/// <summary>
/// The toast: a short message in a rounded panel that stays for a moment and fades out; a click on
/// it dismisses it early. One instance, created by the "Floating Message" start-up module.
/// </summary>
public partial class FloatingMessage : Behaviour
{
    static FloatingMessage? floatingMessage { get => Front.floatingMessage; set => Front.floatingMessage = value; }

    // The front's state lives in the current world's service slot: a new world starts a new game.
    sealed class FrontState
    {
        public FloatingMessage? floatingMessage;
    }

    static FrontState Front => World.Current.Services.Get<FrontState>();

    public static FloatingMessage? Instance => floatingMessage;

    /// <summary>Shows the message for 1.5 × <paramref name="timeMultiplier"/> s, then fades it out over 0.5 × that.</summary>
    public static void ShowMessage(string message, float timeMultiplier = 1f)
    {
        var registered = floatingMessage;
        if (registered == null || registered.IsDestroyed)
        {
            Log.Info("[Floating Message]: " + message);
            Log.Error("[Floating Message]: ShowMessage() method has called, but module isn't initialized! Add Floating Message module to Project Init Settings.");
            return;
        }
        registered.Show(message, timeMultiplier);
    }
}
