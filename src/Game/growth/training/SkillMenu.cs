/// <summary>The skill menu's tabs. For now only the tab the guide asks for; the pages come with the skill screen.</summary>
public sealed class SkillMenu : Component
{
    private static SkillMenu? instance;

    public static SkillMenu? Instance => SceneInstance.Find(ref instance);

    /// <summary>The tab asked for last, or -1.</summary>
    public int menuNum = -1;

    public void OpenScreen(int index) => menuNum = index;
}

/// <summary>The skill screen. For now only the reinforcement view the guide asks for; the screen comes with the skills.</summary>
public sealed class SkillSystem : Component
{
    private static SkillSystem? instance;

    public static SkillSystem? Instance => SceneInstance.Find(ref instance);

    /// <summary>The reinforcement view asked for last, or -1.</summary>
    public int reinforceView = -1;

    public void OpenReinforce(int view) => reinforceView = view;
}
