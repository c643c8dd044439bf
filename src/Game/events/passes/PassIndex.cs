/// <summary>One side of a pass row as drawn: the holders of an item or costume and of a weapon, their pictures and
/// amounts, the weapon's rank and stars, and the lock, claimed mark, claimable glow and (paid side) buy mark.</summary>
public sealed class PassSideView
{
    public SceneObject? root, reward, goods, costume, weapon, lockObject, result, effect, buyIcon;
    public UiImage? rewardIcon, weaponIcon, costumeImage, costumeRankImage, rankImage;
    public UiText? itemCount, weaponCount, rankText, starText;
    public Button? button;
}

/// <summary>
/// A row of a pass screen (<see cref="LevelPassIndex"/>, <see cref="StagePassIndex"/>): row <see cref="num"/> of the
/// shown page with its free (<see cref="normal"/>) and paid (<see cref="pass"/>) sides, its target and the two
/// connectors of the progress line. While enabled it redraws on <c>PassRefresh</c> and claims on its track's two
/// claim-all events.
/// </summary>
public abstract class PassIndex : Component
{
    /// <summary>The row within the page, and page × 20 at the last redraw.</summary>
    public int num, type;
    public PassSideView normal = new(), pass = new();
    public SceneObject? slideT, slideB;
    public UiText? targetText;

    private readonly EventManager.Event refresh, allPaid, allFree;

    protected PassIndex()
    {
        refresh = Refresh;
        allPaid = AllRewardPass;
        allFree = AllRewardNormalPass;
    }

    public abstract PassScreen Screen { get; }

    protected abstract void Subscribe(EventManager.Event paid, EventManager.Event free, bool on);

    protected override void OnEnable()
    {
        Refresh();
        EventManager.PassRefresh += refresh;
        Subscribe(allPaid, allFree, true);
    }

    protected override void OnDisable()
    {
        EventManager.PassRefresh -= refresh;
        Subscribe(allPaid, allFree, false);
    }

    public void RewardNormalPass() => Screen.ClaimRow(this, false);

    public void RewardPass() => Screen.ClaimRow(this, true);

    public void AllRewardNormalPass() => Screen.ClaimRow(this, false);

    public void AllRewardPass() => Screen.ClaimRow(this, true);

    /// <summary>Draws the row for the shown page: both sides by their kinds, the target, the locks, claimed marks,
    /// glows and connectors.</summary>
    public void Refresh()
    {
        var screen = Screen;
        var track = screen.Track;
        var page = screen.num;
        type = page * PassTrack.Rows;
        if (PassTrack.Row(page, num) is not { } row) return;
        Side(normal, track, row, false);
        Side(pass, track, row, true);
        if (targetText != null) targetText.Text = track.TargetText(row);
        DrawMarks(normal, pass, slideT, slideB, num, track.Reached(page, num), track.NextReached(page, num),
            track.Claimed(page, num, false), track.Claimed(page, num, true), track.Bought(page));
    }

    /// <summary>The marks of a pass row: connectors, locks, claimed marks and glows from its state (the seasonal passes
    /// draw theirs the same way).</summary>
    public static void DrawMarks(PassSideView normal, PassSideView pass, SceneObject? slideT, SceneObject? slideB, int num,
        bool reached, bool nextReached, bool freeClaimed, bool paidClaimed, bool bought)
    {
        slideT?.SetActive(false);
        slideB?.SetActive(false);
        normal.lockObject?.SetActive(true);
        pass.lockObject?.SetActive(true);
        normal.result?.SetActive(false);
        pass.result?.SetActive(false);
        if (reached)
        {
            if (num != 0) slideT?.SetActive(true);
            normal.lockObject?.SetActive(false);
            pass.lockObject?.SetActive(false);
        }
        normal.effect?.SetActive(reached);
        pass.effect?.SetActive(reached);
        if (nextReached) slideB?.SetActive(true);
        if (paidClaimed) { pass.result?.SetActive(true); pass.effect?.SetActive(false); }
        if (freeClaimed) { normal.result?.SetActive(true); normal.effect?.SetActive(false); }
        if (bought) pass.buyIcon?.SetActive(false);
        else
        {
            pass.lockObject?.SetActive(true);
            pass.buyIcon?.SetActive(true);
            pass.effect?.SetActive(false);
        }
    }

    /// <summary>One side's pictures by its kind; another kind leaves the side as it was.</summary>
    private static void Side(PassSideView side, PassTrack track, PassObj row, bool paid)
    {
        var images = ImageManager.Instance;
        var id = track.Id(row, paid);
        var count = track.Count(row, paid).ToMoneyFloatString();
        switch (track.Kind(row, paid))
        {
            case "item":
                Show(side, reward: true, goods: true, costume: false, weapon: false);
                Picture(side.rewardIcon, track.IsStage && paid
                    ? images.goodsImageIndex.Get(GoodsCode.RewardImageIndex(id))
                    : GoodsReward.CodePicture(images, id));
                Picture(side.costumeRankImage, images.RankImageIndex.Get(0));
                Write(side.itemCount, count);
                break;
            case "weapon":
                side.reward?.SetActive(false);
                side.weapon?.SetActive(true);
                Picture(side.weaponIcon, images.weaponImageIndex.Get(id));
                Write(side.weaponCount, count);
                Picture(side.rankImage, images.RankImageIndex.Get(id));
                var weapon = GameData.weapon is { } weapons && (uint)id < (uint)weapons.Length ? weapons[id] : null;
                if (side.rankText != null)
                {
                    side.rankText.Text = weapon == null ? "" : Loc.GetSource(weapon.rankName);
                    side.rankText.Color = images.RankColorOf(id);
                }
                Write(side.starText, weapon == null ? "" : Loc.Get(PassTrack.StarKey, weapon.star));
                break;
            case "costume":
                Show(side, reward: true, goods: false, costume: true, weapon: false);
                Picture(side.costumeImage, images.CostumeImageIndex.Get(id));
                var costume = GameData.costume is { } costumes && (uint)id < (uint)costumes.Length ? costumes[id] : null;
                Picture(side.costumeRankImage, images.RankImageIndex.Get(costume?.rank ?? 0));
                Write(side.itemCount, count);
                break;
        }
    }

    private static void Show(PassSideView side, bool reward, bool goods, bool costume, bool weapon)
    {
        side.reward?.SetActive(reward);
        side.goods?.SetActive(goods);
        side.costume?.SetActive(costume);
        side.weapon?.SetActive(weapon);
    }

    private static void Picture(UiImage? image, Sprite? sprite)
    {
        if (image != null && sprite != null) image.Sprite = sprite;
    }

    private static void Write(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}

/// <summary>A level pass row.</summary>
public sealed class LevelPassIndex : PassIndex
{
    public LevelPass? screen;

    public override PassScreen Screen => screen ??= LevelPass.Instance;

    /// <summary>The flag index of row <paramref name="num"/> of page <paramref name="registrationNum"/>'s columns.</summary>
    public static int GetCollection1ResultIndex(int num, int registrationNum, int numberOfColumns) => registrationNum + num * numberOfColumns;

    public UiText? targetLevelText => targetText;

    protected override void Subscribe(EventManager.Event paid, EventManager.Event free, bool on)
    {
        if (on) { EventManager.LevelPassAll += paid; EventManager.LevelPassNormalAll += free; }
        else { EventManager.LevelPassAll -= paid; EventManager.LevelPassNormalAll -= free; }
    }
}

/// <summary>A stage pass row.</summary>
public sealed class StagePassIndex : PassIndex
{
    public StagePass? screen;

    public override PassScreen Screen => screen ??= StagePass.Instance;

    public UiText? targetStageText => targetText;

    protected override void Subscribe(EventManager.Event paid, EventManager.Event free, bool on)
    {
        if (on) { EventManager.StagePassAll += paid; EventManager.StagePassNormalAll += free; }
        else { EventManager.StagePassAll -= paid; EventManager.StagePassNormalAll -= free; }
    }
}
