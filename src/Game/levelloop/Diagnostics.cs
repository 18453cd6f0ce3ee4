using System.Globalization;
using System.Text;
using Engine;

namespace Game;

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

/// <summary>A class-wide message text for diagnostics, shown by any X_Debug text.</summary>
public sealed class X_Debug : Component
{
    public static string Message { get; private set; } = "";
    public UIText? Text;

    public static void X_Print(string msg) => Message += msg + "\n";
    public static void X_Clear() => Message = "";

    public override void Start() => Text ??= GetComponent<UIText>();
    public override void Update()
    {
        if (Text != null && !ReferenceEquals(Text.Text, Message)) Text.Text = Message;
    }
}

/// <summary>Shows and hides the diagnostic panels with a key (F3).</summary>
public sealed class DebugToggle : Component
{
    public GameObject? Panel;
    public Key Toggle = Key.F3;

    public override void Update()
    {
        if (Panel != null && Input.GetKeyDown(Toggle)) Panel.SetActive(!Panel.ActiveSelf);
    }
}
