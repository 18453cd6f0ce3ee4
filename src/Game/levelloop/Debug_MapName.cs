/*
 * Mirrors LevelMap.map_file into a text element, checking every frame but writing only when the
 * two strings differ.
 */
using Engine;

namespace Game.LevelLoop;

/// <summary>Shows the level's map file name.</summary>
public sealed class Debug_MapName : Component
{
    public UIText? Text;
    public override void Start() => Text ??= GetComponent<UIText>();
    public override void Update()
    {
        if (Text != null && Text.Text != LevelMap.map_file) Text.Text = LevelMap.map_file;
    }
}
