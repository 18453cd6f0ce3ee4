using Engine;
using Game.LevelLoop;
using Game.State;

namespace Game.Shop;

/// <summary>
/// The small window that asks the player to rate the game. It comes in when the save routine
/// has counted down ten saves of the level progress; rating stops it for good, closing only
/// starts the count again.
/// </summary>
public sealed class RateUs : Component
{
    public const string IdleClip = "Rate_IDLE";
    public const string InClip = "Rate_IN";
    public const string OutClip = "Rate_OUT";

    public UIButton? btn_Rate, btn_Close;

    private Animation? _anim;

    /// <summary>The window is on screen (its buttons answer only then).</summary>
    public bool Showing { get; private set; }

    public override void Start()
    {
        _anim = GetComponent<Animation>();
        _anim?.Play(IdleClip);
        btn_Rate?.OnClick.Add(RateClick);
        btn_Close?.OnClick.Add(CloseClick);
        SetShowing(false);
    }

    public override void Update()
    {
        if (!LevelMap.Rate_Us) return;
        LevelMap.Rate_Us = false;
        _anim?.Play(InClip);
        SetShowing(true);
    }

    public void CloseClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        LevelMap.Rate_Us = false;
        LevelMap.RateReminder = 10;
        Leave();
    }

    public void RateClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        LevelMap.Rate_Us = false;
        LevelMap.RateFlag = 1;
        LevelMap.RateReminder = 10;
        Leave();
        // Kept at once: a player who rated and quits before the next save is not asked again.
        if (LevelMap.HasPlayerRecord()) Game_INIT.SaveRating();
        StorePage.Open(Runtime);
    }

    private void Leave()
    {
        _anim?.Play(OutClip);
        SetShowing(false);
    }

    private void SetShowing(bool on)
    {
        Showing = on;
        if (btn_Rate != null) btn_Rate.Interactable = on;
        if (btn_Close != null) btn_Close.Interactable = on;
    }
}
