using Engine;

namespace Game.Level;

/// <summary>The inert object trees the level loader copies, one per kind of cell content.</summary>
public sealed class LevelTemplates
{
    public GameObject Ground_Block = null!, Cristal_Block = null!, Stone_Block = null!, Coin_Block = null!, Life_Block = null!,
        Concreet_Block = null!, TNT_Block = null!, O2_Block = null!, Diamond_Block = null!, Shield_Block = null!,
        Gem_Block_1 = null!, Gem_Block_2 = null!, Gem_Block_3 = null!, Enemy_1_Block = null!, Enemy_2_Block = null!, Enemy_3_Block = null!,
        Bomb_Unit = null!, Armor_Unit = null!, Alien_CycloBall = null!, Alien_CycloKrab = null!, Alien_LightSlug = null!, Alien_AngrySlug = null!,
        Alien_Medusa = null!, Alien_Scorpion = null!, Alien_FurBall = null!, Zombie_Helmet = null!, Zombie = null!, Zombie_Slug = null!;

    /// <summary>The bomb the explorer lays.</summary>
    public GameObject Bomb = null!;

    /// <summary>Every template with its field name, in declaration order.</summary>
    public IEnumerable<(string field, GameObject template)> All()
    {
        foreach (var f in typeof(LevelTemplates).GetFields())
            if (f.FieldType == typeof(GameObject)) yield return (f.Name, (GameObject)f.GetValue(this)!);
    }
}
