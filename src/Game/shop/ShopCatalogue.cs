/*
 * Holds the offers as fixed data, built once when the class is first used; nothing here sells or
 * grants anything. Rows is the table of the shop scene, while the single cards below it and the
 * texts beside them serve the windows of the level and the map. Static fields are filled from top
 * to bottom, and some later ones take their card out of Rows by index, so both the order of the
 * declarations and the order of the cards matter. Amounts written out in Info and in the window
 * texts are plain words that do not follow the numbers, so change the two together.
 */
using Game.LevelLoop;

namespace Game.Shop;

/// <summary>
/// What the shop sells and the cards of other scenes' windows. Prices follow the levels: a level
/// lays out 4 to 10 coins and sells each of its 0 to 5 gems for ten, about 20 coins a level on
/// average, and holds about one diamond. So a life costs three levels' coins, a diamond is worth
/// about 50 coins, and an advert pays about what a level does.
/// </summary>
public static class ShopCatalogue
{
    /// <summary>
    /// The array is compared by reference, so two rows with equal cards in separate arrays are not
    /// equal records.
    /// </summary>
    public sealed record Row(string Title, CardOffer[] Cards);

    /// <summary>
    /// Each advert card passes this same caption, so they all read alike; the free gift has its
    /// own.
    /// </summary>
    public const string AdvertCaption = "for watching an advert";

    /// <summary>
    /// ScrollerList has slots for three rows, so a fourth entry needs a new slot there. The number
    /// after the currency is the price; advert and gift cards give none. Weigh a bundle by the coin
    /// prices of the first row: Digger's kit is 50 coins, 40 for armour and 45 for bombs, 135 for 3
    /// diamonds, or 45 a diamond. The coin cards rise from 250 / 5 = 50 a diamond, through 1000 /
    /// 18, about 55.6, to 1500 / 25 = 60, which their Info texts put as a tenth and a fifth more.
    /// </summary>
    public static readonly Row[] Rows =
    [
        new("Equipment for coins",
        [
            new("Extra life", Currency.Coins, 60, Life: 1,
                Info: "One more life: a knock-out costs one when you carry on where you fell. Lives also come back by themselves, one an hour, up to three."),
            new("Armour", Currency.Coins, 40, Armor: 6,
                Info: "Six armour. Every strike (Q) spends one and smashes the stone or creature in front of you."),
            new("Bombs", Currency.Coins, 45, Bombs: 3,
                Info: "Three bombs. Drop one with W and step well clear: the blast breaks the stones around it."),
            new("Shield", Currency.Coins, 50, Shields: 1,
                Info: "One shield. Raise it with E: for ten seconds nothing that falls or crawls can hurt you."),
        ]),
        new("Bundles and coins for diamonds",
        [
            new("Three lives", Currency.Diamonds, 4, Life: 3,
                Info: "Three lives at once, for the levels where every step counts."),
            new("Two shields", Currency.Diamonds, 3, Shields: 2,
                Info: "Two shields, ten seconds of safety each."),
            new("Digger's kit", Currency.Diamonds, 3, Coins: 50, Armor: 6, Bombs: 3,
                Info: "Fifty coins, six armour and three bombs: what a hard level asks for."),
            new("Full armour", Currency.Diamonds, 6, Coins: 100, Armor: 12, Bombs: 5, Shields: 2,
                Info: "A hundred coins, twelve armour, five bombs and two shields."),
            new("Coin bag", Currency.Diamonds, 5, Coins: 250,
                Info: "Two hundred and fifty coins."),
            new("Coin chest", Currency.Diamonds, 18, Coins: 1000,
                Info: "A thousand coins: a tenth more for each diamond than the bag gives."),
            new("Coin vault", Currency.Diamonds, 25, Coins: 1500,
                Info: "One and a half thousand coins: a fifth more for each diamond than the bag gives."),
        ]),
        new("Free: the gift and adverts",
        [
            new("Free gift", Currency.Gift, ResourceId: ProductCard.GiftResource, Picture: "Gift", Icon: "icon_gift", Caption: "now and then, for free"),
            new("Life for an advert", Currency.Ads, Life: 1, Caption: AdvertCaption,
                Info: "Watch an advert to the end and a life is yours."),
            new("Life set", Currency.Ads, Life: 1, Diamonds: 1, Coins: 50, Caption: AdvertCaption,
                Info: "A life, a diamond and fifty coins for one advert watched to the end."),
            new("Explorer's set", Currency.Ads, Life: 1, Diamonds: 1, Coins: 100, Armor: 6, Bombs: 2, Caption: AdvertCaption,
                Info: "A life, a diamond, a hundred coins, six armour and two bombs for one advert watched to the end."),
        ]),
    ];

    // ---- cards of the level's windows ----

    public static readonly CardOffer OxygenForCoins = new("Full tank", Currency.Coins, 30, Oxygen: LevelMap.FullOxygen,
        Picture: "Oxygen", Icon: "icon_oxygen", Info: "Fills the oxygen tank: 200 seconds of air.");

    /// <summary>
    /// Gives the same LevelMap.FullOxygen as the coin card, so the two ways to pay fill the tank
    /// alike.
    /// </summary>
    public static readonly CardOffer OxygenForAdvert = new("Full tank", Currency.Ads, Oxygen: LevelMap.FullOxygen,
        Picture: "Oxygen", Icon: "icon_oxygen", Caption: AdvertCaption, Info: "Watch an advert to the end and the oxygen tank is full again.");

    /// <summary>
    /// One diamond, about 50 coins, matches the 50 coins asked for a shield in the shop.
    /// </summary>
    public static readonly CardOffer ShieldForDiamond = new("Shield", Currency.Diamonds, 1, Shields: 1,
        Info: "One shield. Raise it with E: for ten seconds nothing that falls or crawls can hurt you.");

    /// <summary>
    /// CoinsText promises fifty for an advert, so this amount and that text must agree.
    /// </summary>
    public static readonly CardOffer CoinsForAdvert = new("Coins", Currency.Ads, Coins: 50, Caption: AdvertCaption,
        Info: "Fifty coins for one advert watched to the end.");

    /// <summary>
    /// DiamondsText promises one for an advert, so keep the two equal.
    /// </summary>
    public static readonly CardOffer DiamondForAdvert = new("Diamond", Currency.Ads, Diamonds: 1, Caption: AdvertCaption,
        Info: "A diamond for one advert watched to the end.");

    /// <summary>
    /// Taken by position, so it is the very card the shop shows (three lives for 4 diamonds).
    /// Putting another card before it in its row would change this offer without any error, and
    /// moving this line above Rows would index a null array while the class is being set up.
    /// </summary>
    public static readonly CardOffer LivesForDiamonds = Rows[1].Cards[0];
    public static readonly CardOffer LifeSetForAdvert = Rows[2].Cards[2];

    // ---- the world map's promo window ----

    public const string PromoHeader = "Special offer";
    /// <summary>
    /// Names the price and content of both MapPromo cards, in the same order as the cards.
    /// </summary>
    public const string PromoText = "Out of lives? A life set for one advert, or three lives for four diamonds:";
    /// <summary>
    /// Each entry ties a card to its key and to the label for that key, so Num1 must stay with "1".
    /// It must stand below the two cards it copies, or it would hold nulls.
    /// </summary>
    public static readonly (CardOffer card, Engine.Key key, string keyName)[] MapPromo =
        [(LifeSetForAdvert, Engine.Key.Num1, "1"), (LivesForDiamonds, Engine.Key.Num2, "2")];

    public const string CoinsHeader = "Not enough coins";
    /// <summary>
    /// The ten per gem is also the factor btn_DoubleReword uses to work out a level's reward.
    /// </summary>
    public const string CoinsText = "Coins lie in the levels, and every gem sells for ten when a level is won. An advert pays fifty:";
    public const string DiamondsHeader = "Not enough diamonds";
    public const string DiamondsText = "Diamonds lie hidden in the levels and stay yours once taken. An advert pays one:";
}
