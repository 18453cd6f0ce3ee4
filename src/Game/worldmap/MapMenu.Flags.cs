namespace Game.WorldMap;

/// <summary>World-map flags that outlive the map scene.</summary>
public partial class MapMenu : Engine.Component
{
    /// <summary>A level is selected on the map.</summary>
    public static bool Level_Selected;

    /// <summary>The briefing chat may open on the next map visit.</summary>
    public static bool Chat_Open = true;

    /// <summary>The briefing was seen (or skipped) on this visit.</summary>
    public static bool Chat_Shown;

    /// <summary>The player closed the chat.</summary>
    public static bool show_msg;

    /// <summary>Back to the program-start values; see TapeReplay.ResetToProgramStart.</summary>
    public static void ResetFlags()
    {
        Level_Selected = false;
        Chat_Open = true;
        Chat_Shown = false;
        show_msg = false;
    }
}
