using Engine;
using Game.LevelLoop;

namespace Game.Shop;

/// <summary>
/// The shop button of a world map: a press fades the map out and opens the shop with no level on
/// the way, so the shop's go-on button leads back to the map.
/// </summary>
public sealed class Shop_Enter : Component
{
    public const float FadeSpeed = 1.5f;

    public UIImage? Fader;
    public AudioSource? Sound;
    public float t_fade;
    public float Opacity;
    public bool ready;
    public bool click;

    public override void Start() => GetComponent<UIButton>()?.OnClick.Add(ShopClick);

    public void ShopClick()
    {
        if (click) return;
        Sound?.Play();
        UI_Sounds.snd_id = Sound_ID.Button_1;
        click = true;
        t_fade = 0;
    }

    public override void Update()
    {
        if (!click || ready) return;
        LevelMap.Level_Start = "";
        t_fade += Time.DeltaTime;
        Opacity = Math.Clamp(FadeSpeed * t_fade, 0f, 1f);
        if (Fader != null) Fader.Color = Color.Black.WithAlpha(Opacity);
        if (FadeSpeed * t_fade <= 1) return;
        ready = true;
        var shop = SceneTarget.Indexed(SceneLoads.ShopIndex);
        bool there = shop.Exists(Runtime);
        shop.Load(Runtime);
        if (there) return;
        // The notice says the shop is missing; the map comes back and the button can be pressed again.
        ready = click = false;
        t_fade = 0;
        if (Fader != null) Fader.Color = Color.Clear;
    }
}
