using System.Numerics;

/// <summary>The guild tower's entry panel in the guild screen: the player's floor, the guild's floor (the guild list's
/// best, the player's own until a list came), the next boss's strength, the five chosen members (redrawn whenever the
/// choice changes while the panel is shown), the member choice, the start and the automatic restart.</summary>
public sealed class GuildTopDungeon : DungeonEntryPanel
{
    public UiText? myFloorText => levelText;
    public UiText? guildFloorText => hpText;
    public UiText? bossHpText => rewardText;
    public GuildTopSelectedMemberSlot?[] memberSlots = new GuildTopSelectedMemberSlot?[5];

    private Action<IReadOnlyList<DBData.guild_member>>? changed;

    protected override ref bool AutoFlag => ref Data.GuildTopAutoBool;
    public override int Preset => GuildTopDungeonManager.TowerRow.Preset;

    protected override void OnEnable()
    {
        base.OnEnable();
        GuildTopMemberSelectPopup.SelectedMembersChanged += changed ??= SelectedMembersChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (changed != null) GuildTopMemberSelectPopup.SelectedMembersChanged -= changed;
    }

    private void SelectedMembersChanged(IReadOnlyList<DBData.guild_member> members) => GuildTopMemberSelectPopup.FillSlots(memberSlots, members);

    public override void Refresh()
    {
        var floor = Data.GuildTopDungeonLevel;
        Set(titleText, Loc.Get("guild.tower.title"));
        Set(infoText, Loc.Get("guild.tower.info"));
        Set(myFloorText, Loc.Get("guild.tower.my_floor", floor + 1));
        Set(guildFloorText, Loc.Get("guild.tower.guild_floor", GuildTopDungeonManager.GetGuildTowerFloor(floor) + 1));
        Set(bossHpText, Loc.Get("guild.tower.boss_strength", GuildTopDungeonManager.BossHpMax(floor).ToMoneyDoubleString()));
        GuildTopMemberSelectPopup.FillSlots(memberSlots, GuildTopMemberSelectPopup.ConfirmedMembers);
    }

    /// <summary>The panel in <paramref name="body"/> (the lobby's tower panel); <paramref name="chooseMembers"/> opens
    /// the member choice.</summary>
    public static GuildTopDungeon Build(SceneObject body, Action chooseMembers)
    {
        var panel = DungeonScreens.BuildEntryPanel<GuildTopDungeon>(body, GuildContentScreens.Accent, "▲", GuildContentScreens.GlyphColor,
            () => GuildTopDungeonManager.Instance?.DungeonStart(), null);
        // the tower takes no ticket
        panel.Owner.Find("Tickets")?.SetActive(false);
        var row = Ui.Node(panel.Owner, "MemberSlots");
        row.TopBand(656, 150, 24, 24);
        for (var i = 0; i < panel.memberSlots.Length; i++) panel.memberSlots[i] = GuildTopSelectedMemberSlot.Build(row.Owner, i, panel.memberSlots.Length);
        var choose = Theme.KeyButton(panel.Owner, "SelectBtn", "guild.popup.tower_members", chooseMembers, Theme.ButtonDark);
        choose.Node.TopBand(820, 80, 24, 24);
        return panel;
    }
}

/// <summary>A chosen member's place on the entry panel and in the choice: portrait and nickname, or empty.</summary>
public sealed class GuildTopSelectedMemberSlot : Component
{
    public UiImage? costumeImage;
    public UiText? nickText;
    public SceneObject? emptyObject;
    public DBData.guild_member? memberInfo;

    public void SetData(DBData.guild_member member)
    {
        memberInfo = member;
        if (costumeImage != null)
        {
            costumeImage.Sprite = GuildTopMemberSelectItem.Portrait(member.skininfo);
            costumeImage.Owner.SetActive(true);
        }
        if (nickText != null) nickText.Text = member.nick ?? "";
        emptyObject?.SetActive(false);
    }

    public void Clear()
    {
        memberInfo = null;
        costumeImage?.Owner.SetActive(false);
        if (nickText != null) nickText.Text = "";
        emptyObject?.SetActive(true);
    }

    internal static GuildTopSelectedMemberSlot Build(SceneObject row, int index, int count)
    {
        var plate = Theme.Plate(row, "Slot" + index, Theme.PanelInset, 14, Theme.TileOutline);
        plate.Node.AnchorMin = new Vector2((float)index / count, 0);
        plate.Node.AnchorMax = new Vector2((float)(index + 1) / count, 1);
        plate.Node.SizeDelta = new Vector2(-10, 0);
        var slot = plate.AddComponent<GuildTopSelectedMemberSlot>();
        var portrait = Ui.Image(plate.Owner, "CostumeImg", Color.White);
        portrait.PreserveAspect = true;
        portrait.RaycastTarget = false;
        portrait.Node.Stretch(10, 8, 10, 44);
        slot.costumeImage = portrait;
        slot.emptyObject = Theme.Glyph(plate.Owner, "Empty", "+", 48, Theme.TextMuted).Owner;
        slot.emptyObject.GetComponent<RectNode>()!.Stretch(0, 0, 0, 40);
        slot.nickText = Theme.HudText(plate.Owner, "Name", "", Theme.SmallSize, HAlign.Center);
        // a long nickname shrinks to its slot
        slot.nickText.AutoSize = true;
        slot.nickText.FontSizeMin = 19;
        slot.nickText.FontSizeMax = Theme.SmallSize;
        slot.nickText.Node.Stretch(0, 106, 0, 4);
        slot.Clear();
        return slot;
    }
}
