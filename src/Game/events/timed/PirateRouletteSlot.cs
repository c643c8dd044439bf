using System.Numerics;

/// <summary>
/// One slot of the pirate roulette's barrel: its button and its animator with the poses "DangerIdle" (empty) and
/// "DangerActive" (a dagger driven in). A slot remembers the pose it shows, so a redraw only changes a slot whose
/// dagger came or went; a dagger already in place is shown at the end of its animation.
/// </summary>
public sealed class PirateRouletteSlot : Component
{
    public const string IdleState = "DangerIdle", ActiveState = "DangerActive";
    /// <summary>How far above its slot the dagger starts its stab.</summary>
    public const float Rise = 44;

    public Animator? animator;
    public Button? button;
    /// <summary>The dagger drawn in the slot (hidden while empty).</summary>
    public RectNode? dagger;
    public int index = -1;
    public Action<int>? clicked;
    public bool inserted, initialized;
    private Vector2 restAt;

    public int Index => index;
    public bool ShowsDagger => initialized && inserted;

    /// <summary>Takes the slot number and the click callback; false without an animator with states or a button. A
    /// button mirrored against its canvas (facing away) is turned to face it.</summary>
    public bool Bind(int number, Action<int> callback)
    {
        if (animator == null || animator.States.Count == 0 || button == null) return false;
        index = number;
        clicked = callback;
        if (button.Owner.GetComponentInParent<Canvas>() != null && FacesAway(button.Owner))
            button.Owner.LocalScale = new Vector2(-button.Owner.LocalScale.X, button.Owner.LocalScale.Y);
        animator.UseRealTime = true;
        button.Clicked.Remove(Click);
        button.Clicked.Add(Click);
        if (dagger != null) restAt = dagger.AnchoredPosition;
        initialized = false;
        return true;
    }

    /// <summary>Mirrored on the horizontal axis an odd number of times up to the canvas.</summary>
    private static bool FacesAway(SceneObject o)
    {
        var x = 1f;
        for (var at = o; at != null && at.GetComponent<Canvas>() == null; at = at.Parent) x *= at.LocalScale.X;
        return x < 0;
    }

    public void Click() => clicked?.Invoke(index);

    /// <summary>Clickable only when <paramref name="interactable"/> and empty; the pose applied when it differs.</summary>
    public void Refresh(bool hasDagger, bool interactable)
    {
        if (button != null) button.Interactable = interactable && !hasDagger;
        if (initialized && inserted == hasDagger) return;
        if (hasDagger)
        {
            animator?.Play(ActiveState, 1);
            Pose(1);
        }
        else
        {
            animator?.Play(IdleState);
            Pose(-1);
        }
        (inserted, initialized) = (hasDagger, true);
    }

    /// <summary>The stab: the dagger pose applied and played from its start.</summary>
    public void Insert()
    {
        (inserted, initialized) = (true, true);
        if (button != null) button.Interactable = false;
        Pose(0);
        animator?.Play(ActiveState);
    }

    public void Lock()
    {
        if (button != null) button.Interactable = false;
    }

    public void InvalidatePose() => initialized = false;

    /// <summary>The dagger at <paramref name="t"/> of its stab (0 raised, 1 driven in); hidden below 0.</summary>
    public void Pose(float t)
    {
        if (dagger == null) return;
        dagger.Owner.SetActive(t >= 0);
        if (t >= 0) dagger.AnchoredPosition = restAt - new Vector2(0, Rise * (1 - t));
    }
}
