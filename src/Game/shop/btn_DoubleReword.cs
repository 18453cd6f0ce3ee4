using Engine;
using Game.LevelLoop;

namespace Game.Shop;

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
        bool online = Network.Reachable(Runtime);
        if (_button != null) _button.Interactable = online && !btn_pressed;
        LevelMap.Child(GameObject, 2)?.SetActive(!online);
        LevelMap.Child(GameObject, 3)?.SetActive(!online);
    }
}
