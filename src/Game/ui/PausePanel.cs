/*
 * Builds the pause window once, hidden, and shows or hides it by switching its root. Each row is a
 * button whose click calls a method of the MenuOverlay, and it is also entered in Focus so that
 * the arrows and the pad can reach it. The overlay drives the panel: it opens and closes it, sets
 * the modal root and the level's paused flag, and feeds Focus.Handle each frame while the panel is
 * open.
 */
using System.Numerics;
using Engine;

namespace Game.Ui;

/// <summary>The pause panel: Resume, Settings, Retry, Map, Quit to desktop.</summary>
public sealed class PausePanel
{
    public const string ResumeLabel = "Resume  Esc";
    public GameObject Root = null!;
    public readonly MenuFocus Focus = new();
    public UIButton Resume = null!, Settings = null!, Retry = null!, Map = null!, Quit = null!;

    public bool IsOpen => Root.ActiveSelf;

    public static PausePanel Build(GameObject canvas, MenuOverlay overlay)
    {
        var p = new PausePanel { Root = MenuOverlay.PanelRoot(canvas, "PausePanel") };
        var accent = UiKit.Cyan;
        var win = UiKit.Window(p.Root, "Window", new(480, 520), accent);
        var icon = win.AddChild("Icon");
        icon.LocalPosition = new Vector3(-124, 206, 0);
        icon.AddComponent(new UIImage { Size = new(40, 40), Sprite = "icon_pause" });
        var title = UiKit.Text(win, "Title", "Paused", new Vector3(20, 206, 0), new(220, 56), 44, accent);
        title.Align = TextAlign.Left;
        UiKit.Text(win, "Info", "The level waits for you.", new Vector3(0, 156, 0), new(420, 30), 20, UiKit.TextDim);

        // Rows join Focus in the order of these calls, which is the order Up and Down walk
        // through. The y values below step by 66, which leaves 10 between buttons 56 high.
        UIButton Row(string name, string label, string icon, float y, Key hotkey, Action act)
        {
            var b = UiKit.Button(win, name, label, icon, new Vector3(0, y, 0), new(380, 56), hotkey, 24);
            b.OnClick.Add(act);
            // Focus presses the button through Click instead of calling act, so Enter and the pad
            // take the button's own path.
            p.Focus.Add(MenuOverlay.FocusFrame(b.GameObject), b.Click);
            return b;
        }
        // No hotkey although the label names Esc: MenuOverlay.Update already reads Esc while the
        // panel is open and calls Resume itself.
        p.Resume = Row("btn_Resume", ResumeLabel, "icon_play", 92, Key.None, overlay.Resume);
        p.Resume.Normal = Color.Lerp(p.Resume.Normal, accent, 0.3f);
        p.Settings = Row("btn_Settings", "Settings  S", "icon_settings", 26, Key.S, overlay.OpenSettings);
        p.Retry = Row("btn_Retry", "Retry  R", "icon_retry", -40, Key.R, overlay.RetryPaused);
        p.Map = Row("btn_Map", "Map  M", "icon_menu", -106, Key.M, overlay.LeavePausedForMap);
        p.Quit = Row("btn_Quit", "Quit to desktop", "icon_quit", -172, Key.None, overlay.QuitGame);
        UiKit.Text(win, "Footer", "Esc or the pad's Start: back to the level", new Vector3(0, -228, 0), new(440, 28), 18, UiKit.TextDim);
        p.Focus.Accent = accent;
        return p;
    }

    /// <summary>
    /// Reset puts the focus back on Resume, the first row, and forgets the held direction and the
    /// last pointer position from the previous opening.
    /// </summary>
    public void Open()
    {
        Root.SetActive(true);
        Focus.Reset();
    }

    public void Close() => Root.SetActive(false);
}
