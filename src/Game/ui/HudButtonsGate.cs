using Engine;
using Game.LevelLoop;

namespace Game.Ui;

/// <summary>Puts the display's retry and menu buttons away while a result window offers its own.</summary>
public sealed class HudButtonsGate : Component
{
    public GameObject[] Buttons = Array.Empty<GameObject>();
    public GameObject[] Windows = Array.Empty<GameObject>();

    public override void LateUpdate()
    {
        bool windowOpen = Windows.Any(w => w.ActiveSelf);
        foreach (var b in Buttons)
        {
            // One pressed just before a window opened stays until it has taken the player out.
            bool show = !windowOpen || b.GetComponent<ILeavingButton>()?.Leaving == true;
            if (b.ActiveSelf != show) b.SetActive(show);
        }
    }
}
