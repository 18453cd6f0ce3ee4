using System.Numerics;
using Engine;
using Game.LevelLoop;

namespace Game.Ui;

/// <summary>
/// The notice of a screen that leads on to a scene this build does not have yet (a world map,
/// the story): it says so over the screen, which has faded out by then, and offers the current
/// level instead, so the player never sits in front of a black screen.
/// </summary>
public static class MissingSceneBox
{
    public const string GoesOn = "You can play the current level instead.";
    public const string PlayLabel = "Play the level  Enter";

    public static MessageBox_ctrl Build(GameObject canvas, UIImage fader, Color accent)
    {
        var box = UiKit.Window(canvas, "Notice", new(720, 270), accent);
        // Below the middle, clear of a title at the top.
        box.LocalPosition = new Vector3(0, -40, 0);
        var head = UiKit.Text(box, "Header", "", new Vector3(0, 90, 0), new(680, 46), 32, accent);
        var body = UiKit.Text(box, "Text", "", new Vector3(0, 16, 0), new(660, 90), 22, Color.White);
        body.Wrap = true;
        var play = UiKit.Button(box, "btn_Play_Level", PlayLabel, null, new Vector3(0, -88, 0), new(300, 56), Key.Enter);
        play.GameObject.AddComponent(new btn_Play_Level());
        var ctl = box.AddComponent(new MessageBox_ctrl { Message_Header = head, Message_Text = body });
        box.SetActive(false);
        canvas.AddComponent(new SceneMissingNotice { Box = ctl, Fader = fader, GoesOn = GoesOn });
        return ctl;
    }
}
