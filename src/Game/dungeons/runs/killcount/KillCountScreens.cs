using System.Numerics;

/// <summary>The five kill-count dungeons' screens: their entry panels on their dungeon screens of the content tab (the
/// information button and panel on all but the library's) and their run screens on the field (the template's seconds
/// and kill bar; the ora and card success panels show the kind paid).</summary>
public static class KillCountScreens
{
    public static readonly Color LibColor = new(150, 140, 255), OraColor = new(120, 230, 200), PetColor = new(255, 140, 170),
        WingColor = new(140, 200, 255), CardColor = new(255, 210, 110);

    /// <summary>The dungeon buttons' captions and accents, in the order of the content tab.</summary>
    public static readonly (string Key, Color Color)[] Buttons =
    [
        ("content.dungeon.library", LibColor), ("content.dungeon.pet", PetColor), ("content.dungeon.ora", OraColor),
        ("content.dungeon.card", CardColor), ("content.dungeon.wing", WingColor),
    ];

    /// <summary>The five panels on the screens of their buttons.</summary>
    public static void BuildPanels(SceneObject?[] screens)
    {
        SceneObject At(string key) => DungeonScreens.ScreenOf(screens, key);
        DungeonScreens.BuildEntryPanel<LibDungeon>(At("content.dungeon.library"), LibColor, "✎", new Color(210, 205, 255),
            () => LibDungeonManager.Instance?.DungeonStart(), () => LibDungeonManager.Instance?.Skip());
        WithInfo(DungeonScreens.BuildEntryPanel<PetDungeon>(At("content.dungeon.pet"), PetColor, "♥", new Color(255, 200, 215),
            () => PetDungeonManager.Instance?.DungeonStart(), () => PetDungeonManager.Instance?.Skip()), PetColor);
        WithInfo(DungeonScreens.BuildEntryPanel<OraDungeon>(At("content.dungeon.ora"), OraColor, "✦", new Color(200, 255, 235),
            () => OraDungeonManager.Instance?.DungeonStart(), () => OraDungeonManager.Instance?.Skip()), OraColor);
        WithInfo(DungeonScreens.BuildEntryPanel<CardDungeon>(At("content.dungeon.card"), CardColor, "♣", new Color(255, 236, 180),
            () => CardDungeonManager.Instance?.DungeonStart(), () => CardDungeonManager.Instance?.Skip()), CardColor);
        WithInfo(DungeonScreens.BuildEntryPanel<WingDungeon>(At("content.dungeon.wing"), WingColor, "❦", new Color(210, 235, 255),
            () => WingDungeonManager.Instance.DungeonStart(), () => WingDungeonManager.Instance.Skip()), WingColor);
    }

    /// <summary>The information button beside the title and the panel it opens over the lines (closed by its button
    /// or a tap on it).</summary>
    private static void WithInfo(KillCountPanel panel, Color accent)
    {
        var box = panel.Owner;
        var button = Theme.IconButton(box, "InfoBtn", Theme.ButtonDark, () => panel.InfoOnOff(true));
        button.Node.Place(new Vector2(1, 0), new Vector2(64, 64), new Vector2(-20, 20), new Vector2(1, 0));
        Theme.Glyph(button.Owner, "Glyph", "?", 40, accent).Node.Stretch();
        // the title and information make room for it
        panel.titleText?.Node.TopBand(30, Theme.HeadingSize + 24, 196, 96);
        var cover = Theme.PanelBox(box, "InfoPanel", new Color(14, 16, 28, 246), 24);
        cover.OutlineColor = accent;
        cover.OutlineWidth = 3;
        cover.Node.Stretch();
        cover.RaycastTarget = true;
        cover.AddComponent<Button>().Clicked.Add(() => panel.InfoOnOff(false));
        var heading = Theme.KeyLabel(cover.Owner, "Heading", "content.info", Theme.HeadingSize, HAlign.Center, accent);
        heading.Node.TopBand(32, 60, 30, 30);
        panel.infoPanelText = Theme.Paragraph(cover.Owner, "Rules", "", Theme.BodySize);
        panel.infoPanelText.Node.TopBand(120, 260, 40, 40);
        var close = Theme.KeyButton(cover.Owner, "CloseBtn", "common.ok", () => panel.InfoOnOff(false), Theme.ButtonDark);
        close.Node.Place(new Vector2(0.5f, 1), new Vector2(260, 84), new Vector2(0, -40), new Vector2(0.5f, 1));
        panel.infoPanel = cover.Owner;
        cover.Owner.SetActive(false);
    }

    /// <summary>The five run screens, for the managers on the field.</summary>
    public static void Build(SceneObject fieldRoot, SceneObject canvas, SceneObject?[] stageScreens)
    {
        if (fieldRoot.GetComponentInChildren<LibDungeonManager>(includeInactive: true) is { } lib)
            DungeonScreens.BuildRunScreen(canvas, lib, stageScreens, new DungeonScreens.RunLook("LibDungeonScreen", "content.reward.skill_rune", LibColor, "✎", new Color(40, 30, 110)));
        if (fieldRoot.GetComponentInChildren<PetDungeonManager>(includeInactive: true) is { } pet)
            DungeonScreens.BuildRunScreen(canvas, pet, stageScreens, new DungeonScreens.RunLook("PetDungeonScreen", "content.reward.pet_biscuit", PetColor, "♥", new Color(110, 20, 50)));
        if (fieldRoot.GetComponentInChildren<WingDungeonManager>(includeInactive: true) is { } wing)
            DungeonScreens.BuildRunScreen(canvas, wing, stageScreens, new DungeonScreens.RunLook("WingDungeonScreen", "content.reward.wing_stone", WingColor, "❦", new Color(20, 60, 110)));
        if (fieldRoot.GetComponentInChildren<OraDungeonManager>(includeInactive: true) is { } ora)
        {
            DungeonScreens.BuildRunScreen(canvas, ora, stageScreens, new DungeonScreens.RunLook("OraDungeonScreen", "content.reward.ora_stone", OraColor, "✦", new Color(10, 80, 60)));
            ora.rewardImage = KindPicture(ora.successPanel);
        }
        if (fieldRoot.GetComponentInChildren<CardDungeonManager>(includeInactive: true) is { } card)
        {
            DungeonScreens.BuildRunScreen(canvas, card, stageScreens, new DungeonScreens.RunLook("CardDungeonScreen", "content.reward.card_coin", CardColor, "♣", new Color(110, 70, 0)));
            card.rewardImage = KindPicture(card.successPanel);
        }
    }

    /// <summary>The picture of the kind paid, over the reward line's badge.</summary>
    internal static UiImage? KindPicture(SceneObject? successPanel, string line = "Reward")
    {
        var badge = successPanel?.Find(line)?.Find("Badge");
        if (badge == null) return null;
        var image = Ui.Image(badge, "Kind", Color.White);
        image.Node.Stretch(-6, -6, -6, -6);
        image.RaycastTarget = false;
        return image;
    }
}
