using System.Collections;
using Engine;

namespace Game.WorldMap;

/// <summary>
/// The closing chat of the frog scene. It types more slowly than the commander's, and at the
/// "*" of its text the villain takes the channel over: the picture glitches and changes, the
/// chat reports the changes one by one, and the caption under the picture becomes his. Once
/// closed and eased out it switches itself off, which ends its typing.
/// </summary>
public sealed class Com_Frog_ : ChatWindow
{
    public const char TakeoverMark = '*';
    public const string PictureChanged = "\nUser has changed the picture.\n";
    public const string NameChanged = "\nUser has changed the name.\n";
    public const string VillainSignature = "Morvu Kesdar \n\nLandlord of\nall humans.\nHa - Ha - Ha!";

    /// <summary>The takeover's sound, with each picture change.</summary>
    public AudioSource? Sound;
    /// <summary>The caption under the speaker's picture.</summary>
    public UIText? Signature;
    /// <summary>The speaker's picture; its default clip shows the change of picture.</summary>
    public Animation? Avatarka;

    protected override TypingPace Pace => TypingPace.Frog;

    protected override void Started(ChatTyper typer) => typer.Special = c => c == TakeoverMark ? Takeover() : null;

    /// <summary>In place of the "*": the picture changes twice, then the name, a second apart or two.</summary>
    public IEnumerator Takeover()
    {
        if (Avatarka != null && !Avatarka.IsPlayingAny) Avatarka.Play();
        yield return new WaitSeconds(1f);
        Report(PictureChanged, withSound: true);
        yield return new WaitSeconds(2f);
        Report(PictureChanged, withSound: true);
        yield return new WaitSeconds(1f);
        Report(NameChanged, withSound: false);
        if (Signature != null) Signature.Text = VillainSignature;
        yield return new WaitSeconds(1f);
    }

    private void Report(string line, bool withSound)
    {
        if (withSound) Sound?.Play();
        Typer.buff += line;
        Typer.ScrollToBottom?.Invoke();
    }

    protected override void Hidden() => GameObject.SetActive(false);
}
