/*
 * Lays out a static showcase scene in one pass of Build: camera and light first, then the
 * backdrop, then models placed by level grid cell. Template instances fill the lower left,
 * explorers stand on row 10, climbers and rolling models on row 12, and a small patch of level
 * starts at column 13, past the last template column, 12. PlayMain gives the plain template and
 * patch instances some motion, while Climber poses models driven by an Animator instead of named
 * clips.
 */
using System.Numerics;
using Engine;
using Game.Art;
using Game.Level;

namespace Game.Scenes;

/// <summary>
/// A preview of every model in one world's backdrop. GALLERY_WORLD picks the planet (Earth by
/// default); GALLERY_ZOOM="y,z,distance" moves the camera close to a spot of the play plane.
/// </summary>
public static class ModelGallery
{
    public const string Name = "Gallery";

    public static void Build(Scene s)
    {
        var style = WorldStyles.For(Environment.GetEnvironmentVariable("GALLERY_WORLD") ?? "Earth");
        var camObj = s.Create("Main Camera");
        camObj.LocalPosition = new Vector3(40, 15, 1);
        // The override needs exactly three numbers with a decimal point, whatever the system's
        // locale; otherwise the wide view set above stays. The distance is added to x = 2, so
        // "6,9,8" puts the camera at (10, 6, 9).
        var zoom = Environment.GetEnvironmentVariable("GALLERY_ZOOM")?.Split(',');
        if (zoom is { Length: 3 } && float.TryParse(zoom[0], System.Globalization.CultureInfo.InvariantCulture, out var zy)
            && float.TryParse(zoom[1], System.Globalization.CultureInfo.InvariantCulture, out var zz)
            && float.TryParse(zoom[2], System.Globalization.CultureInfo.InvariantCulture, out var zd))
            camObj.LocalPosition = new Vector3(2 + zd, zy, zz);
        camObj.LocalRotation = MathUtil.Euler(0, -90, 0);
        camObj.AddComponent(new Camera { FieldOfView = 45, Background = style.SkyTop, Ambient = style.Ambient, Far = 700 });

        var sun = s.Create("Key Light");
        sun.LocalRotation = MathUtil.LookRotation(new Vector3(-0.45f, -0.75f, 0.5f), Vector3.UnitY);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = style.KeyLight, Intensity = 0.85f });

        Models.BuildBackdrop(s, style);
        var t = Models.BuildTemplates(style);

        // One of each template, every other cell, rows of seven from the bottom left.
        int i = 0;
        foreach (var (_, template) in t.All())
        {
            // Doubling row and column leaves an empty cell between neighbours: i = 9 gives row 1,
            // col 2, so cell (2, 4). A 36th template (i = 35) would reach row 10, which the
            // explorers use.
            int row = i / 7, col = i % 7;
            var o = s.Runtime.Instantiate(template, LevelGrid.BlockPosition(row * 2, col * 2), Quaternion.Identity, s);
            PlayMain(o);
            i++;
        }

        // The explorer in several clips along the top row.
        string[] clips = { "Idle", "Walk_Right", "Walk_Left", "Walk_Up", "Walk_Down", "Knocked_Out", "Blown_Away" };
        for (int k = 0; k < clips.Length; k++)
        {
            var e = Models.BuildExplorer(s);
            e.LocalPosition = LevelGrid.PlayerPosition(10, k * 2);
            var an = e.GetComponent<Animation>()!;
            // Autoplay is switched off so that the clip chosen here is the one that runs.
            an.PlayAutomatically = false;
            an.Play(clips[k]);
        }

        // The climbers in their other states, and a patch of level on the right.
        Climber(s, t.Alien_CycloKrab, LevelGrid.BlockPosition(12, 0), left: false, climb: true);
        Climber(s, t.Alien_CycloKrab, LevelGrid.BlockPosition(12, 2), left: true, climb: false);
        Climber(s, t.Zombie_Helmet, LevelGrid.BlockPosition(12, 4), left: false, climb: true);
        Climber(s, t.Zombie_Helmet, LevelGrid.BlockPosition(12, 6), left: true, climb: false);
        var furRoll = s.Runtime.Instantiate(t.Alien_FurBall, LevelGrid.BlockPosition(12, 8), Quaternion.Identity, s);
        furRoll.GetComponent<Animation>()!.Play("Furball_Roll");
        var furWalk = s.Runtime.Instantiate(t.Alien_FurBall, LevelGrid.BlockPosition(12, 10), Quaternion.Identity, s);
        furWalk.GetComponent<Animation>()!.Play("Furball_Walk");
        var roll = s.Runtime.Instantiate(t.Stone_Block, LevelGrid.BlockPosition(12, 12), Quaternion.Identity, s);
        roll.GetComponent<Animation>()!.Play("Stone_Roll");

        string[] patch =
        {
            "6666666",
            "1110111",
            "1302131",
            "1107110",
            "1111010",
            "1011111",
            "1112114",
        };
        // Text row 0 is the top of the patch: r = 0 goes to grid row 6 and r = 6 to row 0.
        for (int r = 0; r < patch.Length; r++)
            for (int c = 0; c < patch[r].Length; c++)
            {
                var tpl = patch[r][c] switch
                {
                    '1' => t.Ground_Block, '2' => t.Cristal_Block, '3' => t.Stone_Block, '4' => t.Coin_Block,
                    '6' => t.Concreet_Block, '7' => t.TNT_Block, _ => null,
                };
                // A '0' maps to no template and leaves its cell empty.
                if (tpl == null) continue;
                var o = s.Runtime.Instantiate(tpl, LevelGrid.BlockPosition(6 - r, 13 + c), Quaternion.Identity, s);
                if (tpl == t.Ground_Block || tpl == t.Stone_Block)
                    o.Children[0].Rotate(0, ((r * 7 + c * 3) % 3) * 90, 0);
                // Quarter turns worked out from the cell vary the look but repeat on every run; r
                // = 0, c = 4 gives (90, 0, 90). Only the first child turns, so the instance's own
                // rotation stays as placed.
                if (tpl == t.Concreet_Block) o.Children[0].Rotation = MathUtil.Euler(90 * (c % 3), 90 * (r % 2), 90 * ((c + r) % 3));
                PlayMain(o);
            }
    }

    /// <summary>
    /// Starts the first clip only on a model that would otherwise stand still: one already playing
    /// or with a default clip is left alone. Stone_Roll is skipped so resting stones don't roll;
    /// Build plays it explicitly on one stone.
    /// </summary>
    private static void PlayMain(GameObject o)
    {
        var a = o.GetComponent<Animation>();
        if (a == null || a.IsPlayingAny || a.DefaultClip != null) return;
        var first = a.States.FirstOrDefault();
        if (first != null && first.Name != "Stone_Roll") a.Play(first.Name);
    }

    /// <summary>
    /// The template must carry an Animator, since the result is used without a null check.
    /// </summary>
    private static void Climber(Scene s, GameObject template, Vector3 pos, bool left, bool climb)
    {
        var o = s.Runtime.Instantiate(template, pos, Quaternion.Identity, s);
        var an = o.GetComponent<Animator>()!;
        an.SetBool(Models.ParamLeft, left);
        an.SetBool(Models.ParamClimb, climb);
    }
}
