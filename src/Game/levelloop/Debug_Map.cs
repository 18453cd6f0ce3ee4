using System.Globalization;
using System.Text;
using Engine;

namespace Game.LevelLoop;

/// <summary>Writes the level grid into its text every physics step: levels 19 down to 0, one line each.</summary>
public sealed class Debug_Map : Component
{
    public UIText? Text;
    private readonly StringBuilder _sb = new();

    public override void Start() => Text ??= GetComponent<UIText>();

    public override void FixedUpdate()
    {
        if (Text != null) Text.Text = Describe(LevelMap.LVL_Map, _sb);
    }

    /// <summary>The grid as text: the top level first, the twenty codes of a level without separators.</summary>
    public static string Describe(int[,] map, StringBuilder? sb = null)
    {
        sb ??= new StringBuilder();
        sb.Clear();
        for (int l = map.GetLength(0) - 1; l >= 0; l--)
        {
            for (int c = 0; c < map.GetLength(1); c++) sb.Append(map[l, c].ToString(CultureInfo.InvariantCulture));
            if (l > 0) sb.Append('\n');
        }
        return sb.ToString();
    }
}
