using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The shop scene's controller: the six counters, which flash when they change (coins and
/// diamonds only when they grow), the message windows, the gift window and the fade-in.
/// </summary>
public sealed class Shop_Values : Component
{
    public GameObject? CoinsMessage, DiamondsMessage, GiftMessage;
    public GameObject? Life_Ico_Effect, Shield_Ico_Effect, Strike_Ico_Effect, Bomb_Ico_Effect, Coin_Ico_Effect, Diamond_Ico_Effect;
    /// <summary>Equipment changed; coins or diamonds came in.</summary>
    public AudioSource? Sound_1, Sound_2;
    public UIText? txt_Life, txt_Armor, txt_Shields, txt_Bombs, txt_Coins, txt_Diamonds;
    public UIImage? Fader;
    /// <summary>The fade-in (t_fade, Opacity).</summary>
    public ScreenFade Fade = new();
    public float temp_life, temp_shield, temp_bomb, temp_strike, temp_coins, temp_diamonds;

    public static bool scene_start = true;

    private Animation? _giftAnim;

    public GameObject?[] Effects => [Life_Ico_Effect, Shield_Ico_Effect, Strike_Ico_Effect, Bomb_Ico_Effect, Coin_Ico_Effect, Diamond_Ico_Effect];

    public override void Start()
    {
        LevelMap.Quality(Runtime, 1f);
        Remember();
        LevelMap.Current_Scene = GameObject.Scene?.Name ?? "";
        LevelMap.ResetMessages();
        GiftMessage?.SetActive(false);
        _giftAnim = GiftMessage?.GetComponent<Animation>();
        foreach (var fx in Effects) fx?.SetActive(false);
        Fade = new ScreenFade { Fader = Fader };
        Fade.FadeIn(0);
        scene_start = true;
    }

    private void Remember()
    {
        temp_life = LevelMap.Life;
        temp_shield = LevelMap.Shields;
        temp_bomb = LevelMap.Bombs;
        temp_strike = LevelMap.Armor;
        temp_coins = LevelMap.Coins_Total;
        temp_diamonds = LevelMap.Diamonds_Total;
    }

    public override void Update()
    {
        CoinsMessage?.SetActive(LevelMap.Show_Coins_Message);
        DiamondsMessage?.SetActive(LevelMap.Show_Diamonds_Message);

        if (scene_start && Fade.FadeIn(Time.DeltaTime)) scene_start = false;

        if (LevelMap.Show_Gift_Message && GiftMessage != null && _giftAnim?.IsPlaying(GiftCard.InClip) != true)
        {
            GiftMessage.SetActive(true);
            _giftAnim?.Play(GiftCard.InClip);
        }

        if (LevelMap.Bombs != temp_bomb) Flash(Bomb_Ico_Effect, Sound_1);
        if (LevelMap.Shields != temp_shield) Flash(Shield_Ico_Effect, Sound_1);
        if (LevelMap.Life != temp_life) Flash(Life_Ico_Effect, Sound_1);
        if (LevelMap.Armor != temp_strike) Flash(Strike_Ico_Effect, Sound_1);
        if (LevelMap.Coins_Total > temp_coins) Flash(Coin_Ico_Effect, Sound_2);
        if (LevelMap.Diamonds_Total > temp_diamonds) Flash(Diamond_Ico_Effect, Sound_2);
        Remember();

        LevelMap.ShowEquipment(txt_Life, txt_Armor, txt_Shields, txt_Bombs, txt_Coins, txt_Diamonds);
    }

    private static void Flash(GameObject? effect, AudioSource? sound)
    {
        if (effect != null)
        {
            effect.SetActive(true);
            var anim = effect.GetComponent<Animation>();
            if (anim?.DefaultClip is string clip && !anim.IsPlaying(clip)) anim.Play(clip);
        }
        sound?.Play();
    }
}

/// <summary>The shop's message box, hidden when the shop starts.</summary>
public sealed class Shop_Buy : Component
{
    public GameObject? MessageBox;

    public override void Start() => MessageBox?.SetActive(false);
}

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
