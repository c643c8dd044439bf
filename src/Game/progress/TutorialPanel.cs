using System.Numerics;

/// <summary>Builds the guide panel of the main HUD: the step's name and instruction with its progress, the reward (a
/// goods icon with its amount, or an equipment icon with rank, stars and amount), and the lit look of a claimable step
/// (a warm backing, a gold rim with a claim mark, a glow behind the reward). The whole panel is the guide's button.</summary>
public static class TutorialPanel
{
    public static readonly Vector2 Size = new(400, 196);
    public const float RewardSize = 84, NameBand = 54;
    /// <summary>How far above the given bottom the panel stands: over the field's automatic-casting toggle in the
    /// bottom right corner, clear of the gains log in the bottom left.</summary>
    public const float AboveToggle = 176;

    /// <summary>Builds the guide under <paramref name="parent"/>, anchored to its bottom right, above the automatic-casting
    /// toggle that stands <paramref name="bottom"/> units above the bottom edge; the navigation screens are the stand-ins
    /// the HUD keeps for its tabs.</summary>
    public static Tutorial Build(SceneObject parent, float bottom)
    {
        var holder = Ui.Node(parent, nameof(Tutorial));
        holder.Place(new Vector2(1, 1), Size, new Vector2(-12, -(bottom + AboveToggle)));
        var tutorial = holder.AddComponent<Tutorial>();
        var root = Ui.Node(holder.Owner, "TutoObject");
        root.Stretch(0, 0, 0, 0);
        tutorial.TutoObject = root.Owner;

        var plate = Theme.PanelBox(root.Owner, "Plate", new Color(18, 22, 36, 236), 22);
        plate.OutlineColor = Theme.TileOutline;
        var button = plate.AddComponent<Button>();
        button.PressedScale = 0.97f;
        button.Clicked.Add(() => Tutorial.Instance?.GetReward());

        var back = Theme.Plate(plate.Owner, "PanelBackGround", new Color(92, 62, 14, 236), 22);
        back.Node.Stretch(0, 0, 0, 0);
        tutorial.panelBackGround = back.Owner;

        // the tag over the top-left corner and the name beside it
        var tag = Theme.Plate(plate.Owner, "Tag", Theme.Accent, 12);
        tag.Node.Place(Vector2.Zero, new Vector2(40, 40), new Vector2(12, 12));
        var mark = Theme.Glyph(tag.Owner, "Mark", "!", 30, new Color(60, 36, 10));
        mark.ShadowColor = Color.Clear;
        var name = Theme.HudText(plate.Owner, "NameText", "", 28, HAlign.Left, Theme.Gold);
        name.Font = Fonts.Bold;
        name.Node.TopBand(8, 46, 60, 16);
        tutorial.nameText = name;

        var info = Theme.HudText(plate.Owner, "InfoText", "", 24, HAlign.Left, Theme.Text);
        info.RichText = true;
        info.WordWrap = true;
        info.Node.Stretch(16, NameBand + 4, RewardSize + 28, 8);
        tutorial.infoText = info;

        BuildReward(plate.Owner, tutorial);

        // lit: a gold rim and a claim mark
        var lit = Theme.Plate(plate.Owner, "Panel", Color.Clear, 22, Theme.Gold);
        lit.OutlineWidth = 4;
        lit.Node.Stretch(0, 0, 0, 0);
        var claim = Theme.Plate(lit.Owner, "Claim", Theme.Success, 999, new Color(20, 70, 30));
        claim.OutlineWidth = 3;
        claim.Node.Place(new Vector2(1, 0), new Vector2(44, 44), new Vector2(8, -12));
        var tick = Theme.Glyph(claim.Owner, "Tick", "✔", 28, Theme.Text);
        tick.ShadowColor = Color.Clear;
        tutorial.panel = lit.Owner;
        foreach (var o in new[] { back.Owner, lit.Owner }) o.SetActive(false);
        return tutorial;
    }

    private static void BuildReward(SceneObject plate, Tutorial tutorial)
    {
        var at = new SceneObject("Reward", plate).AddComponent<RectNode>()
            .Place(new Vector2(1, 0), new Vector2(RewardSize, RewardSize + 40), new Vector2(-16, NameBand + 2));
        var glow = Theme.Plate(at.Owner, "RewardEffect", Theme.Gold.WithAlpha(0.45f), 999);
        glow.Node.Place(new Vector2(0.5f, 0), new Vector2(RewardSize + 24, RewardSize + 24), new Vector2(0, -12));
        glow.AddComponent<GuidePulse>();
        tutorial.rewardEffect = glow.Owner;
        glow.Owner.SetActive(false);

        // goods: a rank tile, the goods picture and its amount
        var goods = Ui.Node(at.Owner, "ItemReward");
        goods.Stretch(0, 0, 0, 0);
        tutorial.itemRewardIcon = Icon(goods.Owner, out tutorial.itemCostumeRankImage);
        tutorial.itemRewardCount = Amount(goods.Owner);
        tutorial.itemReward = goods.Owner;

        // equipment: the same tile with the rank's name and stars over it
        var gear = Ui.Node(at.Owner, "ItemWeapon");
        gear.Stretch(0, 0, 0, 0);
        tutorial.itemWeaponIcon = Icon(gear.Owner, out tutorial.itemRankImage);
        var rank = Theme.HudText(gear.Owner, "RankText", "", 18, HAlign.Center, Theme.Text);
        rank.Node.TopBand(2, 24, 4, 4);
        rank.FontSizeMin = 14;
        tutorial.itemRankText = rank;
        var stars = Theme.HudText(gear.Owner, "StarText", "", 18, HAlign.Center, Theme.Gold);
        stars.Node.TopBand(RewardSize - 26, 24, 4, 4);
        stars.FontSizeMin = 14;
        tutorial.itemStarText = stars;
        tutorial.WeaponitemRewardCount = Amount(gear.Owner);
        tutorial.itemWeapon = gear.Owner;
        gear.Owner.SetActive(false);
    }

    private static UiImage Icon(SceneObject parent, out UiImage? rankTile)
    {
        var tile = Ui.Image(parent, "RankImage", Color.White, 16);
        tile.RaycastTarget = false;
        tile.OutlineColor = Theme.TileOutline;
        tile.Node.Place(new Vector2(0.5f, 0), new Vector2(RewardSize, RewardSize));
        rankTile = tile;
        var icon = Ui.Image(tile.Owner, "Icon", Color.White, 0);
        icon.RaycastTarget = false;
        icon.Node.Stretch(10, 10, 10, 10);
        return icon;
    }

    private static UiText Amount(SceneObject parent)
    {
        var t = Theme.HudText(parent, "Count", "", 26, HAlign.Center, Theme.Text);
        t.Node.TopBand(RewardSize + 2, 36, -14, -14);
        return t;
    }
}

/// <summary>A slow breathing of the claimable step's glow (scale and fade), drawn from game time: nothing allocated.</summary>
public sealed class GuidePulse : Component
{
    private CanvasGroup? group;

    protected override void OnEnable() => group ??= Owner.GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();

    protected override void OnUpdate()
    {
        var wave = 0.5f + 0.5f * MathF.Sin(Time.RealTimeSinceStart * 4f);
        Owner.LocalScale = new Vector2(0.92f + 0.12f * wave);
        if (group != null) group.Alpha = 0.55f + 0.45f * wave;
    }
}
