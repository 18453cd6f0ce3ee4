namespace Game.Shop;

/// <summary>
/// What a card sells and for what: amounts and price as plain counts. <see cref="Picture"/> and
/// <see cref="Icon"/> are the card's own picture and first icon, which the layout replaces
/// except on oxygen and gift cards (and keeps the icon of a life bundle).
/// </summary>
public sealed record CardOffer(string Title, Currency Currency, int Cost = 0,
    int Coins = 0, int Diamonds = 0, int Life = 0, int Armor = 0, int Bombs = 0, int Shields = 0, float Oxygen = 0,
    string Info = "", string Caption = "", string ResourceId = "", string Picture = "Coins", string Icon = "UI_GAME_Life_");
