using System.Numerics;
using Engine;
using Game.LevelLoop;

namespace Game.Shop;

/// <summary>
/// One row of cards that scrolls sideways: a strip of cards moved under the row by
/// <see cref="Position"/> (0 its left end, 1 its right end), with arrows at the ends while there
/// is more to see that way.
/// </summary>
public sealed class ScrollRow : Component
{
    /// <summary>Room above a row, in the table's units, for its title.</summary>
    public const float HeaderHeight = 40;
    public const float Padding = 46;
    public const float Gap = 36;

    public GameObject? Strip;
    public List<ProductCard> Cards = new();
    public float Position;
    /// <summary>Cleared while the table is dragged upright.</summary>
    public bool Scrollable = true;
    public UIButton? btn_Left, btn_Right;

    private float? _target;

    public static float CardStep => ProductCard.Size.X + Gap;

    public float ViewWidth => GetComponent<Widget>()?.Size.X ?? 0;
    public float StripWidth => 2 * Padding + Cards.Count * ProductCard.Size.X + Math.Max(0, Cards.Count - 1) * Gap;
    public float Overflow => MathF.Max(0, StripWidth - ViewWidth);

    /// <summary>Where card <paramref name="i"/> stands on the strip (its centre, from the strip's left end).</summary>
    public static float CardX(int i) => Padding + ProductCard.Size.X / 2 + i * CardStep;

    public override void Start()
    {
        btn_Left?.OnClick.Add(() => Step(-1));
        btn_Right?.OnClick.Add(() => Step(+1));
    }

    public void Step(int cards)
    {
        if (Overflow <= 0) return;
        UI_Sounds.snd_id = Sound_ID.Button_3;
        _target = Math.Clamp((_target ?? Position) + cards * CardStep / Overflow, 0f, 1f);
    }

    /// <summary>Moves the strip just far enough that card <paramref name="i"/> is wholly in view.</summary>
    public void Reveal(int i)
    {
        float over = Overflow;
        if (over <= 0) return;
        // The end cards take the row to its ends, so no arrow is left pointing at its margin.
        if (i <= 0 || i >= Cards.Count - 1)
        {
            _target = i <= 0 ? 0 : 1;
            return;
        }
        float half = ProductCard.Size.X / 2 + Padding / 2;
        float offset = over * (_target ?? Position);
        float left = CardX(i) - half - offset, right = CardX(i) + half - offset;
        if (left < 0) offset += left;
        else if (right > ViewWidth) offset += right - ViewWidth;
        _target = Math.Clamp(offset / over, 0f, 1f);
    }

    /// <summary>Follows a drag of <paramref name="pixels"/> to the left since the press, from where the row stood then.</summary>
    public void DragFrom(float start, float pixels)
    {
        _target = null;
        float px = Overflow * (GetComponent<Widget>()?.ScreenScale ?? 1);
        if (px > 0) Position = Math.Clamp(start + pixels / px, 0f, 1f);
    }

    public override void LateUpdate()
    {
        if (_target is float target)
        {
            float k = 1 - MathF.Exp(-Time.UnscaledDeltaTime / ScrollerList.EaseSeconds);
            Position += (target - Position) * k;
            if (MathF.Abs(target - Position) < 0.001f)
            {
                Position = target;
                _target = null;
            }
        }
        float over = Overflow;
        if (Strip != null) Strip.LocalPosition = new Vector3(over > 0 ? -over * Position : (ViewWidth - StripWidth) / 2, 0, 0);
        Arrow(btn_Left, over > 0 && Position > 0.001f);
        Arrow(btn_Right, over > 0 && Position < 0.999f);
    }

    private static void Arrow(UIButton? b, bool show)
    {
        if (b != null && b.GameObject.ActiveSelf != show) b.GameObject.SetActive(show);
    }
}
