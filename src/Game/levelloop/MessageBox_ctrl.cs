using Engine;

namespace Game.LevelLoop;

/// <summary>A message box: header and text set in the scene (or by <see cref="Show"/>), closed by its button.</summary>
public sealed class MessageBox_ctrl : Component
{
    public UIText? Message_Header, Message_Text;
    public UIButton? btn_Message_Close;
    public string msg_Header = "";
    public string msg_Text = "";

    public override void Start()
    {
        Apply();
        btn_Message_Close?.OnClick.Add(CloseClick);
    }

    private void Apply()
    {
        if (Message_Header != null) Message_Header.Text = msg_Header;
        if (Message_Text != null && Message_Text.Enabled) Message_Text.Text = msg_Text;
    }

    /// <summary>Shows the box with a new header and text.</summary>
    public void Show(string header, string text)
    {
        msg_Header = header;
        msg_Text = text;
        Apply();
        GameObject.SetActive(true);
    }

    public void CloseClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_2;
        GameObject.SetActive(false);
        LevelMap.ResetMessages();
    }
}
