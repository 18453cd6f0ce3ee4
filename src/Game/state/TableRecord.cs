namespace Game.State;

/// <summary>
/// One record of the levels table seen through its fields. The view edits the record's own
/// fields and nothing else, so a record that is read and written back gives the same text,
/// fields past the known ones and all, and a short record stays short.
/// </summary>
public abstract class TableRecord
{
    private readonly string[] _fields;

    protected TableRecord(string[] fields) => _fields = fields;

    /// <summary>How many fields the record has as it stands.</summary>
    public int FieldCount => _fields.Length;

    /// <summary>How many fields the game writes in a record of this kind.</summary>
    public abstract int FullCount { get; }

    /// <summary>The record holds every field the game writes, so it can be saved into.</summary>
    public bool IsComplete => _fields.Length >= FullCount;

    /// <summary>The record's text: its fields joined as they were read.</summary>
    public string Text => string.Join(TableText.FieldSeparator, _fields);

    public override string ToString() => Text;

    /// <summary>The field's text, or null when the record stops before it.</summary>
    protected string? At(int field) => field < _fields.Length ? _fields[field] : null;

    protected void Put(int field, string text)
    {
        if (field >= _fields.Length)
            throw new InvalidOperationException($"The record has {_fields.Length} fields; field {field} cannot be written.");
        _fields[field] = text;
    }

    protected float ScaledAt(int field) => TableText.ReadScaled(At(field) ?? "");
    protected void PutScaled(int field, float value) => Put(field, TableText.Scaled(value));
    protected int IntAt(int field) => TableText.ReadInt(At(field) ?? "");
    protected void PutInt(int field, int value) => Put(field, TableText.Int(value));
}
