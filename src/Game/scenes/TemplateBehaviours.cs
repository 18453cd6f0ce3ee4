using Game.Level;

namespace Game.Scenes;

/// <summary>
/// Puts the behaviours on the level templates, switched off: the loader (or whoever copies a
/// template) switches them on in the copy. Each family attaches its own in its own file.
/// </summary>
public static partial class TemplateBehaviours
{
    public static void Attach(LevelTemplates t)
    {
        AttachBlocks(t);
        AttachCreatures(t);
        AttachExplosives(t);
    }

    static partial void AttachBlocks(LevelTemplates t);
    static partial void AttachCreatures(LevelTemplates t);
    static partial void AttachExplosives(LevelTemplates t);
}
