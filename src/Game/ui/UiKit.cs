using System.Numerics;
using Engine;
using Game.LevelLoop;
using Game.WorldMap;

namespace Game.Ui;

/// <summary>
/// The one interface kit every scene builds its panels, windows, texts and buttons from, so
/// the title, the maps, the shop, the story and the level all share one look.
/// </summary>
public static class UiKit
{
    public static readonly Color PanelColor = new(0.04f, 0.06f, 0.12f, 0.74f);
    public static readonly Color WindowColor = new(0.035f, 0.05f, 0.1f, 0.94f);
    public static readonly Color TextDim = Color.Hex("#b9c6e4");
    public static readonly Color TextBright = Color.Hex("#cfe0ff");
    /// <summary>The accent of scenes that belong to no world (title, loading, about).</summary>
    public static readonly Color Cyan = Color.Hex("#39c6ff");

    /// <summary>A translucent rounded panel with a thin bright edge.</summary>
    public static UIImage Panel(GameObject parent, string name, Vector3 pos, Vector2 size, Color accent, float rounding = 16)
    {
        var o = parent.AddChild(name);
        o.LocalPosition = pos;
        return o.AddComponent(new UIImage { Size = size, Color = PanelColor, Rounding = rounding, Outline = accent.WithAlpha(0.75f) });
    }

    /// <summary>A window: an opaque panel that takes the clicks that land on it.</summary>
    public static GameObject Window(GameObject parent, string name, Vector2 size, Color accent)
    {
        var w = parent.AddChild(name);
        w.AddComponent(new UIImage { Size = size, Color = WindowColor, Rounding = 22, Outline = accent, OutlineWidth = 2.5f, RaycastTarget = true });
        return w;
    }

    public static UIText Text(GameObject parent, string name, string text, Vector3 pos, Vector2 size, float font, Color c)
    {
        var o = parent.AddChild(name);
        o.LocalPosition = pos;
        return o.AddComponent(new UIText { Size = size, Text = text, FontSize = font, Color = c });
    }

    /// <summary>A button; its label names its key ("Got it  Enter") so the keyboard is never a secret.</summary>
    public static UIButton Button(GameObject parent, string name, string label, string? icon, Vector3 pos, Vector2 size, Key hotkey, float font = 24)
    {
        var o = parent.AddChild(name);
        o.LocalPosition = pos;
        return o.AddComponent(new UIButton { Size = size, Label = label, Icon = icon, Hotkey = hotkey, FontSize = font, Rounding = 14 });
    }

    public const string SettingsLabel = "Settings  S";

    /// <summary>
    /// The one call a scene makes for the settings: a button ("Settings  S") that opens the
    /// settings panel of the menu overlay kept across scenes. Esc or B closes the panel again.
    /// </summary>
    public static UIButton SettingsButton(GameObject parent, Vector3 pos, Vector2? size = null, float font = 20)
    {
        var b = Button(parent, "btn_Settings", SettingsLabel, "icon_settings", pos, size ?? new Vector2(220, 50), Key.S, font);
        b.OnClick.Add(() =>
        {
            if (b.GameObject.Runtime is Runtime rt) MenuOverlay.Ensure(rt).OpenSettings();
        });
        return b;
    }

    /// <summary>
    /// A counter in <paramref name="slot"/>, a box of the given size: the icon at its left and the
    /// number beside it, left-aligned. The level's column of counters and the map's row are made of these.
    /// </summary>
    public static UIText Counter(GameObject slot, string name, string icon, Vector2 size, float iconSize, float font)
    {
        var ic = slot.AddChild("Icon");
        ic.LocalPosition = new Vector3(-size.X / 2 + 22, 0, 0);
        ic.AddComponent(new UIImage { Size = new(iconSize, iconSize), Sprite = icon });
        var t = Text(slot, name, "0", new Vector3(20, 0, 0), new Vector2(size.X - 42, size.Y), font, Color.White);
        t.Align = TextAlign.Left;
        return t;
    }

    /// <summary>The full-screen black image of the screen fade, on top of whatever is built before it.</summary>
    public static UIImage Fader(GameObject canvas, float opacity = 1f)
    {
        var fader = canvas.AddChild("Fader");
        return fader.AddComponent(new UIImage { FillParent = true, Color = Color.Black.WithAlpha(opacity) });
    }

    private static readonly Vector2 MessageSize = new(580, 260);

    private static string OkLabel(Key key) => "OK  " + (key == Key.Escape ? "Esc" : key.ToString());

    /// <summary>
    /// A message window with a header, a text and an "OK" button naming its key, hidden until shown.
    /// Esc by default, not Enter: Enter would also press the button underneath that led to the message.
    /// </summary>
    public static MessageBox_ctrl MessageBox(GameObject canvas, string name, Color accent, string header = "", string text = "", Key closeKey = Key.Escape) =>
        Message(canvas, name, accent, MessageSize, new("Close", OkLabel(closeKey), closeKey, 200), header, text).Box;

    /// <summary>The one button at a message window's foot: its name, label, key and width.</summary>
    public readonly record struct FootButton(string Name, string Label, Key Key, float Width, bool Closes = true);

    /// <summary>
    /// The kit's one kind of message window: a window of <paramref name="size"/> with a header, a
    /// wrapped text and one button at the foot, hidden until shown. The button closes the window
    /// unless it is told otherwise; then its behaviour is the caller's.
    /// </summary>
    public static (MessageBox_ctrl Box, UIButton Button) Message(GameObject canvas, string name, Color accent, Vector2 size, FootButton foot, string header = "", string text = "")
    {
        var box = Window(canvas, name, size, accent);
        float edge = size.Y / 2 - 44;
        var head = Text(box, "Header", header, new Vector3(0, edge, 0), new(size.X - 40, 46), 32, accent);
        var body = Text(box, "Text", text, new Vector3(0, 14, 0), new(size.X - 60, 90), 22, Color.White);
        body.Wrap = true;
        var button = Button(box, foot.Name, foot.Label, null, new Vector3(0, -edge, 0), new(foot.Width, 54), foot.Key);
        var ctl = box.AddComponent(new MessageBox_ctrl { Message_Header = head, Message_Text = body, btn_Message_Close = foot.Closes ? button : null, msg_Header = header, msg_Text = text });
        box.SetActive(false);
        return (ctl, button);
    }

    /// <summary>What a scene says when it asks for a scene this build lacks, and the screen fade it clears.</summary>
    public sealed record SceneNotice(MessageBox_ctrl Box, UIImage Fader, UIButton Button);

    /// <summary>
    /// The notice of a scene this build lacks ("Notice", hidden until then; <paramref name="goesOn"/>
    /// is its last line) and the black screen fade, made here on top of what the canvas holds when
    /// none is given. Showing, the notice clears the fade so the scene stays usable. An
    /// <paramref name="offer"/> in place of the OK button leads on instead (its behaviour the caller's).
    /// </summary>
    public static SceneNotice MissingSceneNotice(GameObject canvas, Color accent, string goesOn, UIImage? fader = null, Key closeKey = Key.Escape, FootButton? offer = null)
    {
        var (box, button) = offer is { } o
            ? Message(canvas, "Notice", accent, new(720, 270), o with { Closes = false })
            : Message(canvas, "Notice", accent, MessageSize, new("Close", OkLabel(closeKey), closeKey, 200));
        fader ??= Fader(canvas);
        canvas.AddComponent(new SceneMissingNotice { Box = box, Fader = fader, GoesOn = goesOn });
        return new SceneNotice(box, fader, button);
    }

    /// <summary>A speaker's picture in a frame, with the caption (name, rank) under it.</summary>
    public sealed record PortraitFrame(GameObject Frame, UIImage Picture, UIText Caption);

    public static PortraitFrame Portrait(GameObject parent, string name, string sprite, string caption, Vector3 pos, float size, Color accent)
    {
        var frame = parent.AddChild(name);
        frame.LocalPosition = pos;
        frame.AddComponent(new UIImage { Size = new(size, size), Color = new Color(0.03f, 0.07f, 0.16f, 1f), Rounding = 18, Outline = accent.WithAlpha(0.85f), OutlineWidth = 2f });
        var pic = frame.AddChild("Picture").AddComponent(new UIImage { Size = new(size - 14, size - 14), Sprite = sprite });
        var text = Text(frame, "Signature", caption, new Vector3(0, -size / 2 - 36, 0), new(size + 30, 60), 20, TextBright);
        return new PortraitFrame(frame, pic, text);
    }

    /// <summary>A chat's text in a scroll view that grows with the text, so the newest line can be kept in sight.</summary>
    public sealed record ChatBox(UIScrollView View, UIText Field);

    public static ChatBox Chat(GameObject parent, string name, Vector3 pos, Vector2 size, float font)
    {
        var o = parent.AddChild(name);
        o.LocalPosition = pos;
        var view = o.AddComponent(new UIScrollView { Size = size, ContentHeight = size.Y, VerticalPosition = 0, Color = new Color(0.015f, 0.03f, 0.07f, 0.55f) });
        var content = o.AddChild("Content");
        content.AddComponent(new UIImage { FillParent = true, Color = Color.Clear });
        var field = content.AddChild("txt_Field").AddComponent(new UIText
        {
            Anchor = new(0, 0.5f), Pivot = new(0, 0.5f), Size = new(size.X - 24, size.Y),
            FontSize = font, Align = TextAlign.Left, FromTop = true, Wrap = true, Color = TextBright,
        });
        o.AddComponent(new ScrollText { View = view, Field = field });
        return new ChatBox(view, field);
    }

    /// <summary>
    /// The chat windows' two clips: "Commandor_Chat_In" eases the window up from nothing and holds
    /// it (the map asks for it every frame while its chat is open), "Commandor_Chat_Out" eases it away.
    /// </summary>
    public static Animation ChatClips(GameObject window, float inSeconds = 0.45f, float outSeconds = 0.45f)
    {
        static void Scale(GameObject o, float k) => o.LocalScale = new Vector3(k, k, 1);
        var anim = window.AddComponent(new Animation { PlayAutomatically = false });
        anim.AddClip(new AnimationClip(Commander_Chat.InClip, inSeconds, WrapMode.ClampForever) { Apply = (o, t) => Scale(o, MathUtil.SmoothStep01(t / inSeconds)) });
        anim.AddClip(new AnimationClip(Commander_Chat.OutClip, outSeconds, WrapMode.ClampForever) { Apply = (o, t) => Scale(o, 1 - MathUtil.SmoothStep01(t / outSeconds)) });
        return anim;
    }
}
