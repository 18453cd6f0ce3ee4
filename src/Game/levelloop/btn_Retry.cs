using Engine;
using Game.Level;
using Game.Shop;

namespace Game.LevelLoop;

/// <summary>Replays the level: the first retry of a run at once, every later one through a transit advert.</summary>
public sealed class btn_Retry : Component, ILeavingButton
{
    public float t;
    public bool clicked;

    public bool Leaving => clicked;

    public override void Start() => GetComponent<UIButton>()?.OnClick.Add(RetryClick);

    public void RetryClick()
    {
        clicked = true;
        UI_Sounds.snd_id = Sound_ID.Button_1;
    }

    public override void Update()
    {
        if (!clicked) return;
        t += Time.DeltaTime;
        if (t <= 1) return;
        clicked = false;
        t = 0;
        LevelExit.KeepWin(this);
        // A booked win has moved the current level on; the replay is of the level left, on its own record.
        int played = LevelLauncher.FindRecord(LevelMap.map_file);
        if (played >= 1) LevelMap.CurrentMapID = played;
        if (LevelMap.Ads_Retry <= 0) SceneLoads.Load(Runtime, GameObject.Scene?.Name ?? LevelMap.Current_Scene);
        else
        {
            LevelMap.Ads_Retry = 0;
            Ads_Watch.Transit_ADS = true;
            SceneLoads.Load(Runtime, Ads_Watch.SceneName);
        }
        LevelMap.GameState = 0;
        Attempt.ClearCounters();
        LevelMap.Ads_Retry += 1;
    }
}
