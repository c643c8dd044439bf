/// <summary>The main scene's server sync: its <see cref="DataServer"/> (<c>num</c> 1) with the notice, other-device,
/// maintenance, update and connection-lost panels on a layer above the HUD and below the shared dialog, and the
/// operators' message relay.</summary>
public static class DataServerPanels
{
    public const int SortOrder = 5000;

    public static DataServer Build()
    {
        var root = new SceneObject("ServerSync");
        root.SetActive(false); // the panels are wired before the component starts
        var server = root.AddComponent<DataServer>();
        server.num = 1;
        root.AddComponent<ErrorLogManager>();

        var canvas = Ui.CreateCanvas("ServerSyncPanels", SortOrder);
        canvas.Owner.SetParent(root, false);
        var layer = canvas.Owner;
        server.noticePanel = IntroScene.Notice(layer, "NoticePanel", "startup.notice.title", out server.noticeText,
            ("common.ok", () => server.noticePanel?.SetActive(false), null));
        server.insideIdErrorPanel = IntroScene.Notice(layer, "InsideIdErrorPanel", "startup.other_device.title", out var otherDevice, QuitButton());
        otherDevice.Text = Loc.Get("startup.other_device");
        server.serverTestPanel = IntroScene.Notice(layer, "ServerTestPanel", "intro.maintenance.title", out server.serverTestText, QuitButton());
        server.serverTestText.Text = Loc.Get("startup.maintenance");
        server.lowVersionPanel = IntroScene.Notice(layer, "LowVersionPanel", "intro.update.title", out server.lowVersionText, QuitButton());
        server.lowVersionText.Text = Loc.Get("startup.update_required");
        server.notificationPanel = IntroScene.Notice(layer, "ConnectionLostPanel", "startup.connection_lost.title", out var counter);
        server.countdownText = counter;
        counter.Text = Loc.Get("script.auto.248b4f6c1602", 0);
        root.SetActive(true);
        return server;
    }

    private static (string Key, Action Click, Color? Color) QuitButton() => (SmartLogin.QuitKey, SmartLogin.QuitApplication, Theme.ButtonDark);
}
