using System.Diagnostics;

/// <summary>The turns of the warm-ups that ready hidden pages: one a frame, and none in the first frame a scene's
/// components update in (where every one of them starts), so their work is spread over the frames after it instead of
/// all landing in that one.</summary>
public static class WarmUpTurn
{
    private static Scene? scene;
    private static long sceneFirstFrame = -1, taken = -1;

    /// <summary>True for the first warm-up that asks in a frame, unless it is the active scene's first frame of
    /// updates; the warm-up waits for a later frame when false.</summary>
    public static bool Take()
    {
        if (IsSceneFirstFrame) return false;
        var frame = Time.FrameCount;
        if (frame == taken) return false;
        taken = frame;
        return true;
    }

    /// <summary>Whether this is the active scene's first frame of updates (the frame its first asker asked in): the
    /// builders of hidden rows, which take a share of every frame, skip it.</summary>
    public static bool IsSceneFirstFrame
    {
        get
        {
            var frame = Time.FrameCount;
            if (!ReferenceEquals(scene, Scenes.ActiveScene))
            {
                scene = Scenes.ActiveScene;
                sceneFirstFrame = frame;
            }
            return frame == sceneFirstFrame;
        }
    }
}

/// <summary>
/// Readies the texts of pages that may still be hidden, so their first opening finds them laid out: once the sheets are
/// in, the caller's redraw fills them and their layout groups place their rows, then over the next frames (about <see cref="FrameBudgetMs"/> each) every text
/// under the roots is laid out at its box and its glyphs are baked at the screen's scale; then it goes.
/// </summary>
public sealed class TextWarmUp : Component
{
    public const double FrameBudgetMs = 2;

    private readonly List<SceneObject> roots = new();
    private readonly List<UiText> texts = new();
    private Action? redraw;
    private int next = -1;

    /// <summary>A warm-up of the texts under <paramref name="pages"/> after <paramref name="fill"/> (may be none).</summary>
    public static TextWarmUp Start(string name, Action? fill, params SceneObject[] pages)
    {
        var w = new SceneObject(name).AddComponent<TextWarmUp>();
        w.redraw = fill;
        w.roots.AddRange(pages);
        return w;
    }

    /// <summary>Whether every text has been readied (the component is then gone).</summary>
    public bool Done => next >= 0 && next >= texts.Count;

    protected override void OnUpdate()
    {
        if (!GameData.DataLoaded || !WarmUpTurn.Take()) return;
        if (next < 0)
        {
            redraw?.Invoke();
            // hidden groups do not arrange themselves: place their rows, so each text is laid out at its real box
            var groups = new List<LayoutGroup>();
            foreach (var root in roots)
            {
                if (!root.IsAlive) continue;
                root.GetComponentsInChildren(groups, includeInactive: true);
                root.GetComponentsInChildren(texts, includeInactive: true);
            }
            foreach (var group in groups) group.ArrangeNow();
            next = 0;
            return;
        }
        var start = Stopwatch.GetTimestamp();
        var scale = Canvas.ScaleFor(WorldCamera.Main.ScreenWidth, WorldCamera.Main.ScreenHeight);
        while (next < texts.Count && Stopwatch.GetElapsedTime(start).TotalMilliseconds < FrameBudgetMs) Ready(texts[next++], scale);
        if (next >= texts.Count) Destroy(Owner);
    }

    private static void Ready(UiText text, float scale)
    {
        if (!text.IsAlive || text.Text.Length == 0) return;
        var layout = text.Layout;
        var px = Math.Max(1, (int)MathF.Round(text.RenderedSize * scale));
        for (var i = 0; i < layout.GlyphCount; i++)
        {
            ref readonly var g = ref layout.Glyph(i);
            if (g.Kind == GlyphKind.Glyph && g.Face != null) GlyphAtlas.Get(g.Face, g.Glyph, px);
        }
    }
}
