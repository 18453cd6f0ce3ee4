using System.Globalization;
using System.Numerics;
using Engine;
using Game.LevelLoop;
using Game.State;

namespace Game.Shop;

/// <summary>
/// One product card: a fixed bundle of resources paid with coins, with diamonds, by watching a
/// rewarded advert, or the free gift. The amounts and the price are entered as plain counts and
/// scaled when the card starts. The same card works in the shop and in the windows of other
/// scenes; in a window tagged "Promo_Window" paying also closes that window.
/// </summary>
public sealed class ProductCard : Component
{
    /// <summary>A card's size in its own units; the shop's rows show it at three quarters.</summary>
    public static readonly Vector2 Size = new(460, 540);

    public const string PromoTag = "Promo_Window";
    public const string GiftResource = "gift";
    public const string OfflineLabel = "-----";
    public const string WatchLabel = "Watch Ads";
    public const string GiftLockedLabel = "G.I.F.T.";
    public const string GiftOpenLabel = "Get G.I.F.T.";
    public const string OxygenLabel = "+ 100%";
    public const string GiftInfo = "General  Inventory  Fast  Ttransfer.\nG.I.F.T.\n\nGet some free random equipment for your mission.";

    /// <summary>Icon row height within the card, and the places of the layout table.</summary>
    public const float IconRow = 190;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // ---- settings, made with the card ----
    public Currency Curency_ID;
    /// <summary>The price: a plain count until the card starts, then scaled.</summary>
    public float Cost;
    public float Coins_Volume, Diamonds_Volume, Life_Volume, Armor_Volume, Bombs_Volume, Shields_Volume;
    /// <summary>The oxygen level the card sets, in seconds of a tank (not scaled); 0 for none.</summary>
    public float Oxygen_Volume;
    public string Resource_ID = "";
    public int ResourceCount;
    public UIButton? btn_CardButton;
    public UIText? btn_Text;
    public UIImage? btn_Icon;
    public UIButton? btn_Info;
    public GameObject? Info_Panel;
    public UIText? txt_Info;
    public UIImage? img_Icon, img_Icon2, img_Icon3, img_Icon4, img_Icon5;
    /// <summary>The card's own picture.</summary>
    public UIImage? img_Picture;
    public GameObject? Fader;
    public UIText? Ads_Timer;
    public GameObject? Gift_Mark;
    public Animation? anim;
    public bool inited;
    /// <summary>A key that presses the pay button (cards standing in windows); the shop's own keys go through <see cref="Press"/>.</summary>
    public Key Hotkey = Key.None;

    private ScrollerList? _list;

    private bool Offline => !Network.Reachable(Runtime) || LevelMap.Inet_Problem;

    /// <summary>The card is covered: its fader takes its presses.</summary>
    public bool Dimmed => Fader?.ActiveSelf == true;

    public override void Start()
    {
        Cost = LevelMap.Units(Cost);
        Coins_Volume = LevelMap.Units(Coins_Volume);
        Diamonds_Volume = LevelMap.Units(Diamonds_Volume);
        Life_Volume = LevelMap.Units(Life_Volume);
        Armor_Volume = LevelMap.Units(Armor_Volume);
        Bombs_Volume = LevelMap.Units(Bombs_Volume);
        Shields_Volume = LevelMap.Units(Shields_Volume);

        ResourceCount = 0;
        foreach (var v in new[] { Coins_Volume, Diamonds_Volume, Life_Volume, Armor_Volume, Bombs_Volume, Shields_Volume, Oxygen_Volume })
            if (v > 0) ResourceCount++;

        Layout();

        Info_Panel?.SetActive(false);
        Fader?.SetActive(false);
        SetLabel(PriceLabel(Cost));

        btn_Info?.OnClick.Add(info_Click);
        btn_CardButton?.OnClick.Add(btn_Card_Click);
        _list = FindList();
    }

    /// <summary>The price as the pay button shows it: the whole count, or nothing when it is 0 or less.</summary>
    public static string PriceLabel(float scaledCost)
    {
        int price = LevelMap.Count(scaledCost);
        return price > 0 ? price.ToString(Inv) : "";
    }

    /// <summary>"+250", "+999", "+1k", "+1.5k": whole counts below a thousand, thousands with their fraction above.</summary>
    public static string AmountLabel(float scaled)
    {
        // The count is rounded first so a float crumb (1500.0001) does not show as "+1.5000001k".
        int n = LevelMap.Count(scaled);
        return "+" + (n / 1000 < 1 ? n.ToString(Inv) : (n / 1000f).ToString(Inv) + "k");
    }

    // ---- layout ----

    private void Layout()
    {
        if (btn_Text != null)
        {
            btn_Text.Align = TextAlign.Left;
            btn_Text.Pivot = new Vector2(0, 0.5f);
            btn_Text.GameObject.LocalPosition = Vector3.Zero;
        }
        switch (Curency_ID)
        {
            case Currency.Coins:
                SetSprite(btn_Icon, "ico_coin_");
                break;
            case Currency.Diamonds:
                SetSprite(btn_Icon, "ico_diamond_");
                break;
            case Currency.Ads:
                CentreLabel();
                SetLabel("");
                SetSprite(btn_Icon, "ADS_ICON");
                if (btn_Icon != null) btn_Icon.GameObject.LocalPosition = Vector3.Zero;
                SetLabel(WatchLabel);
                break;
            case Currency.Gift:
                CentreLabel();
                btn_Icon?.GameObject.SetActive(false);
                if (img_Icon != null && img_Icon.GameObject.Children.Count > 0) img_Icon.GameObject.Children[0].SetActive(false);
                break;
        }

        switch (ResourceCount)
        {
            case 1: LayOne(); break;
            case 3 when Life_Volume > 0:
                Picture("Life_Set");
                Place(img_Icon, null, -181, Life_Volume);
                img_Icon2 = Copy("ico_diamond_", -111, Diamonds_Volume);
                img_Icon3 = Copy("ico_coin_", 179, Coins_Volume);
                break;
            case 3:
                Picture("Full_Armor_2");
                Place(img_Icon, "ico_coin_", 42, Coins_Volume);
                img_Icon2 = Copy("ICO_Blast", 112, Armor_Volume);
                img_Icon3 = Copy("ICO_Bomb", 182, Bombs_Volume);
                break;
            case 4:
                Picture("Full_Armor");
                Place(img_Icon, "ico_coin_", -32, Coins_Volume);
                img_Icon2 = Copy("ICO_Blast", 39, Armor_Volume);
                img_Icon3 = Copy("ICO_Bomb", 109, Bombs_Volume);
                img_Icon4 = Copy("ICO_Shield", 179, Shields_Volume);
                break;
            case 5:
                Picture("Full_Set");
                Place(img_Icon, "UI_GAME_Life_", -181, Life_Volume);
                img_Icon2 = Copy("ico_diamond_", -111, Diamonds_Volume);
                img_Icon3 = Copy("ico_coin_", 41, Coins_Volume);
                img_Icon4 = Copy("ICO_Blast", 113, Armor_Volume);
                img_Icon5 = Copy("ICO_Bomb", 181, Bombs_Volume);
                break;
        }
    }

    /// <summary>One resource: its own picture and icon, each check overriding the last; oxygen keeps what the card was made with.</summary>
    private void LayOne()
    {
        (string picture, string icon, float amount)? one = null;
        if (Life_Volume > 0) one = ("Life", "UI_GAME_Life_", Life_Volume);
        if (Armor_Volume > 0) one = ("Armor", "ICO_Blast", Armor_Volume);
        if (Bombs_Volume > 0) one = ("Bombs", "ICO_Bomb", Bombs_Volume);
        if (Shields_Volume > 0) one = ("Shield", "ICO_Shield", Shields_Volume);
        if (Coins_Volume > 0) one = ("Coins", "ico_coin_", Coins_Volume);
        if (Diamonds_Volume > 0) one = ("Diamonds", "ico_diamond_", Diamonds_Volume);
        if (one is { } o)
        {
            Picture(o.picture);
            Place(img_Icon, o.icon, 0, o.amount);
            return;
        }
        Place(img_Icon, null, 0, 0);
        SetAmount(img_Icon, OxygenLabel);
    }

    private void Picture(string sprite) => SetSprite(img_Picture, sprite);

    private static void Place(UIImage? icon, string? sprite, float x, float amount)
    {
        if (icon == null) return;
        if (sprite != null) icon.Sprite = sprite;
        icon.GameObject.LocalPosition = new Vector3(x, IconRow, 0);
        if (amount > 0) SetAmount(icon, AmountLabel(amount));
    }

    /// <summary>A copy of the first icon, made a child of the card and put first among its children (drawn behind the rest).</summary>
    private UIImage? Copy(string sprite, float x, float amount)
    {
        if (img_Icon == null || GameObject.Scene == null) return null;
        var o = Runtime.Instantiate(img_Icon.GameObject, Vector3.Zero, img_Icon.GameObject.LocalRotation, GameObject.Scene);
        o.SetParent(GameObject);
        o.SetAsFirstSibling();
        var icon = o.GetComponent<UIImage>()!;
        Place(icon, sprite, x, amount);
        return icon;
    }

    private static void SetAmount(UIImage? icon, string text)
    {
        var label = icon != null && icon.GameObject.Children.Count > 0 ? icon.GameObject.Children[0].GetComponent<UIText>() : null;
        if (label != null) label.Text = text;
    }

    private static void SetSprite(UIImage? image, string sprite)
    {
        if (image != null) image.Sprite = sprite;
    }

    private void CentreLabel()
    {
        if (btn_Text == null) return;
        btn_Text.Align = TextAlign.Center;
        btn_Text.Pivot = new Vector2(0.5f, 0.5f);
    }

    private void SetLabel(string text)
    {
        if (btn_Text != null && btn_Text.Text != text) btn_Text.Text = text;
    }

    // ---- each frame ----

    public override void Update()
    {
        // The loading clip moves in real time whatever the game speed.
        var loading = anim?[Ads_Watch.LoadingClip];
        if (loading != null) loading.Speed = 1f / (Time.TimeScale > 0 ? Time.TimeScale : 1f);

        // Not under an advert loaded over the scene.
        if (Hotkey != Key.None && Input.GetKeyDown(Hotkey) && Runtime.Scenes.SceneCount == 1) Press();

        bool offline = Offline;
        if (Curency_ID == Currency.Gift)
        {
            if (offline)
            {
                LevelMap.Gift_Lock = true;
                ShowTimer(AdvertCap.NoSignalText);
            }
            if (LevelMap.Gift_Lock)
            {
                SetLabel(GiftLockedLabel);
                Gift_Mark?.SetActive(false);
                if (!offline) Ads_Timer?.GameObject.SetActive(false);
                Fader?.SetActive(true);
            }
            else
            {
                SetLabel(GiftOpenLabel);
                Gift_Mark?.SetActive(true);
                Fader?.SetActive(false);
            }
        }
        if ((Curency_ID == Currency.Ads || Curency_ID == Currency.Gift) && offline)
        {
            inited = false;
            SetLabel(OfflineLabel);
        }
        if (inited) return;

        if (Resource_ID == GiftResource && txt_Info != null) txt_Info.Text = offline ? AdvertCap.NoSignalText : GiftInfo;

        if (Curency_ID == Currency.Ads)
        {
            if (offline)
            {
                ShowTimer(AdvertCap.NoSignalText);
                btn_Icon?.GameObject.SetActive(false);
                Fader?.SetActive(true);
            }
            else
            {
                Fader?.SetActive(false);
                btn_Icon?.GameObject.SetActive(true);
                Ads_Timer?.GameObject.SetActive(false);
                SetLabel("");
                if (AdvertCap.Counted)
                {
                    long left = AdvertCap.SecondsLeft();
                    ShowTimer(AdvertCap.CountdownText(left));
                    Fader?.SetActive(true);
                    if (left < 0) LevelMap.Ads_Count = 0;
                }
            }
        }

        string label = btn_Text?.Text ?? "";
        inited = label != OfflineLabel && label.Length > 0 && (txt_Info?.Text.Length ?? 0) > 0;
    }

    private void ShowTimer(string text)
    {
        if (Ads_Timer == null) return;
        Ads_Timer.GameObject.SetActive(true);
        if (Ads_Timer.Text != text) Ads_Timer.Text = text;
    }

    // ---- buttons ----

    /// <summary>
    /// The pay button from the keyboard: it does what a click does where a click could land,
    /// so not on a covered card, nor while the button is held by a window in front.
    /// </summary>
    public void Press()
    {
        if (Dimmed || btn_CardButton == null || !btn_CardButton.Interactable || !btn_CardButton.IsActiveAndEnabled) return;
        btn_Card_Click();
    }

    public void info_Click()
    {
        if (_list?.Dragged == true) return;
        UI_Sounds.snd_id = Sound_ID.Button_3;
        Info_Panel?.SetActive(!Info_Panel.ActiveSelf);
    }

    public void btn_Card_Click()
    {
        // A press that dragged the cards along was a scroll, not a purchase.
        if (_list?.Dragged == true) return;
        UI_Sounds.snd_id = Sound_ID.Button_1;
        var parent = GameObject.Parent;
        if (parent != null && parent.CompareTag(PromoTag))
        {
            LevelMap.ResetMessages();
            parent.SetActive(false);
        }
        switch (Curency_ID)
        {
            case Currency.Coins:
                // The level's coins count, but the total alone pays: it may go below zero until they are added at the level's end.
                Pay(LevelMap.Coins_Total + LevelMap.Coins_Collected, ref LevelMap.Coins_Total, ref LevelMap.Show_Coins_Message);
                break;
            case Currency.Diamonds:
                Pay(LevelMap.Diamonds_Total, ref LevelMap.Diamonds_Total, ref LevelMap.Show_Diamonds_Message);
                break;
            case Currency.Ads:
                LevelMap.Coins_Volume = Coins_Volume;
                LevelMap.Diamonds_Volume = Diamonds_Volume;
                LevelMap.Life_Volume = Life_Volume;
                LevelMap.Armor_Volume = Armor_Volume;
                LevelMap.Bombs_Volume = Bombs_Volume;
                LevelMap.Shields_Volume = Shields_Volume;
                // An oxygen card's advert fills the tank too; it is not one of the six amounts.
                LevelMap.Oxygen_Volume = Oxygen_Volume;
                Ads_Watch.Ads_Lock = false;
                SceneLoads.LoadAdditive(Runtime, Ads_Watch.SceneName);
                LevelMap.Ads_Count += 1;
                break;
            case Currency.Gift:
                LevelMap.Show_Gift_Message = true;
                Ads_Watch.Ads_Lock = true;
                break;
        }
    }

    /// <summary>Pays the price from <paramref name="purse"/> when <paramref name="available"/> reaches it and grants the bundle; else raises the message and charges nothing.</summary>
    private void Pay(float available, ref float purse, ref bool shortMessage)
    {
        if (LevelMap.Count(available) < LevelMap.Count(Cost))
        {
            shortMessage = true;
            return;
        }
        purse -= Cost;
        Ads_Watch.Ads_Lock = true;
        AddResource();
    }

    /// <summary>Grants the card's bundle; oxygen is set, not added. Then the player's items are saved.</summary>
    public void AddResource()
    {
        LevelMap.Life += Life_Volume;
        LevelMap.Armor += Armor_Volume;
        LevelMap.Bombs += Bombs_Volume;
        LevelMap.Shields += Shields_Volume;
        LevelMap.Coins_Total += Coins_Volume;
        LevelMap.Diamonds_Total += Diamonds_Volume;
        if (Oxygen_Volume > 0) LevelMap.o2_amount = Oxygen_Volume;
        if (LevelMap.HasPlayerRecord()) Game_INIT.SaveGameItems();
        else Runtime.Log.Warning("The purchase is yours for this run, but there is no player record to save it in.");
    }

    private ScrollerList? FindList()
    {
        for (var o = GameObject.Parent; o != null; o = o.Parent)
            if (o.GetComponent<ScrollerList>() is { } list) return list;
        return null;
    }
}
