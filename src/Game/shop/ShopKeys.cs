using Engine;
using Game.LevelLoop;

namespace Game.Shop;

/// <summary>
/// The shop from the keyboard: the arrows move a focus through the cards and onto the go-on
/// button below them, Enter presses what has the focus (at first the go-on button), I opens the
/// focused card's info and Esc goes back to the map. While a window stands in front, and in the
/// frame after it went, the window's own keys are left to it.
/// </summary>
public sealed class ShopKeys : Component
{
    public ScrollerList? List;
    public List<ProductCard[]> Rows = new();
    public btn_Menu? GoOn;
    /// <summary>Shown only on the way to a level; leaves the level for another visit.</summary>
    public UIButton? Back;
    /// <summary>The ring round the go-on button while it has the focus.</summary>
    public GameObject? GoFocus;
    public GameObject[] Windows = Array.Empty<GameObject>();
    public Color Accent = Color.White;

    /// <summary>The row of the focus (from 0), or -1 for the go-on button; and its card.</summary>
    public int Row = -1, Column;

    private bool _heldLastFrame;

    /// <summary>A window of the shop, or an advert over it, stands in front.</summary>
    public bool WindowOpen => Windows.Any(w => w.ActiveInHierarchy) || Runtime.Scenes.SceneCount > 1;

    public ProductCard? Focused => Row >= 0 && Row < Rows.Count && Column < Rows[Row].Length ? Rows[Row][Column] : null;

    public override void Start()
    {
        Back?.OnClick.Add(BackClick);
        if (List != null) List.Blocked = () => WindowOpen;
    }

    public override void Update()
    {
        if (!WindowOpen && !_heldLastFrame && GoOn?.Leaving != true) Keys();
        ShowFocus();
    }

    public override void LateUpdate() => _heldLastFrame = WindowOpen;

    private void Keys()
    {
        if (Input.GetKeyDown(Key.Right)) Move(0, +1);
        else if (Input.GetKeyDown(Key.Left)) Move(0, -1);
        else if (Input.GetKeyDown(Key.Down)) Move(+1, 0);
        else if (Input.GetKeyDown(Key.Up)) Move(-1, 0);

        if (Input.GetKeyDown(Key.Enter))
        {
            if (Focused is { } card) card.Press();
            else GoOn?.MenuClick();
        }
        else if (Input.GetKeyDown(Key.I)) Focused?.info_Click();
        else if (Input.GetKeyDown(Key.Escape))
        {
            // An open info panel closes first.
            if (Focused?.Info_Panel is { ActiveSelf: true } panel) panel.SetActive(false);
            else if (Back != null && Back.GameObject.ActiveInHierarchy) BackClick();
            else GoOn?.MenuClick();
        }
    }

    /// <summary>Moves the focus by rows and cards; below the last row lies the go-on button.</summary>
    public void Move(int rows, int cards)
    {
        if (Rows.Count == 0) return;
        int row = Row, col = Column;
        if (rows != 0)
        {
            if (row < 0) row = rows < 0 ? Rows.Count - 1 : -1;
            else
            {
                row += rows;
                if (row >= Rows.Count) row = -1;
                else if (row < 0) row = 0;
            }
        }
        if (row >= 0) col = Math.Clamp(col + cards, 0, Rows[row].Length - 1);
        if (row == Row && col == Column) return;
        Row = row;
        Column = col;
        UI_Sounds.snd_id = Sound_ID.Button_3;
        if (row >= 0) List?.Reveal(row, col);
    }

    public void BackClick()
    {
        if (GoOn == null || GoOn.Leaving) return;
        LevelMap.Level_Start = "";
        GoOn.MenuClick();
    }

    private void ShowFocus()
    {
        GoFocus?.SetActive(Row < 0);
        for (int r = 0; r < Rows.Count; r++)
            for (int c = 0; c < Rows[r].Length; c++)
            {
                var frame = Rows[r][c].GetComponent<UIImage>();
                if (frame == null) continue;
                bool on = r == Row && c == Column;
                frame.Outline = on ? Color.White : Accent.WithAlpha(0.7f);
                frame.OutlineWidth = on ? 5f : 2.5f;
            }
    }
}
