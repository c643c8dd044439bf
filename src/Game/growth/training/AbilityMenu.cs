/// <summary>The tabs of growth page 3: the ability page and the top-ability page, which stays locked below tower floor
/// 1000. One page is shown at a time.</summary>
public sealed class AbilityMenu : Component
{
    /// <summary>The tower floor that opens the top-ability tab.</summary>
    public const int TopTabFloor = 1000;

    public SceneObject?[] screens = [], ActiveButton = [], NormalButton = [], LockButton = [];

    private static AbilityMenu? instance;

    /// <summary>The menu of the scene, also while its page is hidden.</summary>
    public static AbilityMenu? Instance => instance != null && instance.IsAlive ? instance : SceneInstance.Find(ref instance);

    internal static void Use(AbilityMenu menu) => instance = menu;

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    protected override void OnStart() => ButtonFunction(0);

    protected override void OnEnable() => UpdateLockState();

    private static bool TopLocked => Data.Top1Level < TopTabFloor;

    public void OpenScreen(int index)
    {
        if (!(index == 1 && TopLocked))
        {
            CloseAllScreens();
            if ((uint)index < (uint)screens.Length) screens[index]?.SetActive(true);
            ButtonFunction(index);
        }
        MusicManager.Instance.UIEffectSound(1);
    }

    public void ButtonFunction(int what)
    {
        foreach (var b in ActiveButton) b?.SetActive(false);
        foreach (var b in NormalButton) b?.SetActive(true);
        if ((uint)what < (uint)ActiveButton.Length) ActiveButton[what]?.SetActive(true);
        UpdateLockState();
    }

    /// <summary>Tab 1's lock look while the tower floor is below 1000.</summary>
    public void UpdateLockState()
    {
        foreach (var b in LockButton) b?.SetActive(false);
        if (LockButton.Length < 2 || LockButton[1] == null) return;
        var locked = TopLocked;
        LockButton[1]!.SetActive(locked);
        if (!locked)
        {
            if (NormalButton.Length > 1) NormalButton[1]?.SetActive(true);
            return;
        }
        if (NormalButton.Length > 1) NormalButton[1]?.SetActive(false);
        if (ActiveButton.Length > 1) ActiveButton[1]?.SetActive(false);
    }

    public void CloseAllScreens()
    {
        foreach (var s in screens) s?.SetActive(false);
    }
}
