/// <summary>The skill menu: the tab switcher of the HUD's skill tab. Tab 0 is the skill screen; tab 2 (rune crafting)
/// hides the retained-total panel. <see cref="LockPanel"/> covers what opens at top stage 2000.</summary>
public sealed class SkillMenu : Component
{
    public const int Tabs = 3, SkillTab = 0, RuneCraftTab = 2, LockStage = 2000;

    private static SkillMenu? instance;

    public static SkillMenu? Instance => SceneInstance.Find(ref instance);

    /// <summary>Makes a built menu the one <see cref="Instance"/> answers, also while it has never been shown.</summary>
    internal static void Use(SkillMenu menu) => instance = menu;

    public SceneObject?[] screens = new SceneObject?[Tabs];
    public SceneObject?[] ActiveButton2 = new SceneObject?[Tabs];
    public SceneObject? retentionPanel, BlackPanel, LockPanel;

    /// <summary>The tab shown last.</summary>
    public int menuNum;

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    protected override void OnStart() => ButtonFunction2(menuNum);

    /// <summary>Shows tab <paramref name="index"/> alone with its marker.</summary>
    public void OpenScreen(int index)
    {
        if ((uint)index >= Tabs) return;
        menuNum = index;
        CloseAllScreens();
        screens[index]?.SetActive(true);
        ButtonFunction(index);
        ButtonFunction2(index);
        MusicManager.Instance.UIEffectSound(1);
    }

    public void ButtonFunction(int what)
    {
        retentionPanel?.SetActive(what != RuneCraftTab);
        BlackPanel?.SetActive(what == RuneCraftTab);
    }

    public void ButtonFunction2(int what)
    {
        ButtonFunction(what);
        for (var i = 0; i < ActiveButton2.Length; i++) ActiveButton2[i]?.SetActive(i == what);
        LockPanel?.SetActive(Data.TopStage < LockStage);
    }

    public void CloseAllScreens()
    {
        foreach (var s in screens) s?.SetActive(false);
    }
}
