/*
 * Builds the consent dialog's tree: a card with a badge, the explanation, two document links and
 * two answer buttons. Build only lays these out and connects each button to the GDPRPanel it puts
 * on the root; the panel opens the documents and stores the answer. The panel ignores an answer
 * until its Init has given it a loading task, so Init has to come before the player can press
 * anything.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>The consent dialog: what ads use, links to the privacy policy and the terms, and the two answers.</summary>
public static class GDPRDialog
{
    /// <summary>
    /// Lower than the legal page's 960 and the toast's 1000, so a document opened from here, or the
    /// message that it could not be opened, comes out on top.
    /// </summary>
    public const int SORTING_ORDER = 950;

    public static Template Create() => new("GDPR Dialog", Build);

    static GameObject Build()
    {
        var root = new GameObject("GDPR Dialog");
        UiKit.ScreenCanvas(root, SORTING_ORDER);
        var panel = root.AddComponent<GDPRPanel>();

        var screen = AdsUi.Backdrop("Backdrop", root.Transform);
        var card = AdsUi.CardPanel(screen.Transform, new Vector2(920f, 1260f));

        var badge = UiKit.Element("Badge", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(150f));
        UiKit.Picture(badge, UiSprites.Circle, Palette.Sea);
        var check = UiKit.Element("Icon", badge.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(84f));
        UiKit.Picture(check, UiSprites.Check, Palette.White);

        UiKit.Label("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(800f, 110f), "Your privacy", 84, Palette.DialogInk);
        var body = UiKit.Label("Body", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -510f), new Vector2(780f, 300f),
            "Corvale is free because it shows ads. With your consent, our ad partner may use data from this device to show you ads that suit you better. Without it you still see ads, just less personal ones.",
            42, Palette.SoftInk, TextAnchor.UpperCenter);
        body.LineSpacing = 1.1f;

        // The two links share a row: their centres are 400 apart and each is 360 wide, which
        // leaves a gap of 40.
        var privacy = LinkButton(card.Transform, "Privacy policy", new Vector2(-200f, -790f));
        privacy.OnClick.AddListener(panel.OpenPrivacyLinkButton);
        var terms = LinkButton(card.Transform, "Terms of use", new Vector2(200f, -790f));
        terms.OnClick.AddListener(panel.OpenTermsOfUseLinkButton);

        // The answers hang from the card's bottom edge, the texts and links from its top. At a
        // height of 1260 the links' 790 below the top is 470 above the bottom, 170 over this
        // button's 300; a shorter card eats into that space.
        var agree = AdsUi.Pill("Agree", card.Transform, "I AGREE", Palette.Go, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(640f, 150f), UiSprites.Check);
        agree.OnClick.AddListener(panel.AcceptButton);
        var decline = AdsUi.Pill("Decline", card.Transform, "NO, THANKS", Palette.Muted, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(640f, 130f));
        decline.OnClick.AddListener(panel.DeclineButton);
        // Off until shown, so that its show fades it in from nothing.
        root.SetActive(false);
        return root;
    }

    static Button LinkButton(Transform card, string caption, Vector2 position)
    {
        var rt = UiKit.Element(caption, card, new Vector2(0.5f, 1f), position, new Vector2(360f, 90f));
        // The picture takes the pointer so that the whole pill can be pressed, not just the
        // caption.
        UiKit.Picture(rt, UiSprites.Pill, Palette.Sea with { W = 0.12f }, takesPointer: true);
        var button = rt.GameObject.AddComponent<Button>();
        UiKit.Label("Caption", rt.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(340f, 80f), caption, 40, Palette.DeepSea);
        return button;
    }
}
