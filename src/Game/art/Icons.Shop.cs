using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>The shop's pictures: the bundles' card pictures, the advert's pay icon, the gift and oxygen cards, the shop's own marks.</summary>
public static partial class Icons
{
    public static void RegisterShop(SpriteLibrary lib)
    {
        Register(lib);
        Vector2 V(float x, float y) => new(x, y);

        // Bundles: what they hold, in a heap.
        lib.Register(Compose(lib, "Life_Set", ("icon_coin", 0.22f, -0.2f, 0.5f), ("icon_diamond", -0.22f, -0.18f, 0.52f), ("icon_heart", 0, 0.1f, 0.72f)));
        lib.Register(Compose(lib, "Full_Armor_2", ("icon_coin", 0.25f, -0.24f, 0.42f), ("icon_bomb", -0.22f, -0.16f, 0.56f), ("icon_armor", 0.04f, 0.1f, 0.72f)));
        lib.Register(Compose(lib, "Full_Armor", ("icon_coin", 0.27f, -0.27f, 0.38f), ("icon_bomb", -0.25f, -0.2f, 0.5f),
            ("icon_shield", 0.24f, 0.12f, 0.52f), ("icon_armor", -0.08f, 0.1f, 0.7f)));
        lib.Register(Compose(lib, "Full_Set", ("icon_coin", 0.3f, -0.28f, 0.36f), ("icon_diamond", -0.3f, -0.26f, 0.38f), ("icon_bomb", 0.02f, -0.26f, 0.42f),
            ("icon_armor", -0.2f, 0.12f, 0.5f), ("icon_heart", 0.2f, 0.14f, 0.52f)));

        lib.Register(Compose(lib, "Gift", ("gift_glow", 0, 0, 1.2f), ("icon_gift", 0, -0.04f, 0.86f), ("icon_star", 0.3f, 0.3f, 0.22f), ("icon_star", -0.32f, 0.2f, 0.16f)));
        lib.Register(Compose(lib, "Oxygen", ("icon_oxygen", 0, -0.02f, 0.95f))
            .Circle(0.78f, 0.62f, 0.05f, new Color(0.7f, 0.9f, 1f, 0.6f)).Circle(0.84f, 0.76f, 0.035f, new Color(0.7f, 0.9f, 1f, 0.5f))
            .Circle(0.76f, 0.86f, 0.025f, new Color(0.7f, 0.9f, 1f, 0.4f)));

        // The advert's pay icon: a small screen with its play sign.
        lib.Register(new Sprite("ADS_ICON")
            .RoundedRect(0.04f, 0.16f, 0.92f, 0.68f, 0.35f, Color.Hex("#ff8a3d"))
            .RoundedRect(0.1f, 0.22f, 0.8f, 0.56f, 0.3f, Color.Hex("#ffb37a"))
            .Polygon(Color.White, V(0.4f, 0.32f), V(0.68f, 0.5f), V(0.4f, 0.68f)));

        // Soft light behind a card's picture, and the gift card's mark.
        var glow = new Sprite("card_glow");
        for (int i = 0; i < 8; i++) glow.Circle(0.5f, 0.5f, 0.5f - i * 0.04f, new Color(1, 1, 1, 0.03f + 0.006f * i));
        lib.Register(glow);
        lib.Register(new Sprite("gift_mark")
            .Circle(0.5f, 0.5f, 0.46f, Color.Hex("#ff5b7f")).Ring(0.5f, 0.5f, 0.44f, 0.06f, Color.Hex("#ffd45a"))
            .RoundedRect(0.43f, 0.38f, 0.14f, 0.4f, 1f, Color.White).Circle(0.5f, 0.26f, 0.075f, Color.White));

        // The map's way into the shop: a cart.
        lib.Register(new Sprite("icon_shop")
            .Line(V(0.06f, 0.84f), V(0.2f, 0.84f), 0.07f, Color.Hex("#cfe0ff"))
            .Polygon(Color.Hex("#cfe0ff"), V(0.2f, 0.74f), V(0.92f, 0.74f), V(0.8f, 0.36f), V(0.3f, 0.36f))
            .Polygon(Color.Hex("#39c6ff"), V(0.3f, 0.66f), V(0.8f, 0.66f), V(0.74f, 0.45f), V(0.35f, 0.45f))
            .Circle(0.36f, 0.2f, 0.08f, Color.Hex("#cfe0ff")).Circle(0.74f, 0.2f, 0.08f, Color.Hex("#cfe0ff")));
    }
}
