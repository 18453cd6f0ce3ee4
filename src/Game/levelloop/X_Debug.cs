using Engine;

namespace Game.LevelLoop;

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
