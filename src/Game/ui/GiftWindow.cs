using System.Numerics;
using Engine;
using Game.Shop;

namespace Game.Ui;

/// <summary>The gift window of the maps and the shop.</summary>
public static class GiftWindow
{
    /// <summary>
    /// The gift window, hidden: a large picture of the gift, its icon and amount, and the button
    /// that takes it (Enter). Showing it and playing <see cref="GiftCard.InClip"/> is up to the scene.
    /// </summary>
    public static GiftCard Build(GameObject parent, Color accent, string name = "Gift")
    {
        var w = UiKit.Window(parent, name, new Vector2(440, 440), accent);
        UiWindows.ScaleClips(w, GiftCard.InClip, GiftCard.OutClip);
        UiKit.Text(w, "Title", "G.I.F.T.", new Vector3(0, 178, 0), new Vector2(400, 50), 40, accent);
        UiWindows.Caption(w, "Subtitle", "A free gift for you, explorer", new Vector3(0, 140, 0), new Vector2(400, 30), 20);
        var glow = w.AddChild("Glow");
        glow.LocalPosition = new Vector3(0, 34, 0);
        glow.AddComponent(new UIImage { Size = new Vector2(200, 200), Sprite = "gift_glow" });
        var pic = w.AddChild("Main_Picture");
        pic.LocalPosition = new Vector3(0, 34, 0);
        var picture = pic.AddComponent(new UIImage { Size = new Vector2(170, 170), Sprite = "Coins" });
        var label = w.AddChild("Label");
        label.LocalPosition = new Vector3(0, -88, 0);
        label.AddComponent(new UIImage { Size = new Vector2(200, 54), Color = UiKit.PanelColor, Rounding = 14, Outline = accent.WithAlpha(0.6f) });
        var ic = label.AddChild("Main_Icon");
        ic.LocalPosition = new Vector3(-58, 0, 0);
        var icon = ic.AddComponent(new UIImage { Size = new Vector2(36, 36), Sprite = "ico_coin_" });
        var amount = UiKit.Text(label, "Icon_Text", "+0", new Vector3(22, 0, 0), new Vector2(120, 44), 32, Color.White);
        var gname = UiWindows.Caption(w, "Gift_Name", "", new Vector3(0, -128, 0), new Vector2(300, 26), 19);
        var take = UiKit.Button(w, "btn_GetGift", "Take it  Enter", null, new Vector3(0, -180, 0), new Vector2(250, 58), Key.Enter);
        var card = w.AddComponent(new GiftCard { btn_GetGift = take, Main_Picture = picture, Main_Icon = icon, Icon_Text = amount, Gift_Name = gname });
        w.SetActive(false);
        return card;
    }
}
