using Engine;
using Game.Controls;

namespace Game.Ui;

/// <summary>Keeps a button's label on the key of its action, so a rebound key shows on it.</summary>
public sealed class KeyLabel : Component
{
    public string Action = "";
    public UIButton? Button;
    private Key _shown = Key.None;

    public override void Start() => ControlMap.EnsureInstalled(Input);

    public override void Update()
    {
        var key = Input.Buttons[Action].Key;
        if (Button == null || key == _shown) return;
        _shown = key;
        Button.Label = ControlMap.KeyName(key);
    }
}
