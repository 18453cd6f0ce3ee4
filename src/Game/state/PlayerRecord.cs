using System.Diagnostics.CodeAnalysis;

namespace Game.State;

/// <summary>
/// Record 0 of the levels table: the player's resources, dates and flags, by name. Numbers read
/// as 0 when they do not parse; the dates and the gift date are kept as the text they were
/// written in (each is read in its own form where it is used), null when the record stops short.
/// </summary>
public sealed class PlayerRecord : TableRecord
{
    public const int Count = 17;

    public const int CoinsField = 0, DiamondsField = 1, LifeField = 2, ShieldsField = 3, BombsField = 4, ArmorField = 5;
    /// <summary>Always "0"; nothing reads it.</summary>
    public const int SpareField = 6;
    public const int LifeTimeField = 7, AdvertTimeField = 8, AdsCountField = 9, GiftDateField = 10;
    public const int RateFlagField = 11, RateReminderField = 12, FinishedField = 13;
    public const int HintAmmoField = 14, HintBombField = 15, HintShieldField = 16;

    public PlayerRecord(string[] fields) : base(fields) { }

    /// <summary>A new player's record: every field "0" but those the caller sets.</summary>
    public static PlayerRecord New() => new(Enumerable.Repeat("0", Count).ToArray());

    public override int FullCount => Count;

    public float Coins_Total { get => ScaledAt(CoinsField); set => PutScaled(CoinsField, value); }
    public float Diamonds_Total { get => ScaledAt(DiamondsField); set => PutScaled(DiamondsField, value); }
    public float Life { get => ScaledAt(LifeField); set => PutScaled(LifeField, value); }
    public float Shields { get => ScaledAt(ShieldsField); set => PutScaled(ShieldsField, value); }
    public float Bombs { get => ScaledAt(BombsField); set => PutScaled(BombsField, value); }
    public float Armor { get => ScaledAt(ArmorField); set => PutScaled(ArmorField, value); }

    /// <summary>The reference time of life regeneration, in the local date form.</summary>
    [DisallowNull] public string? LifeTime { get => At(LifeTimeField); set => Put(LifeTimeField, value); }

    /// <summary>The time of the last recorded rewarded advert, in the local date form.</summary>
    [DisallowNull] public string? AdvertTime { get => At(AdvertTimeField); set => Put(AdvertTimeField, value); }

    /// <summary>The advert count the boot restores.</summary>
    public int Ads_Count { get => IntAt(AdsCountField); set => PutInt(AdsCountField, value); }

    /// <summary>The time server's text as of the last save of the player's items.</summary>
    [DisallowNull] public string? GiftDate { get => At(GiftDateField); set => Put(GiftDateField, value); }

    public int RateFlag { get => IntAt(RateFlagField); set => PutInt(RateFlagField, value); }
    public int RateReminder { get => IntAt(RateReminderField); set => PutInt(RateReminderField, value); }

    /// <summary>Only the exact text "1" marks the game finished.</summary>
    public bool Game_Finished { get => At(FinishedField) == "1"; set => Put(FinishedField, value ? "1" : "0"); }

    public int Hint_Ammo { get => IntAt(HintAmmoField); set => PutInt(HintAmmoField, value); }
    public int Hint_Bomb { get => IntAt(HintBombField); set => PutInt(HintBombField, value); }
    public int Hint_Shield { get => IntAt(HintShieldField); set => PutInt(HintShieldField, value); }
}
