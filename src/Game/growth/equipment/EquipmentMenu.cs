/// <summary>An equipment tab bar (<see cref="num"/>: 0 the inventory tabs, 1 the main screen's kind tabs). For now only
/// the tab the guide asks for; the screens and their gates come with the equipment menu.</summary>
public sealed class EquipmentMenu : Component
{
    /// <summary>The tab bar's mode.</summary>
    public int num;
    /// <summary>The tab asked for last, or -1.</summary>
    public int menuNum = -1;

    public void OpenScreen(int index) => menuNum = index;
}

/// <summary>The main equipment screen. For now only the reinforcement panel the guide asks for; the screen comes with
/// the equipment.</summary>
public sealed class Weapon : Component
{
    private static Weapon? instance;

    public static Weapon? Instance => SceneInstance.Find(ref instance);

    /// <summary>How often the reinforcement panel was asked for.</summary>
    public int reinforcePanelOpened;

    public void Open_ReinForcePanel() => reinforcePanelOpened++;
}
