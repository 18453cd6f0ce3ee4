using Engine;

namespace Game.Level;

/// <summary>A coin model turning about its x axis; hidden far below when a volume touches it.</summary>
public sealed class COIN : Component
{
    public override void Start() => GameObject.Rotate(Random.Range(0, 90), 0, 0);

    public override void LateUpdate() => GameObject.Rotate(2, 0, 0);

    public override void OnTriggerEnter(Collider other)
    {
        var p = GameObject.Position;
        GameObject.Position = new System.Numerics.Vector3(p.X, -50, p.Z);
    }
}
