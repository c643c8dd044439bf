using System.Numerics;

namespace Tessaly.Engine;

/// <summary>
/// A vertical list of <see cref="Count"/> rows inside the <see cref="ScrollView"/> on its object, built only for what
/// is visible: at most as many rows as fit the viewport plus one are ever made (by <see cref="CreateRow"/>, under the
/// content node), and as the list scrolls they are moved and bound again (<see cref="BindRow"/>) to the indices that
/// come into view. Scrolling allocates nothing.
/// <para>Rows are all <see cref="RowHeight"/> tall unless <see cref="TemplateOf"/> or <see cref="MeasureRow"/> is set:
/// then each index has a template (rows are made per template by <see cref="CreateTemplateRow"/> and only ever rebound
/// to indices of their own template) and a height read from its row after binding and layout (an index not yet shown
/// counts <see cref="RowHeight"/> until it is).</para>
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
    /// <summary>The template of an index (0 and up); unset: one template.</summary>
    public Func<int, int>? TemplateOf { get; set; }
    /// <summary>Makes a row of a template under the content object; unset: <see cref="CreateRow"/> makes every row.</summary>
    public Func<SceneObject, int, RectNode>? CreateTemplateRow { get; set; }
    /// <summary>The height a row asks for once bound to an index and laid out at the list's width; unset:
    /// <see cref="RowHeight"/>.</summary>
    public Func<RectNode, int, float>? MeasureRow { get; set; }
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

    private bool Variable => TemplateOf != null || MeasureRow != null;
    // the variable layout: each index's height (negative: not measured yet), the tops of the indices (one more, the end)
    // and each built row's template
    private readonly List<float> heights = new();
    private readonly List<float> tops = new();
    private readonly List<int> templates = new();
    private bool topsDirty = true;

    /// <summary>The height the index takes in the list (its measured height, or <see cref="RowHeight"/> until then).</summary>
    public float HeightOf(int index)
    {
        if (!Variable) return RowHeight;
        SyncHeights();
        return index >= 0 && index < heights.Count && heights[index] >= 0 ? heights[index] : RowHeight;
    }

    /// <summary>Where the index's row starts in the content (from its top).</summary>
    public float TopOf(int index)
    {
        if (!Variable) return Padding.Top + index * Stride;
        UpdateTops();
        return tops[Math.Clamp(index, 0, count)];
    }

    private void SyncHeights()
    {
        if (heights.Count == count) return;
        while (heights.Count < count) heights.Add(-1);
        if (heights.Count > count) heights.RemoveRange(count, heights.Count - count);
        topsDirty = true;
    }

    private void UpdateTops()
    {
        SyncHeights();
        if (!topsDirty && tops.Count == count + 1) return;
        while (tops.Count < count + 1) tops.Add(0);
        if (tops.Count > count + 1) tops.RemoveRange(count + 1, tops.Count - count - 1);
        var y = Padding.Top;
        for (var i = 0; i < count; i++)
        {
            tops[i] = y;
            y += (heights[i] >= 0 ? heights[i] : RowHeight) + Spacing;
        }
        tops[count] = y;
        topsDirty = false;
    }

    /// <summary>The first index whose row reaches below <paramref name="y"/>.</summary>
    private int IndexAt(float y)
    {
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (tops[mid] <= y) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Binds every visible row again (the data behind them changed).</summary>
    public void RefreshAll()
    {
        rebindAll = true;
        if (Variable)
        {
            // the data changed: every height is measured again as its row binds
            for (var i = 0; i < heights.Count; i++) heights[i] = -1;
            topsDirty = true;
        }
        Refresh();
    }

    /// <summary>Scrolls so the row at <paramref name="index"/> is at the top (as far as the list allows).</summary>
    public void ScrollToIndex(int index)
    {
        var s = Scroll;
        if (s == null) return;
        s.StopMovement();
        UpdateContentSize();
        s.Offset = new Vector2(s.Offset.X, TopOf(Math.Clamp(index, 0, Math.Max(0, count - 1))));
        Refresh();
    }

    protected internal override void OnLateUpdate() => Refresh();

    private void UpdateContentSize()
    {
        var content = Scroll?.Content;
        if (content == null) return;
        float h;
        if (Variable)
        {
            UpdateTops();
            h = tops[count] + Padding.Bottom - (count == 0 ? 0 : Spacing);
        }
        else h = Padding.Top + Padding.Bottom + (count == 0 ? 0 : count * Stride - Spacing);
        if (MathF.Abs(content.SizeDelta.Y - h) > 0.01f) content.SizeDelta = new Vector2(content.SizeDelta.X, h);
    }

    /// <summary>Places and binds the rows for the current scroll position.</summary>
    public void Refresh()
    {
        var s = Scroll;
        var content = s?.Content;
        if (Variable)
        {
            if (s != null && content != null && (CreateRow != null || CreateTemplateRow != null) && RowHeight > 0) RefreshVariable(s, content);
            return;
        }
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

    private void RefreshVariable(ScrollView s, RectNode content)
    {
        // a measured height can move the rows below it and what is in view: lay out again until nothing moves
        for (var pass = 0; pass < 4; pass++)
        {
            UpdateContentSize();
            var moved = PlaceVariable(s, content);
            rebindAll = false;
            if (!moved) break;
        }
    }

    /// <summary>Places and binds the rows in view; true when a row measured a new height.</summary>
    private bool PlaceVariable(ScrollView s, RectNode content)
    {
        var viewH = s.ViewportSize.Y;
        var first = count == 0 ? 0 : IndexAt(MathF.Max(0, s.Offset.Y));
        var end = first;
        while (end < count && tops[end] < s.Offset.Y + viewH) end++;
        if (end == first && count > 0) end = first + 1;
        var width = content.GetSize().X - Padding.Left - Padding.Right;
        // free the rows out of view or whose index now wants another template
        for (var i = 0; i < rows.Count; i++)
        {
            var b = bound[i];
            if (b >= 0 && b >= first && b < end && b < count && Template(b) == templates[i]) continue;
            bound[i] = -1;
            if (rows[i].Owner.ActiveSelf) rows[i].Owner.SetActive(false);
        }
        var moved = false;
        for (var index = first; index < end; index++)
        {
            var slot = -1;
            for (var i = 0; i < rows.Count; i++)
                if (bound[i] == index) { slot = i; break; }
            var fresh = slot < 0;
            if (fresh)
            {
                var template = Template(index);
                for (var i = 0; i < rows.Count && slot < 0; i++)
                    if (bound[i] < 0 && templates[i] == template) slot = i;
                if (slot < 0)
                {
                    rows.Add(CreateTemplateRow != null ? CreateTemplateRow(content.Owner, template) : CreateRow!(content.Owner));
                    bound.Add(-1);
                    templates.Add(template);
                    slot = rows.Count - 1;
                }
                bound[slot] = index;
            }
            var row = rows[slot];
            if (!row.Owner.ActiveSelf) row.Owner.SetActive(true);
            row.AnchorMin = row.AnchorMax = Vector2.Zero;
            row.Pivot = Vector2.Zero;
            row.AnchoredPosition = new Vector2(Padding.Left, tops[index]);
            var known = heights[index];
            row.SizeDelta = new Vector2(width, known >= 0 ? known : RowHeight);
            if (!fresh && !rebindAll && known >= 0) continue;
            if (fresh || rebindAll) BindRow?.Invoke(row, index);
            var h = MeasureRow != null ? MathF.Max(1, MeasureRow(row, index)) : RowHeight;
            if (MathF.Abs(h - known) > 0.01f)
            {
                heights[index] = h;
                row.SizeDelta = new Vector2(width, h);
                topsDirty = moved = true;
            }
        }
        if (moved) UpdateTops();
        return moved;
    }

    private int Template(int index) => TemplateOf?.Invoke(index) ?? 0;

    private static int Mod(int a, int n) => n <= 0 ? 0 : ((a % n) + n) % n;
}
