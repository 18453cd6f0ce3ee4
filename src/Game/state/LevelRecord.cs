using System.Diagnostics.CodeAnalysis;

namespace Game.State;

/// <summary>
/// A level record of the levels table (records 1 and up): the level's entry id, its map file,
/// its progress and the five counts of what is still lying in it, which the loader takes as
/// caps. Text fields are null when the record stops before them.
/// </summary>
public sealed class LevelRecord : TableRecord
{
    public const int Count = 8;

    public const int IdField = 0, MapField = 1, ProgressField = 2;
    public const int DiamondsField = 3, LivesField = 4, ShieldsField = 5, BombsField = 6, ArmorField = 7;

    /// <summary>Progress of a level not open yet.</summary>
    public const string Locked = "NA";
    /// <summary>Progress of an open level never won; otherwise progress is the best score.</summary>
    public const string Open = "0";

    /// <summary>What a new level has left in it: nine of each.</summary>
    private const string NewCaps = "9;9;9;9;9";

    public LevelRecord(string[] fields) : base(fields) { }

    /// <summary>A record not played yet, with caps of 9.</summary>
    public static LevelRecord New(string id, string map, string progress) =>
        new((id + TableText.FieldSeparator + map + TableText.FieldSeparator + progress + TableText.FieldSeparator + NewCaps).Split(TableText.FieldSeparator));

    public override int FullCount => Count;

    /// <summary>The first field of the level's entry in the level list; the table renumbers it by position.</summary>
    [DisallowNull] public string? Id { get => At(IdField); set => Put(IdField, value); }

    /// <summary>The level's map file; the part before its first "_" names its planet.</summary>
    public string? Map => At(MapField);

    /// <summary>"NA" locked, "0" open and never won, else the best score.</summary>
    [DisallowNull] public string? Progress { get => At(ProgressField); set => Put(ProgressField, value); }

    public bool IsLocked => Progress == Locked;
    public bool IsOpen => Progress == Open;

    /// <summary>The best score; "NA" and anything else that is not a number read as 0.</summary>
    public double Score => TableText.ReadNumber(Progress ?? "");

    public int DiamondsLeft { get => CountAt(DiamondsField); set => PutInt(DiamondsField, value); }
    public int LivesLeft { get => CountAt(LivesField); set => PutInt(LivesField, value); }
    public int ShieldsLeft { get => CountAt(ShieldsField); set => PutInt(ShieldsField, value); }
    public int BombsLeft { get => CountAt(BombsField); set => PutInt(BombsField, value); }
    public int ArmorLeft { get => CountAt(ArmorField); set => PutInt(ArmorField, value); }

    private int CountAt(int field) => TableText.TryReadCount(At(field) ?? "", out var v) ? v : 0;
}
