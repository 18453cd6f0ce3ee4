using Engine;

namespace Game.Art;

/// <summary>The look of one world: ground and rock colours, sky and backdrop.</summary>
public sealed record WorldStyle(
    string Planet,
    Color Soil, Color SoilDark,
    Color Rock, Color RockDark,
    Color SkyTop, Color SkyHorizon,
    Color Surface, Color Accent,
    Color Ambient, Color KeyLight);
