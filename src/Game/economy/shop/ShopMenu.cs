/// <summary>
/// The shop tab's pages and its horizontal bar of tab buttons: 0 gacha, 1 packages, 2 diamonds, 3 goods for diamonds,
/// 4 mileage, 5 costumes, 6 rides; 7–9 always locked. Opening a tab draws its balances and plays the open sound; the
/// gacha tab also redraws its ticket counts. When shown, the bar slides once to its far end and back to the last tab.
/// </summary>
public sealed class ShopMenu : Component
{
    public const int GachaPage = 0, PackagePage = 1, DiaPage = 2, NormalDiaPage = 3, MileagePage = 4, CostumePage = 5, RidePage = 6;
    public const int Tabs = 10, FirstLockedTab = 7, BarPositions = 7;
    private static ShopMenu? instance;

    public static ShopMenu Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Makes <paramref name="menu"/> the instance (the HUD's page, built while its window is still hidden).</summary>
    public static void Use(ShopMenu menu) => instance = menu;

    /// <summary>One page per tab (scene data; an entry may be missing).</summary>
    public SceneObject?[] screens = [];
    public SceneObject?[] ActiveButton = [], NormalButton = [], LockButton = [];
    /// <summary>The tab opened last.</summary>
    public int selectNum;
    public ScrollView? scrollRect;
    public float scrollSpeed = 1;

    protected override void OnEnable()
    {
        ShopManager.Instance.Refresh(selectNum);
        StartRoutine(ScrollAnimation(MapNumber(selectNum), BarPositions));
    }

    /// <summary>Shows tab <paramref name="index"/> alone, marks its button, draws its balances.</summary>
    public void OpenScreen(int index)
    {
        ShopManager.Instance.EnsureRows();
        CloseAllScreens();
        if ((uint)index < (uint)screens.Length) screens[index]?.SetActive(true);
        ButtonFunction(index);
        ShopManager.Instance.Refresh(index);
        MusicManager.Instance.UIEffectSound(1);
        selectNum = index;
        if (index == GachaPage) GotchaManager.Instance.LotteryFunction();
    }

    public void CloseAllScreens()
    {
        foreach (var s in screens) s?.SetActive(false);
    }

    /// <summary>Every tab's normal look (the locked tabs their lock), then <paramref name="what"/>'s active look.</summary>
    public void ButtonFunction(int what)
    {
        for (var i = 0; i < ActiveButton.Length; i++) ActiveButton[i]?.SetActive(false);
        for (var i = 0; i < Math.Max(NormalButton.Length, LockButton.Length); i++)
        {
            var locked = i >= FirstLockedTab;
            if (i < NormalButton.Length) NormalButton[i]?.SetActive(!locked);
            if (i < LockButton.Length) LockButton[i]?.SetActive(locked);
        }
        if ((uint)what < (uint)ActiveButton.Length) ActiveButton[what]?.SetActive(true);
    }

    /// <summary>The bar position of tabs 0–6; another input is logged and given back.</summary>
    public int MapNumber(int input)
    {
        switch (input)
        {
            case 0: return 0;
            case 1: return 1;
            case 2: return 3;
            case 3: return 4;
            case 4: return 5;
            case 5: return 2;
            case 6: return 6;
            default:
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "매핑되지 않은 입력값: {0}", input));
                return input;
        }
    }

    public void ScrollFromSelected(int selectedIndex, int totalItems) => StartRoutine(ScrollAnimation(selectedIndex, totalItems));

    /// <summary>From the selected position the bar slides to its end, waits 0.1 s and slides back.</summary>
    public IEnumerator<object?> ScrollAnimation(int selectedIndex, int totalItems)
    {
        var start = totalItems > 1 ? Math.Clamp(selectedIndex / (float)(totalItems - 1), 0f, 1f) : 0f;
        SetPosition(start);
        var t = 0f;
        while (t < 1)
        {
            t += Time.DeltaTime * scrollSpeed;
            SetPosition(start + (1 - start) * t);
            yield return null;
        }
        yield return Wait.GetWait(0.1f);
        t = 0;
        while (t < 1)
        {
            t += Time.DeltaTime * scrollSpeed;
            SetPosition(1 + (start - 1) * t);
            yield return null;
        }
    }

    private void SetPosition(float p)
    {
        if (scrollRect != null) scrollRect.HorizontalNormalizedPosition = Math.Clamp(p, 0f, 1f);
    }
}
