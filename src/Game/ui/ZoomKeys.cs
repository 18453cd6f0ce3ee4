/*
 * Holding one key moves the slider by 0.6 per unscaled second at any frame rate; holding both
 * cancels out to zero.
 */
using Engine;

namespace Game.Ui;

/// <summary>Lets the keyboard move the zoom slider.</summary>
public sealed class ZoomKeys : Component
{
    public UISlider? Slider;
    public override void Update()
    {
        if (Slider == null) return;
        float d = (Input.GetKey(Key.Plus) ? 1 : 0) - (Input.GetKey(Key.Minus) ? 1 : 0);
        if (d != 0) Slider.SetValue(Slider.Value + d * 0.6f * Time.UnscaledDeltaTime);
    }
}
