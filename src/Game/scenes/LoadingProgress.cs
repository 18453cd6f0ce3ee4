using Engine;
using Game.State;

namespace Game.Scenes;

/// <summary>Fills the loading panel's bar with the slide: empty at its start, full at six seconds.</summary>
public sealed class LoadingProgress : Component
{
    public UIImage? Bar;
    private Loading_CTRL? _ctrl;

    public override void Start() => _ctrl = GameObject.Parent?.Parent?.GetComponent<Loading_CTRL>();

    public override void Update()
    {
        if (Bar != null && _ctrl != null) Bar.Fill = Math.Clamp(_ctrl.t / Loading_CTRL.SlideSeconds, 0f, 1f);
    }
}
