using System.Collections;
using Engine;
using Game.LevelLoop;

namespace Game.Shop;

/// <summary>
/// The advert scene's controller. Over another scene it shows a rewarded advert and unloads
/// itself; alone it shows a transit advert and then loads <see cref="LevelMap.Current_Scene"/>.
/// </summary>
public partial class Ads_Watch : IAdvertListener
{
    public const string SceneName = "ADS_Watch";
    public const string LoadingClip = "Ads_Loading_2";

    public AudioMixer? Music;
    public UIText? Message_Text;
    public UIButton? btn_Close;
    public Animation? anim;
    public string gameId = HouseAdvertSettings.DefaultGameId;
    public string mySurfacingId = AdvertService.Placement;
    public bool testMode = true;
    public float ads_time;
    public bool ads_start;
    public bool ads_flag;
    public bool ads_run;
    public float m_vol, s_vol;
    /// <summary>The mixer was turned down by this scene and is to be turned back up.</summary>
    public bool volumes_saved;

    /// <summary>The service this scene talks to (the game's own unless a test set one).</summary>
    public IAdvertService? Service;

    private IAdvertService Svc => Service ??= AdvertService.For(Runtime);
    private bool OverAnotherScene => Runtime.Scenes.SceneCount > 1;

    public override void Start()
    {
        ADS_Result = false;
        if (btn_Close != null)
        {
            btn_Close.OnClick.Add(CloseClick);
            btn_Close.GameObject.SetActive(false);
        }
        // Over a level the level keeps its state through the advert: a won level is not put back into
        // play, and a knocked-out explorer stays down (his failure window still running) until a continue
        // brings him back, also when no advert came. Alone, the advert leads to a scene that starts in play.
        if (!OverAnotherScene) LevelMap.GameState = 0;
        LevelMap.ResetMessages();
        ads_time = 0;
        ads_run = false;
        Music ??= Runtime.Audio.Mixer;
    }

    public override void Update()
    {
        // Real time: the scene underneath may run in slow motion.
        ads_time += Time.UnscaledDeltaTime;
        float scale = Time.TimeScale > 0 ? Time.TimeScale : 1f;
        var loading = anim?[LoadingClip];
        if (loading != null) loading.Speed = 1f / scale;

        if (!ads_start && ads_time > 0.25f)
        {
            ads_start = true;
            StartRoutine(StartUp());
        }
        if (!ads_run) ShowLoadingMessage();
    }

    private void ShowLoadingMessage()
    {
        string? text = null;
        if (ads_time > 30)
        {
            text = "Can't load Ads. \nPlease try again a little later.";
            if (btn_Close != null && !btn_Close.GameObject.ActiveSelf) btn_Close.GameObject.SetActive(true);
            anim?.GameObject.SetActive(false);
        }
        else if (ads_time > 20) text = "Still loading.";
        else if (ads_time > 10) text = "Loading takes a little longer than expected.\nPlease wait...";
        else if (ads_time > 5) text = "Still loading.\nPlease wait...";
        if (text != null && Message_Text != null) Message_Text.Text = text;
    }

    private IEnumerator StartUp()
    {
        try
        {
            Svc.AddListener(this);
            Svc.Initialize(gameId, testMode);
            ADS_Inited = true;
        }
        catch (AdvertServiceException ex)
        {
            Runtime.Log.Info(ex.Message);
            ads_time = 30;
            yield break;
        }
        while (true)
        {
            if (Svc.IsReady())
            {
                ShowRewardedVideo();
                yield break;
            }
            yield return null;
        }
    }

    public void ShowRewardedVideo()
    {
        if (ads_flag) return;
        ads_flag = true;
        if (!Svc.IsReady(mySurfacingId))
        {
            Runtime.Log.Info("Rewarded video is not ready at the moment! Please try again later!");
            return;
        }
        if (OverAnotherScene && Music != null)
        {
            Music.GetFloat("MusicVolume", out m_vol);
            Music.GetFloat("FXVolume", out s_vol);
            Music.SetFloat("MusicVolume", -80);
            Music.SetFloat("FXVolume", -80);
            volumes_saved = true;
        }
        Svc.Show(mySurfacingId);
        ads_run = true;
    }

    public void CloseClick()
    {
        ads_flag = false;
        if (OverAnotherScene)
        {
            // Only what this scene turned down is turned back up: closing after a failed load keeps the player's volumes.
            if (volumes_saved && Music != null)
            {
                Music.SetFloat("MusicVolume", m_vol);
                Music.SetFloat("FXVolume", s_vol);
                volumes_saved = false;
            }
            var fx = LevelMap.Instance_Coins_FX?.GetComponent<Animation>()?[LevelMap.CoinsEffectClip];
            if (fx != null) fx.Wrap = fx.Clip.Wrap;
            LevelMap.stop_timer = 6;
            Runtime.Scenes.UnloadScene(SceneName);
        }
        else
        {
            // A transit advert is over whatever its end; a stale flag would cost the next rewarded advert its reward.
            Transit_ADS = false;
            SceneLoads.Load(Runtime, LevelMap.Current_Scene);
        }
        Svc.RemoveListener(this);
    }

    // ---- service callbacks ----

    private bool Gone
    {
        get
        {
            if (GameObject != null && !GameObject.Destroyed) return false;
            Service?.RemoveListener(this);
            return true;
        }
    }

    public void OnAdvertReady(string placementId) { }

    public void OnAdvertStarted(string placementId) { }

    public void OnAdvertError(string message)
    {
        if (Gone) return;
        Runtime.Log.Info("Ads error...");
        ads_time = 30;
    }

    public void OnAdvertFinished(string placementId, ShowResult result)
    {
        if (Gone) return;
        btn_Close?.GameObject.SetActive(false);
        switch (result)
        {
            case ShowResult.Failed:
                CloseClick();
                ADS_Result = true;
                Runtime.Log.Warning("The ad did not finish due to an error.");
                ads_time = 30;
                break;
            case ShowResult.Skipped:
                CloseClick();
                ADS_Result = true;
                break;
            default:
                ADS_Result = true;
                if (Transit_ADS)
                {
                    ADS = false;
                    Transit_ADS = false;
                }
                else
                {
                    ADS = true;
                    // The scene closes (and the volumes come back) even if the save fails.
                    try { LevelMap.AddResource(); }
                    finally { CloseClick(); }
                    break;
                }
                CloseClick();
                break;
        }
    }
}
