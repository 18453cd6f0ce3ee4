using Engine;

namespace Game.LevelLoop;

/// <summary>
/// A hint panel's own upkeep: its clips run on real time (the level is slowed while it shows),
/// and once "Hint_OUT" has played the panel is put away so its button takes no more keys.
/// </summary>
public sealed class HintPanel : Component
{
    private Animation? _anim;
    private bool _closing;

    public override void Start() => _anim = GetComponent<Animation>();

    /// <summary>Shows the panel and plays "Hint_IN".</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        _closing = false;
        (_anim ?? GetComponent<Animation>())?.Play(Hint_btn.InClip);
    }

    public override void Update()
    {
        if (_anim == null) return;
        float speed = 1f / (Time.TimeScale > 0 ? Time.TimeScale : 1f);
        foreach (var st in _anim.States) st.Speed = speed;
        if (_anim.IsPlaying(Hint_btn.OutClip)) _closing = true;
        else if (_closing)
        {
            _closing = false;
            GameObject.SetActive(false);
        }
    }
}
