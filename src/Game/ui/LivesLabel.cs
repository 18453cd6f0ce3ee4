/*
 * Polls the level map's life count each frame and rewrites the text only when that number differs
 * from the last one shown.
 */
using Engine;
using Game.LevelLoop;

namespace Game.Ui;

/// <summary>The failure window's lives line.</summary>
public sealed class LivesLabel : Component
{
    public UIText? Text;
    /// <summary>
    /// Starts at a value no count should equal, so the first Update with a Text writes even zero
    /// lives.
    /// </summary>
    private int _shown = int.MinValue;

    public override void Update()
    {
        int n = LevelMap.Count(LevelMap.Life);
        if (Text == null || n == _shown) return;
        _shown = n;
        Text.Text = n == 1 ? "1 life left" : $"{n} lives left";
    }
}
