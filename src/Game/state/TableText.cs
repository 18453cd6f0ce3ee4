using System.Globalization;

namespace Game.State;

/// <summary>
/// Text forms of the values in the levels table. Everything is written culture-independent
/// so a save reads back the same whatever culture the device is switched to; reading is
/// tolerant: what does not parse gives 0 (numbers) or false (dates).
/// </summary>
public static class TableText
{
    public const char RecordSeparator = '#';
    public const char FieldSeparator = ';';

    /// <summary>Player record: life regeneration reference time.</summary>
    public const int LifeTimeField = PlayerRecord.LifeTimeField;
    /// <summary>Player record: time of the last recorded rewarded advert.</summary>
    public const int AdvertTimeField = PlayerRecord.AdvertTimeField;
    /// <summary>Player record: gift date in the time server's form.</summary>
    public const int GiftDateField = PlayerRecord.GiftDateField;

    /// <summary>Local date-times of the player record (fields 7 and 8).</summary>
    public const string LocalDateFormat = "yyyy-MM-ddTHH:mm:ss.fffffff";

    /// <summary>The time server's form, kept as received in field 10.</summary>
    public const string ServerDateFormat = "dd.MM.yyyy HH:mm:ss";

    /// <summary>Stands for "no gift date".</summary>
    public const string NoGiftDate = "11.11.9999 11:11:11";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>A scaled resource: shortest text that reads back to the same float.</summary>
    public static string Scaled(float value) => value.ToString("R", Inv);

    /// <summary>Reads a scaled resource; anything that is not a finite number gives 0.</summary>
    public static float ReadScaled(string text)
    {
        if (float.TryParse(text, NumberStyles.Float, Inv, out var v) && float.IsFinite(v)) return v;
        // Tolerate a comma decimal from a hand-edited or older table.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out v) && float.IsFinite(v)) return v;
        return 0f;
    }

    /// <summary>Any number (a level's best score may be one); 0 when it is not.</summary>
    public static double ReadNumber(string text)
    {
        if (double.TryParse(text, NumberStyles.Float, Inv, out var v) && double.IsFinite(v)) return v;
        return 0;
    }

    public static string Int(int value) => value.ToString(Inv);

    public static int ReadInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, Inv, out var v) ? v : 0;

    /// <summary>
    /// A count of a level record, or a cell code of a level map: an integer, blanks around it
    /// allowed (a hand-edited file).
    /// </summary>
    public static bool TryReadCount(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, Inv, out value);

    public static string Date(DateTime value) => value.ToString(LocalDateFormat, Inv);

    /// <summary>Reads a date-time of fields 7 and 8.</summary>
    public static bool TryReadDate(string text, out DateTime value)
    {
        if (DateTime.TryParseExact(text, LocalDateFormat, Inv, DateTimeStyles.None, out value)) return true;
        // Other sensible forms, e.g. a table edited by hand.
        if (DateTime.TryParse(text, Inv, DateTimeStyles.None, out value)) return true;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out value);
    }

    /// <summary>Reads the time server's form "dd.MM.yyyy HH:mm:ss" exactly.</summary>
    public static bool TryReadServerDate(string text, out DateTime value) =>
        DateTime.TryParseExact(text, ServerDateFormat, Inv, DateTimeStyles.None, out value);

    /// <summary>A value that can go into a field without breaking the table apart.</summary>
    public static bool FitsInField(string text) =>
        text.IndexOf(RecordSeparator) < 0 && text.IndexOf(FieldSeparator) < 0;
}
