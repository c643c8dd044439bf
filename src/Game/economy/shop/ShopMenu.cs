/// <summary>The shop screen's pages. For now the page switch with its sound; the pages' contents come with the shop.</summary>
public sealed class ShopMenu : Component
{
    private static ShopMenu? instance;

    public static ShopMenu Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The pages (scene data; may be empty).</summary>
    public SceneObject?[] pages = [];

    /// <summary>The page opened last, or -1.</summary>
    public int openPage = -1;

    /// <summary>Closes every page, opens page <paramref name="index"/> and plays the open sound.</summary>
    public void OpenScreen(int index)
    {
        for (var i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == index);
        openPage = index;
        MusicManager.Instance.UIEffectSound(1);
    }
}
