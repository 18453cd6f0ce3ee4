using System.Numerics;
using Engine;
using static Game.Art.Kit;
using Game.Art;
using Game.Level;
using Game.LevelLoop;
using Game.Sound;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// Builds the first closing scene "Tseva_Explosion": Tseva's surface under the electric storm,
/// the villain's throne on the skyline, and its end in four layered explosions of fire, smoke
/// and sparks, two flares, a shaking camera and the throne breaking and sinking.
/// </summary>
public static class ExplosionScene
{
    public const string Clip = "Tseva_Explosion";
    /// <summary>Longer than the scene runs before its fade out ends, so the animation plays once.</summary>
    public const float ClipSeconds = 14.5f;
    /// <summary>When each explosion goes off, in seconds of the scene's animation; the music's blasts stand there too.</summary>
    public static readonly float[] BlastAt = { 1.5f, 3.3f, 5.0f, 7.0f };

    private static readonly Vector3 CameraFrom = new(24, 3.5f, -3), CameraTo = new(44, 10, -9);
    private static readonly Vector3 LookAt = Models.ThroneAt + new Vector3(0, 24, 0);

    public static void Register(Runtime rt) => rt.Scenes.Register(SceneLoads.ExplosionScene, SceneLoads.FirstClosingIndex, Build);

    public static void Build(Scene s)
    {
        // Ready before the final scene needs it.
        EndingMusic.PrepareSong();

        var rig = s.Create("CameraRig");
        rig.LocalPosition = CameraFrom;
        rig.LocalRotation = MathUtil.LookRotation(LookAt - CameraFrom, Vector3.UnitY);
        var camera = rig.AddComponent(new Camera { FieldOfView = 46, Background = Color.Hex("#050a16"), Ambient = new Color(0.2f, 0.23f, 0.32f), Far = 700 });
        var key = s.Create("Key Light");
        key.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -0.6f, 0.5f)), Vector3.UnitY);
        key.AddComponent(new Light { Kind = LightKind.Directional, Color = Color.Hex("#a8c0ff"), Intensity = 0.7f });

        Landscape(s);
        var throne = Models.BuildThrone(s);
        var blasts = Blasts(s, throne.LocalPosition);
        var flare = SmallFlares(s, blasts);
        var flare2 = BigFlare(s, throne.LocalPosition + new Vector3(0, 26, 0));

        var canvas = s.Create("Canvas");
        canvas.AddComponent(new Canvas());
        var flash = canvas.AddChild("Flash").AddComponent(new UIImage { FillParent = true, Color = Color.Clear });
        var fader = UiKit.Fader(canvas);
        canvas.AddComponent(new CanvasOfCamera { Camera = camera });

        var animation = s.Create("Scene_Animation");
        var anim = animation.AddComponent(new Animation { PlayAutomatically = false, DefaultClip = Clip });
        anim.AddClip(new AnimationClip(Clip, ClipSeconds, WrapMode.Once) { Apply = (_, t) => Animate(t, rig, throne, flash) });

        var ctl = s.Create("Tseva_Explosion");
        ctl.AddComponent(new Tseva_Explosion
        {
            Scene_Animation = anim,
            Explosion_1 = blasts[0], Explosion_2 = blasts[1], Explosion_3 = blasts[2], Explosion_4 = blasts[3],
            Flare = flare, Flare_2 = flare2,
            Fader = fader,
            Music_1 = ctl.AddComponent(new AudioSource { Clip = EndingMusic.LastChat, Group = MixerGroup.Music, Loop = true }),
            Music_2 = ctl.AddComponent(new AudioSource { Clip = EndingMusic.Explosion, Group = MixerGroup.Music }),
        });
    }

    /// <summary>Tseva under its storm: the sky, the surface to the horizon, the alien towers, the lightning.</summary>
    private static void Landscape(Scene s) => Models.BuildLandscape(s, WorldStyles.For("Tseva"));

    /// <summary>The four explosions: fire, with smoke and sparks as its two children, each going off at its time.</summary>
    private static ParticleSystem[] Blasts(Scene s, Vector3 throne)
    {
        Vector3[] where =
        {
            new(14.8f, 20, -14.8f),   // the front left tower
            new(14.8f, 26, 14.8f),    // the front right tower
            new(9, 12, 0),            // the dome
            new(0, 30, 0),            // the spire: the great one
        };
        var result = new ParticleSystem[4];
        for (int i = 0; i < 4; i++)
        {
            float k = i == 3 ? 2.8f : 1f;
            float delay = BlastAt[i];
            var o = s.Create("Explosion_" + (i + 1));
            o.LocalPosition = throne + where[i];
            result[i] = o.AddComponent(new ParticleSystem
            {
                PlayOnStart = false, StartDelay = delay, Burst = (int)(22 * k), RatePerSecond = 16 * k, Duration = 1.2f * k,
                LifeMin = 0.8f, LifeMax = 2f, SpeedMin = 2 * k, SpeedMax = 11 * k, SizeStart = 8 * k, SizeEnd = 4 * k,
                ColorStart = new Color(1f, 0.58f, 0.16f, 0.45f), ColorEnd = new Color(0.7f, 0.1f, 0.02f, 0), Gravity = new Vector3(0, 6, 0),
                Glow = true, MaxParticles = 220,
            });
            // Smoke rolls up out of the fire once its first flames are spent, and hangs on.
            var smoke = o.AddChild("Smoke");
            smoke.LocalPosition = new Vector3(0, 7 * k, 0);
            smoke.AddComponent(new ParticleSystem
            {
                PlayOnStart = false, StartDelay = delay + 1.3f, Burst = (int)(4 * k), RatePerSecond = 6 * k, Duration = 6f,
                LifeMin = 3f, LifeMax = 6f, SpeedMin = 1.5f, SpeedMax = 4 * k, Direction = new Vector3(0, 1.6f, 0), Spread = 0.6f,
                SizeStart = 6 * k, SizeEnd = 17 * k, ColorStart = new Color(0.62f, 0.5f, 0.46f, 0.22f), ColorEnd = new Color(0.45f, 0.45f, 0.52f, 0),
                Gravity = new Vector3(0, 1.5f, 0), Glow = false, MaxParticles = 120,
            });
            o.AddChild("Sparks").AddComponent(new ParticleSystem
            {
                PlayOnStart = false, StartDelay = delay, Burst = (int)(70 * k), Duration = 0.25f, LifeMin = 1f, LifeMax = 2.4f,
                SpeedMin = 14 * k, SpeedMax = 32 * k, Direction = new Vector3(0, 0.5f, 0), SizeStart = 0.9f * k, SizeEnd = 0.2f,
                ColorStart = Color.Hex("#ffe08a"), ColorEnd = new Color(1f, 0.35f, 0.1f, 0), Gravity = new Vector3(0, -16, 0),
                Glow = true, MaxParticles = 140,
            });
        }
        return result;
    }

    /// <summary>
    /// The white-hot heart of a blast: a lumpy, mottled ball, opaque so the fire's particles
    /// round it stay in sight; the flames themselves are the particles'.
    /// </summary>
    private static GameObject HotCore(GameObject parent)
    {
        var core = Child(parent, "Core", Vector3.Zero);
        R(core).Mesh(Cached("fire-core", () => Kit.Build(b => b.Rock(1f, 3, 0.22f, 5, (d, _) =>
            Color.Lerp(Color.Hex("#fff8e0"), Color.Hex("#ffc24a"), Noise.Fbm(d * 3.3f + new Vector3(2), 3, 41))))), Vector3.Zero, 1f, 1f);
        return core;
    }

    /// <summary>Flare: the flash at the heart of each of the first three blasts, and its light on the ground.</summary>
    private static Animation SmallFlares(Scene s, ParticleSystem[] blasts)
    {
        var o = s.Create("Flare");
        var core = HotCore(o);
        var light = o.AddComponent(new Light { Kind = LightKind.Point, Color = Color.Hex("#ffb868"), Intensity = 0, Range = 110 });
        o.LocalScale = Vector3.Zero;
        var at = blasts.Take(3).Select(b => b.GameObject.LocalPosition).ToArray();
        var anim = o.AddComponent(new Animation { PlayAutomatically = false, DefaultClip = "Flare" });
        anim.AddClip(new AnimationClip("Flare", 7f, WrapMode.Once)
        {
            Apply = (obj, t) =>
            {
                int i = t < BlastAt[1] ? 0 : t < BlastAt[2] ? 1 : 2;
                float u = t - BlastAt[i];
                obj.LocalPosition = at[i];
                obj.LocalScale = new Vector3(6 * Flash(u, 0.5f));
                core.LocalRotation = Rot(u * 90, u * 120, 0);
                light.Intensity = u < 0 ? 0 : 3.5f * MathF.Exp(-u * 2f);
            },
        });
        return anim;
    }

    /// <summary>Flare_2: the great flash of the last blast over the throne, and its light.</summary>
    private static Animation BigFlare(Scene s, Vector3 centre)
    {
        var o = s.Create("Flare_2");
        o.LocalPosition = centre;
        var core = HotCore(o);
        var light = o.AddComponent(new Light { Kind = LightKind.Point, Color = Color.Hex("#ffc078"), Intensity = 0, Range = 240 });
        core.LocalScale = Vector3.Zero;
        var anim = o.AddComponent(new Animation { PlayAutomatically = false, DefaultClip = "Flare_2" });
        anim.AddClip(new AnimationClip("Flare_2", 12f, WrapMode.Once)
        {
            Apply = (_, t) =>
            {
                float u = t - BlastAt[3];
                core.LocalScale = new Vector3(13 * Flash(u, 1.2f));
                core.LocalRotation = Rot(u * 60, u * 80, u * 10);
                light.Intensity = u < 0 ? 0 : 5f * MathF.Exp(-u * 0.8f);
            },
        });
        return anim;
    }

    /// <summary>0 before the blast, full a tenth of a second after, gone <paramref name="gone"/> seconds later.</summary>
    private static float Flash(float u, float gone) => u < 0 ? 0 : u < 0.1f ? u / 0.1f : MathF.Max(0, 1 - (u - 0.1f) / gone);

    /// <summary>
    /// The scene's animation: the camera drawing back and up, shaken by each blast; the throne's
    /// lights flickering and dying, its towers leaning, the spire and its crown sinking after the
    /// great blast; a white flash over the picture at each blast.
    /// </summary>
    private static void Animate(float t, GameObject rig, GameObject throne, UIImage flash)
    {
        float shake = 0, flashAlpha = 0;
        for (int i = 0; i < BlastAt.Length; i++)
        {
            float u = t - BlastAt[i];
            if (u < 0) continue;
            float k = i == 3 ? 2.4f : 0.7f;
            shake += k * MathF.Exp(-u * 2.4f);
            flashAlpha += (i == 3 ? 0.5f : 0.15f) * MathF.Exp(-u * (i == 3 ? 4f : 9f));
        }
        float go = MathUtil.SmoothStep01(Math.Clamp(t / ClipSeconds, 0, 1));
        var pos = Vector3.Lerp(CameraFrom, CameraTo, go);
        var jolt = new Vector3(MathF.Sin(t * 37f), MathF.Sin(t * 53f + 1), MathF.Sin(t * 29f + 2)) * shake * 0.45f;
        rig.LocalPosition = pos + jolt;
        rig.LocalRotation = MathUtil.LookRotation(LookAt + jolt * 2 - pos, Vector3.UnitY);
        flash.Color = Color.Hex("#fff4e0").WithAlpha(Math.Clamp(flashAlpha, 0, 1));

        // The windows flicker once the first blast is in, and go dark with the great one.
        var lights = throne.Find("Lights")?.GetComponent<MeshRenderer>();
        if (lights != null)
            lights.Visible = t < BlastAt[0] || (t < BlastAt[3] && Noise.Rand((int)(t * 14), 3, 0, 71) > (t - BlastAt[0]) / (BlastAt[3] - BlastAt[0]) * 0.8f);
        Lean(throne.Find("Tower3"), t - BlastAt[0], -18, 0, 6);
        Lean(throne.Find("Tower0"), t - BlastAt[1], 16, -8, 10);
        var dome = throne.Find("Dome");
        if (dome != null)
        {
            float u = Math.Clamp((t - BlastAt[2]) / 1.2f, 0, 1);
            dome.LocalScale = new Vector3(1, 1 - 0.75f * MathUtil.SmoothStep01(u), 1);
        }
        float fall = MathUtil.SmoothStep01(Math.Clamp((t - BlastAt[3] - 0.3f) / 4.5f, 0, 1));
        var spire = throne.Find("Spire");
        if (spire != null)
        {
            spire.LocalRotation = MathUtil.Euler(fall * 6, 0, -fall * 28);
            spire.LocalPosition = new Vector3(0, 9 - fall * 26, 0);
        }
        var crown = throne.Find("Spire/Crown");
        if (crown != null) crown.LocalPosition = new Vector3(fall * 10, 44 - fall * 14, 0);
        Lean(throne.Find("Tower1"), t - BlastAt[3], 20, 10, 14);
        Lean(throne.Find("Tower2"), t - BlastAt[3] - 0.4f, -22, 12, 16);
    }

    /// <summary>A tower leaning over and sinking, <paramref name="since"/> seconds after its blast.</summary>
    private static void Lean(GameObject? tower, float since, float degrees, float twist, float sink)
    {
        if (tower == null) return;
        float u = MathUtil.SmoothStep01(Math.Clamp(since / 3.5f, 0, 1));
        tower.LocalRotation = MathUtil.Euler(u * twist, 0, u * degrees);
        var p = tower.LocalPosition;
        tower.LocalPosition = p with { Y = -sink * u };
    }
}
