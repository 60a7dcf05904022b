using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>
/// The button sound for every button of the world, from the UI system's click path: the pages, the
/// consent dialog, the store, the settings and pause pages, the level map and the editor all get it
/// without each remembering to. A button that has a sound of its own sets <see cref="Button.Quiet"/>.
/// Pages that also play the sound themselves in their handler are heard once: the voice limiter merges
/// copies started together.
/// </summary>
public static class ButtonSound
{
    static readonly Action<Button> OnClicked = static _ => Play();

    /// <summary>Starts giving the sound to the clicks of <paramref name="world"/>'s buttons (once per world).</summary>
    public static void Attach(World world)
    {
        world.UI.ButtonClicked -= OnClicked;
        world.UI.ButtonClicked += OnClicked;
    }

    public static void Play() => AudioController.PlaySound(AudioController.Sounds.buttonSound, 1f, 1f);
}
