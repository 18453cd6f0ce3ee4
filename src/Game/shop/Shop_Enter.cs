using System.Numerics;
using Engine;

namespace Game;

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

    /// <summary>
    /// The shop button in a map's place for it (<paramref name="slot"/>): "Shop  B". A gift mark
    /// already in the place becomes a badge on the button's lower edge. The map's fade is set
    /// afterwards in <see cref="Fader"/>.
    /// </summary>
    public static Shop_Enter Build(GameObject slot, Color accent, GameObject? mark = null)
    {
        var b = UiKit.Button(slot, "btn_Shop", "Shop  B", "icon_shop", Vector3.Zero, new(140, 58), Key.B, 24);
        b.Highlight = accent;
        b.GameObject.SetAsFirstSibling();
        if (mark != null)
        {
            mark.LocalPosition = new Vector3(0, -40, 0);
            mark.LocalScale = new Vector3(0.6f, 0.6f, 1);
        }
        return b.GameObject.AddComponent(new Shop_Enter());
    }
}
