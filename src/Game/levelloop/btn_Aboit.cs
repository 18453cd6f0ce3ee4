using Engine;

namespace Game.LevelLoop;

/// <summary>Fades out and goes to the about scene.</summary>
public sealed class btn_Aboit : Component
{
    public UIImage? Fader;
    public float t_fade;
    public float Opacity;
    public bool clicked;

    public override void Start() => GetComponent<UIButton>()?.OnClick.Add(AboutClick);

    public void AboutClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        if (!clicked) t_fade = 0;
        clicked = true;
    }

    public override void Update()
    {
        if (!clicked) return;
        t_fade += Time.DeltaTime;
        Opacity = Math.Clamp(t_fade * btn_Menu.FadeSpeed, 0f, 1f);
        if (Fader != null) Fader.Color = Color.Black.WithAlpha(Opacity);
        if (t_fade * btn_Menu.FadeSpeed <= 1) return;
        clicked = false;
        SceneLoads.Load(Runtime, SceneLoads.AboutIndex);
    }
}
