namespace Game.Art;

/// <summary>How much of a static block's detail is drawn.</summary>
public enum BlockDetail
{
    /// <summary>Every bolt, pebble and vein in its relief: for close views.</summary>
    Full,
    /// <summary>The same shape and marks, small reliefs drawn as their flat tops and pebbles in fewer facets: for a cell of a few dozen pixels.</summary>
    Middle,
    /// <summary>The shape alone with the marks that read from afar (concrete's cross): the faces a middle-tier view sees edge-on.</summary>
    Bare,
    /// <summary>Plain faces and fewer pebbles: for blocks that cover few pixels, or a slow machine.</summary>
    Plain,
}
