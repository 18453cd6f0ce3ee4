using Engine;

namespace Game.LevelLoop;

/// <summary>
/// A window that holds the screen while it is open. Its object stays active and carries the
/// cover (a dim full-screen image with the window on it) as its first child; while the cover
/// shows it takes the clicks behind it, and every other button of the canvas takes neither
/// clicks nor keys.
/// </summary>
public sealed class ModalWindow : Component
{
    private readonly List<UIButton> _held = new();
    private bool _release;

    public GameObject? Cover => GameObject.Children.Count > 0 ? GameObject.Children[0] : null;
    public bool IsOpen => Cover?.ActiveSelf == true;

    public void Open()
    {
        var cover = Cover;
        if (cover == null || IsOpen) return;
        _release = false;
        var root = GameObject;
        while (root.Parent != null && root.GetComponent<Canvas>() == null) root = root.Parent;
        foreach (var b in root.GetComponentsInChildren<UIButton>())
        {
            if (!b.Interactable || GameObject.IsAncestorOf(b.GameObject)) continue;
            b.Interactable = false;
            _held.Add(b);
        }
        cover.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        Cover!.SetActive(false);
        _release = true;
    }

    // The buttons come back once this frame's keys and clicks are dealt with, so the key that
    // closed the window does not press a button behind it as well.
    public override void LateUpdate()
    {
        if (!_release) return;
        _release = false;
        foreach (var b in _held) b.Interactable = true;
        _held.Clear();
    }
}
