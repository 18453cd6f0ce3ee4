/*
 * Assembles shop cards and the promo windows that hold them. Build creates a card's widgets as
 * children, in an order that decides what covers what, then adds a ProductCard that receives the
 * offer's amounts together with references to the widgets it works on. OfferWindow calls Build
 * once for each offer, shrinks the cards and sets them in a centred row, and MapPromo is that
 * window filled from the shop catalogue. Windows come back hidden, with a MessageBox_ctrl as the
 * handle for showing them.
 */
using System.Numerics;
using Engine;
using Game.LevelLoop;
using Game.Shop;
using Game.Art;

namespace Game.Ui;

/// <summary>Builds product cards in the interface panels' look, and the windows that hold a card.</summary>
public static class ProductCards
{
    public static readonly Color CoverColor = new(0.015f, 0.02f, 0.045f, 0.8f);

    /// <summary>
    /// A card under <paramref name="parent"/>. Children in drawing order: its glow, picture,
    /// title, first icon (its amount the icon's first child), caption, pay button, info panel,
    /// info button, gift mark, fader and status text. <paramref name="key"/> names the key that
    /// presses it when the card stands in a window.
    /// </summary>
    public static ProductCard Build(GameObject parent, CardOffer offer, Color accent, Key hotkey = Key.None, string key = "")
    {
        // Spaces in the title become underscores in the object's name: "Two Words" gives
        // "Card_Two_Words".
        var o = parent.AddChild("Card_" + offer.Title.Replace(' ', '_'));
        o.AddComponent(new UIImage { Size = ProductCard.Size, Color = UiKit.PanelColor.WithAlpha(0.9f), Rounding = 24, Outline = accent.WithAlpha(0.7f), OutlineWidth = 2.5f, RaycastTarget = true });

        var glow = o.AddChild("Glow");
        glow.LocalPosition = new Vector3(0, -8, 0);
        glow.AddComponent(new UIImage { Size = new(290, 290), Sprite = "card_glow", Color = Color.Lerp(accent, Color.White, 0.5f) });
        var pic = o.AddChild("img_Picture");
        pic.LocalPosition = new Vector3(0, -8, 0);
        var picture = pic.AddComponent(new UIImage { Size = new(190, 190), Sprite = offer.Picture });

        UiKit.Text(o, "txt_Title", offer.Title, new Vector3(0, 104, 0), new(430, 40), 29, UiKit.TextBright);

        var ic = o.AddChild("img_Icon");
        ic.LocalPosition = new Vector3(0, ProductCard.IconRow, 0);
        var icon = ic.AddComponent(new UIImage { Size = new(66, 66), Sprite = offer.Icon });
        // This text is not among the references given to ProductCard below; it is reached through
        // the icon, so it must stay the icon's first child.
        UiKit.Text(ic, "Amount", "", new Vector3(0, -46, 0), new(100, 32), 28, Color.White);

        // An offer with an empty caption gets no caption object at all, so child positions after
        // this point differ between cards.
        if (offer.Caption.Length > 0) UiWindows.Caption(o, "txt_Caption", offer.Caption, new Vector3(14, -126, 0), new(320, 30), 22);

        // The button has no hotkey of its own: hotkey goes to the ProductCard, while key is only
        // the label printed on the button. The caller must pass a matching pair.
        var pay = UiKit.Button(o, "btn_CardButton", "", null, new Vector3(0, -208, 0), new(320, 78), Key.None, 34);
        pay.Highlight = accent;
        var payIcon = pay.GameObject.AddChild("btn_Icon");
        payIcon.LocalPosition = new Vector3(-44, 0, 0);
        var btnIcon = payIcon.AddComponent(new UIImage { Size = new(46, 46), Sprite = "ico_coin_" });
        var btnText = UiKit.Text(pay.GameObject, "btn_Text", "", Vector3.Zero, new(200, 56), 36, Color.White);
        if (key.Length > 0)
        {
            var cap = UiWindows.Caption(pay.GameObject, "Key", key, new Vector3(104, 0, 0), new(84, 40), 27);
            cap.Align = TextAlign.Right;
        }

        // Added after the picture, texts and pay button so that it covers them when shown; the
        // info button comes later still and stays on top of it.
        var info = o.AddChild("Info_Panel");
        info.AddComponent(new UIImage { FillParent = true, Inset = 8, Color = UiKit.WindowColor.WithAlpha(0.99f), Rounding = 20, RaycastTarget = true });
        UiKit.Text(info, "Header", offer.Title, new Vector3(0, 200, 0), new(400, 40), 28, accent);
        var infoText = UiKit.Text(info, "txt_Info", offer.Info, new Vector3(0, 0, 0), new(390, 320), 23, Color.White);
        infoText.Wrap = true;
        var infoButton = UiKit.Button(o, "btn_Info", "i", null, new Vector3(-188, -124, 0), new(48, 48), Key.None, 28);
        infoButton.Rounding = 24;

        // Stays null for every currency but Gift, so code that uses the mark has to check for
        // null, as Pulse does.
        GameObject? mark = null;
        if (offer.Currency == Currency.Gift)
        {
            mark = o.AddChild("Gift_Mark");
            mark.LocalPosition = new Vector3(194, 234, 0);
            mark.AddComponent(new UIImage { Size = new(64, 64), Sprite = "gift_mark" });
            mark.SetActive(false);
        }

        // Drawn over everything added so far, and its raycast target takes the clicks meant for
        // the buttons below. The status text is added after it and so remains readable on top of
        // the cover.
        var fader = o.AddChild("Fader");
        fader.AddComponent(new UIImage { FillParent = true, Color = CoverColor, Rounding = 24, RaycastTarget = true });
        var lockIcon = fader.AddChild("Lock");
        lockIcon.LocalPosition = new Vector3(0, 86, 0);
        lockIcon.AddComponent(new UIImage { Size = new(70, 70), Sprite = "icon_lock", Color = new Color(1, 1, 1, 0.8f) });
        var timer = UiKit.Text(o, "Ads_Timer", "", new Vector3(0, -20, 0), new(420, 110), 30, UiKit.TextBright);
        timer.Wrap = true;
        timer.GameObject.SetActive(false);

        var anim = o.AddComponent(new Animation { DefaultClip = Ads_Watch.LoadingClip });
        // Dividing by the clip's length turns its time into a phase from 0 to 1; change both 1.4
        // values together or the pulse will jump where the loop restarts.
        anim.AddClip(Clips.Loop(Ads_Watch.LoadingClip, 1.4f, (_, t) => Pulse(btnIcon, mark, t / 1.4f)));

        return o.AddComponent(new ProductCard
        {
            Curency_ID = offer.Currency,
            Cost = offer.Cost,
            Coins_Volume = offer.Coins,
            Diamonds_Volume = offer.Diamonds,
            Life_Volume = offer.Life,
            Armor_Volume = offer.Armor,
            Bombs_Volume = offer.Bombs,
            Shields_Volume = offer.Shields,
            Oxygen_Volume = offer.Oxygen,
            Resource_ID = offer.ResourceId,
            btn_CardButton = pay,
            btn_Text = btnText,
            btn_Icon = btnIcon,
            btn_Info = infoButton,
            Info_Panel = info,
            txt_Info = infoText,
            img_Icon = icon,
            img_Picture = picture,
            Fader = fader,
            Ads_Timer = timer,
            Gift_Mark = mark,
            anim = anim,
            Hotkey = hotkey,
        });
    }

    /// <summary>The advert's play sign and the gift's mark breathe; coins and diamonds keep still.</summary>
    private static void Pulse(UIImage payIcon, GameObject? mark, float u)
    {
        // One sine wave per loop: u = 0.25 gives a scale of 1.07, u = 0.75 gives 0.93, and u = 0
        // and u = 1 both give 1, so the loop joins without a step.
        float k = 1 + 0.07f * MathF.Sin(u * MathF.Tau);
        // The sprite is tested on each call, not once at build time, because the icon starts as a
        // coin and may be given another sprite later.
        if (payIcon.Sprite == "ADS_ICON") payIcon.GameObject.LocalScale = new Vector3(k, k, 1);
        if (mark != null) mark.LocalScale = new Vector3(k, k, 1);
    }

    /// <summary>The world map's promo window ("PromoBox"): a life set for an advert and three lives for diamonds, keys 1 and 2, closed with C.</summary>
    public static MessageBox_ctrl MapPromo(GameObject parent, Color accent) =>
        OfferWindow(parent, "PromoBox", accent, ShopCatalogue.PromoHeader, ShopCatalogue.PromoText, ShopCatalogue.MapPromo, "OK  C", Key.C);

    /// <summary>
    /// A window tagged "Promo_Window" that offers cards under a header and a line of text, with a
    /// close button naming its key; hidden until shown. Paying for one of its cards closes it.
    /// </summary>
    public static MessageBox_ctrl OfferWindow(GameObject parent, string name, Color accent, string header, string text,
        IReadOnlyList<(CardOffer card, Key key, string keyName)> cards, string closeLabel, Key closeKey)
    {
        // Cards are built at full size and then scaled as a whole, so the row is laid out with the
        // scaled width.
        const float cardScale = 0.58f;
        float cardW = ProductCard.Size.X * cardScale, gap = 24;
        // Card widths, the gaps between them and 60 for the margins, but at least 580 so that the
        // header and text have room with one or two narrow cards.
        float width = MathF.Max(580, cards.Count * cardW + (cards.Count - 1) * gap + 60);
        var box = UiKit.Window(parent, name, new Vector2(width, 560), accent);
        box.Tag = ProductCard.PromoTag;
        var head = UiKit.Text(box, "Header", header, new Vector3(0, 236, 0), new(width - 40, 46), 32, accent);
        var body = UiKit.Text(box, "Text", text, new Vector3(0, 180, 0), new(width - 60, 64), 21, Color.White);
        body.Wrap = true;
        // Centre of the first card, chosen so the row is centred on zero: one card stands at 0,
        // two at minus and plus half of (cardW + gap), three at minus one whole step, 0 and plus
        // one step.
        float x = -(cards.Count - 1) * (cardW + gap) / 2;
        foreach (var (offer, key, keyName) in cards)
        {
            var card = Build(box, offer, accent, key, keyName);
            // Position and scale are set from outside because Build leaves the card at its
            // parent's origin and at full size.
            card.GameObject.LocalPosition = new Vector3(x, -16, 0);
            card.GameObject.LocalScale = new Vector3(cardScale, cardScale, 1);
            x += cardW + gap;
        }
        var close = UiKit.Button(box, "Close", closeLabel, null, new Vector3(0, -230, 0), new(240, 54), closeKey);
        var ctl = box.AddComponent(new MessageBox_ctrl { Message_Header = head, Message_Text = body, btn_Message_Close = close, msg_Header = header, msg_Text = text });
        // Hidden last, once the cards and the controller are in place; the caller shows it through
        // the returned controller.
        box.SetActive(false);
        return ctl;
    }
}
