using System.Numerics;
using Engine;
using Game.Shop;

namespace Game.Ui;

/// <summary>The maps' button into the shop.</summary>
public static class ShopButton
{
    /// <summary>
    /// The shop button in a map's place for it (<paramref name="slot"/>): "Shop  B". A gift mark
    /// already in the place becomes a badge on the button's lower edge. The map's fade is set
    /// afterwards in <see cref="Shop_Enter.Fader"/>.
    /// </summary>
    public static Shop_Enter Build(GameObject slot, Color accent, GameObject? mark = null)
    {
        var b = UiKit.Button(slot, "btn_Shop", "Shop  B", "icon_shop", Vector3.Zero, new(140, 58), Key.B, 24);
        b.Highlight = accent;
        b.GameObject.SetAsFirstSibling();
        if (mark != null)
        {
            mark.LocalPosition = new Vector3(0, -40, 0);
            mark.LocalScale = new Vector3(0.6f, 0.6f, 1);
        }
        return b.GameObject.AddComponent(new Shop_Enter());
    }
}
