/// <summary>The pet level counter: a moment after it appears it shows "+" and the count it was given.</summary>
public sealed class PetLevelNoti : Component
{
    public UiText? text;
    private string count = "";

    /// <summary>The count shown after the plus sign (handed over by the spawn, per counter).</summary>
    public void SetCount(string value) => count = value ?? "";

    protected override void OnEnable() => StartRoutine(ShowSoon());

    private IEnumerator<object?> ShowSoon()
    {
        yield return Wait.GetWait(0.001f);
        if (text != null) text.Text = "+" + count;
    }
}
