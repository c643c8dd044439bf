/// <summary>One slot of the gacha's result panel: the item on its rank frame, the copies, the rank name in its colour
/// and the stars, hidden until revealed; then the glow of the tier's size band in the tier's colour.</summary>
public sealed class GotchaSlot : Component
{
    /// <summary>What is hidden until the slot is revealed (the slot's badge).</summary>
    public SceneObject? countImage;
    public UiImage? itemImage, rankImage;
    public UiText? countText, rankText, starRank;
    /// <summary>The glows of the four size bands, smallest first.</summary>
    public readonly UiImage?[] effects = new UiImage?[4];

    public void Hide()
    {
        countImage?.SetActive(false);
        foreach (var e in effects) e?.Owner.SetActive(false);
    }

    /// <summary>Tier <paramref name="tier"/> of <paramref name="kind"/> with its copies; still hidden.</summary>
    public void Show(GotchaKind kind, int tier, int copies)
    {
        var images = ImageManager.Instance;
        if (itemImage != null) itemImage.Sprite = kind.Slot.Icons(images).Get(tier);
        if (rankImage != null) rankImage.Sprite = images.RankImageIndex.Get(tier);
        if (countText != null) countText.Text = copies.ToDotString();
        if (rankText != null)
        {
            rankText.Text = Loc.GetSource(SheetLookup.Code(GameData.weapon, tier, "weapon (tier)")?.rankName ?? "");
            rankText.Color = images.RankColorOf(tier);
        }
        if (starRank != null) starRank.Text = Loc.Get(GotchaManager.StarKey, SheetLookup.Code(GameData.armor, tier, "armor (tier)")?.star ?? 0);
    }

    /// <summary>The slot shown with only band <paramref name="band"/>'s glow.</summary>
    public void Reveal(int band)
    {
        for (var b = 0; b < effects.Length; b++) effects[b]?.Owner.SetActive(b == band);
        countImage?.SetActive(true);
    }

    public void SetEffectColor(Color color)
    {
        foreach (var e in effects)
            if (e != null) e.Color = color.WithAlpha(0.55f);
    }

    /// <summary>The band whose glow shows, or −1 while hidden.</summary>
    public int ShownBand()
    {
        if (countImage is { ActiveSelf: false }) return -1;
        for (var b = 0; b < effects.Length; b++)
            if (effects[b] is { } e && e.Owner.ActiveSelf) return b;
        return -1;
    }
}
