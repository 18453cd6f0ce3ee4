using Engine;

namespace Game.WorldMap;

/// <summary>Marks the level selection of a map; it has no behaviour of its own.</summary>
public sealed class Level_Select : Component { }
