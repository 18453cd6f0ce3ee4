namespace Desktop;

/// <summary>Which form of the lit shader a draw takes (<see cref="Shaders"/>).</summary>
internal enum Look : byte { Smooth, Facets, Glow }
