using Engine;

namespace Game.Controls;

/// <summary>An invisible area that only catches pointer events.</summary>
public sealed class Touchable : Component { }
