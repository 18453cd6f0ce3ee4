using Engine;

namespace Game.LevelLoop;

/// <summary>Opens the game's store page outside the game.</summary>
public sealed class btn_Update : Component
{
    public override void Start()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        GetComponent<UIButton>()?.OnClick.Add(UpdateClick);
    }

    public void UpdateClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        StorePage.Open(Runtime);
    }
}
