/*
 * Runs the shop scene by polling LevelMap, which holds the player's stock and the flags that ask
 * for a window. Start takes a snapshot of the stock, and each Update compares the stock with it,
 * flashes what changed and takes a new one. Windows follow the flags, so code elsewhere opens one
 * by setting a flag and never needs this component.
 */
using Engine;
using Game.LevelLoop;

namespace Game.Shop;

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

    /// <summary>
    /// Static, so it outlives the component; Start sets it again to give each visit its fade-in.
    /// </summary>
    public static bool scene_start = true;

    private Animation? _giftAnim;

    public GameObject?[] Effects => [Life_Ico_Effect, Shield_Ico_Effect, Strike_Ico_Effect, Bomb_Ico_Effect, Coin_Ico_Effect, Diamond_Ico_Effect];

    public override void Start()
    {
        LevelMap.Quality(Runtime, 1f);
        // Taken before the first Update, so the stock the player arrives with does not flash.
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

        // Once FadeIn reports the end, the flag drops and the fade is no longer advanced.
        if (scene_start && Fade.FadeIn(Time.DeltaTime)) scene_start = false;

        // The flag is not cleared here; the test on the clip keeps it from being restarted each
        // frame.
        if (LevelMap.Show_Gift_Message && GiftMessage != null && _giftAnim?.IsPlaying(GiftCard.InClip) != true)
        {
            GiftMessage.SetActive(true);
            _giftAnim?.Play(GiftCard.InClip);
        }

        if (LevelMap.Bombs != temp_bomb) Flash(Bomb_Ico_Effect, Sound_1);
        if (LevelMap.Shields != temp_shield) Flash(Shield_Ico_Effect, Sound_1);
        if (LevelMap.Life != temp_life) Flash(Life_Ico_Effect, Sound_1);
        if (LevelMap.Armor != temp_strike) Flash(Strike_Ico_Effect, Sound_1);
        // Only growth flashes, yet the snapshot follows spending too: 100 to 40 is silent, then 40
        // to 90 flashes.
        if (LevelMap.Coins_Total > temp_coins) Flash(Coin_Ico_Effect, Sound_2);
        if (LevelMap.Diamonds_Total > temp_diamonds) Flash(Diamond_Ico_Effect, Sound_2);
        // Must come after all six tests, or no change would be seen.
        Remember();

        LevelMap.ShowEquipment(txt_Life, txt_Armor, txt_Shields, txt_Bombs, txt_Coins, txt_Diamonds);
    }

    private static void Flash(GameObject? effect, AudioSource? sound)
    {
        if (effect != null)
        {
            effect.SetActive(true);
            var anim = effect.GetComponent<Animation>();
            // A clip already running is left to finish, while the sound below is played on every
            // call.
            if (anim?.DefaultClip is string clip && !anim.IsPlaying(clip)) anim.Play(clip);
        }
        sound?.Play();
    }
}
