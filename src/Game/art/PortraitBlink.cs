using Engine;

namespace Game.Art;

/// <summary>Swaps a portrait for its closed-eyes picture now and then, so the speaker looks alive.</summary>
public sealed class PortraitBlink : Component
{
    public UIImage? Image;
    public string Open = "";
    public string Closed = "";
    public const float BlinkSeconds = 0.13f;
    // A fixed, uneven rhythm: cosmetic, so it leaves the shared random sequence alone.
    private static readonly float[] Gaps = { 3.6f, 4.8f, 2.9f, 5.3f };
    private float _t;
    private int _gap;

    public override void Update()
    {
        if (Image == null) return;
        _t += Time.DeltaTime;
        float gap = Gaps[_gap % Gaps.Length];
        Image.Sprite = _t > gap ? Closed : Open;
        if (_t <= gap + BlinkSeconds) return;
        _t = 0;
        _gap++;
    }
}
