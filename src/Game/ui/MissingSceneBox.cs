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
        var notice = UiKit.MissingSceneNotice(canvas, accent, GoesOn, fader, offer: new("btn_Play_Level", PlayLabel, Key.Enter, 300));
        // Below the middle, clear of a title at the top.
        notice.Box.GameObject.LocalPosition = new Vector3(0, -40, 0);
        notice.Button.GameObject.AddComponent(new btn_Play_Level());
        return notice.Box;
    }
}
