public static partial class ChatScreen
{
    /// <summary>What a plain player does with the chat once it opens (stage 50 and a chosen name): taps the HUD's chat
    /// button, reads the world channel for a moment (the next step's turn) and taps it again to close; nothing is sent.</summary>
    [AutoplayStep("chat", 90)]
    private static void AutoplayChat()
    {
        if (ChatManager.Instance is not { } chat || Data.TopStage < ChatManager.MinStage || Data.NickNameCheck == 0) return;
        // the button opens and closes the panel; a panel left open from the last turn is closed now
        chat.OpenPanel();
    }
}
