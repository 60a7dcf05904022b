using Veltrane.Engine.UI;

namespace Veltrane.Corvale;

/// <summary>
/// A pill that shows an on/off setting and flips it when pressed: green with "ON", grey with "OFF".
/// The page tells it how to read and write its setting; it plays the button sound on every press.
/// </summary>
public sealed class SettingSwitch
{
    readonly Image face;
    readonly Text caption;
    readonly System.Numerics.Vector4 onColour;
    readonly System.Numerics.Vector4 offColour;
    Func<bool>? read;
    Action<bool>? write;
    bool drawnOn;

    public Button Button { get; }

    /// <summary>What the pill says: "ON" or "OFF".</summary>
    public string CaptionText => caption.Value;

    public SettingSwitch(Button button, Image face, Text caption, System.Numerics.Vector4 onColour, System.Numerics.Vector4 offColour)
    {
        Button = button;
        this.face = face;
        this.caption = caption;
        this.onColour = onColour;
        this.offColour = offColour;
        button.OnClick.AddListener(Flip);
    }

    /// <summary>Binds the switch to its setting and shows the setting's state.</summary>
    public void Bind(Func<bool> read, Action<bool> write)
    {
        this.read = read;
        this.write = write;
        Redraw();
    }

    public bool IsOn => read?.Invoke() ?? false;

    public void Flip()
    {
        if (read == null || write == null) return;
        AudioController.PlaySound(AudioController.Sounds.buttonSound, 1f, 1f);
        write(!read());
        Redraw();
    }

    /// <summary>Redraws when the setting changed from elsewhere (the window's own full-screen key).</summary>
    public void RedrawIfChanged()
    {
        if (IsOn != drawnOn) Redraw();
    }

    public void Redraw()
    {
        bool on = IsOn;
        drawnOn = on;
        face.Color = on ? onColour : offColour;
        caption.Value = on ? "ON" : "OFF";
    }
}
