using Engine;
using Game.WorldMap;

namespace Game.Ui;

/// <summary>
/// A line of text that appears at a set time of its scene and types itself (its
/// <see cref="Type_Writer"/> starts when the line is shown), and, when given an end, fades away.
/// </summary>
public sealed class TimedCaption : Component
{
    public GameObject? Line;
    public float ShowAt;
    public float HideAt = float.PositiveInfinity;
    public const float FadeSeconds = 1.5f;
    private float _t;

    public override void Update()
    {
        if (Line == null) return;
        _t += Time.DeltaTime;
        if (_t > ShowAt && !Line.ActiveSelf && _t < HideAt) Line.SetActive(true);
        if (_t <= HideAt || Line.GetComponent<UIText>() is not { } text) return;
        text.Color = text.Color.WithAlpha(Math.Clamp(1 - (_t - HideAt) / FadeSeconds, 0, 1));
    }

    /// <summary>A line that types itself from <paramref name="showAt"/> seconds on.</summary>
    public static UIText Add(GameObject parent, string name, string text, System.Numerics.Vector3 pos, System.Numerics.Vector2 size, float font, Color colour, float showAt, float hideAt = float.PositiveInfinity)
    {
        var label = UiKit.Text(parent, name, text, pos, size, font, colour);
        label.GameObject.AddComponent(new Type_Writer { Label = label });
        // Off until its time: the typewriter starts when the line is first switched on.
        label.GameObject.SetActive(false);
        parent.AddComponent(new TimedCaption { Line = label.GameObject, ShowAt = showAt, HideAt = hideAt });
        return label;
    }
}
