/// <summary>The mailbox as the autoplay's plain new player uses it.</summary>
public sealed partial class Post
{
    /// <summary>When the badge says mail waits (or a purchase is listed): the mail button of the side menu, then the
    /// claim-all button; the window is closed again once the claim is done.</summary>
    [AutoplayStep("mail", 300)]
    private static void AutoplayMail()
    {
        if (Instance is not { } post || GetPostLoadingBool()) return;
        var side = MenuOnOFF.Instance;
        var open = side.isMenuOpen && side.num == MenuOnOFF.Post;
        if (post.list_cout == 0)
        {
            if (open) side.ToggleMenu(MenuOnOFF.Post);
            return;
        }
        if (!open) side.ToggleMenu(MenuOnOFF.Post);
        post.GetAllPost();
        Log.Info("[Autoplay] mail: claim all of " + post.list_cout + " entries");
    }
}
