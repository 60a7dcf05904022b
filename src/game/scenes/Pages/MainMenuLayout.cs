using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.UI;
using static Veltrane.Corvale.UiKit;

namespace Veltrane.Corvale;

/// <summary>The main menu: the whole page takes a tap to play; tap-to-play low in the middle, the store on the left, the toggles on the right.</summary>
public static class MainMenuLayout
{
    public static UIMainMenu Build(Transform canvas)
    {
        var page = GamePages.Page<UIMainMenu>(canvas, "Main Menu");
        // The input area: invisible, over the whole page, under the buttons.
        Picture(Stretched("Tap Area", page.Transform), null, new Vector4(1f, 1f, 1f, 0f), takesPointer: true);

        var tap = Element("Tap To Play", page.Transform, Bottom, new Vector2(0f, 640f), new Vector2(660f, 170f));
        Picture(Element("Rim", tap.Transform, Middle, new Vector2(0f, -10f), new Vector2(660f, 170f)), UiSprites.Pill, Shade);
        Picture(Element("Face", tap.Transform, Middle, Vector2.Zero, new Vector2(660f, 170f)), UiSprites.Pill, Cream);
        Label(Element("Caption", tap.Transform, Middle, new Vector2(0f, 4f), new Vector2(600f, 150f)), "TAP TO PLAY", 84, Ink);
        ShadowedLabel("Hint", tap.Transform, Bottom, new Vector2(0f, -70f), new Vector2(980f, 70f), "Draw a route from the dock and rescue everyone!", 44, White);
        page.tapToPlayRect = tap;

        page.storeButton = HudLayouts.SideButton<UIStoreButton>(page.Transform, "Store", left: true, -360f, Orange, UiSprites.Shop, "STORE", out _);

        var sound = HudLayouts.SideButton<UISoundButton>(page.Transform, "Sound", left: false, -360f, Sky, UiSprites.SoundOn, "SOUND", out _);
        sound.enabledStateSprite = UiSprites.SoundOn;
        sound.disabledStateSprite = UiSprites.SoundOff;
        page.soundButton = sound;

        var vibration = HudLayouts.SideButton<UIVibrationButton>(page.Transform, "Vibration", left: false, -610f, Sky, UiSprites.VibrationOn, "VIBRATION", out _);
        vibration.enabledStateSprite = UiSprites.VibrationOn;
        vibration.disabledStateSprite = UiSprites.VibrationOff;
        page.vibrationButton = vibration;

        page.extraButtons =
        [
            HudLayouts.SideButton<UIEditorButton>(page.Transform, "Editor", left: true, -610f, Leaf, UiSprites.Hand, "EDITOR", out _),
            HudLayouts.SideButton<UIMyLevelsButton>(page.Transform, "My Levels", left: true, -860f, Leaf, UiSprites.Star, "MY LEVELS", out _),
        ];
        return page;
    }
}
