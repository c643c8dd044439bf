/// <summary>The world and guild chat. For now only what the dungeon runs ask of it: whether its panel is open (never)
/// and its close.</summary>
public sealed class ChatManager : Component
{
    private static ChatManager? instance;

    /// <summary>The scene's chat, or none.</summary>
    public static ChatManager? Instance => SceneInstance.Find(ref instance);

    /// <summary>The chat panel is open.</summary>
    public bool isChatOpen;

    /// <summary>Closes the chat panel.</summary>
    public void ChatClose() { }
}
