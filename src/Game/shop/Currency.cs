namespace Game.Shop;

/// <summary>How a product card is paid.</summary>
public enum Currency { Coins, Diamonds, Ads, Gift }
