/*
 * Hooks the button on its own object at Start; a click hides Window and requests a sound from
 * UI_Sounds.
 */
using Engine;

namespace Game.LevelLoop;

/// <summary>A window's close button: hides the window.</summary>
public sealed class Window_Close : Component
{
    public GameObject? Window;

    public override void Start() => GetComponent<UIButton>()?.OnClick.Add(CloseClick);

    public void CloseClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_2;
        Window?.SetActive(false);
    }
}
