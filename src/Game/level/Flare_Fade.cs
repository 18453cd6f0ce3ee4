using Engine;

namespace Game.Level;

/// <summary>A flare shrinking from full size to nothing in 0.2 s.</summary>
public sealed class Flare_Fade : Component
{
    public float t;

    public override void Start() => t = 0;

    public override void Update()
    {
        t += Time.DeltaTime / 0.2f;
        float s = 1 - Math.Clamp(t, 0f, 1f);
        GameObject.LocalScale = new System.Numerics.Vector3(s);
    }
}
