using System.Numerics;

/// <summary>The guild screens' shared service: the three guild currencies (guild coins, guild tower coins, diamonds),
/// the confirmation before applying to a guild (which sends the join), and the two confirmation panels of the guild
/// info popup. Placed with the guild screens; found, never created.</summary>
public sealed class GuildManager2 : Singleton<GuildManager2>
{
    public UiText? GuildCoinText, GuildTopCoinText, DiaText;
    public SceneObject? doubleCheckPanel, doubleCheckPanel2, doubleCheckPanel3;
    public UiText? doubleCheckText, doubleCheckText2, doubleCheckText3;
    public Button? confirmButton;

    public const string JoinConfirmKey = "script.auto.2f098e827e3e", LeaveConfirmKey = "script.auto.ff7f91284753", BreakConfirmKey = "script.auto.d31621e8343e";
    public const string JoinRefusedKey = "script.auto.f28138a721d8";

    private Action? joinHandler;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (GuildCoinText != null) GuildCoinText.Text = Extensions.ToAbilityDoubleString(Data.GuildCoin);
        if (GuildTopCoinText != null) GuildTopCoinText.Text = Extensions.ToAbilityDoubleString(Data.GuildTopCoin);
        if (DiaText != null) DiaText.Text = Extensions.ToAbilityDoubleString(Data.Dia);
    }

    /// <summary>Shows or hides the join confirmation; shown, its confirm button applies to <paramref name="gidx"/> (the
    /// one handler put on it here).</summary>
    public void DoubleCheckPanel000OnOff(bool isOn, int gidx)
    {
        doubleCheckPanel?.SetActive(isOn);
        if (!isOn) return;
        if (doubleCheckText != null) doubleCheckText.Text = Loc.Get(JoinConfirmKey);
        if (confirmButton == null) return;
        if (joinHandler != null) confirmButton.Clicked.Remove(joinHandler);
        joinHandler = () => ConfirmJoin(gidx);
        confirmButton.Clicked.Add(joinHandler);
    }

    /// <summary>The join confirmation: refused (the panel stays) while the player has a guild or an application;
    /// otherwise the join goes out and the panel closes.</summary>
    public void ConfirmJoin(int gidx)
    {
        var config = ConfigMnager.Instance;
        if (!GuildMemberStatus.PassesJoinTest(config.gidx, config.gstatus))
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(JoinRefusedKey));
            return;
        }
        GuildNetwork.GuildProc(this, gidx, "guild_join", "");
        doubleCheckPanel?.SetActive(false);
    }

    /// <summary>Shows one confirmation panel with its text (type 0 the join, 1 leaving, any other breaking up); false
    /// changes nothing.</summary>
    public void DoubleCheckPanelOnOff(bool what, int type)
    {
        if (!what) return;
        var (panel, text, key) = type switch
        {
            0 => (doubleCheckPanel, doubleCheckText, JoinConfirmKey),
            1 => (doubleCheckPanel2, doubleCheckText2, LeaveConfirmKey),
            _ => (doubleCheckPanel3, doubleCheckText3, BreakConfirmKey),
        };
        panel?.SetActive(true);
        if (text != null) text.Text = Loc.Get(key);
    }

    public void DoubleCheckPanelOff()
    {
        doubleCheckPanel?.SetActive(false);
        doubleCheckPanel2?.SetActive(false);
        doubleCheckPanel3?.SetActive(false);
    }

    /// <summary>The currency band and the three confirmation panels under <paramref name="parent"/>, all panels hidden.</summary>
    public static GuildManager2 Build(SceneObject parent)
    {
        var band = Theme.Plate(parent, "GuildCurrencies", Theme.HudBar, 16);
        band.Node.TopBand(0, 64);
        var manager = band.AddComponent<GuildManager2>();
        UiText Currency(string name, int slot, Color color)
        {
            var dot = Ui.Image(band.Owner, name + "Mark", color, 12);
            dot.Node.Place(new Vector2(slot / 3f, 0.5f), new Vector2(28, 28), new Vector2(28, 0), new Vector2(0, 0.5f));
            var t = Theme.Label(band.Owner, name, "0", Theme.LabelSize, HAlign.Left, bold: true);
            t.Node.Place(new Vector2(slot / 3f, 0.5f), new Vector2(110, 44), new Vector2(64, 0), new Vector2(0, 0.5f));
            return t;
        }
        manager.GuildCoinText = Currency("GuildCoin", 0, Theme.Gold);
        manager.GuildTopCoinText = Currency("GuildTopCoin", 1, Theme.Chaos);
        manager.DiaText = Currency("Dia", 2, Theme.Diamond);
        (manager.doubleCheckPanel, manager.doubleCheckText, manager.confirmButton) = ConfirmPanel(parent, "JoinConfirm", manager);
        (manager.doubleCheckPanel2, manager.doubleCheckText2, _) = ConfirmPanel(parent, "LeaveConfirm", manager);
        (manager.doubleCheckPanel3, manager.doubleCheckText3, _) = ConfirmPanel(parent, "BreakConfirm", manager);
        return manager;
    }

    private static (SceneObject, UiText, Button) ConfirmPanel(SceneObject parent, string name, GuildManager2 manager)
    {
        // a dimmed field with the box in the lower part, so the row it answers stays in sight
        var cover = Theme.CoverBox(parent, name, new Color(0, 0, 0, 150));
        var box = Theme.PanelBox(cover.Owner, "Box");
        box.Node.Place(new Vector2(0.5f, 1), new Vector2(460, 250), new Vector2(0, -60), new Vector2(0.5f, 1));
        var text = Theme.Paragraph(box.Owner, "Text", "", Theme.BodySize);
        text.Node.TopBand(28, 120, 24, 24);
        var confirm = Theme.KeyButton(box.Owner, "Confirm", "guild.confirm", null);
        confirm.Node.Place(new Vector2(0.5f, 1), new Vector2(170, 64), new Vector2(-95, -28), new Vector2(0.5f, 1));
        var close = Theme.KeyButton(box.Owner, "Close", "guild.close", () => manager.DoubleCheckPanelOff(), Theme.ButtonDark);
        close.Node.Place(new Vector2(0.5f, 1), new Vector2(170, 64), new Vector2(95, -28), new Vector2(0.5f, 1));
        cover.Owner.SetActive(false);
        return (cover.Owner, text, confirm);
    }
}
