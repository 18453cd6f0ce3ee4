/*
 * Builds a reset button and, after it on the same canvas, a hidden confirmation window with Yes
 * and No. The RESET_VALUES component returned sits on the button and holds the ModalWindow and
 * both answer buttons, so it links the request with its confirmation.
 */
using System.Numerics;
using Engine;
using Game.State;
using Game.LevelLoop;

namespace Game.Ui;

/// <summary>
/// The reset-equipment button and its confirmation window, for any canvas. Build it after the
/// rest of the canvas so the window lies on top of everything.
/// </summary>
public static class ResetButton
{
    public const string Label = "Reset equipment  R";

    public static RESET_VALUES Build(GameObject canvas, Color accent, Vector3 position)
    {
        var button = UiKit.Button(canvas, "btn_Reset", Label, null, position, new Vector2(320, 56), Key.R, 22);

        // The holder stays active and carries the ModalWindow; only the cover below it is switched
        // off.
        var holder = canvas.AddChild("Reset_Confirm");
        var modal = holder.AddComponent(new ModalWindow());
        var cover = holder.AddChild("Cover");
        cover.AddComponent(new UIImage { FillParent = true, Color = Color.Black.WithAlpha(0.6f), RaycastTarget = true });
        // A child of the cover, so hiding the cover hides the window and its buttons with it.
        var win = UiKit.Window(cover, "Window", new Vector2(660, 280), accent);
        var question = UiKit.Text(win, "txt_Question", RESET_VALUES.Question, new Vector3(0, 44, 0), new Vector2(590, 110), 28, UiKit.TextBright);
        question.Wrap = true;
        var yes = UiKit.Button(win, "btn_Yes", "Yes, reset  Y", null, new Vector3(-150, -78, 0), new Vector2(260, 60), Key.Y);
        yes.Normal = new Color(0.42f, 0.1f, 0.12f, 0.95f);
        var no = UiKit.Button(win, "btn_No", "No  Esc", null, new Vector3(150, -78, 0), new Vector2(260, 60), Key.Escape);
        cover.SetActive(false);

        return button.GameObject.AddComponent(new RESET_VALUES { Confirm_Window = modal, btn_Yes = yes, btn_No = no });
    }
}
