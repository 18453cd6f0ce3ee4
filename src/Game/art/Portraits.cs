using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>The speakers' pictures in the chat windows, drawn from vector shapes in a unit box.</summary>
public static class Portraits
{
    public const string Commander = "portrait_commander";
    public const string CommanderBlink = "portrait_commander_blink";
    public const string Frog = "portrait_frog";
    public const string FrogBlink = "portrait_frog_blink";

    public static void Register(SpriteLibrary lib)
    {
        lib.Register(DrawCommander(Commander, eyesOpen: true));
        lib.Register(DrawCommander(CommanderBlink, eyesOpen: false));
        lib.Register(DrawFrog(Frog, eyesOpen: true));
        lib.Register(DrawFrog(FrogBlink, eyesOpen: false));
    }

    private static Vector2[] Ellipse(float cx, float cy, float rx, float ry, int n = 28)
    {
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            p[i] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return p;
    }

    /// <summary>
    /// The villain: a broad green amphibian face with bulging gold eyes under angry brows, a wide
    /// smug mouth, warts, and a crown of bone spikes; a high-collared violet cloak.
    /// </summary>
    private static Sprite DrawFrog(string name, bool eyesOpen)
    {
        static Vector2 V(float x, float y) => new(x, y);
        var skin = Color.Hex("#4f9a3a");
        var skinDark = Color.Hex("#2e6424");
        var skinLight = Color.Hex("#8cc45a");
        var belly = Color.Hex("#c8d878");
        var cloak = Color.Hex("#3b1f5c");
        var cloakLight = Color.Hex("#5c3388");
        var bone = Color.Hex("#e2c86a");
        var boneDark = Color.Hex("#9c7e30");
        var ink = Color.Hex("#10200c");
        var s = new Sprite(name);

        // A sickly glow behind him.
        s.Circle(0.5f, 0.55f, 0.47f, Color.Hex("#143a18").WithAlpha(0.75f));
        s.Circle(0.5f, 0.55f, 0.38f, Color.Hex("#1e5220").WithAlpha(0.55f));

        // The cloak with its high pointed collar and a gold clasp.
        s.Polygon(cloak, V(0.02f, 0f), V(0.98f, 0f), V(0.92f, 0.16f), V(0.7f, 0.22f), V(0.3f, 0.22f), V(0.08f, 0.16f));
        s.Polygon(cloakLight, V(0.06f, 0.1f), V(0.28f, 0.22f), V(0.16f, 0.44f));
        s.Polygon(cloakLight, V(0.94f, 0.1f), V(0.84f, 0.44f), V(0.72f, 0.22f));
        s.Circle(0.5f, 0.12f, 0.045f, bone);
        s.Circle(0.5f, 0.12f, 0.022f, Color.Hex("#ff3a5a"));

        // The crown: a band of bone across the crown of the head, spikes rising from it, the middle tallest.
        float[] spikeX = { 0.3f, 0.38f, 0.455f, 0.5f, 0.545f, 0.62f, 0.7f };
        float[] spikeH = { 0.09f, 0.13f, 0.17f, 0.21f, 0.17f, 0.13f, 0.09f };
        for (int i = 0; i < spikeX.Length; i++)
        {
            float x = spikeX[i], lean = (x - 0.5f) * 0.25f;
            s.Triangle(V(x - 0.034f, 0.8f), V(x + 0.034f, 0.8f), V(x + lean, 0.8f + spikeH[i]), boneDark);
            s.Triangle(V(x - 0.022f, 0.8f), V(x + 0.022f, 0.8f), V(x + lean * 0.9f, 0.8f + spikeH[i] - 0.02f), bone);
        }

        // The broad head: wide jaw, flat skull, lighter throat.
        s.Polygon(skinDark, Ellipse(0.5f, 0.5f, 0.36f, 0.29f));
        s.Polygon(skin, Ellipse(0.5f, 0.51f, 0.34f, 0.27f));
        s.Polygon(belly, Ellipse(0.5f, 0.34f, 0.24f, 0.1f));
        s.Polygon(skinLight, Ellipse(0.42f, 0.62f, 0.16f, 0.08f));
        s.RoundedRect(0.33f, 0.74f, 0.34f, 0.055f, 0.8f, boneDark);
        s.RoundedRect(0.34f, 0.752f, 0.32f, 0.035f, 0.8f, bone);
        s.Circle(0.5f, 0.77f, 0.022f, Color.Hex("#ff3a5a"));
        // Warts.
        foreach (var (x, y, r) in new[] { (0.26f, 0.52f, 0.022f), (0.3f, 0.44f, 0.015f), (0.72f, 0.55f, 0.02f), (0.76f, 0.47f, 0.014f), (0.62f, 0.63f, 0.013f), (0.36f, 0.6f, 0.012f) })
        {
            s.Circle(x, y, r, skinDark);
            s.Circle(x - r * 0.3f, y + r * 0.3f, r * 0.45f, skinLight);
        }

        // The eyes bulge out on top of the head.
        foreach (float x in new[] { 0.33f, 0.67f })
        {
            s.Circle(x, 0.7f, 0.105f, skinDark);
            s.Circle(x, 0.705f, 0.095f, skin);
            if (eyesOpen)
            {
                s.Circle(x, 0.7f, 0.07f, Color.Hex("#f2c12e"));
                s.Circle(x, 0.7f, 0.05f, Color.Hex("#e08a12"));
                s.RoundedRect(x - 0.05f, 0.688f, 0.1f, 0.024f, 0.9f, ink);
                s.Circle(x - 0.025f, 0.725f, 0.012f, Color.White.WithAlpha(0.9f));
            }
            else
            {
                s.Circle(x, 0.7f, 0.07f, skinDark);
                s.Line(V(x - 0.06f, 0.69f), V(x + 0.06f, 0.69f), 0.014f, ink);
            }
        }

        // Heavy brows over the eyes, slanting down toward the middle.
        s.Line(V(0.22f, 0.79f), V(0.42f, 0.745f), 0.03f, skinDark);
        s.Line(V(0.78f, 0.79f), V(0.58f, 0.745f), 0.03f, skinDark);

        // Nostrils and the wide, smug mouth, curled up at one corner.
        s.Circle(0.46f, 0.53f, 0.012f, ink);
        s.Circle(0.54f, 0.53f, 0.012f, ink);
        var mouth = new[] { V(0.2f, 0.45f), V(0.3f, 0.4f), V(0.42f, 0.385f), V(0.55f, 0.39f), V(0.68f, 0.41f), V(0.76f, 0.445f), V(0.8f, 0.49f) };
        for (int i = 0; i + 1 < mouth.Length; i++) s.Line(mouth[i], mouth[i + 1], 0.026f, ink);
        s.Line(V(0.76f, 0.445f), V(0.74f, 0.41f), 0.012f, skinDark);
        return s;
    }

    /// <summary>The commander: an older officer in a blue fleet helmet with the visor raised, calm and level-eyed.</summary>
    private static Sprite DrawCommander(string name, bool eyesOpen)
    {
        static Vector2 V(float x, float y) => new(x, y);
        var helmet = Color.Hex("#3a76d6");
        var helmetDark = Color.Hex("#1d3f80");
        var suit = Color.Hex("#1f4c96");
        var suitLight = Color.Hex("#2f6cc8");
        var trim = Color.Hex("#9cc8ff");
        var skin = Color.Hex("#d4a07c");
        var skinShade = Color.Hex("#b07f5e");
        var grey = Color.Hex("#a3a9b2");
        var glow = Color.Hex("#7ff0ff");
        var s = new Sprite(name);

        // A soft light behind the head, so the helmet stands off the dark frame.
        s.Circle(0.5f, 0.56f, 0.47f, Color.Hex("#14305e").WithAlpha(0.7f));
        s.Circle(0.5f, 0.56f, 0.4f, Color.Hex("#1b3d74").WithAlpha(0.6f));

        // Shoulders and chest, with the collar ring of the suit and a gold fleet badge.
        s.Polygon(suit, V(0.04f, 0f), V(0.96f, 0f), V(0.9f, 0.17f), V(0.7f, 0.26f), V(0.3f, 0.26f), V(0.1f, 0.17f));
        s.Polygon(suitLight, V(0.12f, 0.15f), V(0.88f, 0.15f), V(0.7f, 0.24f), V(0.3f, 0.24f));
        s.Line(V(0.5f, 0.0f), V(0.5f, 0.2f), 0.012f, helmetDark);
        s.Polygon(Color.Hex("#ffd25a"), V(0.68f, 0.1f), V(0.78f, 0.1f), V(0.78f, 0.13f), V(0.73f, 0.16f), V(0.68f, 0.13f));
        s.Circle(0.28f, 0.11f, 0.028f, Color.Hex("#7ff0ff").WithAlpha(0.9f));
        s.RoundedRect(0.31f, 0.2f, 0.38f, 0.08f, 0.6f, trim);

        // The helmet, its rim and the shine of the key light from the upper left.
        s.Circle(0.5f, 0.57f, 0.33f, helmetDark);
        s.Circle(0.5f, 0.57f, 0.31f, helmet);
        s.Circle(0.4f, 0.72f, 0.11f, Color.White.WithAlpha(0.16f));
        s.Circle(0.37f, 0.76f, 0.04f, Color.White.WithAlpha(0.3f));
        s.RoundedRect(0.47f, 0.8f, 0.06f, 0.08f, 0.8f, trim);

        // Ear pieces with their status lights, and the microphone.
        foreach (float x in new[] { 0.19f, 0.81f })
        {
            s.Circle(x, 0.5f, 0.065f, helmetDark);
            s.Circle(x, 0.5f, 0.05f, Color.Hex("#2c5fb8"));
            s.Circle(x, 0.5f, 0.018f, glow);
        }
        s.Line(V(0.22f, 0.45f), V(0.38f, 0.34f), 0.014f, Color.Hex("#142a4e"));
        s.Circle(0.39f, 0.335f, 0.017f, Color.Hex("#223a66"));

        // The face in the helmet's opening.
        s.RoundedRect(0.29f, 0.29f, 0.42f, 0.42f, 0.7f, Color.Hex("#0b1630"));
        s.RoundedRect(0.31f, 0.31f, 0.38f, 0.36f, 0.75f, skin);
        s.Rect(0.31f, 0.42f, 0.035f, 0.14f, grey);
        s.Rect(0.655f, 0.42f, 0.035f, 0.14f, grey);
        // Level brows: calm, neither worried nor stern.
        s.Line(V(0.37f, 0.575f), V(0.46f, 0.58f), 0.016f, Color.Hex("#7c7f86"));
        s.Line(V(0.54f, 0.58f), V(0.63f, 0.575f), 0.016f, Color.Hex("#7c7f86"));
        foreach (float x in new[] { 0.415f, 0.585f })
        {
            if (eyesOpen)
            {
                s.Circle(x, 0.525f, 0.034f, Color.Hex("#f4efe8"));
                s.Circle(x, 0.522f, 0.022f, Color.Hex("#2f5d9a"));
                s.Circle(x, 0.522f, 0.01f, Color.Hex("#0e1624"));
                s.Circle(x - 0.008f, 0.532f, 0.006f, Color.White);
                // Eyelids a little lowered: the calm of someone who has seen a lot.
                s.Rect(x - 0.04f, 0.537f, 0.08f, 0.03f, skin);
                s.Line(V(x - 0.036f, 0.537f), V(x + 0.036f, 0.537f), 0.008f, skinShade);
            }
            else s.Line(V(x - 0.034f, 0.525f), V(x + 0.034f, 0.522f), 0.01f, skinShade);
        }
        s.Line(V(0.5f, 0.51f), V(0.488f, 0.45f), 0.014f, skinShade);
        s.Line(V(0.488f, 0.45f), V(0.51f, 0.445f), 0.012f, skinShade);
        // A short grey moustache and a faint smile.
        s.Polygon(grey, V(0.43f, 0.415f), V(0.57f, 0.415f), V(0.55f, 0.435f), V(0.5f, 0.44f), V(0.45f, 0.435f));
        s.Line(V(0.45f, 0.39f), V(0.5f, 0.383f), 0.011f, Color.Hex("#8a4f40"));
        s.Line(V(0.5f, 0.383f), V(0.55f, 0.39f), 0.011f, Color.Hex("#8a4f40"));

        // The raised visor across the brow of the helmet, catching the light.
        s.RoundedRect(0.27f, 0.66f, 0.46f, 0.085f, 0.9f, Color.Hex("#5fc8ff").WithAlpha(0.75f));
        s.Line(V(0.32f, 0.725f), V(0.5f, 0.735f), 0.01f, Color.White.WithAlpha(0.7f));
        return s;
    }
}
