using System.Numerics;
using Raylib_cs;
using Taprealm.Game.Platform;

namespace Taprealm.Desktop;

/// <summary>Feeds the window's mouse and keyboard into the game's input queue, in canvas units.</summary>
internal sealed class WindowInput(InputQueue input)
{
    private static readonly (KeyboardKey Key, InputKey As)[] Keys =
    [
        (KeyboardKey.Space, InputKey.Space), (KeyboardKey.Escape, InputKey.Escape), (KeyboardKey.Enter, InputKey.Enter),
        (KeyboardKey.KpEnter, InputKey.Enter), (KeyboardKey.Tab, InputKey.Tab), (KeyboardKey.Backspace, InputKey.Backspace),
        (KeyboardKey.One, InputKey.Digit1), (KeyboardKey.Two, InputKey.Digit2), (KeyboardKey.Three, InputKey.Digit3),
        (KeyboardKey.Four, InputKey.Digit4),
    ];

    private Vector2 lastMouse = new(float.NaN);

    /// <summary>Once a frame, before the game's tick: what raylib saw since the last frame.</summary>
    public void Poll(View view)
    {
        var mouse = Raylib.GetMousePosition();
        var (x, y) = view.ToCanvas(mouse);
        if (mouse != lastMouse) input.PointerMove(x, y);
        lastMouse = mouse;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PointerDown(x, y);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(x, y);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Wheel(x, y, wheel);

        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed()) input.Char(c);
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (control && Raylib.IsKeyPressed(KeyboardKey.Q)) input.Key(InputKey.Quit);
        foreach (var (key, As) in Keys)
            if (Raylib.IsKeyPressed(key) || As == InputKey.Backspace && Raylib.IsKeyPressedRepeat(key)) input.Key(As);
    }
}
