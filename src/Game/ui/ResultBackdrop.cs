using Engine;
using Game.Level;
using Game.LevelLoop;

namespace Game.Ui;

/// <summary>Dims the level behind the result windows as the end approaches, and behind the support and hint windows.</summary>
public sealed class ResultBackdrop : Component
{
    public UIImage? Image;
    public GameObject[] Focus = Array.Empty<GameObject>();
    private float _alpha;

    public override void LateUpdate()
    {
        if (Image == null) return;
        float target = LevelMap.GameState != 0 && !Player_ctrl.respown ? 0.55f * Math.Clamp(LevelMap.stop_timer - 1, 0f, 1f) : 0f;
        if (Focus.Any(f => f.ActiveSelf)) target = MathF.Max(target, 0.4f);
        _alpha += (target - _alpha) * Math.Clamp(Time.UnscaledDeltaTime * 6, 0f, 1f);
        Image.Color = Color.Black.WithAlpha(_alpha);
    }
}
