using Engine;

namespace Game;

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

/// <summary>Doubles a won level's coins for watching an advert, in the success window.</summary>
public sealed class btn_DoubleReword : Component
{
    public bool btn_pressed;
    private UIButton? _button;

    public override void Start()
    {
        btn_pressed = false;
        _button = GetComponent<UIButton>();
        _button?.OnClick.Add(btn_Click);
    }

    public void btn_Click()
    {
        Ads_Watch.Ads_Lock = true;
        UI_Sounds.snd_id = Sound_ID.Button_1;
        btn_pressed = true;
        LevelMap.Current_Scene = Runtime.Scenes.ActiveSceneName;
        // The level's coin reward again: its coins and ten per gem, in held units.
        LevelMap.Coins_Volume = LevelMap.Coins_Collected + 10 * LevelMap.Gems_Collected;
        if (_button != null) _button.Interactable = false;
        SceneLoads.LoadAdditive(Runtime, Ads_Watch.SceneName);
    }

    public override void Update()
    {
        bool online = Network.Reachable;
        if (_button != null) _button.Interactable = online && !btn_pressed;
        LevelMap.Child(GameObject, 2)?.SetActive(!online);
        LevelMap.Child(GameObject, 3)?.SetActive(!online);
    }
}

/// <summary>Closes the shop's advert window and drops its temporary advert object.</summary>
public sealed class Shop_Ads_Close : Component
{
    public const string TempTag = "TEMP_ADS";

    public override void Start() => GetComponent<UIButton>()?.OnClick.Add(AdsCloseClick);

    public void AdsCloseClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        GameObject.Parent?.SetActive(false);
        var temp = Runtime.FindWithTag(TempTag);
        if (temp != null) Runtime.Destroy(temp);
    }
}
