/// <summary>The guild tower run. For now only its immediate end, like the other dungeons' (see <see cref="DungeonRun"/>).</summary>
public sealed class GuildTopDungeonManager : Component
{
    private static GuildTopDungeonManager? instance;
    public static GuildTopDungeonManager Instance => SceneInstance.FindOrCreate(ref instance);
    public void End_Dungeon() => DungeonRun.EndAtOnce();
}
