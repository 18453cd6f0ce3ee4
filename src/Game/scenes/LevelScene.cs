/*
 * Assembles a playable level scene for one planet and wires its parts together. RegisterAll gives
 * the runtime one build function per planet, and Build runs when such a scene is made. Build works
 * in order of need: sprites and physics cells, camera and backdrop, then templates, player, sounds
 * and interface, whose references go into Player_ctrl, and at the end the loader. The blocks of
 * the level are not placed here; INIT_Level receives the templates, the player and the chunk
 * holder for that.
 */
using System.Numerics;
using Engine;
using Game.Art;
using Game.Level;
using Game.LevelLoop;
using Game.Sound;
using Game.Ui;
using Game.WorldMap;

namespace Game.Scenes;

/// <summary>
/// Builds the level scene of one world, "Levels_" + planet name: backdrop, light, camera,
/// the player, the loader with this world's templates, and the interface.
/// </summary>
public static class LevelScene
{
    /// <summary>
    /// A scene's index follows the order of SceneLoads.Planets(): the third planet gets
    /// FirstLevelIndex + 2. Reordering the planets therefore renumbers their scenes.
    /// </summary>
    public static void RegisterAll(Runtime rt)
    {
        int i = 0;
        foreach (var planet in SceneLoads.Planets())
        {
            var p = planet;
            rt.Scenes.Register(SceneLoads.LevelSceneName(p), SceneLoads.FirstLevelIndex + i++, s => Build(s, p));
        }
    }

    /// <summary>
    /// Gives the first match, root included, or null when no object has that name.
    /// </summary>
    private static GameObject? Named(GameObject root, string name) => root.SelfAndDescendants().FirstOrDefault(o => o.Name == name);

    /// <summary>The world's key light, from the upper left of the screen, slightly from the camera's side.</summary>
    public static Light KeyLight(Scene s, WorldStyle style)
    {
        var sun = s.Create("Key Light");
        // The vector is the way the light travels. The camera looks along -X with +Z to its right,
        // so the light goes down, to the right and away from the viewer.
        sun.LocalRotation = MathUtil.LookRotation(new Vector3(-0.45f, -0.75f, 0.5f), Vector3.UnitY);
        return sun.AddComponent(new Light { Kind = LightKind.Directional, Color = style.KeyLight, Intensity = 0.85f });
    }

    public static void Build(Scene s, string planet)
    {
        Icons.Register(s.Runtime.UI.Sprites);
        var style = WorldStyles.For(planet);
        // One contact cell per grid cell: cells of 2 with boundaries between the block volumes.
        s.Runtime.Physics.CellSize = 2f;
        // With size 2 and origin 1 the boundaries in x and z fall on odd numbers, so the cell from
        // -1 to 1 holds a block centred on 0.
        s.Runtime.Physics.CellOrigin = new Vector3(1, 0, 1);
        LevelMap.Current_Scene = s.Name;

        var camObj = s.Create("Main Camera");
        camObj.LocalPosition = new Vector3(56, 20, 1);
        camObj.LocalRotation = MathUtil.Euler(0, -90, 0);
        var camera = camObj.AddComponent(new Camera { FieldOfView = 45, Background = style.SkyTop, Ambient = style.Ambient, Far = 600 });

        KeyLight(s, style);

        Models.BuildBackdrop(s, style);

        var templates = Models.BuildTemplates(style);
        var player = s.Create("Player", "Player");
        player.LocalPosition = LevelGrid.PlayerPosition(0, 0);
        // Slightly smaller than a cell: 0.8 to each side of the centre and from 0.1 to 1.9 in
        // height, so a centred player does not touch the neighbouring cells.
        var ownTrigger = player.AddComponent(new BoxCollider { Center = new Vector3(0, 1, 0), Size = new Vector3(1.6f, 1.8f, 1.6f) });
        var body = player.AddComponent(new Rigidbody());
        var model = Models.BuildExplorer(s);
        model.SetParent(player);
        model.LocalPosition = Vector3.Zero;

        var strike = player.AddChild("Strike");
        strike.LocalPosition = new Vector3(0, 1, 0);
        // The volume is a child of Strike, so scaling Strike grows the sphere and the volume
        // together. At scale 1 it reaches 1.5 from the centre, 0.5 past the cell's boundary.
        var strikeZone = strike.AddChild("StrikeZone");
        strikeZone.Tag = "STRIKE";
        // Three units at scale 1: by the time the strike switches its volume off it has reached the neighbours.
        var strikeTrigger = strikeZone.AddComponent(new BoxCollider { Size = new Vector3(3f, 3f, 3f) });
        strike.AddComponent(new MeshRenderer()).Add(Shape.Sphere, Vector3.Zero, new Vector3(1.2f), Color.Hex("#ffb347").WithAlpha(0.35f), 1f);

        // Flare and glow are objects of the scene, not children of the player, so they do not
        // follow it by themselves. The glow gives no light until its intensity is raised from 0.
        var flare = s.Create("Flare");
        flare.AddComponent(new MeshRenderer()).Add(Shape.Sphere, Vector3.Zero, new Vector3(2f), Color.Hex("#fff1c4"), 1f);
        var glowObj = s.Create("Light_effect");
        var glow = glowObj.AddComponent(new Light { Color = Color.Hex("#ffb347"), Intensity = 0, Range = 5 });

        var stars = player.AddChild("ps_stars");
        // One unit towards the camera and two up, so the burst appears in front of the player.
        stars.LocalPosition = new Vector3(1, 2, 0);
        var ps = stars.AddComponent(new ParticleSystem { PlayOnStart = false, Burst = 24, Duration = 0.8f, ColorStart = Color.Hex("#fff3a0"), ColorEnd = new Color(1f, 0.6f, 0.2f, 0), SpeedMin = 1, SpeedMax = 3, Gravity = new Vector3(0, -2, 0), SizeStart = 0.35f });

        var audio = LevelSounds.Build(player, style);
        var camCtl = camObj.AddComponent(new CamMove { player = player });

        var ui = LevelInterface.Build(s, style);
        camCtl.Fader = ui.Fader;
        // Passed as a function, so the free area is worked out from the screen as it is at each
        // call, not as it was during Build.
        camCtl.FreeArea = () => ui.FreeArea(s.Runtime.Screen);

        // The lamp is looked for at its path and then anywhere in the model. Lamp and armour parts
        // are found by name and come out null if the model has no such object, so renaming them
        // there means renaming them here.
        var ctrl = player.AddComponent(new Player_ctrl
        {
            Player = model,
            FlashLight = model.Find("Head/HeadLamp") ?? model.SelfAndDescendants().FirstOrDefault(o => o.Name == "HeadLamp"),
            Strike = strike,
            StrikeTrigger = strikeTrigger,
            Flare = flare,
            Light_effect = glow,
            Armor_1 = Named(model, "Armor_1"),
            Armor_2 = Named(model, "Armor_2"),
            Armor_3 = Named(model, "Armor_3"),
            Bomb = templates.Bomb,
            Shield_Block = templates.Shield_Block,
            ps_stars = ps,
            music = audio.Music,
            knokOut_snd = audio.KnockOut,
            shield_snd = audio.Shield,
            stone_strike = audio.Strike,
            win_snd = audio.Win,
            own_snd = audio.Ouch,
            Body = body,
            OwnTrigger = ownTrigger,
            Zoom = ui.Zoom,
            btn_Strike = ui.StrikeButton,
            btn_Bomb = ui.BombButton,
            btn_Shield = ui.ShieldButton,
            Camera = camCtl,
        });
        ctrl.Enabled = true;
        LevelHud.Build(s, style, ui, ctrl);

        var chunks = s.Create("StaticBlocks").AddComponent(new BlockChunks { Camera = camera });
        var loaderObj = s.Create("INIT_Level");
        var loader = loaderObj.AddComponent(new INIT_Level { Templates = templates, Player = player, Chunks = chunks });
        // A failed load ends in the error panel, which also lifts the black fader.
        loader.Failed += msg => ui.ShowError(msg);
    }
}
