using Engine;
using Game.LevelLoop;

namespace Game.Shop;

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
