using System.Numerics;
using Engine;

namespace Game;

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

    /// <summary>The rate window, held hidden by <see cref="IdleClip"/> until the countdown brings it in.</summary>
    public static RateUs BuildWindow(GameObject parent, Color accent, Vector3 position, Vector2 anchor)
    {
        var w = UiKit.Window(parent, "RateUs", new Vector2(400, 220), accent);
        var img = w.GetComponent<UIImage>()!;
        img.Anchor = anchor;
        img.Pivot = anchor;
        w.LocalPosition = position;
        UiWindows.ScaleClips(w, InClip, OutClip, IdleClip);
        UiKit.Text(w, "Title", "Enjoying Space Digger?", new Vector3(0, 70, 0), new Vector2(370, 44), 28, accent);
        var body = UiKit.Text(w, "Text", "A rating in the store helps the game find new explorers.", new Vector3(0, 16, 0), new Vector2(360, 56), 20, Color.White);
        body.Wrap = true;
        var rate = UiKit.Button(w, "btn_Rate", "Rate it  R", null, new Vector3(-94, -60, 0), new Vector2(170, 54), Key.R, 22);
        var close = UiKit.Button(w, "btn_Close", "Not now  N", null, new Vector3(94, -60, 0), new Vector2(170, 54), Key.N, 22);
        w.LocalScale = new Vector3(0, 0, 1);
        return w.AddComponent(new RateUs { btn_Rate = rate, btn_Close = close });
    }
}
