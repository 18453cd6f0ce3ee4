using Engine;

namespace Game.Shop;

/// <summary>The shop's message box, hidden when the shop starts.</summary>
public sealed class Shop_Buy : Component
{
    public GameObject? MessageBox;

    public override void Start() => MessageBox?.SetActive(false);
}
