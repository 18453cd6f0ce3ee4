using Engine;
using Game.Shop;
using Game.State;

namespace Game.LevelLoop;

/// <summary>The continue that costs a life, in the failure window.</summary>
public sealed class btn_Continue : Component
{
    public GameObject? Window;
    public bool clicked;
    public bool ready;
    /// <summary>Told when no free cell was found (the press then costs nothing).</summary>
    public Action<string, string>? NoRoom;

    public override void Start() => GetComponent<UIButton>()?.OnClick.Add(Btn_Click);

    public void Btn_Click()
    {
        if (!clicked)
        {
            clicked = true;
            bool placed = RespawnSearch.PlacePlayer();
            clicked = false;
            if (!placed)
            {
                // Charging a life for a continue that cannot place him would take it for nothing.
                NoRoom?.Invoke(RespawnSearch.NoRoomHeader, RespawnSearch.NoRoomText);
                return;
            }
            ready = true;
        }
        UI_Sounds.snd_id = Sound_ID.Button_4;
        LevelMap.Life = MathF.Max(0, LevelMap.Life - LevelMap.Units(1));
        Ads_Watch.ADS = false;
        if (LevelMap.HasPlayerRecord()) Game_INIT.SaveGameItems();
    }

    public override void Update()
    {
        if (!ready) return;
        ready = false;
        Window?.SetActive(false);
    }
}
