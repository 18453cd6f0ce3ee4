/*
 * Checks the level's block and creature templates, the explorer and the world backdrops as plain
 * object trees, with no window. Tests on templates read the shared set in T through Get; those
 * that sample a clip, run frames or turn a part first make a copy in a fresh runtime from Live, so
 * T stays as it was built. Geometry checks go through Corners and Bounds, which turn mesh parts
 * into points. Motion checks compare two Pose snapshots with Moved, and culling checks cast rays
 * at triangles from Placed.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Game.Level;
using Game.Scenes;
using Game.Sound;
using Game.LevelLoop;

namespace Game.Tests.Scenes;

/// <summary>The level's templates, the explorer and the backdrop, checked without a window.</summary>
public class TemplateTests
{
    /// <summary>
    /// Built once for the whole class and shared by its test cases, so a test that changes an
    /// object has to work on a copy made with Instantiate.
    /// </summary>
    private static readonly LevelTemplates T = Models.BuildTemplates(WorldStyles.For("Earth"));

    /// <summary>
    /// Single throws when the field name is missing or occurs twice, so a misspelt row in a table
    /// below fails here and not with a null later on.
    /// </summary>
    private static GameObject Get(string field) => T.All().Single(p => p.field == field).template;

    /// <summary>A runtime with one empty scene loaded, to copy templates into.</summary>
    private static (Runtime rt, Scene scene) Live()
    {
        // Each call makes its own runtime, so frames run, objects created and random numbers drawn
        // in one test cannot show up in another.
        var rt = new Runtime();
        rt.Scenes.Register("T", 1, _ => { });
        var s = rt.Scenes.LoadNow("T")!;
        return (rt, s);
    }

    // field, tag, part budget
    public static TheoryData<string, string, int> Tags => new()
    {
        { "Ground_Block", "Ground", 4 }, { "Stone_Block", "STONE", 6 }, { "Cristal_Block", "CRISTAL_BLUE", 10 },
        { "Coin_Block", "Coin", 10 }, { "Life_Block", "Life", 10 }, { "Concreet_Block", "Concrete", 10 }, { "TNT_Block", "TNT", 10 },
        { "O2_Block", "O2", 10 }, { "Diamond_Block", "DIAMOND", 10 }, { "Shield_Block", "SHIELD", 10 },
        { "Gem_Block_1", "CRISTAL", 10 }, { "Gem_Block_2", "CRISTAL", 10 }, { "Gem_Block_3", "CRISTAL", 10 },
        { "Bomb_Unit", "BOMB_UNIT", 10 }, { "Armor_Unit", "ARMOR_UNIT", 10 }, { "Bomb", "Bomb", 10 },
        { "Enemy_1_Block", "ROBO_1", 30 }, { "Enemy_2_Block", "ROBO_2", 30 }, { "Enemy_3_Block", "ROBO_3", 30 },
        { "Alien_CycloBall", "ALIEN_1", 30 }, { "Alien_CycloKrab", "ALIEN_1", 30 }, { "Alien_LightSlug", "ALIEN_1", 30 },
        { "Alien_AngrySlug", "ALIEN_1", 30 }, { "Alien_Medusa", "MEDUSA", 30 }, { "Alien_Scorpion", "ALIEN_1", 30 },
        { "Alien_FurBall", "FURBALL", 30 }, { "Zombie_Helmet", "ALIEN_1", 30 }, { "Zombie", "ALIEN_1", 30 }, { "Zombie_Slug", "ALIEN_1", 30 },
    };

    /// <summary>
    /// The count equals the number of rows in Tags. A new template changes the number here and
    /// needs a row there as well, since nothing compares the two lists and a template without a row
    /// would miss the tag, size and budget checks.
    /// </summary>
    [Fact]
    public void Every_field_is_filled_with_a_template_named_after_it()
    {
        var all = T.All().ToList();
        Assert.Equal(29, all.Count);
        Assert.All(all, p =>
        {
            Assert.NotNull(p.template);
            Assert.Equal(p.field, p.template.Name);
            Assert.True(p.template.IsTemplate);
        });
    }

    /// <summary>
    /// The budget counts renderer parts on shown objects only. The switched-off Shield_ON bubble
    /// therefore adds nothing to Shield_Block's sum, and an object without a renderer counts as
    /// zero. The lower limit of 1 catches a template that shows nothing at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tags))]
    public void A_template_has_its_tag_a_trigger_box_a_first_model_child_and_keeps_to_its_draw_budget(string field, string tag, int budget)
    {
        var t = Get(field);
        Assert.Equal(tag, t.Tag);
        Assert.NotNull(t.GetComponent<BoxCollider>());
        Assert.NotEmpty(t.Children);
        // The child's position matters here, not just its presence: the model has to be at index
        // 0, under a name of its own for the shield.
        Assert.Equal(field == "Shield_Block" ? "Shield_Model" : "Model", t.Children[0].Name);
        int parts = Shown(t).Sum(o => o.GetComponent<MeshRenderer>()?.Parts.Count ?? 0);
        Assert.InRange(parts, 1, budget);
    }

    /// <summary>
    /// Cells lie 2 apart, so a cell reaches 1 from its centre and a model may stand out by less
    /// than 0.2 on each side. The lower limit is on the diagonal of the bounds: a cube of side 0.47
    /// has a diagonal of about 0.81 and just passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tags))]
    public void A_model_stays_about_within_its_cell(string field, string tag, int budget)
    {
        // The rows of Tags carry three values, so the method has to take all three although only
        // the field is used.
        _ = tag; _ = budget;
        var (min, max) = Bounds(Get(field));
        Assert.True(min.X > -1.2f && min.Y > -1.2f && min.Z > -1.2f && max.X < 1.2f && max.Y < 1.2f && max.Z < 1.2f,
            $"{field} spans {min} .. {max}");
        // And is not a speck either.
        Assert.True((max - min).Length() > 0.8f, $"{field} is only {max - min} across");
    }

    /// <summary>
    /// The clip names are lookup keys and must match letter for letter, mixed spellings such as
    /// Furball_Roll and FurBall_Jump included. The two climbers are absent because they are driven
    /// by an Animator and have their own tests below.
    /// </summary>
    public static TheoryData<string, string[]> CreatureClips => new()
    {
        { "Enemy_1_Block", new[] { "Enemy_1_mv" } }, { "Enemy_2_Block", new[] { "Enemy_2_mv" } }, { "Enemy_3_Block", new[] { "Enemy_3_mv" } },
        { "Alien_CycloBall", new[] { "CycloBall_Walck" } }, { "Alien_LightSlug", new[] { "LightSlug" } }, { "Alien_AngrySlug", new[] { "AngrySlug" } },
        { "Alien_Medusa", new[] { "Medusa_Flow" } }, { "Alien_Scorpion", new[] { "Scorpion_run" } },
        { "Alien_FurBall", new[] { "Furball_Idle", "Furball_Walk", "Furball_Roll", "FurBall_Jump" } },
        { "Zombie", new[] { "Zombie_Walk" } }, { "Zombie_Slug", new[] { "Z_Slug_Walk" } },
    };

    [Theory]
    [MemberData(nameof(CreatureClips))]
    public void A_creature_clip_loops_and_visibly_moves_its_model(string field, string[] clips)
    {
        var (rt, s) = Live();
        // Sampling writes the pose into the object, so it is done on a copy and not on the shared
        // template.
        var o = rt.Instantiate(Get(field), new Vector3(2, 1, 0), Quaternion.Identity, s);
        var anim = o.GetComponent<Animation>()!;
        foreach (var name in clips)
        {
            var st = anim[name];
            Assert.NotNull(st);
            Assert.Equal(WrapMode.Loop, st!.Wrap);
            Assert.InRange(st.Length, 0.6f, 1.2f);
            anim.Sample(name, 0);
            var before = Pose(o);
            // 0.37 of the length avoids the points where a regular swing is back at its start. A
            // sine is at zero again at 0.5, while at 0.37 it still stands at about 0.73, so a
            // moving clip shows a clear difference from time 0.
            anim.Sample(name, st.Length * 0.37f);
            // Moved weighs 100 degrees as 1 unit, so one part must shift or stretch by more than
            // 0.02 units or turn by more than 2 degrees.
            Assert.True(Moved(before, Pose(o)) > 0.02f, $"{name} moves nothing");
        }
    }

    [Theory]
    [MemberData(nameof(CreatureClips))]
    public void A_creature_has_its_own_looping_sound_that_waits_for_its_behaviour(string field, string[] clips)
    {
        _ = clips;
        var src = Get(field).GetComponent<AudioSource>();
        Assert.NotNull(src);
        Assert.NotNull(src!.Clip);
        Assert.True(src.Clip!.Length > 0.3f);
        Assert.True(src.Loop);
        Assert.False(src.PlayOnStart);
        Assert.Equal(MixerGroup.FX, src.Group);
    }

    [Fact]
    public void The_creatures_sound_different()
    {
        // These are the eleven creatures of CreatureClips plus the two climbers. The list is kept
        // by hand, so a new creature has to be added here too.
        var fields = new List<string> { "Alien_CycloKrab", "Zombie_Helmet", "Enemy_1_Block", "Enemy_2_Block", "Enemy_3_Block", "Alien_CycloBall",
            "Alien_LightSlug", "Alien_AngrySlug", "Alien_Medusa", "Alien_Scorpion", "Alien_FurBall", "Zombie", "Zombie_Slug" };
        var clips = fields.Select(f => Get(f).GetComponent<AudioSource>()!.Clip!).ToList();
        // Two creatures given the same clip object would make the distinct list shorter than the
        // full one.
        Assert.Equal(clips.Count, clips.Distinct().Count());
    }

    [Fact]
    public void The_explorers_sounds_are_made_once_per_world_and_each_world_keeps_its_own_music()
    {
        var (_, scene) = Live();
        // Each call builds on a newly created Player object, so clips that come back identical
        // cannot have been kept on the object itself.
        LevelSounds Build(string planet) => LevelSounds.Build(scene.Create("Player"), WorldStyles.For(planet));
        // The fixed order lets two builds be compared sound by sound, music with music and so on.
        AudioClip[] Clips(LevelSounds l) => new[] { l.Music, l.KnockOut, l.Shield, l.Strike, l.Win, l.Ouch }.Select(a => a.Clip!).ToArray();
        var first = Clips(Build("Earth"));
        // A second start of a level of the same world: the same clips, nothing made again for the host to load again.
        Assert.Equal(first, Clips(Build("Earth")), ReferenceEqualityComparer.Instance);
        // Every world has a tune of its own, names of one length included (Moon, Mars, Dara).
        var tunes = SceneLoads.Planets().Select(p => (p, samples: Build(p).Music.Clip!.Samples)).ToList();
        // Each pair is compared once: with three tunes that is 0 with 1, 0 with 2, and 1 with 2.
        // Tunes of different lengths count as different without further comparison.
        foreach (var (a, i) in tunes.Select((t, i) => (t, i)))
            foreach (var b in tunes.Skip(i + 1))
                Assert.False(a.samples.AsSpan().SequenceEqual(b.samples), $"{a.p} and {b.p} play the same tune");
    }

    /// <summary>
    /// Used both to run the blast sphere test and to build the full list of allowed blast tags, so
    /// a template that gains or loses its spheres is changed in this one place.
    /// </summary>
    private static readonly string[] ExplodingFields = { "Enemy_1_Block", "Enemy_2_Block", "Enemy_3_Block", "Bomb", "TNT_Block" };
    public static TheoryData<string> Exploding => new(ExplodingFields);

    [Theory]
    [MemberData(nameof(Exploding))]
    public void Blast_spheres_reach_one_unit_until_widened_and_are_off(string field)
    {
        var t = Get(field);
        foreach (var (name, tag) in new[] { ("Core", "EXPL_CORE"), ("Decay", "EXPL_DECAY") })
        {
            var c = t.Find(name);
            Assert.NotNull(c);
            Assert.Equal(tag, c!.Tag);
            // The scale and the collider radius work as a pair: 25 × 0.04 = 1 unit of reach.
            // Changing one without the other changes how far the blast goes.
            Assert.Equal(new Vector3(25), c.LocalScale);
            var sc = c.GetComponent<SphereCollider>();
            Assert.NotNull(sc);
            Assert.Equal(0.04f, sc!.Radius);
            Assert.False(sc.Enabled);
            Assert.Null(c.GetComponent<MeshRenderer>());
        }
    }

    /// <summary>
    /// Looks through whole templates, not just their top level. The parent's name must equal the
    /// field name, so a tagged sphere nested deeper, say under Model, fails as well as one on a
    /// template outside ExplodingFields.
    /// </summary>
    [Fact]
    public void Only_the_blast_spheres_carry_the_blast_tags()
    {
        var tagged = T.All().SelectMany(p => p.template.SelfAndDescendants())
            .Where(o => o.Tag is "EXPL_CORE" or "EXPL_DECAY")
            .Select(o => (o.Parent?.Name, o.Name)).ToList();
        // Five templates with two spheres each give ten pairs. Both lists are sorted before the
        // comparison, so the order in which the tree is walked does not matter.
        var expected = new List<(string?, string)>();
        foreach (var f in ExplodingFields) { expected.Add((f, "Core")); expected.Add((f, "Decay")); }
        Assert.Equal(expected.OrderBy(x => x.Item1).ThenBy(x => x.Item2), tagged.OrderBy(x => x.Item1).ThenBy(x => x.Item2));
    }

    [Fact]
    public void The_explosive_crates_touch_fuse_reaches_into_the_four_neighbours_boxes_and_no_further()
    {
        var btn = Get("TNT_Block").Find("Expl_btn");
        Assert.NotNull(btn);
        var boxes = btn!.Components.OfType<BoxCollider>().ToList();
        // A neighbour's box starts where the cell box ends, counted from the neighbour's centre 2 away.
        float neighbour = 2 - Models.CellBox.Y / 2, beyond = 4 - Models.CellBox.Y / 2;
        // Sizes are full widths, so half of one is the reach from the centre. If the cell box were
        // 1.8 high, the neighbour's box would start at 1.1 and the one after it at 3.1, so the
        // size would have to lie between 2.3 and 6.2; the 0.05 asks for a real overlap and not a
        // mere touch.
        bool Reaches(float size) => size / 2 > neighbour + 0.05f && size / 2 < beyond;
        // A box that stays inside on this axis ends before the neighbour's box begins. Long on one
        // axis and inside on the other, the boxes form a cross that leaves the diagonal cells
        // alone.
        bool Inside(float size) => size / 2 < neighbour;
        Assert.Contains(boxes, b => Reaches(b.Size.Y) && Inside(b.Size.Z));    // above and below
        Assert.Contains(boxes, b => Reaches(b.Size.Z) && Inside(b.Size.Y));    // left and right
        // No box reaches a corner cell.
        Assert.All(boxes, b => Assert.True(Inside(b.Size.Y) || Inside(b.Size.Z)));
    }

    [Fact]
    public void The_shield_keeps_its_pickup_first_its_bubble_hidden_and_its_light()
    {
        var t = Get("Shield_Block");
        // Order counts: these must be the first three children, in this sequence; more may follow.
        Assert.Equal(new[] { "Shield_Model", "Shield_ON", "Shield_Light" }, t.Children.Select(c => c.Name).Take(3));
        var on = t.Find("Shield_ON")!;
        Assert.False(on.ActiveSelf);
        // The bubble is itself switched off, so without includeHidden no point would be collected
        // and the bounds would stay at their reversed starting values. The height is measured in
        // the bubble's own space, so a scale on Shield_ON itself would not show in it.
        var (min, max) = Bounds(on, includeHidden: true);
        Assert.InRange(max.Y - min.Y, 2.3f, 2.9f);
        Assert.NotNull(t.Find("Shield_Light")!.GetComponent<Light>());
    }

    [Fact]
    public void Pickup_clips_and_the_roll_are_there()
    {
        Assert.NotNull(Get("Cristal_Block").GetComponent<Animation>()!["Cristal_Animation"]);
        Assert.NotNull(Get("Coin_Block").GetComponent<Animation>()!["COIN"]);
        Assert.NotNull(Get("Stone_Block").GetComponent<Animation>()!["Stone_Roll"]);
        Assert.NotNull(Get("Cristal_Block").GetComponentInChildren<Light>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(90)]
    [InlineData(180)]
    public void A_stone_rolls_about_the_world_x_axis_whatever_its_turn(float turn)
    {
        var (rt, s) = Live();
        var o = rt.Instantiate(Get("Stone_Block"), new Vector3(2, 1, 0), Quaternion.Identity, s);
        // Turns the model that holds the rock. A clip that rolled about the model's own x axis
        // would, at a turn of 90, carry the top sideways along x and leave Z near 0, so the 0.9
        // below would not be met.
        o.Children[0].Rotate(0, turn, 0);
        var anim = o.GetComponent<Animation>()!;
        var rock = o.Find("Model/Rock")!;
        anim.Sample("Stone_Roll", anim["Stone_Roll"]!.Length * 0.25f);
        // A quarter roll to the right carries the top of the boulder toward +z.
        var top = Vector3.Transform(Vector3.UnitY, rock.Rotation);
        Assert.True(top.Z > 0.9f, $"top went to {top}");
    }

    // ---- wall climbers ----

    public static TheoryData<string> Climbers => new() { "Alien_CycloKrab", "Zombie_Helmet" };

    /// <summary>
    /// Play puts the animator in Entry explicitly, and a frame with neither bool set must leave it
    /// there. After that the state is steered through the two bools alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Climbers))]
    public void A_climber_starts_in_Entry_and_its_two_bools_pick_the_mirrored_and_climbing_states(string field)
    {
        var (rt, s) = Live();
        var o = rt.Instantiate(Get(field), new Vector3(2, 1, 0), Quaternion.Identity, s);
        var an = o.GetComponent<Animator>()!;
        an.Play("Entry");
        rt.Frame(1 / 60f);
        Assert.Equal("Entry", an.CurrentState);
        // Each step sets one bool and leaves the other as it was, so the rows depend on their
        // order. After the second row both are true, which gives Climb_Left; the third clears only
        // the left one, which gives Climb.
        var steps = new (string param, bool value, string state)[]
        {
            (Models.ParamLeft, true, "Walk_Left"), (Models.ParamClimb, true, "Climb_Left"), (Models.ParamLeft, false, "Climb"),
            (Models.ParamClimb, false, "Walk"), (Models.ParamClimb, true, "Climb"), (Models.ParamClimb, false, "Walk"),
        };
        foreach (var (param, value, state) in steps)
        {
            an.SetBool(param, value);
            rt.Frame(1 / 60f);
            rt.Frame(1 / 60f);
            Assert.Equal(state, an.CurrentState);
        }
    }

    [Theory]
    [MemberData(nameof(Climbers))]
    public void Climbing_turns_the_body_away_from_its_walking_pose(string field)
    {
        var (rt, s) = Live();
        var o = rt.Instantiate(Get(field), new Vector3(2, 1, 0), Quaternion.Identity, s);
        var an = o.GetComponent<Animator>()!;
        // One frame has to run before the first snapshot, so that it holds a pose set by the
        // animator and not the one the template was built with.
        rt.Frame(1 / 60f);
        var walking = Pose(o);
        an.SetBool(Models.ParamClimb, true);
        rt.Frame(1 / 60f);
        // Asks for a turn of more than 10 degrees, or a shift of more than 0.1 units, in at least
        // one part.
        Assert.True(Moved(walking, Pose(o)) > 0.1f);
    }

    // ---- per-copy shade ----

    [Fact]
    public void Ground_copies_differ_in_shade_by_place_without_touching_the_shared_random_sequence()
    {
        var (rt, s) = Live();
        // Taken before the first copy is made, so a draw during Instantiate or in the frame after
        // it would show in the comparison at the end.
        var before = rt.Random.State;
        var a = rt.Instantiate(Get("Ground_Block"), new Vector3(2, 1, -18), Quaternion.Identity, s);
        var b = rt.Instantiate(Get("Ground_Block"), new Vector3(2, 3, -16), Quaternion.Identity, s);
        // Stands at the same place as the first copy and must get the same tint, which shows that
        // the shade follows from position and not from the order of creation.
        var a2 = rt.Instantiate(Get("Ground_Block"), new Vector3(2, 1, -18), Quaternion.Identity, s);
        rt.Frame(1 / 60f);
        Color Tint(GameObject o) => o.GetComponentInChildren<MeshRenderer>()!.Tint;
        Assert.NotEqual(Tint(a), Tint(b));
        Assert.Equal(Tint(a), Tint(a2));
        Assert.Equal(before, rt.Random.State);
        // The component is gone from the copy once the frame has run, while the tint stays on the
        // renderer.
        Assert.Null(a.GetComponent<ShadeJitter>());
    }

    // ---- explorer ----

    [Fact]
    public void The_explorer_has_his_named_parts_as_direct_children_and_his_clips()
    {
        var (_, s) = Live();
        var e = Models.BuildExplorer(s);
        foreach (var n in new[] { "Body", "Head", "ArmL", "ArmR", "LegL", "LegR", "Armor_1", "Armor_2", "Armor_3", "StrikeFlare", "Glow", "HeadLamp" })
            Assert.True(e.Find(n) != null, $"no {n}");
        Assert.False(e.Find("StrikeFlare")!.ActiveSelf);
        Assert.False(e.Find("Glow")!.ActiveSelf);
        Assert.NotNull(e.Find("HeadLamp")!.GetComponent<Light>());
        var anim = e.GetComponent<Animation>()!;
        foreach (var c in new[] { "Idle", "Walk_Right", "Walk_Left", "Walk_Up", "Walk_Down", "Turn", "Knocked_Out", "Blown_Away" })
            Assert.True(anim[c] != null, $"no clip {c}");
    }

    [Fact]
    public void The_explorer_stands_about_one_point_seven_tall_on_his_root_and_lies_low_when_knocked_out()
    {
        var (_, s) = Live();
        var e = Models.BuildExplorer(s);
        var anim = e.GetComponent<Animation>()!;
        // Bounds reads the pose the object is in at that moment, so a clip is sampled before each
        // measurement. The flare and the glow are switched off and do not count toward his height.
        anim.Sample("Idle", 0);
        var (min, max) = Bounds(e);
        Assert.InRange(min.Y, -0.05f, 0.05f);
        Assert.InRange(max.Y, 1.6f, 1.85f);
        anim.Sample("Knocked_Out", anim["Knocked_Out"]!.Length);
        var (kmin, kmax) = Bounds(e);
        Assert.True(kmax.Y < 0.8f, $"still {kmax.Y} high");
        Assert.True(kmin.Z > -1.1f && kmax.Z < 1.1f, "lies outside his cell");
    }

    /// <summary>
    /// Side is the sign of the facing along z, with right as +z. A value above 0.5 means the body
    /// points within 60 degrees of that direction, so a slight turn toward the viewer is allowed.
    /// </summary>
    [Theory]
    [InlineData("Walk_Right", 1)]
    [InlineData("Walk_Left", -1)]
    public void Walking_faces_the_way_he_goes_and_swings_his_legs(string clip, int side)
    {
        var (_, s) = Live();
        var e = Models.BuildExplorer(s);
        var anim = e.GetComponent<Animation>()!;
        float len = anim[clip]!.Length;
        anim.Sample(clip, len * 0.25f);
        var fwd = Vector3.Transform(Vector3.UnitZ, e.Find("Body")!.LocalRotation);
        Assert.True(fwd.Z * side > 0.5f, $"{clip} faces {fwd}");
        var legA = e.Find("LegL")!.LocalRotation;
        // A quarter and three quarters of the cycle lie half a cycle apart, where a regular swing
        // has the leg at opposite sides, so the angle between them is the full swing.
        anim.Sample(clip, len * 0.75f);
        var legB = e.Find("LegL")!.LocalRotation;
        // The angle between two rotations is twice the arc cosine of their dot product: 0.966
        // gives 2 × 15 = 30 degrees. Abs is needed because q and -q are the same rotation, and the
        // clamp because rounding can push the value past 1, where Acos returns NaN.
        float angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(legA, legB)), 0, 1)) * MathUtil.Rad2Deg;
        Assert.True(angle > 30, $"legs swing only {angle} degrees");
    }

    // ---- backdrop ----

    public static TheoryData<string> Worlds => new() { "Earth", "Moon", "Enceladus", "Mars", "Rashef", "Hator", "Tibba", "Dara", "Tseva" };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_backdrop_keeps_its_stars_in_one_part_and_out_of_the_play_area(string world)
    {
        var (_, s) = Live();
        var root = Models.BuildBackdrop(s, WorldStyles.For(world));
        Assert.Single(root.Find("Stars")!.GetComponent<MeshRenderer>()!.Parts);
        Assert.NotNull(root.Find("Sky"));
        Assert.NotNull(root.Find("GridBackWall"));
        Assert.InRange(root.GetComponentsInChildren<MeshRenderer>().Sum(r => r.Parts.Count), 5, 24);
        foreach (var o in root.SelfAndDescendants())
        {
            // The frame and the back wall border the grid, so they are exempt from the test below.
            if (o.Name is "GridFrame" or "GridBackWall") continue;
            var r = o.GetComponent<MeshRenderer>();
            if (r == null) continue;
            // The box is the block layer around x = 2. The lowest, leftmost cell has its centre at
            // y 1, z -18 and spans y 0 to 2 and z -19 to -17; twenty cells of 2 from there end at
            // y 40 and z 21.
            foreach (var p in Corners(o, r))
                Assert.False(p.X > 0.9f && p.X < 3.1f && p.Y > 0 && p.Y < 40 && p.Z > -19 && p.Z < 21, $"{world}: {o.Name} reaches into the grid at {p}");
        }
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void The_back_wall_hides_what_is_behind_it_only_where_its_rock_closes_the_whole_slab(string world)
    {
        var (_, s) = Live();
        var wall = Models.BuildBackdrop(s, WorldStyles.For(world)).Find("GridBackWall")!;
        // The slab's limits and the mesh positions are compared directly, both in the wall's own
        // coordinates, so no matrix is applied. Single below requires the wall to consist of
        // exactly one part.
        var slab = wall.GetComponent<Occluder>()!;
        var mesh = wall.GetComponent<MeshRenderer>()!.Parts.Single().Mesh!;
        // Every corner of the rock lies in the slab, and the rock reaches the slab's edges.
        Assert.All(mesh.Positions, p => Assert.True(p.X >= slab.Min.X && p.X <= slab.Max.X && p.Y >= slab.Min.Y && p.Y <= slab.Max.Y && p.Z >= slab.Min.Z && p.Z <= slab.Max.Z,
            $"{world}: the wall's rock at {p} stands out of its slab"));
        Assert.Equal(slab.Min.Y, mesh.Positions.Min(p => p.Y), 3);
        Assert.Equal(slab.Max.Y, mesh.Positions.Max(p => p.Y), 3);
        Assert.Equal(slab.Min.Z, mesh.Positions.Min(p => p.Z), 3);
        Assert.Equal(slab.Max.Z, mesh.Positions.Max(p => p.Z), 3);
        // No gap: every point of the slab's face has rock in front of or behind it, seen straight on.
        var tris = Enumerable.Range(0, mesh.Indices.Length / 3).Select(t => (A: mesh.Positions[mesh.Indices[t * 3]], B: mesh.Positions[mesh.Indices[t * 3 + 1]], C: mesh.Positions[mesh.Indices[t * 3 + 2]])).ToList();
        // Looks along x and tests whether (y, z) lies in the triangle: it does when the point is
        // on the same side of all three edges. For corners (0,0), (2,0), (0,2) the point (0.5,0.5)
        // gives 1, 2, 1 and is inside, while (2,2) gives 4, -4, 4 and is not. Either winding is
        // accepted, and so are points on an edge.
        static bool Covers((Vector3 A, Vector3 B, Vector3 C) t, float y, float z)
        {
            float Cross(Vector3 a, Vector3 b) => (b.Y - a.Y) * (z - a.Z) - (b.Z - a.Z) * (y - a.Y);
            float d1 = Cross(t.A, t.B), d2 = Cross(t.B, t.C), d3 = Cross(t.C, t.A);
            return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
        }
        // The uneven steps do not keep pace with the 2-unit cells, so the samples fall at changing
        // places within them: y runs 0.13, 0.90, 1.67, 2.44 above the slab's lower edge.
        for (float y = slab.Min.Y + 0.13f; y < slab.Max.Y; y += 0.77f)
            for (float z = slab.Min.Z + 0.11f; z < slab.Max.Z; z += 0.83f)
                Assert.True(tris.Any(t => Covers(t, y, z)), $"{world}: a gap in the back wall at y {y}, z {z}");
    }

    [Theory]
    [InlineData("Moon", "GridFrame")]
    [InlineData("Earth", "GridFrame")]
    [InlineData("Moon", "Earth")]
    public void A_backdrop_mesh_drawn_with_its_back_faces_culled_shows_only_front_faces_to_the_level_camera(string world, string name)
    {
        var (_, s) = Live();
        var o = Models.BuildBackdrop(s, WorldStyles.For(world)).Find(name)!;
        // First throws when no part has a culled mesh, so the test also fails if culling is
        // switched off for this object.
        var part = o.GetComponent<MeshRenderer>()!.Parts.First(p => p.Mesh?.CullBackFaces == true);
        var tris = Placed(part.Mesh!, part.LocalMatrix * o.WorldMatrix);
        // Eyes where the level camera stands, rays spread over what they see of the mesh.
        var (lo, hi) = (tris.Aggregate(new Vector3(float.MaxValue), (a, t) => Vector3.Min(a, Vector3.Min(t.A, Vector3.Min(t.B, t.C)))),
                        tris.Aggregate(new Vector3(float.MinValue), (a, t) => Vector3.Max(a, Vector3.Max(t.A, Vector3.Max(t.B, t.C)))));
        // The targets fill the mesh's bounding rectangle in y and z at its middle x. Adding 0.5
        // aims at the centre of each of the 40 strips, from 0.0125 to 0.9875 of the way across.
        int hits = NearestFacesTurnTowardTheEye(tris, new[] { new Vector3(20, 6, -16), new Vector3(34, 20, 1), new Vector3(25, 38, 19), new Vector3(70, 20, 1) },
            (i, j) => new Vector3((lo.X + hi.X) / 2, lo.Y + (hi.Y - lo.Y) * (i + 0.5f) / 40, lo.Z + (hi.Z - lo.Z) * (j + 0.5f) / 40), $"{world} {name}");
        // Rays that miss prove nothing, so a minimum of hits, out of 4 × 1600 = 6400 rays, keeps
        // the test from passing on empty space.
        Assert.True(hits > 100, $"only {hits} rays met the {name}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    [InlineData(200f)]
    public void A_crystal_drawn_with_its_back_faces_culled_shows_only_front_faces_to_the_level_camera_as_it_turns(float turn)
    {
        var spin = Blocks.BlockWorld.Template("Cristal_Block").GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.Name == "Spin");
        var meshes = spin.Parts.Select(p => p.Mesh!).ToList();
        Assert.Equal(2, meshes.Count);
        Assert.All(meshes, mesh => Assert.True(mesh.CullBackFaces));
        // As the crystal spins in its cell at the grid's middle.
        var centre = LevelGrid.BlockPosition(10, 10);
        // Vectors are multiplied from the left, so the turn comes first and the move second. The
        // other way round, the crystal would swing around the world's origin.
        var m = Matrix4x4.CreateRotationY(turn * MathF.PI / 180) * Matrix4x4.CreateTranslation(centre);
        // Both meshes go into one list because the nearest face may belong to either of them.
        var tris = meshes.SelectMany(mesh => Placed(mesh, m)).ToList();
        int hits = NearestFacesTurnTowardTheEye(tris, new[] { centre + new Vector3(30, 0, 0), centre + new Vector3(25, 12, -10), centre + new Vector3(25, -12, 14), centre + new Vector3(60, 20, 0) },
            (i, j) => centre + new Vector3(0, -1 + 2 * (i + 0.5f) / 40, -1 + 2 * (j + 0.5f) / 40), $"turned {turn}");
        Assert.True(hits > 300, $"only {hits} rays met the crystal");
    }

    /// <summary>
    /// Takes the indices three at a time and keeps their order, since the winding decides which way
    /// a face looks. A matrix that mirrors would turn every face around.
    /// </summary>
    private static List<(Vector3 A, Vector3 B, Vector3 C)> Placed(MeshData mesh, Matrix4x4 m) => Enumerable.Range(0, mesh.Indices.Length / 3)
        .Select(t => (Vector3.Transform(mesh.Positions[mesh.Indices[t * 3]], m), Vector3.Transform(mesh.Positions[mesh.Indices[t * 3 + 1]], m), Vector3.Transform(mesh.Positions[mesh.Indices[t * 3 + 2]], m)))
        .ToList();

    /// <summary>
    /// Casts 40 x 40 rays from each eye at the targets given and checks that the nearest triangle
    /// each meets faces it (culling the faces turned away then opens no hole); returns the hits.
    /// </summary>
    private static int NearestFacesTurnTowardTheEye(List<(Vector3 A, Vector3 B, Vector3 C)> tris, Vector3[] eyes, Func<int, int, Vector3> target, string what)
    {
        int hits = 0;
        foreach (var eye in eyes)
            for (int i = 0; i < 40; i++)
                for (int j = 0; j < 40; j++)
                {
                    var dir = Vector3.Normalize(target(i, j) - eye);
                    // Tries every triangle and keeps the smallest distance. DefaultIfEmpty
                    // supplies an entry with a null distance when nothing is hit; without it MinBy
                    // would throw on the empty sequence.
                    var best = tris.Select(t => (t, d: Rays.Hit(t.A, t.B, t.C, eye, dir))).Where(h => h.d != null).DefaultIfEmpty().MinBy(h => h.d ?? float.MaxValue);
                    if (best.d == null) continue;
                    hits++;
                    // The corner order gives the normal: A (0,0,0), B (0,1,0), C (0,0,1) yield
                    // (1,0,0), which looks at an eye on the +x side. A positive dot product with
                    // the reversed ray means the front is seen.
                    var facing = Vector3.Cross(best.t.B - best.t.A, best.t.C - best.t.A);
                    Assert.True(Vector3.Dot(facing, -dir) > 0, $"{what}: seen from {eye}, the nearest triangle at {best.t.A} is turned away, so culling would open a hole");
                }
        return hits;
    }

    // ---- helpers ----

    private static IEnumerable<GameObject> Shown(GameObject root) => root.SelfAndDescendants().Where(o => IsShown(o, root));

    /// <summary>
    /// An object counts as shown only if it and each parent up to and including the root are
    /// active. Whatever lies above the root is ignored, and a root that is itself off hides
    /// everything below it.
    /// </summary>
    private static bool IsShown(GameObject o, GameObject root)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (!p.ActiveSelf) return false;
            if (p == root) break;
        }
        return true;
    }

    private static IEnumerable<Vector3> Corners(GameObject o, MeshRenderer r)
    {
        var world = o.WorldMatrix;
        foreach (var part in r.Parts)
        {
            var m = part.LocalMatrix * world;
            // Meshes give their real vertices; other parts are represented by the corners of a
            // unit cube around their centre. The three bits of i choose the signs: i = 5 is 101 in
            // binary and gives (0.5, -0.5, 0.5).
            if (part.Shape == Shape.Mesh && part.Mesh != null)
                foreach (var v in part.Mesh.Positions) yield return Vector3.Transform(v, m);
            else
                for (int i = 0; i < 8; i++)
                    yield return Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), m);
        }
    }

    /// <summary>Bounds of the shown parts, relative to the root (templates sit at the origin).</summary>
    private static (Vector3 min, Vector3 max) Bounds(GameObject root, bool includeHidden = false)
    {
        // Starting from reversed extremes lets the first point set both limits. If no point is
        // found, min stays above max.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        // Corners returns world positions; the inverse brings them into the root's space, which
        // also removes the root's own turn and scale.
        Matrix4x4.Invert(root.WorldMatrix, out var inv);
        foreach (var o in root.SelfAndDescendants())
        {
            if (!includeHidden && !IsShown(o, root)) continue;
            var r = o.GetComponent<MeshRenderer>();
            if (r == null) continue;
            foreach (var p in Corners(o, r))
            {
                var q = Vector3.Transform(p, inv);
                min = Vector3.Min(min, q); max = Vector3.Max(max, q);
            }
        }
        return (min, max);
    }

    /// <summary>
    /// Holds local values, in tree order and with hidden objects included. Switching an object on
    /// or off does not change the snapshot.
    /// </summary>
    private static List<(Vector3 p, Quaternion r, Vector3 s)> Pose(GameObject root) =>
        root.SelfAndDescendants().Select(o => (o.LocalPosition, o.LocalRotation, o.LocalScale)).ToList();

    /// <summary>
    /// Returns the largest single change, not a sum. Entries are paired by index, so both snapshots
    /// must come from the same tree with no object added or removed in between.
    /// </summary>
    private static float Moved(List<(Vector3 p, Quaternion r, Vector3 s)> a, List<(Vector3 p, Quaternion r, Vector3 s)> b)
    {
        float most = 0;
        for (int i = 0; i < a.Count; i++)
        {
            most = MathF.Max(most, Vector3.Distance(a[i].p, b[i].p));
            most = MathF.Max(most, Vector3.Distance(a[i].s, b[i].s));
            // Degrees of turn, scaled so three degrees weigh like 0.03 units.
            float deg = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a[i].r, b[i].r)), 0, 1)) * MathUtil.Rad2Deg;
            most = MathF.Max(most, deg / 100f);
        }
        return most;
    }
}
