using Engine;

namespace Game.Art;

/// <summary>The air round a planet, seen as a thin glow on its outline.</summary>
internal sealed record Atmosphere(Color Day, Color Dusk, float Width, float Strength, float DuskStrength = 0.6f);
