/*
 * Hooks PlayClick to the button on its own object, and launches the current level when pressed.
 */
using Engine;
using Game.Level;
using Game.LevelLoop;

namespace Game.Ui;

/// <summary>Starts the level the save points at (once).</summary>
public sealed class btn_Play_Level : Component
{
    public bool clicked;

    public override void Start() => GetComponent<UIButton>()?.OnClick.Add(PlayClick);

    public void PlayClick()
    {
        if (clicked) return;
        clicked = true;
        UI_Sounds.snd_id = Sound_ID.Button_1;
        if (LevelLauncher.Launch(Runtime, LevelLauncher.CurrentLevel()) is string problem)
        {
            // A returned string means the launch failed, so the guard reopens for another press.
            clicked = false;
            Runtime.Log.Warning(problem);
        }
    }
}
