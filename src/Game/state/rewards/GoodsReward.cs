using System.Numerics;

/// <summary>
/// The pooled reward icon: shows one grant (picture, amount, rank frame and, for equipment, stars and the coloured
/// rank name). It only draws: the grant is credited once, before the icon is taken, by <see cref="GoodsCredit"/>.
/// Pictures and texts are cleared at the start of every use, so nothing of an earlier grant shows through.
/// </summary>
public sealed class GoodsReward : Component
{
    public const string StarKey = "script.auto.627b34161e92";
    public const float AmountMinimumSizeRatio = 0.5f;

    /// <summary>The goods name (kind 0), the equipment kind name (kind 1), "costume" (kind 2) or the goods code (kind 3).</summary>
    public string type = "";
    public double count;
    /// <summary>The grant kind 0 to 3.</summary>
    public int distinction;
    /// <summary>The row for kinds 0 to 2; not read for kind 3.</summary>
    public int num;

    public SceneObject? weaponPanel, swordPanel, notSwordPanel, goodsPanel, costumePanel;
    public UiText? rankText, starText, countText;
    public UiImage? swordImage, notSwordImage, goodsImage, rankImage, costumeImage;

    /// <summary>Stores the grant, sets the panels for its kind and draws it. A kind outside 0 to 3 only stores.</summary>
    public void SetReward(int rewardDistinction, int rewardNum, string? rewardType, double rewardCount)
    {
        Clear();
        distinction = rewardDistinction;
        num = rewardNum;
        type = rewardType ?? "";
        count = rewardCount;
        Refresh();
        switch (distinction)
        {
            case 0: StartGoodsReward(); break;
            case 1: StartWeaponReward(); break;
            case 2: StartCostumeReward(); break;
            case 3: StartPost_MissionReward(); break;
        }
    }

    /// <summary>Panel visibility by kind: equipment shows the weapon panel and the stars, a costume its own panel,
    /// goods and goods codes the goods panel. The rank frame always shows.</summary>
    public void Refresh()
    {
        switch (distinction)
        {
            case 1:
                SetActive(goodsPanel, false);
                SetActive(swordPanel, false);
                SetActive(notSwordPanel, false);
                SetActive(costumePanel, false);
                SetActive(weaponPanel, true);
                SetActive(starText?.Owner, true);
                break;
            case 2:
                SetActive(costumePanel, true);
                SetActive(weaponPanel, false);
                SetActive(goodsPanel, false);
                SetActive(starText?.Owner, false);
                break;
            case 0 or 3:
                SetActive(weaponPanel, false);
                SetActive(costumePanel, false);
                SetActive(goodsPanel, true);
                SetActive(starText?.Owner, false);
                break;
            default:
                return;
        }
        SetActive(rankImage?.Owner, true);
    }

    /// <summary>Shows goods credited elsewhere: the picture and the amount, on the plain rank frame.</summary>
    public void ShowGrantedGoods(Sprite? picture, double amount)
    {
        Clear();
        distinction = 3;
        count = amount;
        Refresh();
        SetPicture(goodsImage, picture);
        SetAmount(amount);
        LocalizedText.ApplyRuntimeStyle(countText, AmountMinimumSizeRatio);
        SetPicture(rankImage, Images.RankImageIndex[0]);
    }

    /// <summary>The same with the reward picture at <paramref name="imageIndex"/>.</summary>
    public void ShowGrantedGoods(int imageIndex, double amount) => ShowGrantedGoods(Images.RewardImage[imageIndex], amount);

    private static ImageManager Images => ImageManager.Instance;

    // Kind 0: goods by name.
    private void StartGoodsReward()
    {
        var images = Images;
        var picture = type switch
        {
            "gold" => images.goodsImageIndex[0],
            "dia" => images.goodsImageIndex[1],
            "r_stone" => images.goodsImageIndex[2],
            "exp" => images.goodsImageIndex[3],
            "box" => images.boxImageIndex[num],
            "encyclopedia" => images.encyclopediaImageIndex[num],
            _ => null,
        };
        SetPicture(goodsImage, picture);
        SetAmount(count);
        SetPicture(rankImage, images.RankImageIndex[0]);
    }

    // Kind 1: equipment. The row is the rank step shared by all fifteen kinds.
    private void StartWeaponReward()
    {
        var images = Images;
        var set = EquipmentPictures(images, type);
        if (GoodsCredit.IsTalisman(type) && num > GoodsCredit.LastGrantedTalismanRow) return;
        if (set != null)
        {
            var sword = type == "sword";
            SetActive(sword ? swordPanel : notSwordPanel, true);
            SetPicture(sword ? swordImage : notSwordImage, set[num]);
        }
        SetAmount(count);
        if (starText != null) starText.Text = Loc.Get(StarKey, GameData.shoes[num].star);
        SetPicture(rankImage, images.RankImageIndex[num]);
        if (rankText != null)
        {
            rankText.Text = Loc.GetSource(GameData.weapon[num].rankName);
            rankText.Color = images.rankColor[num];
        }
    }

    // Kind 2: costume; the amount is shown, never credited.
    private void StartCostumeReward()
    {
        var images = Images;
        if (type == "costume") SetPicture(costumeImage, images.CostumeImageIndex[num]);
        SetAmount(count);
        SetPicture(rankImage, images.RankImageIndex[GameData.costume[num].rank]);
    }

    // Kind 3: goods code.
    private void StartPost_MissionReward()
    {
        var images = Images;
        SetPicture(goodsImage, CodePicture(images, type));
        SetAmount(count);
        SetPicture(rankImage, images.RankImageIndex[0]);
    }

    /// <summary>The picture of a goods code: for a code a service credits itself, that service's art (the code's reward
    /// picture when it has none); the event coin of the current event for code 70 and the reward picture of the other
    /// codes the crediting table knows; none for a text in no table.</summary>
    public static Sprite? CodePicture(ImageManager images, string? code)
    {
        if (GoodsServices.TryFind(code, out var routed)) return CodePicture(images, routed.Code);
        var exact = GoodsCode.ExactCode(code);
        return GoodsCredit.IsTableCode(exact) ? CodePicture(images, exact) : null;
    }

    /// <summary>The one picture of goods code <paramref name="code"/> that every screen and drop shows: the event coin
    /// of the current event for code 70, else the code's <c>RewardImage</c> element (a service's own picture for the
    /// codes it pictures itself); none outside the set.</summary>
    public static Sprite? CodePicture(ImageManager images, int code) =>
        code == GoodsCode.EventCoin ? images.EventCoinImage.Get(Data.EventNum) : images.RewardImage.Get(GoodsCode.RewardImageIndex(code));

    /// <summary>The picture set of an equipment kind name, or null for a name of no kind.</summary>
    public static SpriteSet? EquipmentPictures(ImageManager images, string? kind) => kind switch
    {
        "sword" => images.weaponImageIndex,
        "armor" => images.ArmormageIndex,
        "gloves" => images.GlovesImageIndex,
        "shoes" => images.ShoesImageIndex,
        "robe" => images.RobeImageIndex,
        "ring" => images.RingImageIndex,
        "necklace" => images.NecklaceImageIndex,
        "earring" => images.EarringImageIndex,
        "bracelet" => images.BraceletImageIndex,
        "brooch" => images.BroochImageIndex,
        "belt" => images.BeltImageIndex,
        "pauldrons" => images.PauldronsImageIndex,
        "mask" => images.MaskImageIndex,
        "scroll" => images.ScrollImageIndex,
        "hopae" => images.HopaeImageIndex,
        _ => null,
    };

    private void Clear()
    {
        SetPicture(swordImage, null);
        SetPicture(notSwordImage, null);
        SetPicture(goodsImage, null);
        SetPicture(rankImage, null);
        SetPicture(costumeImage, null);
        if (rankText != null) rankText.Text = "";
        if (starText != null) starText.Text = "";
        if (countText != null) countText.Text = "";
    }

    private void SetAmount(double amount)
    {
        if (countText != null) countText.Text = amount.ToAbilityDoubleString();
    }

    /// <summary>A picture slot without a picture draws nothing.</summary>
    private static void SetPicture(UiImage? image, Sprite? picture)
    {
        if (image == null) return;
        image.Sprite = picture;
        image.Enabled = picture != null;
    }

    private static void SetActive(SceneObject? obj, bool active) => obj?.SetActive(active);

    // The icon ------------------------------------------------------------------------------------------------

    public static readonly Vector2 IconSize = new(150, 200);
    private const float Tile = 150;

    /// <summary>The reward icon: a square with the rank frame and the picture panels, the amount below it.</summary>
    public static Template CreateTemplate() => new("GoodsReward", parent =>
    {
        var root = new SceneObject("GoodsReward", parent);
        root.AddComponent<RectNode>().Place(new Vector2(0.5f, 0.5f), IconSize);
        var reward = root.AddComponent<GoodsReward>();

        var square = new SceneObject("Square", root).AddComponent<RectNode>();
        square.Place(new Vector2(0.5f, 0), new Vector2(Tile, Tile));
        reward.rankImage = Ui.Image(square.Owner, "RankImage", Color.White);
        reward.rankImage.PreserveAspect = true;

        reward.goodsPanel = Ui.Node(square.Owner, "GoodsPanel").Owner;
        reward.goodsImage = Picture(reward.goodsPanel, "GoodsImage", 104);

        reward.costumePanel = Ui.Node(square.Owner, "CostumePanel").Owner;
        reward.costumeImage = Picture(reward.costumePanel, "CostumeImage", 112);

        reward.weaponPanel = Ui.Node(square.Owner, "WeaponPanel").Owner;
        reward.swordPanel = Ui.Node(reward.weaponPanel, "SwordPanel").Owner;
        reward.swordImage = Picture(reward.swordPanel, "SwordImage", 96);
        reward.notSwordPanel = Ui.Node(reward.weaponPanel, "NotSwordPanel").Owner;
        reward.notSwordImage = Picture(reward.notSwordPanel, "NotSwordImage", 96);
        var strip = Ui.Image(reward.weaponPanel, "RankStrip", new Color(10, 12, 20, 190));
        strip.Node.TopBand(Tile - 36, 30, 8, 8);
        strip.RaycastTarget = false;
        reward.rankText = Label(strip.Owner, "RankText", 26);
        reward.rankText.OutlineColor = Color.Clear; // the strip gives the contrast; an outline would swallow small letters

        reward.starText = Label(square.Owner, "StarText", 22);
        reward.starText.Node.TopBand(6, 26, 6, 6);
        reward.starText.Color = Ui.AccentColor;

        reward.countText = Label(root, "CountText", 30);
        reward.countText.Node.TopBand(Tile + 4, IconSize.Y - Tile - 4);
        return root;
    });

    private static UiImage Picture(SceneObject parent, string name, float size)
    {
        var image = Ui.Image(parent, name, Color.White);
        image.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private static UiText Label(SceneObject parent, string name, float size)
    {
        var text = Ui.Text(parent, name, "", size, HAlign.Center, VAlign.Middle);
        text.WordWrap = false;
        text.AutoSize = true;
        text.FontSizeMin = size * 0.5f;
        text.FontSizeMax = size;
        text.OutlineColor = new Color(0, 0, 0, 200);
        text.OutlineWidth = 2;
        return text;
    }
}
