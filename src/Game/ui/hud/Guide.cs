using System.Numerics;

/// <summary>The scene's guide helpers: the highlight overlay and snap scrolling of lists.</summary>
public sealed class ScrollManager : Singleton<ScrollManager>
{
    public GuideQuestArrow? gq;

    /// <summary>Scrolls the list so that <paramref name="target"/> comes to the middle of its viewport, as far as the
    /// list's range allows, eased over <paramref name="duration"/> seconds. Returns at once; the scroll starts next frame.
    /// A missing target or one outside the list changes nothing.</summary>
    public void SnapTo(RectNode? target, ScrollView? scrollRect, float duration)
    {
        if (target == null || scrollRect == null || scrollRect.Content == null) return;
        if (!IsDeepChild(target.Owner, scrollRect.Content.Owner)) return;
        StartRoutine(Snap(target, scrollRect, duration));
    }

    private static IEnumerator<object?> Snap(RectNode target, ScrollView list, float duration)
    {
        list.Content!.GetScreenRect();
        yield return null;
        if (!target.IsAlive || !list.IsAlive || list.Content == null) yield break;
        var content = list.Content.GetScreenRect();
        var item = target.GetScreenRect();
        var view = (list.Viewport ?? list.Node).GetScreenRect();
        if (list.Horizontal && !list.Vertical)
        {
            var range = content.Width - view.Width;
            if (range <= 0f) yield break;
            var p = (item.Center.X - content.X - view.Width * 0.5f) / range;
            Tweens.Kill(list);
            Tweens.To(() => list.HorizontalNormalizedPosition, v => list.HorizontalNormalizedPosition = v, Math.Clamp(p, 0f, 1f), duration)
                .SetEase(Ease.InOutQuad).SetTarget(list);
        }
        else if (list.Vertical && !list.Horizontal)
        {
            var range = content.Height - view.Height;
            if (range <= 0f) yield break;
            // share of the range from the top at which the item sits in the middle; the normalised position counts from the bottom
            var p = (item.Center.Y - content.Y - view.Height * 0.5f) / range;
            var end = Math.Clamp(1f - p, 0f, 1f);
            Tweens.Kill(list);
            Tweens.To(() => list.VerticalNormalizedPosition, v => list.VerticalNormalizedPosition = v, end, duration)
                .SetEase(Ease.InOutQuad).SetTarget(list);
        }
    }

    /// <summary>True when <paramref name="content"/> is <paramref name="target"/> or one of its ancestors.</summary>
    public static bool IsDeepChild(SceneObject? target, SceneObject? content)
    {
        if (target == null || content == null) return false;
        for (var o = target; o != null; o = o.Parent)
            if (o == content) return true;
        return false;
    }
}

/// <summary>
/// The guide highlight: darkens the screen except for one element, framed, for a few seconds or until the player
/// touches that element. The component sits on an always-active holder; the cover (<see cref="unmask"/>) and the
/// frame (<see cref="borderEffect"/>) are what shows and hides.
/// </summary>
public sealed class GuideQuestArrow : Component
{
    public CutoutOverlay? unmask;
    public float displayDuration = 3f;
    public SceneObject? borderEffect;
    public float borderPadding = 20f;
    public RectNode? highlightedUI;
    public RectNode? unmaskRectTransform;
    public UiInput? eventSystem;
    public CameraRig? cam;

    protected override void OnStart()
    {
        unmaskRectTransform = unmask?.Node;
        eventSystem = UiInput.Current;
        var group = unmask?.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = 1f;
        unmask?.Owner.SetActive(false);
        borderEffect?.SetActive(false);
    }

    /// <summary>Points the highlight at <paramref name="targetUI"/> for <see cref="displayDuration"/> seconds.</summary>
    public void HighlightUI(RectNode? targetUI)
    {
        if (unmask == null) return;
        unmask.Target = targetUI;
        highlightedUI = targetUI;
        unmask.Owner.SetActive(true);
        borderEffect?.SetActive(true);
        StartRoutine(HideLater());
    }

    private IEnumerator<object?> HideLater()
    {
        yield return Wait.GetWait(displayDuration);
        unmask?.Owner.SetActive(false);
        borderEffect?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (Input.TouchCount == 0 || highlightedUI == null || !highlightedUI.IsAlive) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Began) return;
        if (highlightedUI.GetScreenRect().Contains(touch.Position)) unmask?.Owner.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        if (borderEffect == null || !borderEffect.ActiveSelf || unmask == null) return;
        var hole = unmask.CurrentHole;
        if (hole.Width <= 0 || hole.Height <= 0) return;
        UiPlace.MoveTo(borderEffect, hole.Center);
        var node = borderEffect.GetComponent<RectNode>()!;
        var scale = MathF.Max(1e-3f, UiPlace.RectOf(borderEffect).Width / MathF.Max(1e-3f, node.SizeDelta.X));
        node.SizeDelta = new Vector2(hole.Width / scale + borderPadding, hole.Height / scale + borderPadding);
    }
}

/// <summary>Tabs over panels: opening a tab shows its panel alone, marks the tab and plays the tab sound. The group
/// starts on tab 0.</summary>
public abstract class TabGroup : Component
{
    public SceneObject[] screens = [];
    public SceneObject[] ActiveButton = [];
    public SceneObject[] NormalButton = [];

    protected override void OnStart() => ButtonFunction(0);

    public void OpenScreen(int index)
    {
        TabGroups.ShowOnly(screens, index);
        ButtonFunction(index);
        MusicManager.Instance.UIEffectSound(1);
    }

    /// <summary>Marks tab <paramref name="what"/> as chosen.</summary>
    public abstract void ButtonFunction(int what);

    public void CloseAllScreens() => TabGroups.ShowOnly(screens, -1);
}

/// <summary>A tab group whose chosen tab shows only its active button.</summary>
public sealed class SubMenu : TabGroup
{
    public UiText[] MenuText = [];

    public override void ButtonFunction(int what)
    {
        for (var i = 0; i < ActiveButton.Length; i++) ActiveButton[i]?.SetActive(i == what);
        for (var i = 0; i < NormalButton.Length; i++) NormalButton[i]?.SetActive(i != what);
    }
}

/// <summary>A tab group whose chosen tab shows its active button over its normal one.</summary>
public sealed class TitleMenu : TabGroup
{
    public override void ButtonFunction(int what)
    {
        TabGroups.ShowOnly(ActiveButton, what);
        for (var i = 0; i < NormalButton.Length; i++) NormalButton[i]?.SetActive(true);
    }
}

/// <summary>Shows one of a set of objects.</summary>
public sealed class GameManager : Component
{
    public SceneObject[] Setact = [];

    public void setAcc(int num) => TabGroups.ShowOnly(Setact, num);
}

internal static class TabGroups
{
    /// <summary>Hides every object, then shows the one at <paramref name="index"/> (none when out of range).</summary>
    public static void ShowOnly(SceneObject[] objects, int index)
    {
        for (var i = 0; i < objects.Length; i++) objects[i]?.SetActive(false);
        if (index >= 0 && index < objects.Length) objects[index]?.SetActive(true);
    }
}

/// <summary>Carries no behaviour.</summary>
public sealed class ExampleCode : Component { }

/// <summary>Carries no behaviour.</summary>
public sealed class SoundEffect : Component { }
