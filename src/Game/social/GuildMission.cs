/// <summary>The guild mission screen's component, found in the scene, never created. While one is active the automatic
/// server save stands aside (the screen saves its own claims).</summary>
public sealed class GuildMission : Singleton<GuildMission>
{
    /// <summary>True while an active guild mission screen is in the loaded scenes.</summary>
    public static bool HasInstance => Instance != null;
}
