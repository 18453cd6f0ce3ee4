/*
 * Draws the interface's icons as named sprites and puts them in a `SpriteLibrary`. Shapes sit in a
 * unit box with y pointing up, and later shapes cover earlier ones, so the order of each call
 * chain is part of the picture. `Register` draws the basic icons and then calls `RegisterMap`,
 * which builds larger pictures from them through `Compose`. `Compose` looks its sources up in the
 * library by name, so a source must be registered before any picture that uses it.
 */
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>The interface's icons, drawn from vector shapes in a unit box.</summary>
public static partial class Icons
{
    public static void Register(SpriteLibrary lib)
    {
        var white = Color.White;
        Vector2 V(float x, float y) => new(x, y);

        // One upward arrow outline serves four sprites, turned counter-clockwise by the angle,
        // which is why right is -90 and left is 90.
        foreach (var (name, angle) in new[] { ("arrow_up", 0f), ("arrow_right", -90f), ("arrow_down", 180f), ("arrow_left", 90f) })
        {
            float a = angle * MathUtil.Deg2Rad;
            Vector2 R(float x, float y)
            {
                // The turn is about the box's centre, not its corner, so the arrow stays inside
                // the box. For -90 degrees the tip (0.5, 0.85) has dx 0 and dy 0.35 and lands on
                // (0.85, 0.5).
                float dx = x - 0.5f, dy = y - 0.5f;
                return V(0.5f + dx * MathF.Cos(a) - dy * MathF.Sin(a), 0.5f + dx * MathF.Sin(a) + dy * MathF.Cos(a));
            }
            lib.Register(new Sprite(name)
                .Polygon(new Color(0.75f, 0.9f, 1f), R(0.5f, 0.85f), R(0.15f, 0.45f), R(0.35f, 0.45f), R(0.35f, 0.15f), R(0.65f, 0.15f), R(0.65f, 0.45f), R(0.85f, 0.45f)));
        }

        lib.Register(new Sprite("joystick_ring").Ring(0.5f, 0.5f, 0.45f, 0.05f, new Color(0.6f, 0.85f, 1f, 0.6f)).Circle(0.5f, 0.5f, 0.42f, new Color(0.1f, 0.2f, 0.35f, 0.35f)));
        lib.Register(new Sprite("joystick_knob").Circle(0.5f, 0.5f, 0.3f, new Color(0.2f, 0.45f, 0.75f, 0.85f)).Ring(0.5f, 0.5f, 0.3f, 0.04f, new Color(0.7f, 0.9f, 1f)).Circle(0.45f, 0.56f, 0.1f, new Color(1, 1, 1, 0.35f)));
        // The four triangles point outward with their tips 0.42 from the centre, inside the disc's
        // 0.48. Their corners are all listed counter-clockwise.
        lib.Register(new Sprite("knob_base").Circle(0.5f, 0.5f, 0.48f, new Color(0.06f, 0.1f, 0.2f, 0.55f)).Ring(0.5f, 0.5f, 0.46f, 0.03f, new Color(0.5f, 0.8f, 1f, 0.7f))
            .Triangle(V(0.5f, 0.92f), V(0.44f, 0.82f), V(0.56f, 0.82f), new Color(0.6f, 0.85f, 1f, 0.8f))
            .Triangle(V(0.5f, 0.08f), V(0.56f, 0.18f), V(0.44f, 0.18f), new Color(0.6f, 0.85f, 1f, 0.8f))
            .Triangle(V(0.08f, 0.5f), V(0.18f, 0.44f), V(0.18f, 0.56f), new Color(0.6f, 0.85f, 1f, 0.8f))
            .Triangle(V(0.92f, 0.5f), V(0.82f, 0.56f), V(0.82f, 0.44f), new Color(0.6f, 0.85f, 1f, 0.8f)));

        // The neck and fuse are painted over the body and the white spark core comes last, since
        // the larger yellow disc would hide it.
        lib.Register(new Sprite("icon_bomb")
            .Circle(0.45f, 0.42f, 0.32f, Color.Hex("#2a2d36")).Circle(0.36f, 0.52f, 0.09f, new Color(1, 1, 1, 0.35f))
            .Rect(0.55f, 0.66f, 0.14f, 0.12f, Color.Hex("#6b6f7a"))
            .Line(V(0.64f, 0.78f), V(0.78f, 0.9f), 0.05f, Color.Hex("#c9a36b"))
            .Circle(0.8f, 0.9f, 0.08f, Color.Hex("#ffcf4a")).Circle(0.8f, 0.9f, 0.04f, white));
        lib.Register(new Sprite("icon_shield")
            .Polygon(Color.Hex("#3fd6ff"), V(0.5f, 0.08f), V(0.85f, 0.32f), V(0.85f, 0.75f), V(0.5f, 0.92f), V(0.15f, 0.75f), V(0.15f, 0.32f))
            .Polygon(Color.Hex("#0e5c8a"), V(0.5f, 0.2f), V(0.74f, 0.37f), V(0.74f, 0.7f), V(0.5f, 0.8f), V(0.26f, 0.7f), V(0.26f, 0.37f))
            .Polygon(Color.Hex("#9ff0ff"), V(0.5f, 0.3f), V(0.62f, 0.5f), V(0.5f, 0.7f), V(0.38f, 0.5f)));
        lib.Register(new Sprite("icon_strike")
            .Polygon(Color.Hex("#ffb13b"), V(0.58f, 0.92f), V(0.22f, 0.45f), V(0.46f, 0.45f), V(0.4f, 0.08f), V(0.8f, 0.58f), V(0.55f, 0.58f)));
        lib.Register(new Sprite("icon_armor")
            .Polygon(Color.Hex("#9aa7b8"), V(0.2f, 0.85f), V(0.4f, 0.9f), V(0.5f, 0.8f), V(0.6f, 0.9f), V(0.8f, 0.85f), V(0.78f, 0.35f), V(0.5f, 0.1f), V(0.22f, 0.35f))
            .Polygon(Color.Hex("#d6dde8"), V(0.35f, 0.75f), V(0.5f, 0.7f), V(0.65f, 0.75f), V(0.62f, 0.4f), V(0.5f, 0.25f), V(0.38f, 0.4f)));
        // Two overlapping discs make the lobes and the polygon fills the rest down to the point.
        // Its upper middle corner at y 0.66 closes the notch between the discs, so moving a lobe
        // means moving the polygon with it.
        lib.Register(new Sprite("icon_heart")
            .Circle(0.33f, 0.62f, 0.2f, Color.Hex("#ff3b5c")).Circle(0.67f, 0.62f, 0.2f, Color.Hex("#ff3b5c"))
            .Polygon(Color.Hex("#ff3b5c"), V(0.14f, 0.58f), V(0.5f, 0.12f), V(0.86f, 0.58f), V(0.5f, 0.66f))
            .Circle(0.3f, 0.68f, 0.07f, new Color(1, 1, 1, 0.5f)));
        // `Rect` takes its lower left corner and its size, so 0.45 + 0.1 / 2 and 0.3 + 0.4 / 2
        // centre the bar on (0.5, 0.5).
        lib.Register(new Sprite("icon_coin")
            .Circle(0.5f, 0.5f, 0.4f, Color.Hex("#e0a526")).Circle(0.5f, 0.5f, 0.32f, Color.Hex("#ffd45a"))
            .Rect(0.45f, 0.3f, 0.1f, 0.4f, Color.Hex("#d0931b")));
        lib.Register(new Sprite("icon_diamond")
            .Polygon(Color.Hex("#e9f6ff"), V(0.2f, 0.62f), V(0.32f, 0.8f), V(0.68f, 0.8f), V(0.8f, 0.62f), V(0.5f, 0.14f))
            .Polygon(Color.Hex("#b6dcff"), V(0.32f, 0.62f), V(0.68f, 0.62f), V(0.5f, 0.22f)));
        lib.Register(new Sprite("icon_crystal")
            .Polygon(Color.Hex("#2f9bff"), V(0.5f, 0.92f), V(0.75f, 0.62f), V(0.62f, 0.1f), V(0.38f, 0.1f), V(0.25f, 0.62f))
            .Polygon(Color.Hex("#8fd3ff"), V(0.5f, 0.92f), V(0.58f, 0.6f), V(0.5f, 0.14f), V(0.42f, 0.6f)));
        lib.Register(new Sprite("icon_gem")
            .Polygon(Color.Hex("#ff4f7b"), V(0.25f, 0.7f), V(0.75f, 0.7f), V(0.88f, 0.5f), V(0.5f, 0.12f), V(0.12f, 0.5f))
            .Polygon(Color.Hex("#ffb3c6"), V(0.35f, 0.66f), V(0.65f, 0.66f), V(0.5f, 0.5f)));
        // The neck starts at y 0.8, just where the tank ends (0.1 + 0.7), so the two stay joined.
        lib.Register(new Sprite("icon_oxygen")
            .RoundedRect(0.3f, 0.1f, 0.4f, 0.7f, 0.6f, Color.Hex("#e8f4ff")).Rect(0.3f, 0.45f, 0.4f, 0.12f, Color.Hex("#39c6ff"))
            .Rect(0.43f, 0.8f, 0.14f, 0.12f, Color.Hex("#8a96a8")));

        // Result windows and in-level buttons.
        var starPts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten points lie 36 degrees apart, starting straight up. Even indices are tips at
            // radius 0.46 and odd ones inner corners at 0.2, so point 0 is (0.5, 0.96).
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 0.46f : 0.2f;
            starPts[i] = V(0.5f + r * MathF.Cos(a), 0.5f + r * MathF.Sin(a));
        }
        var star = new Sprite("icon_star");
        // Five convex wedges (tip, inner, centre, inner) make the star.
        for (int i = 0; i < 10; i += 2)
            star.Polygon(Color.Hex("#ffd23f"), starPts[(i + 9) % 10], starPts[i], starPts[(i + 1) % 10], V(0.5f, 0.5f));
        // The disc reaches exactly to the inner corners, so it covers the seams where the wedges
        // meet without showing past the star's outline.
        star.Circle(0.5f, 0.5f, 0.2f, Color.Hex("#ffd23f")).Circle(0.44f, 0.58f, 0.07f, new Color(1, 1, 1, 0.55f));
        lib.Register(star);
        lib.Register(new Sprite("icon_advert")
            .RoundedRect(0.1f, 0.2f, 0.8f, 0.6f, 0.35f, Color.Hex("#ff8a3d"))
            .Polygon(white, V(0.42f, 0.34f), V(0.66f, 0.5f), V(0.42f, 0.66f)));
        // The arrowhead is centred on y 0.8, the ring's centre plus its radius, so it sits on the
        // top of the ring and points right.
        lib.Register(new Sprite("icon_retry")
            .Ring(0.5f, 0.5f, 0.3f, 0.1f, Color.Hex("#9fe7ff"))
            .Triangle(V(0.52f, 0.96f), V(0.52f, 0.64f), V(0.76f, 0.8f), Color.Hex("#9fe7ff")));
        lib.Register(new Sprite("icon_menu")
            .RoundedRect(0.18f, 0.66f, 0.64f, 0.1f, 1f, Color.Hex("#e6ecff"))
            .RoundedRect(0.18f, 0.45f, 0.64f, 0.1f, 1f, Color.Hex("#e6ecff"))
            .RoundedRect(0.18f, 0.24f, 0.64f, 0.1f, 1f, Color.Hex("#e6ecff")));
        // The body's top edge is at 0.58, above the ring's lower half, so only the upper part
        // shows as the shackle.
        lib.Register(new Sprite("icon_lock")
            .Ring(0.5f, 0.62f, 0.17f, 0.07f, Color.Hex("#aab6cc"))
            .RoundedRect(0.28f, 0.18f, 0.44f, 0.4f, 0.3f, Color.Hex("#aab6cc"))
            .Circle(0.5f, 0.4f, 0.06f, Color.Hex("#30384a")));

        // The desktop menus: a gear, pause bars, a play triangle, a power sign.
        var gear = new Sprite("icon_settings");
        var steel = Color.Hex("#cfe0ff");
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart, run from radius 0.2 to 0.42. They start well inside
            // the 0.3 disc drawn afterwards, which hides their inner ends and leaves about 0.12 of
            // each showing.
            float a = i * MathF.PI / 4, c = MathF.Cos(a), s = MathF.Sin(a);
            gear.Line(V(0.5f + 0.2f * c, 0.5f + 0.2f * s), V(0.5f + 0.42f * c, 0.5f + 0.42f * s), 0.13f, steel);
        }
        gear.Circle(0.5f, 0.5f, 0.3f, steel).Circle(0.5f, 0.5f, 0.13f, Color.Hex("#16233d"));
        lib.Register(gear);
        lib.Register(new Sprite("icon_pause")
            .RoundedRect(0.24f, 0.18f, 0.17f, 0.64f, 0.4f, Color.Hex("#9fe7ff"))
            .RoundedRect(0.59f, 0.18f, 0.17f, 0.64f, 0.4f, Color.Hex("#9fe7ff")));
        lib.Register(new Sprite("icon_play")
            .Polygon(Color.Hex("#9fe7ff"), V(0.28f, 0.16f), V(0.84f, 0.5f), V(0.28f, 0.84f)));
        // The gap at the ring's top is a dark rectangle painted over it, not a cut, so it must
        // come after the ring and before the bar that stands in it.
        lib.Register(new Sprite("icon_quit")
            .Ring(0.5f, 0.46f, 0.3f, 0.1f, Color.Hex("#ff9a8a"))
            .Rect(0.38f, 0.62f, 0.24f, 0.32f, Color.Hex("#10192c"))
            .RoundedRect(0.45f, 0.5f, 0.1f, 0.42f, 1f, Color.Hex("#ff9a8a")));

        // This must stay last, because the map's pictures copy shapes from the icons registered
        // above.
        RegisterMap(lib);
    }

    /// <summary>
    /// The world map's pictures: the gift's large pictures and small icons under the names the
    /// gift table gives them, the gift mark and the commander's portrait.
    /// </summary>
    private static void RegisterMap(SpriteLibrary lib)
    {
        Vector2 V(float x, float y) => new(x, y);
        // Small icons under the gift table's names, drawn like the counters' icons.
        foreach (var (name, source) in new[] { ("ico_coin_", "icon_coin"), ("ICO_Bomb", "icon_bomb"), ("ICO_Blast", "icon_armor"),
                     ("UI_GAME_Life_", "icon_heart"), ("ICO_Shield", "icon_shield"), ("ico_diamond_", "icon_diamond") })
            lib.Register(Compose(lib, name, (source, 0, 0, 1)));

        // Large pictures: a few of the thing, overlapping.
        lib.Register(Compose(lib, "Coins", ("icon_coin", -0.18f, -0.2f, 0.62f), ("icon_coin", 0.2f, -0.16f, 0.6f), ("icon_coin", 0f, 0.14f, 0.7f)));
        lib.Register(Compose(lib, "Bombs", ("icon_bomb", -0.2f, -0.08f, 0.7f), ("icon_bomb", 0.18f, 0.02f, 0.72f)));
        // The strike is listed second, so it lies over the armour. At scale 0.4 and offset 0.27
        // its top point (0.58, 0.92) moves to about (0.80, 0.94), still inside the box.
        lib.Register(Compose(lib, "Armor", ("icon_armor", 0, 0, 0.95f), ("icon_strike", 0.27f, 0.27f, 0.4f)));
        lib.Register(Compose(lib, "Life", ("icon_heart", 0, 0, 1f)));
        lib.Register(Compose(lib, "Shield", ("icon_shield", 0, 0, 0.95f)));
        lib.Register(Compose(lib, "Diamonds", ("icon_diamond", -0.2f, -0.12f, 0.6f), ("icon_diamond", 0.2f, -0.1f, 0.58f), ("icon_diamond", 0f, 0.16f, 0.72f)));

        // The faint discs add up toward the middle: with ordinary alpha blending the centre
        // reaches 1 - 0.92 * 0.9 * 0.88, about 0.27, while the rim stays at 0.08.
        lib.Register(new Sprite("gift_glow")
            .Circle(0.5f, 0.5f, 0.5f, new Color(1f, 0.85f, 0.4f, 0.08f)).Circle(0.5f, 0.5f, 0.38f, new Color(1f, 0.85f, 0.4f, 0.1f))
            .Circle(0.5f, 0.5f, 0.26f, new Color(1f, 0.9f, 0.6f, 0.12f)));
        // Both halves of the bow meet at (0.5, 0.72), the top edge of the lid (0.56 + 0.16).
        lib.Register(new Sprite("icon_gift")
            .RoundedRect(0.14f, 0.12f, 0.72f, 0.5f, 0.2f, Color.Hex("#ff5b7f")).Rect(0.1f, 0.56f, 0.8f, 0.16f, Color.Hex("#ff7f9c"))
            .Rect(0.44f, 0.12f, 0.12f, 0.6f, Color.Hex("#ffd45a"))
            .Triangle(V(0.5f, 0.72f), V(0.26f, 0.9f), V(0.3f, 0.7f), Color.Hex("#ffd45a"))
            .Triangle(V(0.5f, 0.72f), V(0.7f, 0.7f), V(0.74f, 0.9f), Color.Hex("#ffd45a")));
    }

    /// <summary>A sprite made of registered ones, each moved by (dx, dy) and scaled about the box's centre.</summary>
    private static Sprite Compose(SpriteLibrary lib, string name, params (string source, float dx, float dy, float scale)[] parts)
    {
        var s = new Sprite(name);
        // Parts are added in the order given, so the last one ends up on top.
        foreach (var (source, dx, dy, k) in parts)
        {
            var src = lib.Get(source);
            // An unknown source is left out without an error, so a misspelt name or a wrong
            // registration order shows only as a missing part.
            if (src == null) continue;
            // Scaling comes before the shift, so dx and dy are in units of the finished box
            // whatever the scale. Nothing is clamped, and a large scale or offset can pass the
            // box's edge.
            Vector2 P(Vector2 p) => new(0.5f + (p.X - 0.5f) * k + dx, 0.5f + (p.Y - 0.5f) * k + dy);
            foreach (var e in src.Elements)
            {
                // Each shape is copied with `with`, and polygon points go into a new array, so the
                // source sprite is unchanged. Points go through `P`, but the B of a rectangle or
                // ring is an extent and is only scaled; shifting it would change the shape's size.
                // A rectangle's `Size` is carried over as it is. A new kind falls into the last
                // case, which treats A, B and C as points.
                s.Elements.Add(e.Kind switch
                {
                    Sprite.Kind.Rect or Sprite.Kind.RoundedRect => e with { A = P(e.A), B = e.B * k },
                    Sprite.Kind.Ring => e with { A = P(e.A), B = e.B * k, Size = e.Size * k },
                    Sprite.Kind.Polygon => e with { Points = e.Points!.Select(P).ToArray() },
                    _ => e with { A = P(e.A), B = P(e.B), C = P(e.C), Size = e.Size * k },
                });
            }
        }
        return s;
    }
}
