/// <summary>The shop screen's pages: page 0 the gacha (its opening redraws the ticket labels); the page switch with
/// its sound. The other pages come with the shop.</summary>
public sealed class ShopMenu : Component
{
    public const int GachaPage = 0;
    private static ShopMenu? instance;

    public static ShopMenu Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Makes <paramref name="menu"/> the instance (the HUD's page, built while its window is still hidden).</summary>
    public static void Use(ShopMenu menu) => instance = menu;

    /// <summary>The pages (scene data; may be empty).</summary>
    public SceneObject?[] pages = [];

    /// <summary>The page opened last, or -1.</summary>
    public int openPage = -1;

    /// <summary>Closes every page, opens page <paramref name="index"/> and plays the open sound.</summary>
    public void OpenScreen(int index)
    {
        for (var i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == index);
        openPage = index;
        if (index == GachaPage) GotchaManager.Instance.LotteryFunction();
        MusicManager.Instance.UIEffectSound(1);
    }

    /// <summary>The HUD's shop tab: the gacha as page 0, open.</summary>
    [HudPage(HudMenu.Tab, MenuManger.ShopTab)]
    public static ShopMenu Build(SceneObject body)
    {
        var root = Ui.Node(body, "Shop");
        root.Stretch();
        var menu = root.AddComponent<ShopMenu>();
        var gacha = Ui.Node(root.Owner, "Gacha");
        gacha.Stretch();
        GotchaScreen.Build(gacha.Owner);
        menu.pages = [gacha.Owner];
        menu.openPage = GachaPage;
        Use(menu);
        return menu;
    }
}
