/*
 * Assembles the widget tree once in code and wires it to a RestReward component, which holds the
 * references and supplies both claim handlers. Build makes the holder and modal first, then the
 * title, text and rows, then the buttons, storing each widget the reward needs in one of its
 * fields along the way. Row builds the shared look of a goods line and returns its parts, so Build
 * decides which of them the reward receives. Amounts, rank and stars start as placeholders here,
 * and the window is returned hidden.
 */
using System.Numerics;

/// <summary>Builds the offline reward's window in the theme's look: the time away, one row per good (gold, experience,
/// encyclopedia pages, reinforce stones, cubes, weapons with their rank and stars, or a note when no weapon came), the
/// x1 and x1.5 claims, and a close button that leaves the offer for later.</summary>
public static class RestRewardWindow
{
    /// <summary>Over the HUD and its exit window, under the ad panel and the toasts.</summary>
    public const int SortOrder = 4600;
    /// <summary>
    /// A 76 icon in a 92 row leaves 8 above and below when centred.
    /// </summary>
    public const float RowHeight = 92, IconSize = 76;

    public const string TitleKey = "hud.rest.title", ClaimKey = "hud.rest.claim", AdClaimKey = "hud.rest.claim_ad",
        NoWeaponKey = "hud.rest.no_weapon";
    /// <summary>
    /// Indexed by the kind passed to Row, so the order here must match the numbers 0 to 5 used in
    /// Build.
    /// </summary>
    private static readonly string[] RowKeys =
        ["hud.rest.gold", "hud.rest.exp", "hud.rest.encyclopedia", "hud.rest.reinforce", "hud.rest.cube", "hud.rest.weapon"];

    /// <summary>Builds the window (hidden) and the offline reward it belongs to.</summary>
    public static RestReward Build(SceneObject? parent = null)
    {
        // The component sits on this holder rather than on the window, so hiding the window does
        // not deactivate the component's own object.
        var holder = new SceneObject(nameof(RestReward), parent);
        var rest = holder.AddComponent<RestReward>();
        var panel = Ui.Modal("RestWindow", new Vector2(700, 1060), SortOrder);
        // Ui.Modal returns the inner panel; the window's root is two parents up. This depends on
        // that nesting, and the root is what must be moved and hidden for the whole modal to
        // follow.
        var window = panel.Owner.Parent!.Parent!;
        window.SetParent(holder, false);
        panel.Color = new Color(26, 30, 46, 248);
        panel.OutlineColor = Theme.Accent.WithAlpha(0.7f);
        panel.OutlineWidth = 3;
        rest.RestWindow = window;

        var band = Theme.Plate(panel.Owner, "TitleBand", new Color(16, 19, 31, 250), 28);
        band.Node.TopBand(0, 104);
        var moon = Theme.Glyph(band.Owner, "Icon", "☾", 52, Theme.Accent);
        moon.Node.Place(new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(24, 0));
        var title = Theme.KeyLabel(band.Owner, "Title", TitleKey, Theme.HeadingSize + 4, HAlign.Left);
        title.Font = Fonts.Bold;
        // The left inset of 112 clears the icon, which ends at 24 + 80 = 104; the right one clears
        // the close button, which takes 20 + 72 = 92.
        title.Node.Stretch(112, 12, 112, 12);
        // Only hides the window and calls neither claim handler. The field is read at the press,
        // not captured here.
        var close = Theme.GlyphButton(band.Owner, "Close", "✕", 72, Theme.ButtonMuted, () => rest.RestWindow?.SetActive(false));
        close.Node.Place(new Vector2(1, 0.5f), new Vector2(72, 72), new Vector2(-20, 0));

        var away = Theme.HudText(panel.Owner, "RestText", "", Theme.BodySize, HAlign.Center, Theme.Gold);
        away.WordWrap = true;
        away.Node.TopBand(120, 80, 30, 30);
        rest.RestText = away;

        var body = Theme.Plate(panel.Owner, "Body", Theme.PanelInset, 20);
        // Of the height 1060, 212 and 170 are kept for the header and buttons, leaving 678. Six
        // rows need 6 × 92 + 5 × 10 + 2 × 14 = 630; a seventh line would need 732.
        body.Node.Stretch(24, 212, 24, 170);
        var list = body.AddComponent<VerticalLayoutGroup>();
        list.Padding = Padding.All(14);
        list.Spacing = 10;
        list.ControlCrossSize = true;

        var images = ImageManager.Instance;
        // Gold and experience hand over only their amount text, while the other rows also hand
        // over their root, so the reward can show or hide them.
        var gold = Row(body.Owner, 0, images.RewardImage.Get(0));
        rest.goldCountText = gold.Amount;
        var exp = Row(body.Owner, 1, images.goodsImageIndex.Get(3));
        rest.expText = exp.Amount;
        // No picture is known yet, so the icon itself is handed over to be filled later; the
        // weapon row does the same.
        var book = Row(body.Owner, 2, null);
        (rest.encyclopediaObj, rest.encyclopediaText, rest.encyclopediaImage) = (book.Root, book.Amount, book.Icon);
        var stones = Row(body.Owner, 3, images.RewardImage.Get(2));
        (rest.reinforceTextObj, rest.reinforceText) = (stones.Root, stones.Amount);
        var cubes = Row(body.Owner, 4, images.RewardImage.Get(4));
        (rest.cubeTextObj, rest.cubeText) = (cubes.Root, cubes.Amount);
        // The tile behind the icon serves as the rank image, so a rank picture appears beneath the
        // weapon's own.
        var sword = Row(body.Owner, 5, null);
        (rest.swrodObj, rest.swordText, rest.weaponIcon, rest.rankImage) = (sword.Root, sword.Amount, sword.Icon, sword.Tile);
        var rank = Theme.HudText(sword.Root, "RankText", "", Theme.SmallSize, HAlign.Left, Theme.Text);
        rank.Node.Place(new Vector2(0, 0.5f), new Vector2(200, 34), new Vector2(IconSize + 210, -16));
        var stars = Theme.HudText(sword.Root, "StarText", "", Theme.SmallSize, HAlign.Left, Theme.Gold);
        stars.Node.Place(new Vector2(0, 0.5f), new Vector2(200, 34), new Vector2(IconSize + 210, 18));
        (rest.rankText, rest.starText) = (rank, stars);
        var none = Theme.KeyLabel(body.Owner, "SwordInfoText", NoWeaponKey, Theme.LabelSize, HAlign.Center, Theme.TextMuted);
        // This label is not made by Row, so it gets the row height itself; its width is left to
        // the list's cross-size control.
        none.Node.SizeDelta = new Vector2(0, RowHeight);
        rest.swordInfoText = none;

        var one = Theme.KeyButton(panel.Owner, "Claim", ClaimKey, rest.GetReward, Theme.ButtonMuted);
        // Offsets of -164 and 164 with widths of 300 leave a gap of 28 between the two claims.
        one.Node.Place(new Vector2(0.5f, 1), new Vector2(300, 110), new Vector2(-164, -34));
        var ad = Theme.KeyButton(panel.Owner, "ClaimAd", AdClaimKey, rest.ADRewardStart, new Color(46, 150, 80));
        ad.Node.Place(new Vector2(0.5f, 1), new Vector2(300, 110), new Vector2(164, -34));
        if (ad.TargetImage is { } img) img.OutlineColor = Theme.Gold;
        window.SetActive(false);
        return rest;
    }

    /// <summary>
    /// Carries the pieces of a row that Build may need to store; the name label is left out because
    /// its text is fixed by its key.
    /// </summary>
    private readonly record struct RowParts(SceneObject Root, UiImage Tile, UiImage Icon, UiText Amount);

    /// <summary>One good: its picture on a tile, its name and the amount at the right.</summary>
    private static RowParts Row(SceneObject list, int kind, Sprite? picture)
    {
        // The kind both names the node and picks the label's key, so a value outside RowKeys
        // throws further down.
        var row = Ui.Node(list, "Row" + kind);
        row.SizeDelta = new Vector2(0, RowHeight);
        var back = Theme.Plate(row.Owner, "Back", Theme.Tile.WithAlpha(0.6f), 16);
        back.Node.Stretch(0, 0, 0, 0);
        var tile = Ui.Image(row.Owner, "Tile", new Color(60, 66, 92), 14);
        tile.RaycastTarget = false;
        tile.OutlineColor = Theme.TileOutline;
        tile.Node.Place(new Vector2(0, 0.5f), new Vector2(IconSize, IconSize), new Vector2(10, 0));
        var icon = Ui.Image(tile.Owner, "Icon", Color.White, 0);
        icon.RaycastTarget = false;
        icon.Sprite = picture;
        icon.Node.Stretch(8, 8, 8, 8);
        var name = Theme.KeyLabel(row.Owner, "Name", RowKeys[kind], Theme.BodySize, HAlign.Left, Theme.Text);
        name.Node.Place(new Vector2(0, 0.5f), new Vector2(190, 60), new Vector2(IconSize + 24, 0));
        var amount = Theme.HudText(row.Owner, "Amount", "0", Theme.BodySize + 4, HAlign.Right, Theme.Gold);
        amount.Font = Fonts.Bold;
        amount.Node.Place(new Vector2(1, 0.5f), new Vector2(200, 60), new Vector2(-18, 0));
        return new RowParts(row.Owner, tile, icon, amount);
    }
}
