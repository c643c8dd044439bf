/// <summary>The gacha page's group tabs (equipment, accessories, devices): one screen open at a time, the active and
/// normal looks of each tab, and the locks of the accessory tab (the ring's rule) and the device tab (top stage 6500,
/// the belt's).</summary>
public sealed class GotchaMenu : Component
{
    public const int DeviceStage = 6500;

    public SceneObject?[] screens = [], ActiveButton = [], NormalButton = [], redDotObject = [];
    public SceneObject? LockBtn, deviceLockBtn;
    public int menuNum;
    /// <summary>Whether the stage or level pass has a reward to claim (the badge of tab 1), as of the last <see cref="RedDot"/>.</summary>
    public bool passbool;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        LockBtn?.SetActive(!EquipmentMenu.AccessoryRateReached());
        deviceLockBtn?.SetActive(Data.TopStage < DeviceStage);
        GotchaManager.Instance.CheckGotchaRedDot();
    }

    /// <summary>Shows screen <paramref name="index"/> alone, marks its tab and plays the open sound.</summary>
    public void OpenScreen(int index)
    {
        if ((uint)index >= (uint)screens.Length) return;
        for (var i = 0; i < screens.Length; i++) screens[i]?.SetActive(i == index);
        ButtonFunction(index);
        MusicManager.Instance.UIEffectSound(1);
    }

    public void ButtonFunction(int what)
    {
        for (var i = 0; i < ActiveButton.Length; i++) ActiveButton[i]?.SetActive(i == what);
        for (var i = 0; i < NormalButton.Length; i++) NormalButton[i]?.SetActive(true);
        menuNum = what;
    }

    /// <summary>As the mission menu's tab bar: the badges of missions, passes, encyclopedia and collection, then the
    /// HUD's mission badge.</summary>
    public void RedDot()
    {
        for (var tab = 0; tab < MissionMenu.BadgedTabs && tab < redDotObject.Length; tab++)
        {
            var on = MissionMenu.TabBadge(tab);
            if (tab == MissionMenu.PassTab) passbool = on;
            redDotObject[tab]?.SetActive(on);
        }
        GlobalRedDotManager.Instance?.MissionUpdateGlobalRedDot();
    }

    /// <summary>As the mission menu's tab bar: every tab but the open one shows its normal look once the guide reaches
    /// the tab's <c>menu</c> row.</summary>
    public void ButtonCheck()
    {
        for (var t = 0; t < NormalButton.Length; t++)
            if (t != menuNum && GlobalRedDotManager.MissionTabReached(t)) NormalButton[t]?.SetActive(true);
    }

    public void CloseAllScreens()
    {
        foreach (var s in screens) s?.SetActive(false);
    }
}
