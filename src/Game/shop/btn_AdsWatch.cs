using Engine;
using Game.LevelLoop;
using Game.State;

namespace Game.Shop;

/// <summary>The continue paid by watching an advert, in the failure window when no life is left.</summary>
public sealed class btn_AdsWatch : Component
{
    public bool clicked;
    /// <summary>The advert cool-down cover over this button; while it shows the button takes no clicks or keys.</summary>
    public GameObject? Cover;
    public Action<string, string>? NoRoom;
    private UIButton? _button;

    public override void Start()
    {
        _button = GetComponent<UIButton>();
        _button?.OnClick.Add(AdsClick);
    }

    public void AdsClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        clicked = true;
        LevelMap.Ads_Count += 1;
    }

    public override void Update()
    {
        if (_button != null) _button.Interactable = !(Cover?.ActiveInHierarchy ?? false);
        if (clicked)
        {
            clicked = false;
            SceneLoads.LoadAdditive(Runtime, Ads_Watch.SceneName);
        }
        if (!Ads_Watch.ADS_Result) return;
        if (!clicked)
        {
            clicked = true;
            bool placed = RespawnSearch.PlacePlayer();
            // Left set, the flag would read as a request for another advert.
            clicked = false;
            // Without a cell the window stays, so retry and menu remain at hand.
            if (placed) GameObject.Parent?.SetActive(false);
            else NoRoom?.Invoke(RespawnSearch.NoRoomHeader, RespawnSearch.NoRoomText);
        }
        if (LevelMap.HasPlayerRecord()) Game_INIT.SaveGameItems();
        Ads_Watch.ADS_Result = false;
    }
}
