using System.Numerics;
using System.Text;

namespace Tessaly.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended }

public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);

public enum Key { None, Backspace, Delete, Enter, Left, Right, Home, End, Escape, Tab }

/// <summary>The frame's input. The mouse stands in for one finger (touch id 0); screen pixels, origin top-left.
/// Hosts feed it before each frame through <see cref="InputFeed"/>.</summary>
public static class Input
{
    internal static Vector2 pointer;
    internal static bool held, down, up, moved;
    internal static bool back;
    internal static float wheel;
    internal static readonly StringBuilder typed = new();
    internal static readonly List<Key> keys = new(4);
    internal static bool paste;

    public static Vector2 PointerPosition => pointer;
    public static bool PointerHeld => held;
    public static bool PointerDown => down;
    public static bool PointerUp => up;
    public static float ScrollWheel => wheel;
    /// <summary>The back key (Escape or Backspace on desktop when no text field has focus).</summary>
    public static bool BackPressed => back;
    /// <summary>Text typed this frame (Unicode, composed by the platform's input method).</summary>
    public static string TypedText => typed.ToString();
    public static bool HasTypedText => typed.Length > 0;
    public static bool KeyPressed(Key key) => keys.Contains(key);
    public static bool PastePressed => paste;
    /// <summary>Whether more than one finger is followed; the desktop has one pointer, so this only keeps the game's
    /// setting.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;
    /// <summary>True while a text field has focus (the on-screen keyboard would be visible).</summary>
    public static bool KeyboardVisible { get; set; }

    public static int TouchCount => held || up ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var phase = down ? TouchPhase.Began : up ? TouchPhase.Ended : moved ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, pointer, phase);
    }
}

/// <summary>What a host tells <see cref="Input"/> at the start of each frame.</summary>
public static class InputFeed
{
    private static bool lastHeld;

    public static void BeginFrame(Vector2 pointer, bool held, bool back, float wheel = 0f)
    {
        Input.moved = pointer != Input.pointer;
        Input.pointer = pointer;
        Input.down = held && !lastHeld;
        Input.up = !held && lastHeld;
        Input.held = held;
        lastHeld = held;
        Input.back = back;
        Input.wheel = wheel;
        Input.typed.Clear();
        Input.keys.Clear();
        Input.paste = false;
    }

    public static void Type(string text) => Input.typed.Append(text);
    public static void Type(int codepoint) { if (codepoint > 0) Input.typed.Append(char.ConvertFromUtf32(codepoint)); }
    public static void PressKey(Key key) => Input.keys.Add(key);
    public static void Paste() => Input.paste = true;

    public static void Reset()
    {
        lastHeld = false;
        Input.pointer = default; Input.held = Input.down = Input.up = Input.moved = Input.back = false;
        Input.typed.Clear(); Input.keys.Clear(); Input.paste = false; Input.wheel = 0;
    }
}
