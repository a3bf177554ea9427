using System.Numerics;
using Raylib_cs;
using Taprealm.Game.Platform;
using Taprealm.Game.Scenes;
using RayColor = Raylib_cs.Color;

namespace Taprealm.Desktop;

/// <summary>The native window: input to the scene, the frame loop, drawing, and the scripted checks.</summary>
internal sealed class GameWindow(GameHost host, ScriptOptions options)
{
    private const float MaxFrame = 0.25f;
    private readonly Renderer renderer = new();
    private volatile bool closeRequested;
    private TextInput? focusedInput;
    private bool focused = true;

    public void RequestClose() => closeRequested = true;

    public void Run()
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow((int)Layout.Width, (int)Layout.Height, "Taprealm");
        Raylib.SetTargetFPS(host.TargetFrameRate);
        var canvas = Raylib.LoadRenderTexture((int)Layout.Width, (int)Layout.Height);
        Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
        renderer.Load();
        long frame = 0;
        while (!Raylib.WindowShouldClose() && !closeRequested && !(options.Frames is { } n && frame >= n))
        {
            frame++;
            var view = Viewport();
            TrackFocus();
            HandleInput(view);
            RunScriptedClick(frame);
            host.Tick(options.FixedStep ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), MaxFrame));
            Raylib.BeginTextureMode(canvas);
            renderer.Draw(host, Raylib.GetTime());
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RayColor(12, 14, 24, 255));
            Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, Layout.Width, -Layout.Height), view, Vector2.Zero, 0, RayColor.White);
            Raylib.EndDrawing();
        }
        host.Quit();
        if (options.ScreenshotPath is { } shot) Screenshot(canvas, shot);
        if (options.LabelDumpPath is { } dump) LabelDump.Write(host, dump);
        renderer.Unload();
        Raylib.UnloadRenderTexture(canvas);
        Raylib.CloseWindow();
    }

    /// <summary>The canvas scaled uniformly into the window, letterboxed.</summary>
    private static Rectangle Viewport()
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float scale = Math.Min(w / Layout.Width, h / Layout.Height);
        return new Rectangle((w - Layout.Width * scale) / 2, (h - Layout.Height * scale) / 2, Layout.Width * scale, Layout.Height * scale);
    }

    private void TrackFocus()
    {
        bool now = Raylib.IsWindowFocused();
        if (now == focused) return;
        focused = now;
        host.SetFocus(now);
    }

    private void HandleInput(Rectangle view)
    {
        var mouse = Raylib.GetMousePosition();
        float x = (mouse.X - view.X) / view.Width * Layout.Width, y = (mouse.Y - view.Y) / view.Height * Layout.Height;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Touch(x, y);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0 && SceneQuery.ScrollableAt(host, x, y) is { } list) SceneQuery.Scroll(list, -wheel * 40);
        if (Raylib.IsKeyPressed(KeyboardKey.Space) && focusedInput == null) ClickByName("taparea");
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) ClickByName("closescreens");
        for (int k = 1; k <= 4; k++)
            if (Raylib.IsKeyPressed(KeyboardKey.One + k - 1)) ClickByName("skill" + k);
        TypeIntoFocusedInput();
    }

    private void Touch(float x, float y)
    {
        var hit = SceneQuery.TopmostAt(host, x, y);
        focusedInput = hit?.TextInput;
        renderer.Focused = hit?.TextInput != null ? hit : null;
        if (hit?.Button is { Interactable: true } button) button.OnClick.Invoke();
    }

    private void TypeIntoFocusedInput()
    {
        if (focusedInput == null) return;
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            focusedInput.Text += char.ConvertFromUtf32(c);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) && focusedInput.Text.Length > 0)
            focusedInput.Text = focusedInput.Text[..^1];
    }

    private void RunScriptedClick(long frame)
    {
        if (options.Steps.Count == 0 || frame % options.ClickInterval != 0) return;
        var (name, text) = options.Steps.Dequeue();
        if (text == null) ClickByName(name);
        else if (host.Find(name)?.TextInput is { } input) input.Text = text;
        else Console.Error.WriteLine($"type skipped: '{name}' is not a text input");
    }

    private void ClickByName(string name)
    {
        var target = host.Find(name);
        if (target is { ActiveInHierarchy: true, Button.Interactable: true }) target.Button.OnClick.Invoke();
        else if (options.Frames != null) Console.Error.WriteLine($"click skipped: '{name}' is not shown or not usable");
    }

    private static void Screenshot(RenderTexture2D canvas, string path)
    {
        var image = Raylib.LoadImageFromTexture(canvas.Texture);
        Raylib.ImageFlipVertical(ref image);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}
