using System.Collections;
using Engine;

namespace Game.WorldMap;

/// <summary>Types out the text its label holds when it starts, one character a frame.</summary>
public sealed class Type_Writer : Component
{
    public UIText? Label;
    public string label_text = "";

    public override void Start()
    {
        if (Label == null) return;
        label_text = Label.Text;
        Label.Text = "";
        StartRoutine(Write(Label));
    }

    private IEnumerator Write(UIText label)
    {
        foreach (char c in label_text)
        {
            label.Text += c;
            yield return null;
        }
    }
}
