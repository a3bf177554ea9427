using System.Collections.Concurrent;

namespace Taprealm.Engine;

/// <summary>The keys the game reacts to; the front end maps its own keys onto these.</summary>
public enum InputKey { Space, Escape, Enter, Tab, Backspace, Digit1, Digit2, Digit3, Digit4, Quit, Help, Paste }

internal enum InputKind { PointerDown, PointerMove, PointerUp, Wheel, Key, Char, Click }

internal readonly record struct InputEvent(InputKind Kind, float X = 0, float Y = 0, float Amount = 0, InputKey Key = default, int Char = 0, string? Name = null);

/// <summary>Presses, keys and typing from the front end (any thread), handled in order inside the next frame,
/// so game code only ever runs on the game thread. Positions are in canvas units. It also tells the renderer
/// what the pointer is over, holds down and types into.</summary>
public sealed class InputQueue
{
    private readonly ConcurrentQueue<InputEvent> events = new();
    private readonly ConcurrentDictionary<InputKey, string> bindings = new();

    public void PointerDown(float x, float y) => events.Enqueue(new(InputKind.PointerDown, x, y));
    public void PointerMove(float x, float y) => events.Enqueue(new(InputKind.PointerMove, x, y));
    public void PointerUp(float x, float y) => events.Enqueue(new(InputKind.PointerUp, x, y));
    /// <summary>Wheel notches at the point; positive turns towards the top of a list.</summary>
    public void Wheel(float x, float y, float notches) => events.Enqueue(new(InputKind.Wheel, x, y, notches));
    /// <summary>One key press (a held key sends one, except Backspace, which repeats).</summary>
    public void Key(InputKey key) => events.Enqueue(new(InputKind.Key, Key: key));
    /// <summary>One typed character, as a Unicode code point.</summary>
    public void Char(int codepoint) => events.Enqueue(new(InputKind.Char, Char: codepoint));
    /// <summary>Presses a button by its object's name (scripted runs, tests, shortcuts), when it is shown and usable.</summary>
    public void Click(string name) => events.Enqueue(new(InputKind.Click, Name: name));

    /// <summary>A key that presses a named button when no field has focus (space taps, 1–4 fire skills).</summary>
    public void Bind(InputKey key, string buttonName) => bindings[key] = buttonName;

    public GameObject? Hovered { get; internal set; }
    /// <summary>The button held down, which fires if the pointer is released over it.</summary>
    public GameObject? Pressed { get; internal set; }
    /// <summary>The text field that typing goes into.</summary>
    public GameObject? Focused { get; internal set; }

    internal bool TryTake(out InputEvent e) => events.TryDequeue(out e);

    internal string? BoundTo(InputKey key) => bindings.TryGetValue(key, out var name) ? name : null;
}
