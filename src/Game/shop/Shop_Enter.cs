using Engine;
using Game.LevelLoop;

namespace Game.Shop;

/// <summary>
/// The shop button of a world map: a press fades the map out and opens the shop with no level on
/// the way, so the shop's go-on button leads back to the map.
/// </summary>
public sealed class Shop_Enter : SceneTransition
{
    public AudioSource? Sound;
    /// <summary>The shop has been asked for.</summary>
    public bool ready;

    public Shop_Enter() : base(fadesIn: false) { }

    /// <summary>Pressed, and not called off by a missing shop.</summary>
    public bool click => Leaving || ready;

    public override void Start() => GetComponent<UIButton>()?.OnClick.Add(ShopClick);

    public void ShopClick()
    {
        if (click) return;
        Sound?.Play();
        UI_Sounds.snd_id = Sound_ID.Button_1;
        LeaveTo(SceneLoads.ShopIndex);
    }

    public override void Update()
    {
        if (Leaving) LevelMap.Level_Start = "";
        base.Update();
    }

    protected override void FadedOut()
    {
        ready = Load(Target);
        if (ready) return;
        // The notice says the shop is missing; the map comes back and the button can be pressed again.
        t_fade = 0;
        if (Fader != null) Fader.Color = Color.Clear;
    }
}
