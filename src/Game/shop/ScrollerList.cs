using System.Numerics;
using Engine;

namespace Game.Shop;

/// <summary>
/// The shop's table of cards: a vertical scroll view of three rows, each a strip of cards that
/// scrolls sideways. A press that drags upright scrolls the table (and holds the rows still); one
/// that drags sideways scrolls the row it began on. The mouse wheel scrolls the table.
/// </summary>
public sealed class ScrollerList : Component
{
    /// <summary>The rows show their cards at this size, and are this much wider in their own units.</summary>
    public const float RowScale = 0.75f;
    public const float DragThreshold = 5f;
    public const float DragFactor = 0.65f;
    /// <summary>Seconds in which a keyboard move of the table mostly settles.</summary>
    public const float EaseSeconds = 0.12f;

    public UIScrollView? Table;
    public GameObject? Table_Content;
    public ScrollRow? Row_1, Row_2, Row_3;
    public Vector2 Press_Pos;
    public bool hold;
    public float scroll_pos;

    /// <summary>While it answers true (a window stands in front), presses do not scroll.</summary>
    public Func<bool>? Blocked;

    /// <summary>The press under way has moved the cards, so its release is no click.</summary>
    public bool Dragged { get; private set; }

    private ScrollRow? _pressedRow;
    private float _rowAtPress;
    private float? _target;

    public IEnumerable<ScrollRow> Rows
    {
        get
        {
            if (Row_1 != null) yield return Row_1;
            if (Row_2 != null) yield return Row_2;
            if (Row_3 != null) yield return Row_3;
        }
    }

    public override void Start()
    {
        float width = GetComponent<Widget>()?.Size.X ?? Table?.Size.X ?? 0;
        if (Table != null) Table.Size = new Vector2(width, Table.Size.Y);
        foreach (var row in Rows)
            if (row.GetComponent<Widget>() is { } w) w.Size = new Vector2(width / RowScale, w.Size.Y);
    }

    public override void Update()
    {
        if (Table == null) return;
        var p = Input.MousePosition;
        bool down = Input.GetMouseButton(0) && Blocked?.Invoke() != true;
        if (!down)
        {
            Press_Pos = p;
            hold = false;
            scroll_pos = Table.VerticalPosition;
            foreach (var row in Rows) row.Scrollable = true;
            if (!Input.GetMouseButton(0)) Dragged = false;
            _pressedRow = null;
            Ease();
            return;
        }
        if (!hold)
        {
            // A press elsewhere (the go-on button, a window) is not a scroll.
            if (!Table.ScreenRect.Contains(p)) return;
            Press_Pos = p;
            hold = true;
            scroll_pos = Table.VerticalPosition;
            _target = null;
            _pressedRow = Rows.FirstOrDefault(r => r.GetComponent<Widget>()?.ScreenRect.Contains(p) == true);
            _rowAtPress = _pressedRow?.Position ?? 0;
        }
        float dy = Press_Pos.Y - p.Y, dx = Press_Pos.X - p.X;
        if (MathF.Abs(dy) > DragThreshold && MathF.Abs(dy) > MathF.Abs(dx))
        {
            foreach (var row in Rows) row.Scrollable = false;
            float content = Table.ContentHeight * Table.ScreenScale;
            if (content > 0) Table.VerticalPosition = Math.Clamp(scroll_pos + dy / content * DragFactor, 0f, 1f);
            Dragged = true;
        }
        else if (_pressedRow is { Scrollable: true } row && MathF.Abs(dx) > DragThreshold)
        {
            row.DragFrom(_rowAtPress, dx);
            Dragged = true;
        }
    }

    /// <summary>Scrolls the table so that row <paramref name="row"/> (from 0) stands at the top, and the row to its card.</summary>
    public void Reveal(int row, int card)
    {
        var r = Rows.ElementAtOrDefault(row);
        r?.Reveal(card);
        if (Table == null || r == null) return;
        float over = Table.ContentHeight - Table.Size.Y;
        if (over <= 0) return;
        float top = -r.GameObject.LocalPosition.Y - ScrollRow.HeaderHeight;
        _target = Math.Clamp(1 - top / over, 0f, 1f);
    }

    private void Ease()
    {
        if (_target is not float target || Table == null) return;
        float k = 1 - MathF.Exp(-Time.UnscaledDeltaTime / EaseSeconds);
        Table.VerticalPosition += (target - Table.VerticalPosition) * k;
        if (MathF.Abs(target - Table.VerticalPosition) < 0.001f)
        {
            Table.VerticalPosition = target;
            _target = null;
        }
    }
}
