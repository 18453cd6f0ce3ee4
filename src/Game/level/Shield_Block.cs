using System.Numerics;
using Engine;
using Game.LevelLoop;

namespace Game.Level;

/// <summary>
/// The shield: as a bubble (raised by the explorer's shield button or a respawn) it sits around
/// him, dims near its end and goes when his shield clock runs out.
/// </summary>
public partial class Shield_Block : Falling_Block
{
    public float lifetime;
    public GameObject? Shield_Model;
    public GameObject? Shield_ON;
    public Light? Shield_Light;
    private bool _bubble;

    protected override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        Shield_Model = Shield_Model == null ? null : map.Remap(Shield_Model);
        Shield_ON = Shield_ON == null ? null : map.Remap(Shield_ON);
        Shield_Light = Shield_Light == null ? null : map.Remap(Shield_Light);
        Shield_Take = Remap(map, Shield_Take);
    }

    /// <summary>Raises this copy as a bubble around <paramref name="player"/>.</summary>
    public void Shield_UP(GameObject player)
    {
        if (!Player_ctrl.respown) LevelMap.Shields -= LevelMap.Units(1);
        GameObject.Position = player.Position + Vector3.UnitY;
        GameObject.SetParent(player, keepWorld: true);
        if (Shield_Model != null)
        {
            // The bubble shows the big translucent shell instead of the pickup's emblem.
            Shield_Model.SetActive(false);
        }
        if (Shield_ON != null)
        {
            Shield_ON.SetActive(true);
            Shield_ON.LocalPosition = Vector3.Zero;
            Shield_ON.LocalScale = new Vector3(1.2f / 2f);
            Shield_ON.GetComponent<Animation>()?.Play("Shield_UP");
        }
        GameObject.LocalScale = new Vector3(2);
        foreach (var col in GameObject.GetComponentsInChildren<Collider>()) col.Enabled = true;
        // The bubble acts on what enters his cell (what he walks into, what falls on him), not on
        // the eight cells around him: its volume stays one cell wide at scale 2.
        var box = GameObject.GetComponent<BoxCollider>();
        if (box != null) box.Size = LevelGrid.CellBox / 2;
        _bubble = true;
    }

    private void BubbleStep()
    {
        lifetime += Time.DeltaTime;
        if (lifetime > 8.5f)
        {
            if (Shield_Light != null) Shield_Light.Intensity /= 1.3f;
            var anim = Shield_ON?.GetComponent<Animation>();
            if (anim != null && !anim.IsPlaying("Shield_DOWN")) anim.Play("Shield_DOWN");
        }
        if (!Player_ctrl.Shield)
        {
            GameObject.SetParent(null, keepWorld: true);
            GameObject.Position = new Vector3(-5, GameObject.Position.Y, GameObject.Position.Z);
            if (Shield_ON != null) Shield_ON.SetActive(false);
            _bubble = false;
            Remove();
        }
    }
}
