using System.Numerics;

/// <summary>The sizes of one kind of pass side: the tile, the picture frame and its pictures, the amount's box, the
/// padlock, the claimed check and the paid side's cash mark.</summary>
public readonly record struct PassSideLook(
    float Width, float RowHeight, float FrameSize, Vector2 FrameAt, float PictureSize, Vector4 CountBox,
    float PadlockSize, Vector2 PadlockAt, float CheckSize, float MarkSize,
    float CostumeRankSize = 0, bool CostumeHidden = false);

/// <summary>
/// Builds the sides of the pass rows (the missions tab's passes and the event pass): the tile and its button, the item
/// or costume holder, the glow, the lock and the claimed overlays, and on the paid side the cash mark.
/// </summary>
public static class PassSides
{
    /// <summary>One side at <paramref name="x"/> in <paramref name="row"/>. <paramref name="holders"/> adds further
    /// holders over the tile (drawn above the item holder and under the lock).</summary>
    public static PassSideView Side(SceneObject row, string name, float x, bool paid, in PassSideLook look,
        Action<SceneObject, PassSideView>? holders = null)
    {
        var v = new PassSideView();
        var tile = Theme.Plate(row, name, paid ? new Color(54, 40, 22, 240) : Theme.Tile, 18, paid ? Theme.Gold.WithAlpha(0.5f) : Theme.TileOutline);
        tile.RaycastTarget = true;
        tile.Node.Place(Vector2.Zero, new Vector2(look.Width, look.RowHeight - 10), new Vector2(x, 5));
        v.root = tile.Owner;
        v.button = tile.AddComponent<Button>();
        var glow = Theme.Plate(tile.Owner, "Effect", Theme.Gold.WithAlpha(0.16f), 18, Theme.Gold);
        glow.OutlineWidth = 4;
        glow.RaycastTarget = false;
        glow.Node.Stretch();
        v.effect = glow.Owner;

        var (reward, frame) = Holder(tile.Owner, "Reward", look);
        v.reward = reward;
        var goods = Ui.Node(frame.Owner, "Goods");
        goods.Stretch();
        v.goods = goods.Owner;
        v.rewardIcon = Picture(goods.Owner, "Icon", look.PictureSize);
        var costume = Ui.Node(frame.Owner, "Costume");
        costume.Stretch();
        v.costume = costume.Owner;
        if (look.CostumeRankSize > 0) v.costumeRankImage = Picture(costume.Owner, "Rank", look.CostumeRankSize);
        v.costumeImage = Picture(costume.Owner, "Image", look.PictureSize);
        if (look.CostumeHidden) costume.Owner.SetActive(false);
        var box = look.CountBox;
        v.itemCount = MissionScreen.Text(reward, "Count", Theme.BodySize, Theme.Text, box.X, box.Y, box.Z, box.W, HAlign.Center, bold: true);
        holders?.Invoke(tile.Owner, v);

        var locked = Theme.Plate(tile.Owner, "Lock", new Color(0, 0, 0, 130), 18);
        locked.RaycastTarget = false;
        locked.Node.Stretch();
        Theme.Padlock(locked.Owner, "Padlock", look.PadlockSize).GetComponent<RectNode>()!
            .Place(new Vector2(1, 0), new Vector2(look.PadlockSize, look.PadlockSize + 5), look.PadlockAt, new Vector2(1, 0));
        v.lockObject = locked.Owner;
        var done = Theme.Plate(tile.Owner, "Result", new Color(0, 0, 0, 150), 18);
        done.RaycastTarget = false;
        done.Node.Stretch();
        Theme.Glyph(done.Owner, "Check", "✔", look.CheckSize, Theme.Success).Node.Stretch();
        v.result = done.Owner;
        done.Owner.SetActive(false);
        if (paid)
        {
            var mark = Ui.Image(tile.Owner, "BuyIcon", Color.White);
            mark.PreserveAspect = true;
            mark.RaycastTarget = false;
            mark.Sprite = GoodsReward.CodePicture(ImageManager.Instance, PassScreens.CashCode);
            mark.Node.Place(Vector2.Zero, new Vector2(look.MarkSize, look.MarkSize), new Vector2(8, 8));
            v.buyIcon = mark.Owner;
        }
        return v;
    }

    /// <summary>A holder over a side's tile with the picture frame at its left.</summary>
    public static (SceneObject Holder, UiImage Frame) Holder(SceneObject tile, string name, in PassSideLook look)
    {
        var holder = Ui.Node(tile, name);
        holder.Stretch();
        var frame = Theme.Plate(holder.Owner, "Frame", Theme.PanelInset, 14, Theme.TileOutline);
        frame.RaycastTarget = false;
        frame.Node.Place(Vector2.Zero, new Vector2(look.FrameSize, look.FrameSize), look.FrameAt);
        return (holder.Owner, frame);
    }

    /// <summary>A picture kept to its aspect, centred in its parent.</summary>
    public static UiImage Picture(SceneObject parent, string name, float size)
    {
        var image = Ui.Image(parent, name, Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        return image;
    }
}
