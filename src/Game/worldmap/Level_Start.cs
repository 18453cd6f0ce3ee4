using Engine;

namespace Game.WorldMap;

/// <summary>
/// On the map's start button: a press on it starts the selected level through the map menu
/// of the button's parent. It reacts only while enabled; the menu enables it with the button.
/// </summary>
public sealed class Level_Start : Component
{
    public MapMenu? Menu;

    public override void OnPointerDown(PointerEvent e) => StartClick();

    public void StartClick()
    {
        if (!IsActiveAndEnabled) return;
        (Menu ?? GameObject.Parent?.GetComponent<MapMenu>())?.btn_StartClick();
    }
}
