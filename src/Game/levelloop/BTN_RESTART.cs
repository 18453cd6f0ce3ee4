using Engine;

namespace Game.LevelLoop;

/// <summary>A restart panel: restart the level at once, or go to the first world's map at once.</summary>
public sealed class BTN_RESTART : Component
{
    public UIButton? Restart_Btn, Menu_Btn;

    public override void Start()
    {
        Restart_Btn?.OnClick.Add(Btn_Restart_Click);
        Menu_Btn?.OnClick.Add(Btn_Menu_Click);
    }

    public void Btn_Restart_Click() => Go(SceneTarget.Named(GameObject.Scene?.Name ?? LevelMap.Current_Scene));

    public void Btn_Menu_Click() => Go(SceneTarget.Named(LevelMap.Worlds[0]));

    private void Go(SceneTarget target)
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        bool leaves = target.Exists(Runtime);
        target.Load(Runtime);
        if (!leaves) return;
        LevelMap.GameState = 0;
        Attempt.ClearCounters(keepCoins: true);
    }
}
