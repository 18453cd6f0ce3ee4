/*
 * Keeps a fixed table of planet looks and finds one by planet name. The table is built once, when
 * the class is initialised, and a lookup scans it from the start, handing out the shared record
 * instead of building a new one. A name without a match falls back to the first entry, so the
 * table's order matters as well as its contents.
 */
using Engine;

namespace Game.Art;

public static class WorldStyles
{
    /// <summary>
    /// Earth must stay first, because the lookup falls back to index 0. Arguments are positional
    /// and all but the name are colours, so two swapped ones still compile and only show as a wrong
    /// look; follow the record's order: soil, rock, sky, surface, accent, ambient, key light.
    /// </summary>
    public static readonly WorldStyle[] All =
    {
        new("Earth", Color.Hex("#7a5132"), Color.Hex("#4f321f"), Color.Hex("#8a8d93"), Color.Hex("#5d6068"),
            Color.Hex("#0b1a3f"), Color.Hex("#3a4f8a"), Color.Hex("#2b2a3a"), Color.Hex("#ffc869"),
            new Color(0.33f, 0.36f, 0.46f), new Color(1f, 0.94f, 0.84f)),
        new("Moon", Color.Hex("#a9a9a4"), Color.Hex("#77776f"), Color.Hex("#4a4c52"), Color.Hex("#2c2e33"),
            Color.Hex("#010103"), Color.Hex("#0b0d16"), Color.Hex("#8d8d88"), Color.Hex("#6fb3ff"),
            new Color(0.30f, 0.31f, 0.35f), new Color(1f, 1f, 0.97f)),
        new("Enceladus", Color.Hex("#cfe6f2"), Color.Hex("#93b9cf"), Color.Hex("#7fa7c0"), Color.Hex("#4f7893"),
            Color.Hex("#040b24"), Color.Hex("#1d3a6e"), Color.Hex("#bcd9ea"), Color.Hex("#e8d7a8"),
            new Color(0.36f, 0.42f, 0.52f), new Color(0.92f, 0.96f, 1f)),
        new("Mars", Color.Hex("#b4552e"), Color.Hex("#7c3519"), Color.Hex("#c4904a"), Color.Hex("#8a5f2c"),
            Color.Hex("#6d3b33"), Color.Hex("#d99a7c"), Color.Hex("#9b4a2b"), Color.Hex("#ffd7a3"),
            new Color(0.42f, 0.33f, 0.30f), new Color(1f, 0.9f, 0.8f)),
        new("Rashef", Color.Hex("#6c3f9e"), Color.Hex("#43256b"), Color.Hex("#2f8f8a"), Color.Hex("#1b5a57"),
            Color.Hex("#2a0838"), Color.Hex("#9c2f86"), Color.Hex("#4e2a73"), Color.Hex("#5cf2e0"),
            new Color(0.38f, 0.30f, 0.46f), new Color(1f, 0.88f, 1f)),
        new("Hator", Color.Hex("#d9661c"), Color.Hex("#8f340c"), Color.Hex("#24201f"), Color.Hex("#0f0d0d"),
            Color.Hex("#2b0605"), Color.Hex("#a8301a"), Color.Hex("#3a1a12"), Color.Hex("#ffb13b"),
            new Color(0.45f, 0.28f, 0.22f), new Color(1f, 0.78f, 0.6f)),
        new("Tibba", Color.Hex("#5f9a3a"), Color.Hex("#3a6624"), Color.Hex("#e7dcc1"), Color.Hex("#b4a98d"),
            Color.Hex("#0f2a1a"), Color.Hex("#a9b548"), Color.Hex("#3d6b2a"), Color.Hex("#ffe27a"),
            new Color(0.34f, 0.42f, 0.30f), new Color(1f, 0.97f, 0.8f)),
        new("Dara", Color.Hex("#d8ab5a"), Color.Hex("#a97c35"), Color.Hex("#efe9dc"), Color.Hex("#c2baa6"),
            Color.Hex("#4a3216"), Color.Hex("#c08a43"), Color.Hex("#c49548"), Color.Hex("#fff0c2"),
            new Color(0.44f, 0.38f, 0.30f), new Color(1f, 0.93f, 0.78f)),
        new("Tseva", Color.Hex("#5b7288"), Color.Hex("#394b5c"), Color.Hex("#8fa3b5"), Color.Hex("#5f7184"),
            Color.Hex("#070d1c"), Color.Hex("#27406b"), Color.Hex("#2c3a4a"), Color.Hex("#7fe0ff"),
            new Color(0.32f, 0.36f, 0.44f), new Color(0.9f, 0.95f, 1f)),
    };

    /// <summary>The style of a planet by name; Earth's when the name is unknown.</summary>
    public static WorldStyle For(string planet)
    {
        // The match is exact and case-sensitive: "Mars" gives the fourth entry, while "mars" runs
        // through the whole table. Were a name listed twice, the earlier entry would win.
        foreach (var s in All) if (s.Planet == planet) return s;
        // A null or empty name also ends here, since no entry has one, so callers get a usable
        // style without a null check.
        return All[0];
    }
}
