using System.Numerics;
using Engine;
using static Game.Art.Kit;
using Game.Level;

namespace Game.Art;

/// <summary>
/// Particle presets copied in front of the play plane: dust for dug ground and broken stones,
/// sparkles for taken pickups, and the explosion with its flash. Each root carries the main
/// emitter and its first child a second one, as the blocks play them.
/// </summary>
public static class BlockEffects
{
    private static ParticleSystem Emitter(GameObject o, Action<ParticleSystem> set)
    {
        var ps = new ParticleSystem { PlayOnStart = false, Loop = false };
        set(ps);
        return o.AddComponent(ps);
    }

    /// <summary>A puff of soil or rock dust with chips thrown out of it.</summary>
    public static GameObject Dust(string name, Color dust, Color chips)
    {
        var root = Runtime.CreateTemplate(name);
        Emitter(root, p =>
        {
            p.Burst = 16; p.Duration = 0.3f; p.LifeMin = 0.5f; p.LifeMax = 1.1f;
            p.SpeedMin = 0.4f; p.SpeedMax = 1.6f; p.SizeStart = 0.45f; p.SizeEnd = 0.95f;
            p.ColorStart = dust.WithAlpha(0.75f); p.ColorEnd = dust.WithAlpha(0);
            p.Gravity = new Vector3(0, -0.5f, 0); p.Glow = false; p.MaxParticles = 24;
        });
        var c = root.AddChild("Chips");
        Emitter(c, p =>
        {
            p.Burst = 10; p.Duration = 0.2f; p.LifeMin = 0.35f; p.LifeMax = 0.75f;
            p.SpeedMin = 2f; p.SpeedMax = 4f; p.Direction = new Vector3(0, 0.6f, 0); p.Spread = 1f;
            p.SizeStart = 0.16f; p.SizeEnd = 0.1f; p.ColorStart = chips; p.ColorEnd = chips.WithAlpha(0);
            p.Gravity = new Vector3(0, -12f, 0); p.Glow = false; p.MaxParticles = 12;
        });
        // A faint cloud that hangs on for a few seconds.
        var cloud = root.AddChild("Cloud");
        R(cloud).Prim(Shape.Sphere, Vector3.Zero, new Vector3(1.3f, 1.0f, 1.3f), Color.Lerp(dust, Color.White, 0.25f), 0.15f);
        R(cloud).Tint = Color.White.WithAlpha(0.12f);
        cloud.AddComponent(new Dust_Fade());
        return root;
    }

    /// <summary>Glinting sparks, a quick flare and a small star that lingers and fades.</summary>
    public static GameObject Sparkle(string name, Color tint)
    {
        var root = Runtime.CreateTemplate(name);
        Emitter(root, p =>
        {
            p.Burst = 24; p.Duration = 0.2f; p.LifeMin = 0.35f; p.LifeMax = 0.8f;
            p.SpeedMin = 1.2f; p.SpeedMax = 3.2f; p.SizeStart = 0.28f; p.SizeEnd = 0.02f;
            p.ColorStart = Color.Lerp(tint, Color.White, 0.4f); p.ColorEnd = tint.WithAlpha(0);
            p.Gravity = new Vector3(0, 1.5f, 0); p.Glow = true; p.MaxParticles = 30;
        });
        var tw = root.AddChild("Twinkle");
        Emitter(tw, p =>
        {
            p.Burst = 4; p.RatePerSecond = 30; p.Duration = 0.5f; p.LifeMin = 0.2f; p.LifeMax = 0.45f;
            p.SpeedMin = 0.2f; p.SpeedMax = 0.9f; p.SizeStart = 0.18f; p.SizeEnd = 0;
            p.ColorStart = Color.White; p.ColorEnd = tint.WithAlpha(0); p.Glow = true; p.MaxParticles = 24;
        });
        var flare = root.AddChild("Flare");
        R(flare).Prim(Shape.Sphere, Vector3.Zero, new Vector3(1.4f), Color.Lerp(tint, Color.White, 0.6f).WithAlpha(0.6f), 1f);
        flare.AddComponent(new Flare_Fade());
        var star = root.AddChild("Glint");
        R(star).Mesh(Cached("glint", () => Build(b => b.Burst(4, 0.5f, 0.06f, 0.02f, Color.White, Color.White))), Vector3.Zero, 1f, 1f, Rot(0, 90, 0), tint);
        star.LocalScale = new Vector3(0.6f);
        R(star).Tint = Color.White.WithAlpha(0.9f);
        star.AddComponent(new Magic_Fade());
        return root;
    }

    /// <summary>Fire and smoke, a shrinking fireball and a flash of light.</summary>
    public static GameObject Explosion()
    {
        var root = Runtime.CreateTemplate("Explosion");
        Emitter(root, p =>
        {
            p.Burst = 36; p.Duration = 0.25f; p.LifeMin = 0.25f; p.LifeMax = 0.65f;
            p.SpeedMin = 2.5f; p.SpeedMax = 7f; p.SizeStart = 0.9f; p.SizeEnd = 0.15f;
            p.ColorStart = Color.Hex("#fff2a8"); p.ColorEnd = new Color(1f, 0.25f, 0.05f, 0);
            p.Glow = true; p.MaxParticles = 40;
        });
        var smoke = root.AddChild("Smoke");
        Emitter(smoke, p =>
        {
            p.Burst = 16; p.Duration = 0.3f; p.LifeMin = 0.8f; p.LifeMax = 1.6f;
            p.SpeedMin = 0.6f; p.SpeedMax = 2.2f; p.SizeStart = 0.7f; p.SizeEnd = 1.8f;
            p.ColorStart = new Color(0.22f, 0.2f, 0.19f, 0.7f); p.ColorEnd = new Color(0.3f, 0.28f, 0.27f, 0);
            p.Gravity = new Vector3(0, 0.8f, 0); p.Glow = false; p.MaxParticles = 20;
        });
        var ball = root.AddChild("Fireball");
        R(ball).Prim(Shape.Sphere, Vector3.Zero, new Vector3(3.6f), Color.Hex("#ffb347").WithAlpha(0.55f), 1f);
        ball.AddComponent(new Flare_Fade());
        var flash = root.AddChild("Flash");
        flash.AddComponent(new Light { Kind = LightKind.Point, Color = Color.Hex("#ffb060"), Intensity = 30, Range = 7 });
        flash.AddComponent(new Ground_FlareLight());
        return root;
    }
}
