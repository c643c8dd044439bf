/// <summary>Left and right arrows of a horizontal scroll view: each shows while there is more to see on its side;
/// the arrow buttons scroll by half a viewport.</summary>
public sealed class ScrollArrowManager : Component
{
    public ScrollView? scrollRect;
    public RectNode? content;
    public SceneObject? leftArrow, rightArrow;

    public void UpdateArrows()
    {
        if (scrollRect == null || content == null) return;
        var w = content.GetSize().X;
        var v = scrollRect.ViewportSize.X;
        var x = content.AnchoredPosition.X;
        var scrolls = w > v;
        leftArrow?.SetActive(scrolls && x < 0);
        rightArrow?.SetActive(scrolls && x > -(w - v));
    }

    public void ScrollLeft() => ScrollBy(0.5f);

    public void ScrollRight() => ScrollBy(-0.5f);

    private void ScrollBy(float viewports)
    {
        if (scrollRect == null || content == null) return;
        var x = content.AnchoredPosition.X + scrollRect.ViewportSize.X * viewports;
        // the scroll view keeps the content within its limits
        scrollRect.Offset = new System.Numerics.Vector2(-x, scrollRect.Offset.Y);
        UpdateArrows();
    }
}

/// <summary>A hint at the bottom of a vertical list that shows while the list goes on below the viewport.</summary>
public sealed class ScrollBottomGuide : Component
{
    public SceneObject? guideImage;
    public float bottomThreshold = 0.01f;
    public ScrollView? scrollRect;
    private Routine? refreshRoutine;
    private Action<System.Numerics.Vector2>? onValue;

    protected override void OnEnable()
    {
        scrollRect ??= GetComponent<ScrollView>();
        onValue ??= _ => Refresh();
        scrollRect?.ValueChanged.Add(onValue);
        StopRoutine(refreshRoutine);
        refreshRoutine = StartRoutine(RefreshNextFrame());
    }

    protected override void OnDisable()
    {
        if (onValue != null) scrollRect?.ValueChanged.Remove(onValue);
        StopRoutine(refreshRoutine);
        refreshRoutine = null;
    }

    private IEnumerator<object?> RefreshNextFrame()
    {
        yield return null;
        scrollRect?.Content?.GetScreenRect();
        Refresh();
        refreshRoutine = null;
    }

    public void Refresh()
    {
        if (guideImage == null || scrollRect == null || scrollRect.Content == null) return;
        var viewport = scrollRect.Viewport ?? scrollRect.Node;
        var show = viewport != null
            && scrollRect.Content.GetSize().Y - viewport.GetSize().Y > 0.5f
            && scrollRect.VerticalNormalizedPosition > bottomThreshold;
        if (guideImage.ActiveSelf != show) guideImage.SetActive(show);
    }
}
