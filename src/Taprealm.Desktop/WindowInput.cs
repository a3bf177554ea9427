/*
 * Turns mouse and keyboard activity into queued canvas-space input by one of two routes. Install
 * tries to hook GLFW's callbacks; if that succeeds, the static On... handlers queue each event as
 * GLFW delivers it and then pass it to the callback raylib had registered. If it does not, Poll
 * reads raylib's state and queues what it finds. Poll has to run each frame on both routes,
 * because the view it stores is what the handlers fall back on when the window has no area.
 * Install belongs after the window opens and runs once: a second call would save these handlers as
 * raylib's, and they would call themselves.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Taprealm.Engine;

namespace Taprealm.Desktop;

/// <summary>Feeds the window's mouse and keyboard into the game's input queue, in canvas units. Presses come from
/// GLFW's own event callbacks, chained in front of raylib's, so a click whose press and release fall in one frame
/// still counts, each once, in order, where it happened. Where GLFW cannot be reached, raylib's per-frame state
/// is read instead.</summary>
internal sealed unsafe class WindowInput(InputQueue queue, GameLog log)
{
    private readonly InputQueue input = queue;
    private const int Release = 0, Press = 1, Repeat = 2;
    private const int LeftButton = 0;
    private const int ControlHeld = 0x2;
    /// <summary>
    /// Install indexes the lookup result by these names, so a function it starts using has to be
    /// listed here too.
    /// </summary>
    private static readonly string[] GlfwFunctions =
    [
        "glfwGetCurrentContext", "glfwGetCursorPos", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback",
        "glfwSetScrollCallback", "glfwSetKeyCallback", "glfwSetCharCallback",
    ];

    /// <summary>
    /// Read by both routes. OnKey compares the enum's numeric value with GLFW's key code, which
    /// works because raylib numbers its keys as GLFW does.
    /// </summary>
    private static readonly (KeyboardKey Key, InputKey As)[] Keys =
    [
        (KeyboardKey.Space, InputKey.Space), (KeyboardKey.Escape, InputKey.Escape), (KeyboardKey.Enter, InputKey.Enter),
        (KeyboardKey.KpEnter, InputKey.Enter), (KeyboardKey.Tab, InputKey.Tab), (KeyboardKey.Backspace, InputKey.Backspace),
        (KeyboardKey.One, InputKey.Digit1), (KeyboardKey.Two, InputKey.Digit2), (KeyboardKey.Three, InputKey.Digit3),
        (KeyboardKey.Four, InputKey.Digit4), (KeyboardKey.F1, InputKey.Help),
    ];

    // GLFW calls plain functions; they reach the one window's input through this.
    private static WindowInput? current;

    /// <summary>
    /// The callbacks that were registered before ours, as returned by GLFW's setters; null where
    /// there was none, hence the check before each forward.
    /// </summary>
    private delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibMouseButton;
    private delegate* unmanaged[Cdecl]<IntPtr, double, double, void> raylibCursorPos;
    private delegate* unmanaged[Cdecl]<IntPtr, double, double, void> raylibScroll;
    private delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> raylibKey;
    private delegate* unmanaged[Cdecl]<IntPtr, uint, void> raylibChar;
    private bool fromEvents;
    // The last fit, kept while the window has no area.
    private View view = View.Reference;
    /// <summary>
    /// Last cursor position in window units, not canvas units. GLFW's button and scroll events
    /// carry no position, so their handlers take it from here.
    /// </summary>
    private Vector2 pointer;
    /// <summary>
    /// NaN compares unequal to everything, so the first poll queues a move wherever the mouse is.
    /// </summary>
    private Vector2 lastPolledMouse = new(float.NaN);

    /// <summary>After the window opens: puts our callbacks in front of raylib's.</summary>
    public void Install()
    {
        IntPtr anchor = NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null), "GetWindowHandle");
        if (LinkedSymbols.Find("GetWindowHandle", anchor, GlfwFunctions, out string why) is not { } glfw)
        {
            log.Write($"input: reading raylib's per-frame state ({why}); two clicks inside one frame count once");
            return;
        }
        var window = ((delegate* unmanaged[Cdecl]<IntPtr>)glfw["glfwGetCurrentContext"])();
        // Returning here leaves fromEvents false, so Poll goes on reading raylib's state.
        if (window == IntPtr.Zero) return;
        double x, y;
        ((delegate* unmanaged[Cdecl]<IntPtr, double*, double*, void>)glfw["glfwGetCursorPos"])(window, &x, &y);
        // Seeds the position so that a click arriving before any movement lands under the cursor.
        pointer = new Vector2((float)x, (float)y);
        // Must be set before the first callback is registered, since the handlers dereference it
        // without a check.
        current = this;
        raylibMouseButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)
            ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)glfw["glfwSetMouseButtonCallback"])(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
        raylibCursorPos = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)
            ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)glfw["glfwSetCursorPosCallback"])(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnCursorPos);
        raylibScroll = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)
            ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)glfw["glfwSetScrollCallback"])(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnScroll);
        raylibKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)
            ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)glfw["glfwSetKeyCallback"])(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        raylibChar = (delegate* unmanaged[Cdecl]<IntPtr, uint, void>)
            ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)glfw["glfwSetCharCallback"])(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, uint, void>)&OnChar);
        // Set once the hooks are in place; from here Poll stops reading raylib, which would
        // otherwise queue the same input twice.
        fromEvents = true;
    }

    /// <summary>
    /// Fits the view to the window size at the moment of the event rather than reusing the last
    /// frame's. With a scale of 2 and an X offset of 100, window x 300 becomes canvas x (300 - 100)
    /// / 2 = 100.
    /// </summary>
    private static (float X, float Y) Canvas(Vector2 window) =>
        View.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), current!.view).ToCanvas(window);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        var self = current!;
        if (button == LeftButton)
        {
            var (x, y) = Canvas(self.pointer);
            if (action == Press) self.input.PointerDown(x, y);
            else if (action == Release) self.input.PointerUp(x, y);
        }
        // Buttons other than the left are not queued but still forwarded, so raylib's own button
        // state stays current.
        if (self.raylibMouseButton != null) self.raylibMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursorPos(IntPtr window, double x, double y)
    {
        var self = current!;
        self.pointer = new Vector2((float)x, (float)y);
        var (cx, cy) = Canvas(self.pointer);
        self.input.PointerMove(cx, cy);
        if (self.raylibCursorPos != null) self.raylibCursorPos(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(IntPtr window, double dx, double dy)
    {
        var self = current!;
        var (x, y) = Canvas(self.pointer);
        // A purely horizontal scroll has dy 0 and queues nothing.
        if (dy != 0) self.input.Wheel(x, y, (float)dy);
        if (self.raylibScroll != null) self.raylibScroll(window, dx, dy);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        var self = current!;
        // mods is a bit mask, so Control with Shift (0x3) still matches. Holding a key queues it
        // once, except Backspace, whose repeats count as further presses.
        if (action == Press && key == (int)KeyboardKey.Q && (mods & ControlHeld) != 0) self.input.Key(InputKey.Quit);
        else if (action == Press && key == (int)KeyboardKey.V && (mods & ControlHeld) != 0) self.input.Key(InputKey.Paste);
        else if (action == Press || action == Repeat && key == (int)KeyboardKey.Backspace)
            foreach (var (k, As) in Keys)
                if ((int)k == key) self.input.Key(As);
        if (self.raylibKey != null) self.raylibKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(IntPtr window, uint codepoint)
    {
        var self = current!;
        self.input.Char((int)codepoint);
        if (self.raylibChar != null) self.raylibChar(window, codepoint);
    }

    /// <summary>Once a frame, before the game's tick. With GLFW's events in hand there is nothing to read here;
    /// otherwise what raylib saw since the last frame.</summary>
    public void Poll(View view)
    {
        this.view = view;
        if (fromEvents) return;
        var mouse = Raylib.GetMousePosition();
        var (x, y) = view.ToCanvas(mouse);
        // Queued ahead of the button checks, so a press follows the move that led to it.
        if (mouse != lastPolledMouse) input.PointerMove(x, y);
        lastPolledMouse = mouse;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PointerDown(x, y);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(x, y);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Wheel(x, y, wheel);

        // GetCharPressed takes one character at a time from raylib's queue and returns 0 when it
        // is empty, so the loop collects everything typed since the last frame, in order.
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed()) input.Char(c);
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (control && Raylib.IsKeyPressed(KeyboardKey.Q)) input.Key(InputKey.Quit);
        if (control && Raylib.IsKeyPressed(KeyboardKey.V)) input.Key(InputKey.Paste);
        foreach (var (key, As) in Keys)
            if (Raylib.IsKeyPressed(key) || As == InputKey.Backspace && Raylib.IsKeyPressedRepeat(key)) input.Key(As);
    }
}
