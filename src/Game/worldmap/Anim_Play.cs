using Engine;

namespace Game.WorldMap;

/// <summary>Plays its object's "O2_Spin" clip from the start.</summary>
public sealed class Anim_Play : Component
{
    public Animation? anim;
    public override void Start()
    {
        anim = GetComponent<Animation>();
        anim?.Play("O2_Spin");
    }
}
