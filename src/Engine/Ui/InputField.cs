using System.Numerics;
using System.Text;

namespace Tessaly.Engine;

/// <summary>
/// A one-line text entry. Pressing it gives it focus (and <see cref="Input.KeyboardVisible"/>); while focused it
/// takes the frame's typed text (Unicode as the platform's input method composed it, Hangul and kana included),
/// the clipboard on paste, and backspace; Enter or a press elsewhere ends the edit. Text is kept in composed
/// form (NFC) and cut to <see cref="CharacterLimit"/> characters (code points; 0 means no limit).
/// The <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : UiElement
{
    private string value = "";
    private float blink;

    public UiText? TextComponent { get; set; }
    public UiText? Placeholder { get; set; }
    public int CharacterLimit { get; set; }
    public bool Interactable { get; set; } = true;
    public Color CaretColor { get; set; } = new(255, 190, 60);
    public Color FocusColor { get; set; } = new(255, 190, 60);

    public UiEvent<string> ValueChanged { get; } = new();
    /// <summary>The edit ended (Enter, Escape or focus lost), with the final text.</summary>
    public UiEvent<string> EditEnded { get; } = new();

    public InputField() => RaycastTarget = true;

    public bool IsFocused => UiInput.Current.FocusedField == this;

    public string Text
    {
        get => value;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string text) => SetText(text, false);

    private void SetText(string? text, bool notify)
    {
        var clean = Clean(text ?? "");
        if (clean == value) { Refresh(); return; }
        value = clean;
        Refresh();
        if (notify) ValueChanged.Invoke(value);
    }

    /// <summary>Drops line breaks and control characters, composes, and applies the limit.</summary>
    private string Clean(string text)
    {
        StringBuilder? sb = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var bad = char.IsControl(c) || c == '\u2028' || c == '\u2029';
            if (bad && sb == null) { sb = new StringBuilder(text.Length); sb.Append(text, 0, i); }
            if (!bad) sb?.Append(c);
        }
        var s = sb?.ToString() ?? text;
        try { s = s.Normalize(NormalizationForm.FormC); } catch (ArgumentException) { /* lone surrogates stay as typed */ }
        if (CharacterLimit > 0)
        {
            var count = 0;
            for (var i = 0; i < s.Length; i++)
            {
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
                if (++count == CharacterLimit && i + 1 < s.Length) { s = s[..(i + 1)]; break; }
            }
        }
        return s;
    }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Text = value;
        if (Placeholder != null) Placeholder.Owner.SetActive(value.Length == 0 && !IsFocused);
    }

    public void Focus()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        UiInput.Current.Focus(this);
        blink = 0;
        Refresh();
    }

    public void Blur()
    {
        if (IsFocused) UiInput.Current.Focus(null);
    }

    internal void LoseFocus()
    {
        Refresh();
        EditEnded.Invoke(value);
    }

    protected internal override bool HandlesPointer => true;
    protected internal override void OnPointerDown(in PointerEvent e) => Focus();
    protected internal override void OnDisable() => Blur();

    protected internal override void OnUpdate()
    {
        if (!IsFocused) return;
        blink += Time.UnscaledDeltaTime;
        var text = value;
        if (Input.HasTypedText) text += Input.TypedText;
        if (Input.PastePressed) text += Device.Clipboard.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
        if (Input.KeyPressed(Key.Backspace) && text.Length > 0)
        {
            var cut = text.Length - 1;
            if (cut > 0 && char.IsLowSurrogate(text[cut]) && char.IsHighSurrogate(text[cut - 1])) cut--;
            text = text[..cut];
        }
        if (!ReferenceEquals(text, value)) { blink = 0; SetText(text, true); }
        if (Input.KeyPressed(Key.Enter) || Input.KeyPressed(Key.Escape)) Blur();
    }

    protected internal override void Draw(IRenderContext ctx, Rect rect, float scale, float alpha)
    {
        if (!IsFocused) return;
        ctx.DrawRectLines(rect, MathF.Max(1, 2 * scale), FocusColor.MultiplyAlpha(alpha));
        if (TextComponent == null || (blink % 1.0f) > 0.55f) return;
        var end = TextComponent.GetEndPosition(out var lh);
        var r = TextComponent.Node.LastRect;
        if (value.Length == 0)
        {
            var h = TextComponent.Alignment == HAlign.Left ? 0f : TextComponent.Alignment == HAlign.Center ? 0.5f : 1f;
            end = new Vector2(r.X + r.Width * h, end.Y);
        }
        var w = MathF.Max(2, 2 * scale);
        ctx.FillRect(new Rect(end.X + w * 0.5f, end.Y + lh * 0.1f, w, lh * 0.8f), CaretColor.MultiplyAlpha(alpha));
    }
}
