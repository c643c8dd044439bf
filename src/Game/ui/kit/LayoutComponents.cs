using System.Numerics;

/// <summary>
/// Places the active children of its object on a circle: child i at <see cref="startAngle"/> plus i steps (a step is
/// 360 / n with <see cref="autoAngle"/>, else <see cref="angleStep"/>; negative steps when <see cref="clockwise"/>),
/// <see cref="radius"/> units from the group's top-left corner, measured right and down as the layout's insets are.
/// With <see cref="centerAlign"/> the child's pivot sits on that point, otherwise its top-left corner does. Children
/// keep their sizes.
/// </summary>
public sealed class CircularLayoutGroup : LayoutGroup
{
    public float radius = 150f;
    public float startAngle;
    public bool autoAngle = true;
    public float angleStep = 30f;
    public bool clockwise = true;
    public bool centerAlign = true;

    protected override bool MainIsVertical => true;

    /// <summary>The angle in degrees of child <paramref name="index"/> of <paramref name="count"/>.</summary>
    public float AngleOf(int index, int count)
    {
        var step = autoAngle ? 360f / count : angleStep;
        return startAngle + (clockwise ? -step * index : step * index);
    }

    protected override float Arrange(Vector2 size)
    {
        var children = Owner.Children;
        var n = 0;
        for (var i = 0; i < children.Count; i++) if (Takes(children[i], out _)) n++;
        if (n == 0) return 0;
        var k = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i], out var node)) continue;
            var theta = AngleOf(k++, n) * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(theta);
            var x = radius * cos;
            var y = radius * sin;
            var childSize = node.SizeDelta;
            if (centerAlign)
            {
                x -= childSize.X * node.Pivot.X;
                y -= childSize.Y * node.Pivot.Y;
            }
            // the inset (x, y) is the child's top-left corner from the group's; its pivot follows from there
            node.AnchorMin = node.AnchorMax = Vector2.Zero;
            node.AnchoredPosition = new Vector2(x + childSize.X * node.Pivot.X, y + childSize.Y * node.Pivot.Y);
        }
        return size.Y;
    }
}

/// <summary>
/// Lays its children out on a grid of equal cells with every row centred on its own width (a short last row sits in
/// the middle), filling from the left or the right and from the top or the bottom. The column count fits the own
/// width, or splits the children into two rows from <see cref="breakIntoTwoRowsAt"/> on; the own height can follow
/// the rows, and past <see cref="shrinkParentIfOver"/> children the whole grid shrinks. Runs when enabled and every
/// frame. Positions are computed with y up from the grid's top edge and written to the children's anchored
/// positions with y down.
/// </summary>
public sealed class CustomGridLayout : Component
{
    public enum Direction
    {
        LeftToRight_TopToBottom = 0,
        RightToLeft_TopToBottom = 1,
        LeftToRight_BottomToTop = 2,
        RightToLeft_BottomToTop = 3,
    }

    public Direction layoutDirection = Direction.LeftToRight_TopToBottom;
    public bool autoFitByWidth = true;
    public int breakIntoTwoRowsAt;
    public Vector2 spacing = new(10, 10);
    public Vector2 cellSize = new(100, 100);
    public Vector2 startOffset;
    public Vector2 startPivot = new(0.5f, 1f);
    public bool autoResizeParent = true;
    public int shrinkParentIfOver;
    public float minScale = 0.5f;
    public float scaleStepPerItem = 0.05f;
    private RectNode? rectTransform;

    /// <summary>The columns and rows of the last arrangement.</summary>
    public int Columns { get; private set; }
    public int Rows { get; private set; }

    protected override void OnEnable() => Arrange();

    protected override void OnUpdate() => Arrange();

    public void Arrange()
    {
        rectTransform ??= GetComponent<RectNode>();
        if (rectTransform == null || Owner.ChildCount == 0) return;
        var n = Owner.ChildCount;

        var scale = 1f;
        if (shrinkParentIfOver > 0 && n > shrinkParentIfOver)
            scale = Math.Clamp(1f - scaleStepPerItem * (n - shrinkParentIfOver), minScale, 1f);
        Owner.LocalScale = new Vector2(scale, scale);

        var c = n;
        if (autoFitByWidth)
        {
            var width = OwnWidth(rectTransform);
            c = Math.Max(1, (int)MathF.Floor((width + spacing.X) / (spacing.X + cellSize.X)));
        }
        if (breakIntoTwoRowsAt > 0 && n >= breakIntoTwoRowsAt) c = (n + 1) / 2;
        var r = (n + c - 1) / c;
        Columns = c;
        Rows = r;
        var height = cellSize.Y * r + spacing.Y * (r - 1);
        if (autoResizeParent) rectTransform.SizeDelta = rectTransform.SizeDelta with { Y = height };
        var rowWidth = cellSize.X * c + spacing.X * (c - 1);

        var fromRight = layoutDirection is Direction.RightToLeft_TopToBottom or Direction.RightToLeft_BottomToTop;
        var fromBottom = layoutDirection is Direction.LeftToRight_BottomToTop or Direction.RightToLeft_BottomToTop;
        for (var i = 0; i < n; i++)
        {
            var child = Owner.GetChild(i).GetComponent<RectNode>();
            if (child == null) continue;
            var (x, y) = CellPosition(i, n, c);
            if (fromRight) x = -x;
            if (fromBottom) y = -y;
            var up = new Vector2(x - rowWidth * startPivot.X + startOffset.X, height * (1f - startPivot.Y) + y + startOffset.Y);
            child.AnchoredPosition = new Vector2(up.X, -up.Y);
            child.SizeDelta = cellSize;
        }
    }

    /// <summary>Cell <paramref name="index"/> of <paramref name="count"/> on <paramref name="columns"/> columns, centred
    /// on its row's width, before the pivot and offset terms: x counted from the left edge, y (negative) down from the
    /// top row.</summary>
    public (float x, float y) CellPosition(int index, int count, int columns)
    {
        var row = index / columns;
        var column = index % columns;
        var dx = (cellSize.X + spacing.X) * column;
        var dy = (cellSize.Y + spacing.Y) * row;
        var inRow = Math.Min(columns, count - columns * row);
        var half = (cellSize.X * inRow + spacing.X * (inRow - 1)) / 2f;
        return (cellSize.X / 2f + dx - half, -dy);
    }

    private static float OwnWidth(RectNode node)
    {
        // a fixed-width node knows its width; a stretched one needs the layout of its parents
        if (node.AnchorMin.X == node.AnchorMax.X) return node.SizeDelta.X;
        return node.GetSize().X;
    }
}

/// <summary>Copies the pivot of one image's sprite to another image's rectangle (so a frame lines up with the picture
/// it surrounds), once at start.</summary>
public sealed class UIPivotHandler : Component
{
    public UiImage? sourceImage;
    public UiImage? targetImage;

    protected override void OnStart()
    {
        if (sourceImage == null || targetImage == null)
        {
            Log.Error("Source or Target Image is not assigned!");
            return;
        }
        ApplyPivotToUI(sourceImage, targetImage);
    }

    public void ApplyPivotToUI(UiImage source, UiImage target)
    {
        if (source.Sprite == null || target.Sprite == null)
        {
            Log.Error("Source or Target Image does not have a sprite assigned!");
            return;
        }
        var pivot = GetNormalizedPivot(source.Sprite);
        var rect = target.Owner.GetComponent<RectNode>();
        if (rect == null)
        {
            Log.Error("Target Image has no RectNode to take the pivot.");
            return;
        }
        rect.Pivot = pivot;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Pivot applied to target: {0}", pivot));
    }

    /// <summary>The sprite's pivot as a share of its width and height (0,0 top-left).</summary>
    public static Vector2 GetNormalizedPivot(Sprite sprite) => new(sprite.Pivot.X / sprite.Width, sprite.Pivot.Y / sprite.Height);
}
