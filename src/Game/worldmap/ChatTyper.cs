using System.Collections;
using Engine;

namespace Game.WorldMap;

/// <summary>
/// The chat text typed out under a blinking block cursor. The owning component calls
/// <see cref="Update"/> every frame; from two seconds on, at a blink, the typing starts, once,
/// on the text <see cref="str"/> holds at that moment (so <see cref="ShowMessage"/> has to come
/// first). Create it when the owner starts: a template copy would otherwise share it.
/// </summary>
public sealed class ChatTyper
{
    public const string Block = "▌";
    public const float BlinkSeconds = 0.2f;
    public const float StartAfterSeconds = 2f;

    public TypingPace Pace;

    /// <summary>The text to type.</summary>
    public string str = "";
    /// <summary>The text typed so far.</summary>
    public string buff = "";
    /// <summary>" " or the block.</summary>
    public string cursor = " ";
    /// <summary>Cursor blink timer (the map menu's str_t).</summary>
    public float t;
    /// <summary>Seconds since the chat started.</summary>
    public float t_deley;
    /// <summary>The typing has been started.</summary>
    public bool flag;

    /// <summary>The chat's text field, written every frame.</summary>
    public UIText? Field;
    /// <summary>Called after every typed character, to keep the newest line in view.</summary>
    public Action? ScrollToBottom;
    /// <summary>
    /// A character for which this gives a routine is not typed; the routine runs in its place
    /// (the frog's takeover of the chat at "*"). It may append to <see cref="buff"/> itself.
    /// </summary>
    public Func<char, IEnumerator?>? Special;

    public ChatTyper(TypingPace? pace = null) => Pace = pace ?? TypingPace.Commander;

    /// <summary>What the chat shows: the typed text under the cursor, with room above and below.</summary>
    public string Display => "\n" + buff + cursor + "\n\n";

    public void ShowMessage(string txt)
    {
        str = txt ?? "";
        t = 0;
    }

    /// <summary>Keeps a scroll view at its bottom while typing.</summary>
    public void ScrollsToBottomOf(UIScrollView? view)
    {
        ScrollToBottom = view == null ? null : () => view.VerticalPosition = 0;
    }

    /// <summary>One frame of the chat, from the owner's frame update.</summary>
    public void Update(Component owner)
    {
        float dt = owner.Time.DeltaTime;
        t_deley += dt;
        if (Field != null) Field.Text = Display;
        t += dt;
        if (t <= BlinkSeconds) return;
        cursor = cursor == Block ? " " : Block;
        t = 0;
        if (t_deley > StartAfterSeconds && !flag) owner.StartRoutine(PlayText(owner.Random));
    }

    /// <summary>The typing routine: one character, then a frame (or the pace's wait), then any extra pause.</summary>
    public IEnumerator PlayText(GameRandom random)
    {
        flag = true;
        string text = str;
        foreach (char c in text)
        {
            var instead = Special?.Invoke(c);
            if (instead != null)
            {
                yield return instead;
                continue;
            }
            buff += c;
            ScrollToBottom?.Invoke();
            yield return Pace.CharacterWait > 0 ? new WaitSeconds(Pace.CharacterWait) : null;
            if (Pace.PauseAfter(c) is { } pause) yield return new WaitSeconds(random.Range(pause.Min, pause.Max));
        }
    }
}
