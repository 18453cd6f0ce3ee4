/*
 * Gives the robot, alien and zombie templates their behaviours and wires in sounds, child objects
 * and the blast effect. AttachCreatures builds the blast once, then sends each template through
 * Creature, which does the wiring common to them all; Robot and FlyingRobot call it first and then
 * add what only the robots need. Behaviours are left disabled on the templates.
 */
using System.Numerics;
using Engine;
using Game.Enemies;
using Game.Level;

namespace Game.Scenes;

public static partial class TemplateBehaviours
{
    static partial void AttachCreatures(LevelTemplates t)
    {
        var blast = RobotBlastEffect();
        Robot(t.Enemy_1_Block, new Enemy_1(), blast);
        Robot(t.Enemy_3_Block, new Enemy_3(), blast);
        FlyingRobot(t.Enemy_2_Block, blast);

        // Several templates share a behaviour class, as the two slugs and Zombie do with Alien_1,
        // but each gets an instance of its own because the fields point into its own template.
        Creature(t.Alien_CycloBall, new Alien_2());
        Creature(t.Alien_LightSlug, new Alien_1());
        Creature(t.Alien_AngrySlug, new Alien_1());
        Creature(t.Zombie, new Alien_1());
        Creature(t.Alien_Scorpion, new Scorpion());
        Creature(t.Zombie_Slug, new Scorpion());
        Creature(t.Alien_CycloKrab, new CycloKab());
        Creature(t.Zombie_Helmet, new CycloKab());
        Creature(t.Alien_FurBall, new FurBall());

        // Creature returns the concrete type, which is what lets the Suck field be set here. The
        // looping source starts disabled, so it stays silent until enabled.
        var medusa = Creature(t.Alien_Medusa, new Medusa());
        medusa.Suck = t.Alien_Medusa.AddComponent(new AudioSource { Clip = CreatureFx.Suck, Loop = true, Volume = 0.35f, Enabled = false });
    }

    /// <summary>Puts the behaviour on, switched off, with its own sound and model wired.</summary>
    private static T Creature<T>(GameObject template, T behaviour) where T : GridCreature
    {
        behaviour.Enabled = false;
        // Takes a source the template already carries. The ticking, blast and suck sources are
        // added only after Creature returns, so this lookup can't pick up one of them by mistake;
        // keep that order.
        behaviour.SoundMain = template.GetComponent<AudioSource>();
        behaviour.Model = template.Find("Model");
        template.AddComponent(behaviour);
        return behaviour;
    }

    private static void Robot(GameObject template, CrawlingRobot r, GameObject blast)
    {
        Creature(template, r);
        r.Timer_Bomb = Ticking(template);
        r.Blast = BlastSound(template);
        r.explsion_preset = blast;
        // Stays null when the model has no Strobe child.
        r.Strobelight = template.Find("Model/Strobe")?.GetComponent<Light>();
        r.Core = template.Find("Core");
        r.Decay = template.Find("Decay");
    }

    private static void FlyingRobot(GameObject template, GameObject blast)
    {
        // Repeats the wiring of Robot for Enemy_2, leaving out Strobelight, so a change to the
        // shared part belongs in both methods.
        var r = Creature(template, new Enemy_2());
        r.Timer_Bomb = Ticking(template);
        r.Blast = BlastSound(template);
        r.explsion_preset = blast;
        r.Core = template.Find("Core");
        r.Decay = template.Find("Decay");
    }

    private static AudioSource Ticking(GameObject template) =>
        template.AddComponent(new AudioSource { Clip = CreatureFx.Tick, Loop = true, Volume = 0.6f });

    private static AudioSource BlastSound(GameObject template) =>
        template.AddComponent(new AudioSource { Clip = CreatureFx.Blast, Volume = 0.9f });

    /// <summary>A fireball burst with sparks; started once per physics step of the blast.</summary>
    private static GameObject RobotBlastEffect()
    {
        var root = Runtime.CreateTemplate("Robot_Blast");
        root.AddComponent(new ParticleSystem
        {
            PlayOnStart = false, Burst = 18, Duration = 0.1f, LifeMin = 0.35f, LifeMax = 0.8f,
            SpeedMin = 1.5f, SpeedMax = 5f, SizeStart = 1.1f, SizeEnd = 0.2f,
            ColorStart = Color.Hex("#ffe27a"), ColorEnd = new Color(0.9f, 0.2f, 0.05f, 0), Gravity = new Vector3(0, 1.5f, 0),
        });
        // Sparks are smaller and faster than the fireball and are pulled down at 6, while the
        // fireball drifts up at 1.5. Both end at alpha 0, so they fade out instead of vanishing.
        var sparks = root.AddChild("Sparks");
        sparks.AddComponent(new ParticleSystem
        {
            PlayOnStart = false, Burst = 10, Duration = 0.1f, LifeMin = 0.5f, LifeMax = 1.1f,
            SpeedMin = 4f, SpeedMax = 9f, SizeStart = 0.25f, SizeEnd = 0.05f,
            ColorStart = Color.Hex("#fff6d0"), ColorEnd = new Color(1f, 0.5f, 0.1f, 0), Gravity = new Vector3(0, -6, 0),
        });
        return root;
    }
}
