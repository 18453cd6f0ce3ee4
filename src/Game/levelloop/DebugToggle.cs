using Engine;

namespace Game.LevelLoop;

/// <summary>Shows and hides the diagnostic panels with a key (F3).</summary>
public sealed class DebugToggle : Component
{
    public GameObject? Panel;
    public Key Toggle = Key.F3;

    public override void Update()
    {
        if (Panel != null && Input.GetKeyDown(Toggle)) Panel.SetActive(!Panel.ActiveSelf);
    }
}
