using Engine;

namespace Game.Scenes;

/// <summary>Dims what lies behind an open window and takes the clicks meant for it.</summary>
public sealed class WindowCover : Component
{
    public UIImage? Image;
    public GameObject[] Windows = Array.Empty<GameObject>();

    public override void LateUpdate()
    {
        if (Image == null) return;
        bool open = Windows.Any(w => w.ActiveSelf);
        Image.RaycastTarget = open;
        Image.Color = Color.Black.WithAlpha(open ? 0.5f : 0f);
    }
}
