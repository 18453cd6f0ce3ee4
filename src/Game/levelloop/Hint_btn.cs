using Engine;

namespace Game.LevelLoop;

/// <summary>Closes a first-time hint panel (its parent): normal speed comes back.</summary>
public sealed class Hint_btn : Component
{
    public const string InClip = "Hint_IN";
    public const string OutClip = "Hint_OUT";

    public override void Start() => GetComponent<UIButton>()?.OnClick.Add(Hint_btn_Clicked);

    public void Hint_btn_Clicked()
    {
        LevelMap.Hint = false;
        UI_Sounds.snd_id = Sound_ID.Button_2;
        GameObject.Parent?.GetComponent<Animation>()?.Play(OutClip);
    }
}
