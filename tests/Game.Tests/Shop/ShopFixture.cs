using System.Numerics;
using Engine;
using Game;
using Game.Tests.LevelLoop;
using Game.Tests.State;
using Game.Shop;
using Game.Art;
using Game.LevelLoop;
using Game.Scenes;
using Game.Ui;

namespace Game.Tests.Shop;

/// <summary>
/// The real shop scene on a runtime of its own, with the advert scene and the in-house advert
/// service, the loading screen, a controllable network and a first-run levels table; and a
/// small stand of its own for one card built as the game builds them, optionally in a window
/// tagged "Promo_Window".
/// </summary>
public abstract class ShopTest : StateTest, IDisposable
{
    protected const float Dt = 1f / 60f;
    protected const string CardStand = "CardStand";

    protected readonly Runtime Rt;
    protected readonly ControllableNetwork Net = new();
    protected readonly HouseAdverts Adverts;
    /// <summary>Scenes asked for that this runtime does not have.</summary>
    protected readonly List<string> Missing = new();

    private CardOffer _standOffer = ShopCatalogue.Rows[0].Cards[0];
    private string _standTag = "Untagged";
    private ProductCard? _stood;

    protected ShopTest()
    {
        UI_Sounds.snd_id = Sound_ID.Silet;
        Rt = new Runtime(Files) { Clock = Clock };
        Rt.Services.Set<INetworkReachability>(Net);
        ShopScene.Register(Rt);
        LoadingScene.Register(Rt);
        Rt.Scenes.Register(Ads_Watch.SceneName, AdsWatchScene.BuildIndex, AdsWatchScene.Build);
        Rt.Scenes.Register(CardStand, 40, s =>
        {
            Icons.RegisterShop(s.Runtime.UI.Sprites);
            var root = s.Create("Canvas");
            root.AddComponent(new Canvas());
            UI_Sounds.AddTo(root);
            var window = root.AddChild("Window");
            window.Tag = _standTag;
            window.AddComponent(new UIImage { Size = new(600, 700) });
            _stood = ProductCards.Build(window, _standOffer, UiKit.Cyan);
        });
        Rt.Scenes.UnknownScene += Missing.Add;
        Adverts = new HouseAdverts(Rt, HouseAdvertSettings.Default with { LoadSeconds = 0.5f });
        Rt.Services.Set<IAdvertService>(Adverts);
        FirstRun();
    }

    protected static float U(float n) => LevelMap.Units(n);

    /// <summary>One card built from <paramref name="offer"/>, after its first frame.</summary>
    protected ProductCard Stand(CardOffer offer, string tag = "Untagged")
    {
        _standOffer = offer;
        _standTag = tag;
        Rt.Scenes.LoadNow(CardStand);
        Rt.Frame(Dt);
        return _stood!;
    }

    /// <summary>Opens the shop with <paramref name="levelStart"/> on the way and runs until its fade-in is over.</summary>
    protected void OpenShop(string levelStart = "")
    {
        LevelMap.Level_Start = levelStart;
        Rt.Scenes.LoadNow(ShopScene.Name);
        Rt.Frame(Dt);
        RunUntil(() => !Shop_Values.scene_start, 2, "the shop's fade-in");
    }

    protected Scene Active => Rt.Scenes.ActiveScene!;
    protected Shop_Values Values => Active.FindComponent<Shop_Values>()!;
    protected ShopKeys Keys => Active.FindComponent<ShopKeys>()!;
    protected ScrollerList List => Active.FindComponent<ScrollerList>()!;
    protected ProductCard Card(int row, int column) => Keys.Rows[row][column];
    protected ProductCard CardTitled(string title) => Keys.Rows.SelectMany(r => r).First(c => c.GameObject.Name == "Card_" + title.Replace(' ', '_'));

    protected void Run(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) Rt.Frame(Dt);
    }

    protected float RunUntil(Func<bool> condition, float maxSeconds, string what) => Frames.Until(Rt, Dt, condition, maxSeconds, what);

    protected void Press(Key key)
    {
        Rt.Input.BeginFrame(key);
        Rt.Frame(Dt);
        Rt.Input.BeginFrame();
        Rt.Frame(Dt);
    }

    /// <summary>A mouse press and release at a point, then a frame with the button up.</summary>
    protected void ClickAt(Vector2 p)
    {
        Rt.Input.BeginFrame([], p, true, false, false);
        Rt.Frame(Dt);
        Rt.Input.BeginFrame([], p, false, false, false);
        Rt.Frame(Dt);
    }

    protected void Click(Widget w) => ClickAt(w.ScreenRect.Center);

    /// <summary>The texts of a card's resource icons, by their place in the card.</summary>
    protected static string AmountOf(UIImage icon) => icon.GameObject.Children[0].GetComponent<UIText>()!.Text;

    void IDisposable.Dispose()
    {
        UI_Sounds.snd_id = Sound_ID.Silet;
        Dispose();
    }
}
