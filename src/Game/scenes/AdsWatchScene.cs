/*
 * Lays out the advert screen and hands its parts to Ads_Watch, the component that runs it. Build
 * reads the advert settings and the accent colour of the current world's planet, then puts a
 * backdrop, a card and a black fader on one canvas. The spinner itself does not turn: its looping
 * clip repaints a ring of dots from the clip's time alone. Ads_Watch is added last, as it needs
 * the message, the button and the animation.
 */
using System.Numerics;
using Engine;
using Game.Art;
using Game.LevelLoop;
using Game.Shop;
using Game.State;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// The advert scene "ADS_Watch": a dark loading screen with a spinner, a message and a close
/// button that shows only when loading fails. The advert itself is drawn by the service.
/// </summary>
public static class AdsWatchScene
{
    public const int BuildIndex = 30;

    /// <summary>
    /// btn_Retry loads this scene through Ads_Watch.SceneName, so it has to be registered under
    /// that same constant.
    /// </summary>
    public static void Register(Runtime rt) => rt.Scenes.Register(Ads_Watch.SceneName, BuildIndex, Build);

    public static void Build(Scene s)
    {
        Icons.Register(s.Runtime.UI.Sprites);
        var adverts = HouseAdvertSettings.From(GameSettings.Of(s.Runtime), out _);
        var style = WorldStyles.For(SceneLoads.PlanetOf(btn_Menu.CurrentWorldMap()));

        var root = s.Create("AdsCanvas");
        root.AddComponent(new Canvas { SortOrder = 50 });
        UI_Sounds.AddTo(root);
        var back = root.AddChild("Backdrop");
        back.AddComponent(new UIImage { FillParent = true, Color = new Color(0.015f, 0.02f, 0.05f, 0.96f), RaycastTarget = true });

        var card = UiKit.Window(root, "Card", new(620, 330), style.Accent);
        UiKit.Text(card, "Title", "Advert", new Vector3(0, 120, 0), new(580, 50), 34, style.Accent);

        var spinner = card.AddChild("Spinner");
        spinner.LocalPosition = new Vector3(0, 36, 0);
        spinner.AddComponent(new UIImage { Size = new(90, 90), Color = Color.Clear });
        const int dots = 8;
        for (int i = 0; i < dots; i++)
        {
            float a = i * MathF.Tau / dots;
            var d = spinner.AddChild("Dot" + i);
            // Sine for x and cosine for y put dot 0 at the top, (0, 32), and dot 2 at the right,
            // (32, 0), so the ring is numbered clockwise.
            d.LocalPosition = new Vector3(32 * MathF.Sin(a), 32 * MathF.Cos(a), 0);
            d.AddComponent(new UIImage { Size = new(14, 14), Rounding = 7, Color = style.Accent });
        }
        var spin = new AnimationClip(Ads_Watch.LoadingClip, 1f, WrapMode.Loop)
        {
            // A bright dot runs round the ring; the others fade behind it.
            Apply = (o, t) =>
            {
                for (int i = 0; i < o.Children.Count; i++)
                {
                    // How far the bright dot has passed dot i, as a share of a lap; Floor wraps
                    // negative values into 0 to 1. At t = 0.5, dot 4 has lag 0 and full alpha, dot
                    // 3 has lag 0.125 and alpha 0.80, and dot 5, next to light up, wraps from
                    // -0.125 to 0.875 and alpha 0.16.
                    float lag = (t * dots - i) / dots;
                    lag -= MathF.Floor(lag);
                    float k = 1 - lag;
                    var img = o.Children[i].GetComponent<UIImage>();
                    if (img != null) img.Color = img.Color.WithAlpha(0.15f + 0.85f * k * k);
                    o.Children[i].LocalScale = new Vector3(0.6f + 0.5f * k * k, 0.6f + 0.5f * k * k, 1);
                }
            },
        };
        // The default clip is named, not referenced, so this has to match the name given to the
        // clip above.
        var anim = spinner.AddComponent(new Animation { DefaultClip = Ads_Watch.LoadingClip });
        anim.AddClip(spin);

        var msg = card.AddChild("Message_Text");
        msg.LocalPosition = new Vector3(0, -50, 0);
        var text = msg.AddComponent(new UIText { Size = new(560, 70), Text = "Loading the advert...", FontSize = 24, Wrap = true });

        var closeBtn = UiKit.Button(card, "btn_Close", "Close  Esc", null, new Vector3(0, -122, 0), new(220, 54), Key.Escape);

        var fade = root.AddChild("Fader");
        var fadeImage = fade.AddComponent(new UIImage { FillParent = true, Color = Color.Black });
        // The fade-in belongs to this component; Ads_Watch is handed no fader.
        fade.AddComponent(new SceneTransition { Fader = fadeImage, FadeInFactor = SceneTransition.SlowFadeIn });

        root.AddComponent(new Ads_Watch
        {
            Music = s.Runtime.Audio.Mixer,
            Message_Text = text,
            btn_Close = closeBtn,
            anim = anim,
            gameId = adverts.GameId,
            testMode = adverts.TestMode,
        });
    }
}
