/*
 * Holds a scene request as a name or, when Name is null, a build index, and passes it to the
 * matching SceneLoads overload.
 */
using Engine;

namespace Game.LevelLoop;

/// <summary>A scene to load, by name or by build index.</summary>
public readonly record struct SceneTarget(string? Name, int Index = -1)
{
    public static SceneTarget Named(string name) => new(name);
    public static SceneTarget Indexed(int index) => new(null, index);

    public bool Exists(Runtime rt) => Name != null ? SceneLoads.Exists(rt, Name) : SceneLoads.Exists(rt, Index);

    public void Load(Runtime rt)
    {
        if (Name != null) SceneLoads.Load(rt, Name);
        else SceneLoads.Load(rt, Index);
    }

    /// <summary>
    /// Index 4 gives "#4", the form SceneLoads.Describe matches.
    /// </summary>
    public override string ToString() => Name ?? "#" + Index;
}
