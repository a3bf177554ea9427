using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Taprealm.Desktop;

/// <summary>A small window with a message and an OK button, for what must be said before the game's own window
/// exists (a second copy on the same data folder). It closes on OK, Enter, Esc or the window's close button.</summary>
internal static class MessageWindow
{
    private const int Width = 520, Height = 200, Margin = 24, FontSize = 20;
    private static readonly Rectangle Ok = new(Width - 140, Height - 64, 116, 44);

    [DllImport("libc", EntryPoint = "isatty")]
    private static extern int IsATty(int fd);

    public static bool StderrIsTerminal => IsATty(2) == 1;

    public static void Show(string title, string text)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(30);
        Raylib.SetExitKey(KeyboardKey.Null);
        var lines = Wrap(text, Width - 2 * Margin);
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                var mouse = Raylib.GetMousePosition();
                bool overOk = Raylib.CheckCollisionPointRec(mouse, Ok);
                // raylib's queue of pressed keys keeps a tap that went down and up between two frames.
                bool close = false;
                for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
                    close |= key is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter or (int)KeyboardKey.Escape;
                if (close || overOk && (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left)))
                    break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(34, 40, 58, 255));
                for (int i = 0; i < lines.Count; i++)
                    Raylib.DrawText(lines[i], Margin, Margin + i * (FontSize + 6), FontSize, new Color(230, 234, 245, 255));
                Raylib.DrawRectangleRounded(Ok, 0.3f, 6, overOk ? new Color(92, 170, 110, 255) : new Color(70, 140, 90, 255));
                var okSize = Raylib.MeasureTextEx(Raylib.GetFontDefault(), "OK", 22, 2);
                Raylib.DrawTextEx(Raylib.GetFontDefault(), "OK", new Vector2(Ok.X + (Ok.Width - okSize.X) / 2, Ok.Y + (Ok.Height - okSize.Y) / 2), 22, 2, Color.White);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // raylib's default font breaks no lines itself; a path may be one long word, so it breaks where it must.
    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (Raylib.MeasureText(next, FontSize) <= width) { line = next; continue; }
            if (line.Length > 0) lines.Add(line);
            line = word;
            while (Raylib.MeasureText(line, FontSize) > width && line.Length > 1)
            {
                int fit = line.Length - 1;
                while (fit > 1 && Raylib.MeasureText(line[..fit], FontSize) > width) fit--;
                lines.Add(line[..fit]);
                line = line[fit..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
