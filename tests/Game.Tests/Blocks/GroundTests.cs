/*
 * Checks what removes a ground block, what is then left in the level map, and how the explosion,
 * dust and sparkle effects change with time. Each test builds a small BlockWorld, places objects
 * made from templates, advances it in fixed steps and reads back positions, cells and components.
 * The ground tests either hand the trigger handler a tagged object, which shows the block's own
 * reaction alone, or let an explorer walk in.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Level;

namespace Game.Tests.Blocks;

/// <summary>
/// LevelMap holds its state in statics, and xUnit runs the classes of one collection one after
/// another, so a class that uses that state has to stay in this collection.
/// </summary>
[Collection("GameState")]
public class GroundTests
{
    // tag touching the ground block, removed, code left in its cell
    [Theory]
    [InlineData("Player", true, 1)]       // the explorer has claimed the cell already; nothing written
    [InlineData("EXPL_CORE", true, 0)]
    [InlineData("EXPL_DECAY", true, 0)]
    [InlineData("STONE", false, 1)]
    [InlineData("CRISTAL_BLUE", false, 1)]
    [InlineData("Coin", false, 1)]
    [InlineData("SHIELD", false, 1)]
    [InlineData("STRIKE", false, 1)]
    [InlineData("ALIEN_1", false, 1)]
    [InlineData("TNT", false, 1)]
    public void Only_the_explorer_and_blasts_remove_ground(string tag, bool removed, int code)
    {
        using var w = new BlockWorld(fill: 1);
        var o = w.Place(BlockWorld.Template("Ground_Block"), 5, 5, 1);
        w.Step();
        o.GetComponent<Ground_Block>()!.OnTriggerEnter(w.Toucher(tag));
        Assert.Equal(removed ? -5 : 2, o.Position.X);
        Assert.Equal(code, BlockWorld.Cell(5, 5));
        var dust = w.Scene.Roots.Where(r => r.Name == "Dust_Soil").ToList();
        Assert.Equal(removed ? 1 : 0, dust.Count);
        if (removed)
        {
            Assert.Equal(new Vector3(5, 11, -8), dust[0].Position);
            Assert.True(dust[0].GetComponent<ParticleSystem>()!.IsPlaying);
            Assert.True(dust[0].Children[0].GetComponent<ParticleSystem>()!.IsPlaying);
        }
    }

    [Fact]
    public void Digging_leaves_his_nine_in_the_cell()
    {
        using var w = new BlockWorld(fill: 1);
        var p = w.AddPlayer(5, 5);
        var o = w.Place(BlockWorld.Template("Ground_Block"), 5, 6, 1);
        // The condition doubles as input: it sets direction 1 again at each check and is met only
        // once he has stopped in column 6.
        int n = w.StepUntil(() =>
        {
            p.mv_direction = 1;
            return !p.moving && p.pos_on_map[0] == 6;
        }, limit: 80);
        Assert.True(n > 0);
        Assert.Equal(-5, o.Position.X);
        Assert.Equal(9, BlockWorld.Cell(5, 6));
    }

    [Fact]
    public void Ground_removed_by_a_blast_lets_what_rests_on_it_fall_in_the_next_step()
    {
        using var w = new BlockWorld(fill: 1);
        var g = w.Place(BlockWorld.Template("Ground_Block"), 5, 5, 1);
        var s = w.Place(BlockWorld.Template("Stone_Block"), 6, 5, 3).GetComponent<Stone_Block>()!;
        w.Step(20);
        Assert.False(s.folling);
        g.GetComponent<Ground_Block>()!.OnTriggerEnter(w.Toucher("EXPL_DECAY"));
        g.GetComponent<Ground_Block>()!.OnTriggerEnter(w.Toucher("EXPL_CORE"));   // both spheres: one dig
        Assert.Single(w.Scene.Roots, r => r.Name == "Dust_Soil");
        // One step is enough for the stone to start falling and to write its 3 into the cell
        // below, claiming it before it arrives.
        w.Step();
        Assert.True(s.folling);
        Assert.Equal(3, BlockWorld.Cell(5, 5));
    }
}

[Collection("GameState")]
public class EffectTests
{
    /// <summary>
    /// The effect is taken from the block that refers to it. pick casts each component, so one of
    /// the wrong type gives null and the search goes on; a template with no preset throws.
    /// </summary>
    private static GameObject Preset(string template, Func<Component, GameObject?> pick)
    {
        var t = BlockWorld.Template(template);
        foreach (var c in t.Components) { var p = pick(c); if (p != null) return p; }
        throw new InvalidOperationException("no preset");
    }

    // preset, child carrying the effect, seconds, expected value (scale, light intensity or transparency)
    [Theory]
    [InlineData("explosion", "Fireball", 0.1f, 0.5f)]
    [InlineData("explosion", "Fireball", 0.3f, 0f)]
    [InlineData("explosion", "Flash", 0.1f, 15f)]
    [InlineData("explosion", "Flash", 0.3f, 0f)]
    [InlineData("dust", "Cloud", 2.5f, -0.5f)]
    [InlineData("dust", "Cloud", 6f, -1f)]
    [InlineData("sparkle", "Glint", 2.5f, 0f)]
    [InlineData("sparkle", "Glint", 6f, -1f)]
    [InlineData("sparkle", "Flare", 0.3f, 0f)]
    public void The_small_effects_run_their_course_in_time(string preset, string child, float seconds, float expected)
    {
        using var w = new BlockWorld();
        var tpl = preset switch
        {
            "explosion" => Preset("TNT_Block", c => (c as TNT_Block)?.explsion_preset),
            "dust" => Preset("Ground_Block", c => (c as Ground_Block)?.dust_preset),
            _ => Preset("Cristal_Block", c => (c as Cristal_Block)?.dust_preset),
        };
        var o = w.Rt.Instantiate(tpl, new Vector3(5, 11, -8), Quaternion.Identity, w.Scene).Find(child)!;
        // A step is 0.02 s, so 0.3 s takes 15 steps and 2.5 s takes 125. Rounding keeps a quotient
        // just under a whole number from losing a step.
        w.Step((int)MathF.Round(seconds / 0.02f));
        // The component found on the child decides which quantity is compared, so one expected
        // column serves scale, intensity and transparency.
        float value =
            o.GetComponent<Flare_Fade>() != null ? o.LocalScale.X
            : o.GetComponent<Ground_FlareLight>() != null ? o.GetComponent<Light>()!.Intensity
            : o.GetComponent<Dust_Fade>()?.Transparency ?? o.GetComponent<Magic_Fade>()!.Transparency;
        Assert.Equal(expected, value, 1);
        // Faded out, a material shows nothing and a flash is switched off.
        var r = o.GetComponent<MeshRenderer>();
        if (r != null && expected <= -1) Assert.False(r.Visible);
        var light = o.GetComponent<Light>();
        if (light != null) Assert.Equal(expected > 0, light.Enabled);
    }
}
