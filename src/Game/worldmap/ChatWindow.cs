using System.Collections;
using System.Numerics;
using Engine;
using Game.LevelLoop;

namespace Game.WorldMap;

/// <summary>
/// A story chat window: it eases in with "Commandor_Chat_In" when given its message, types it
/// under the blinking block cursor, and eases out with "Commandor_Chat_Out" when closed.
/// </summary>
public abstract class ChatWindow : Component
{
    public const string InClip = "Commandor_Chat_In";
    public const string OutClip = "Commandor_Chat_Out";
    public const float HideSeconds = 0.75f;

    public UIText? txt_Field;
    public UIButton? btn_Close;
    /// <summary>The scroll view kept at its bottom while typing.</summary>
    public UIScrollView? Chat;
    /// <summary>The window's animation with the two clips; on this object.</summary>
    public Animation? Anim;
    /// <summary>A message that can open over the chat: while it shows, its Esc is not the chat's.</summary>
    public GameObject? Blocker;

    /// <summary>The typing state (t, t_deley, str, buff, cursor, flag); made when the window starts.</summary>
    public ChatTyper Typer { get; private set; } = new();

    /// <summary>The window has been given its message and not closed since.</summary>
    public bool Showing { get; private set; }

    protected abstract TypingPace Pace { get; }

    public override void Start()
    {
        Typer = new ChatTyper(Pace) { Field = txt_Field };
        Typer.ScrollsToBottomOf(Chat);
        Started(Typer);
        btn_Close?.OnClick.Add(btn_CloseClick);
        Typer.buff = "";
        if (txt_Field != null)
        {
            txt_Field.Text = "";
            txt_Field.GameObject.LocalPosition = new Vector3(10, 0, 0);
        }
        // Out of sight until the message comes.
        Anim ??= GetComponent<Animation>();
        if (Anim?[OutClip] is { } outClip) Anim.Sample(OutClip, outClip.Length);
    }

    /// <summary>What a window adds to its typer when it starts.</summary>
    protected virtual void Started(ChatTyper typer) { }

    public override void Update()
    {
        Typer.Update(this);
        if (btn_Close != null) btn_Close.Interactable = Showing && Blocker is not { ActiveSelf: true };
    }

    public void ShowMessage(string txt)
    {
        Typer.ShowMessage(txt);
        Showing = true;
        Anim?.Play(InClip);
    }

    public void btn_CloseClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_2;
        Showing = false;
        StartRoutine(Hide());
        MapMenu.Chat_Open = false;
        MapMenu.show_msg = true;
    }

    public IEnumerator Hide()
    {
        Anim?.Play(OutClip);
        yield return new WaitSeconds(HideSeconds);
        MapMenu.Chat_Shown = true;
        Hidden();
    }

    /// <summary>What a window does once it has eased out.</summary>
    protected virtual void Hidden() { }
}
