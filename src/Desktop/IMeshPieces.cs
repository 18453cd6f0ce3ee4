using Engine;

namespace Desktop;

/// <summary>Where the planner takes the pieces of what it draws: the window's uploads, or the cut alone.</summary>
internal interface IMeshPieces
{
    /// <summary>A code-made mesh's pieces, cut (and uploaded) on first use.</summary>
    PiecedMesh Of(MeshData mesh);

    /// <summary>One of the engine's shapes.</summary>
    PiecedMesh Of(Shape shape);

    /// <summary>A coarser sphere for one that covers few pixels (eyes, lamps): its corners fall within a pixel.</summary>
    PiecedMesh SmallSphere { get; }
}
