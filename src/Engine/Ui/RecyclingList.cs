using System.Numerics;

namespace Tessaly.Engine;

/// <summary>
/// A vertical list of <see cref="Count"/> rows of one height inside the <see cref="ScrollView"/> on its object,
/// built only for what is visible: at most as many rows as fit the viewport plus one are ever made (by
/// <see cref="CreateRow"/>, under the content node), and as the list scrolls they are moved and bound again
/// (<see cref="BindRow"/>) to the indices that come into view. Scrolling allocates nothing.
/// </summary>
public sealed class RecyclingList : Component
{
    private readonly List<RectNode> rows = new();
    private readonly List<int> bound = new();
    private int count;
    private bool rebindAll = true;
    private ScrollView? scroll;

    /// <summary>Makes a row under the given content object and returns its node.</summary>
    public Func<SceneObject, RectNode>? CreateRow { get; set; }
    /// <summary>Fills a row for an index. Rows are placed and bound in the late update of each frame (before
    /// drawing), or at once by <see cref="Refresh"/>.</summary>
    public Action<RectNode, int>? BindRow { get; set; }
    public float RowHeight { get; set; } = 100f;
    public float Spacing { get; set; }
    public Padding Padding { get; set; }

    public ScrollView? Scroll => scroll ??= GetComponent<ScrollView>();
    public int BuiltRowCount => rows.Count;
    public IReadOnlyList<RectNode> Rows => rows;

    public int Count
    {
        get => count;
        set
        {
            value = Math.Max(0, value);
            if (count == value) return;
            count = value;
            rebindAll = true;
        }
    }

    private float Stride => RowHeight + Spacing;

    /// <summary>Binds every visible row again (the data behind them changed).</summary>
    public void RefreshAll()
    {
        rebindAll = true;
        Refresh();
    }

    /// <summary>Scrolls so the row at <paramref name="index"/> is at the top (as far as the list allows).</summary>
    public void ScrollToIndex(int index)
    {
        var s = Scroll;
        if (s == null) return;
        s.StopMovement();
        UpdateContentSize();
        s.Offset = new Vector2(s.Offset.X, Padding.Top + Math.Clamp(index, 0, Math.Max(0, count - 1)) * Stride);
        Refresh();
    }

    protected internal override void OnLateUpdate() => Refresh();

    private void UpdateContentSize()
    {
        var content = Scroll?.Content;
        if (content == null) return;
        var h = Padding.Top + Padding.Bottom + (count == 0 ? 0 : count * Stride - Spacing);
        if (MathF.Abs(content.SizeDelta.Y - h) > 0.01f) content.SizeDelta = new Vector2(content.SizeDelta.X, h);
    }

    /// <summary>Places and binds the rows for the current scroll position.</summary>
    public void Refresh()
    {
        var s = Scroll;
        var content = s?.Content;
        if (s == null || content == null || CreateRow == null || RowHeight <= 0) return;
        UpdateContentSize();
        var viewH = s.ViewportSize.Y;
        var needed = Math.Min(count, (int)MathF.Ceiling(viewH / Stride) + 1);
        while (rows.Count < needed)
        {
            var row = CreateRow(content.Owner);
            rows.Add(row);
            bound.Add(-1);
        }
        var first = (int)MathF.Floor(MathF.Max(0, s.Offset.Y - Padding.Top) / Stride);
        first = Math.Clamp(first, 0, Math.Max(0, count - needed));
        var width = content.GetSize().X - Padding.Left - Padding.Right;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (i >= needed)
            {
                if (row.Owner.ActiveSelf) row.Owner.SetActive(false);
                bound[i] = -1;
                continue;
            }
            // each row keeps the slot index modulo the pool size, so rows that stay visible keep their binding
            var index = first + Mod(i - first, needed);
            if (!row.Owner.ActiveSelf) row.Owner.SetActive(true);
            row.AnchorMin = row.AnchorMax = Vector2.Zero;
            row.Pivot = Vector2.Zero;
            row.AnchoredPosition = new Vector2(Padding.Left, Padding.Top + index * Stride);
            row.SizeDelta = new Vector2(width, RowHeight);
            if (bound[i] == index && !rebindAll) continue;
            bound[i] = index;
            BindRow?.Invoke(row, index);
        }
        rebindAll = false;
    }

    private static int Mod(int a, int n) => n <= 0 ? 0 : ((a % n) + n) % n;
}
