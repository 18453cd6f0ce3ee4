using Engine;
using Game.LevelLoop;
using Game.State;

namespace Game.Shop;

/// <summary>
/// The free gift's window: when it first shows it draws one gift (coins, bombs, armour, a
/// life, a shield or diamonds), and its button grants the gift and saves the player's items.
/// The world maps open it on their own when a gift is due; the shop opens it from its gift card.
/// </summary>
public sealed class GiftCard : Component
{
    public const string InClip = "Gift_Window_In";
    public const string OutClip = "Gift_Window_Out";

    /// <summary>One row of the gift table: the draw r up to <see cref="UpTo"/> gives this gift.</summary>
    public readonly record struct Gift(int UpTo, int Resource, string Name, int Amount, string Picture, string Icon);

    /// <summary>
    /// Coins half the time, bombs a fifth, armour three in twenty, a life one in ten, a shield one
    /// in a hundred and diamonds the rest (r from 960 to 1000).
    /// </summary>
    public static readonly Gift[] Table =
    [
        new(499, 0, "coins", 500, "Coins", "ico_coin_"),
        new(699, 2, "bombs", 2, "Bombs", "ICO_Bomb"),
        new(849, 3, "armour", 6, "Armor", "ICO_Blast"),
        new(949, 4, "life", 1, "Life", "UI_GAME_Life_"),
        new(959, 5, "shield", 1, "Shield", "ICO_Shield"),
        new(1000, 1, "diamonds", 4, "Diamonds", "ico_diamond_"),
    ];

    /// <summary>The gift of a draw r (0 to 1000).</summary>
    public static Gift ForDraw(int r)
    {
        foreach (var g in Table) if (r <= g.UpTo) return g;
        return Table[^1];
    }

    public UIButton? btn_GetGift;
    public UIImage? Main_Picture, Main_Icon;
    public UIText? Icon_Text;
    /// <summary>Names the gift in words under the picture.</summary>
    public UIText? Gift_Name;
    public int Resource;
    /// <summary>The amount, held divided by the resource scale.</summary>
    public float Volume;
    /// <summary>Taken on this showing: a second press grants nothing.</summary>
    public bool taken;

    private Animation? _anim;

    public override void Start()
    {
        _anim = GetComponent<Animation>();
        Show(ForDraw((int)(1000 * Random.Value)));
        btn_GetGift?.OnClick.Add(GiftClick);
    }

    /// <summary>Puts a gift on the card.</summary>
    public void Show(Gift gift)
    {
        Resource = gift.Resource;
        if (Main_Picture != null) Main_Picture.Sprite = gift.Picture;
        if (Main_Icon != null) Main_Icon.Sprite = gift.Icon;
        Volume = LevelMap.Units(gift.Amount);
        if (Icon_Text != null) Icon_Text.Text = "+" + LevelMap.Count(Volume).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Gift_Name != null) Gift_Name.Text = gift.Name;
    }

    public override void Update()
    {
        // Put away once it has gone, so its button answers no more keys.
        if (taken && _anim?[OutClip] is { Finished: true }) GameObject.SetActive(false);
    }

    public void GiftClick()
    {
        if (taken) return;
        taken = true;
        UI_Sounds.snd_id = Sound_ID.Button_2;
        switch (Resource)
        {
            case 0: LevelMap.Coins_Total += Volume; break;
            case 1: LevelMap.Diamonds_Total += Volume; break;
            case 2: LevelMap.Bombs += Volume; break;
            case 3: LevelMap.Armor += Volume; break;
            case 4: LevelMap.Life += Volume; break;
            case 5: LevelMap.Shields += Volume; break;
        }
        // A gift is no advert: the advert count and its hour stay as they were.
        if (LevelMap.HasPlayerRecord()) Game_INIT.SaveGameItems(recordAdvert: false);
        else Runtime.Log.Warning("The gift is yours for this run, but there is no player record to save it in.");
        LevelMap.Gift_Lock = true;
        LevelMap.Show_Gift_Message = false;
        if (btn_GetGift != null) btn_GetGift.Interactable = false;
        _anim?.Play(OutClip);
    }
}
