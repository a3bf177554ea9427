using System.Globalization;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Taprealm.Engine;

namespace Taprealm.Desktop;

/// <summary>The native window: input into the scene, the frame loop, drawing, and the scripted checks.</summary>
internal sealed class GameWindow(GameHost host, SynthAudio audio, ScriptOptions options)
{
    private const float LongestFrame = 0.25f;
    // A frame after a stall (or a slow background frame) plays at most this much game time, in ticks of LongestFrame.
    private const float MostCaughtUp = 1f;
    private readonly Renderer renderer = new();
    private readonly WindowInput input = new(host.Input, host.Log);
    private volatile bool closeRequested;
    private bool focused = true;
    private int frameRate;
    // Frames a second the window paces itself to in the background; 0 while raylib paces it. raylib spends the last
    // part of every wait spinning, which at a background rate is most of what the game costs.
    private int ownPace;
    private readonly Stopwatch frameClock = Stopwatch.StartNew();
    private long frame;
    private MouseCursor cursor = MouseCursor.Default;
    private View view = View.Reference;
    private int uiScale = 100;
    private string? windowShot;
    private readonly FrameReport? report = options.FrameReportPath is { } path ? new(path, options.ReportWarmUp, options.ReportFrames) : null;

    public void RequestClose() => closeRequested = true;

    // What the drawing's own motion (bobbing, drifting, blinking) follows; held still for pictures that must match.
    private float DrawTime => options.PictureClock ?? host.LoopTime;

    /// <summary>Opens the window, then starts the game and runs it until the window closes; false when no window
    /// could be opened (no display).</summary>
    public bool Run(Action startGame)
    {
        if (!OpenWindow()) return false;
        DisplayLoss.OnLoss(() =>
        {
            host.Log.Write("the display connection was lost; saving and closing");
            host.Quit();
        });
        FitToScreen();
        Raylib.SetWindowMinSize((int)(Layout.Width / 3), (int)(Layout.Height / 3));
        Raylib.SetExitKey(KeyboardKey.Null); // Esc closes screens, not the game
        input.Install();
        renderer.Load();
        audio.Open();
        if (!audio.Ready) host.Log.Write("no audio device: playing without sound");
        nextStepFrame = options.ClickInterval;
        try
        {
            startGame();
            var clock = Stopwatch.StartNew();
            while (!closeRequested && !host.CloseRequested && !Raylib.WindowShouldClose() && !(options.Frames is { } n && frame >= n)
                && report is not { Done: true })
                Frame();
            if (report != null)
            {
                report.Write();
                host.Log.Note($"frame report of {report.Count} frames written to {report.Path}");
            }
            if (options.Uncapped) Console.WriteLine($"{frame} frames, {clock.Elapsed.TotalMilliseconds / Math.Max(1, frame):F2} ms each");
            if (options.Steps.Count > 0)
                Console.Error.WriteLine($"frame {frame}: the window closed with {options.Steps.Count} scripted steps left, next: {options.Steps.Peek()}");
        }
        finally
        {
            // Closing the window, the frame budget or a signal all end here: the game gets its last word (it saves).
            host.Quit();
            if (options.ScreenshotPath is { } shot) Screenshot(shot);
            if (options.LabelDumpPath is { } dump) LabelDump.Write(host, dump);
            renderer.Unload();
            Raylib.CloseWindow();
        }
        return true;
    }

    private void Frame()
    {
        frame++;
        var frameStart = frameClock.Elapsed;
        // Counted from the first frame after the scripted steps, which reach the screen to measure.
        bool measured = report != null && options.Steps.Count == 0;
        if (measured) report!.BeginFrame();
        var view = this.view = View.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), this.view);
        TrackFocus();
        input.Poll(view);
        RunScriptedStep();
        if (options.FixedStep) host.Tick(1f / 60f);
        else TickFor(host, Raylib.GetFrameTime());
        FollowUiScale();
        ShowPointer();
        report?.TickDone();
        renderer.BakeNewArt();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Palette.Letterbox);
        renderer.Draw(host, DrawTime, view, Palette.Letterbox);
        if (windowShot != null) WindowScreenshot(windowShot);
        report?.DrawDone();
        Raylib.EndDrawing();
        if (measured) report!.EndFrame();
        if (frame == 1) NoteStartTime();
        if (ownPace > 0) WaitRestOfFrame(frameStart);
    }

    /// <summary>The game time since the last frame (at most <see cref="MostCaughtUp"/>), in ticks no longer than
    /// <see cref="LongestFrame"/>, so a slow frame plays on rather than losing the time; always one tick, as input and
    /// scripted steps need one.</summary>
    internal static void TickFor(GameHost host, float seconds)
    {
        seconds = Math.Min(seconds, MostCaughtUp);
        do
        {
            float step = Math.Min(seconds, LongestFrame);
            host.Tick(step);
            seconds -= step;
        } while (seconds > 0);
    }

    private void WaitRestOfFrame(TimeSpan frameStart)
    {
        var rest = frameStart + TimeSpan.FromSeconds(1.0 / ownPace) - frameClock.Elapsed;
        if (rest > TimeSpan.Zero) Thread.Sleep(rest);
    }

    private void NoteStartTime()
    {
        using var self = Process.GetCurrentProcess();
        host.Log.Note($"first frame {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms after start");
    }

    /// <summary>The window, with smoothed edges unless the settings say "off" or, on "auto", the renderer is a
    /// software one (there smoothing doubles the frame time).</summary>
    private bool OpenWindow()
    {
        using var display = DisplayProbe.Open();
        if (display.WhyNoDisplay is { } why)
        {
            Console.Error.WriteLine("Taprealm could not open its window: " + why);
            return false;
        }
        var flags = ConfigFlags.ResizableWindow;
        if (WantsMsaa(host.Settings.Msaa, display.Connection)) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        NativeLogs.WindowSystemFailed = () =>
        {
            // raylib carries on into a crash after this, so leave first.
            Console.Error.WriteLine("Taprealm could not open its window: the window system did not start (the log has raylib's messages)");
            Exit(1);
        };
        Raylib.InitWindow((int)Layout.Width, (int)Layout.Height, "Taprealm");
        NativeLogs.WindowSystemFailed = null;
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Taprealm could not open its window (the log has raylib's messages)");
            return false;
        }
        // The title bar and the task switcher show it (macOS takes the bundle's icon instead).
        var icon = GameIcon.Draw(64);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        return true;
    }

    private bool WantsMsaa(string setting, nint display)
    {
        switch (setting.Trim().ToLowerInvariant())
        {
            case "on": return true;
            case "off": return false;
        }
        var renderer = GlProbe.Renderer(display);
        bool software = renderer != null && IsSoftware(renderer);
        host.Log.Note($"GL renderer {renderer ?? "unknown"}: smoothed edges {(software ? "off" : "on")}");
        return !software;
    }

    private static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void Exit(int status);

    /// <summary>A window taller than a small screen is shrunk to fit, keeping the portrait shape.</summary>
    private static void FitToScreen() => SizeWindow(1f);

    /// <summary>The player's UI scale sizes the window: the canvas at 75 % to 150 %. It follows a change of the
    /// setting only, so a window the player resized by hand stays as it is until then.</summary>
    private void FollowUiScale()
    {
        host.ScreenFitPercent = ScreenFitPercent();
        if (host.Get<Newplayer>() is not { } player) return;
        int percent = SettingsEkran.EffectiveUiScale(player.gamedatabase.uiscale, host.ScreenFitPercent);
        if (percent == uiScale) return;
        uiScale = percent;
        SizeWindow(percent / 100f);
        host.Log.Note($"UI scale {percent} %: window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
    }

    /// <summary>The largest scale, in percent, at which the window takes no more than most of its screen; null when
    /// the screen's size is unknown.</summary>
    private static int? ScreenFitPercent()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenW = Raylib.GetMonitorWidth(monitor), screenH = Raylib.GetMonitorHeight(monitor);
        if (screenW <= 0 || screenH <= 0) return null;
        return (int)MathF.Floor(100 * FitScale(screenW, screenH));
    }

    private static float FitScale(int screenW, int screenH) => Math.Min(screenW * 0.9f / Layout.Width, screenH * 0.88f / Layout.Height);

    /// <summary>The canvas at the wanted scale, but never larger than most of the screen; centred on it.</summary>
    private static void SizeWindow(float wanted)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenW = Raylib.GetMonitorWidth(monitor), screenH = Raylib.GetMonitorHeight(monitor);
        float scale = screenW <= 0 || screenH <= 0 ? wanted : Math.Min(wanted, FitScale(screenW, screenH));
        int w = (int)MathF.Round(Layout.Width * scale), h = (int)MathF.Round(Layout.Height * scale);
        if (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(w, h);
        if (screenW > 0 && screenH > 0) Raylib.SetWindowPosition((screenW - w) / 2, (screenH - h) / 2);
    }

    private void TrackFocus()
    {
        bool now = Raylib.IsWindowFocused();
        if (now != focused)
        {
            focused = now;
            host.SetFocus(now);
        }
        // A window in the background or minimised draws less often; the game's clock keeps its own pace. Scripted
        // runs keep full speed, as a virtual display's window never has the focus.
        bool front = now && !Raylib.IsWindowMinimized() || options.FixedStep;
        int rate = options.Uncapped ? 0 : front ? host.TargetFrameRate : Math.Clamp(host.Settings.BackgroundFrameRate, 1, host.TargetFrameRate);
        if (rate == frameRate) return;
        frameRate = rate;
        ownPace = front ? 0 : rate;
        Raylib.SetTargetFPS(front ? rate : 0);
        host.Log.Note($"{(front ? "in front" : "in the background")}: {rate} frames a second");
    }

    /// <summary>The hand over buttons and fields; what is hovered, held and focused, for drawing.</summary>
    private void ShowPointer()
    {
        var hover = host.Input.Hovered;
        renderer.Hovered = hover;
        // A held button looks pressed only while the pointer is over it: released elsewhere, it will not fire.
        renderer.Pressed = host.Input.Pressed == hover ? hover : null;
        renderer.Focused = host.Input.Focused;
        var pointer = hover is { Button: { Interactable: true, Look: >= 0 } } || hover?.TextInput != null ? MouseCursor.PointingHand : MouseCursor.Default;
        if (pointer != cursor) Raylib.SetMouseCursor(cursor = pointer);
    }

    private long nextStepFrame;

    /// <summary>Steps run one per click interval; a wait holds the queue until its object is shown.</summary>
    private void RunScriptedStep()
    {
        if (options.Steps.Count == 0 || frame < nextStepFrame) return;
        var step = options.Steps.Peek();
        var target = host.Find(step.Name);
        bool shown = target is { ActiveInHierarchy: true };
        if (step.Action is ScriptStep.Kind.WaitFor or ScriptStep.Kind.WaitInView)
        {
            if (!shown || step.Action == ScriptStep.Kind.WaitInView && !InView(target!)) return;
            // Said on stdout so a test driving the window from outside knows when to go on.
            Console.WriteLine($"frame {frame}: '{step.Name}' is shown");
            options.Steps.Dequeue();
            nextStepFrame = frame + options.ClickInterval;
            return;
        }
        options.Steps.Dequeue();
        nextStepFrame = frame + options.ClickInterval;
        if (step.Action == ScriptStep.Kind.Idle)
        {
            nextStepFrame = frame + int.Parse(step.Text!, CultureInfo.InvariantCulture);
            return;
        }
        if (step.Action == ScriptStep.Kind.Click) Click(step.Name, target);
        else if (step.Action == ScriptStep.Kind.Press) PressAt(step.Name, target);
        else if (step.Action == ScriptStep.Kind.Wheel) WheelAt(step.Name, target, float.Parse(step.Text!, CultureInfo.InvariantCulture));
        else if (step.Action == ScriptStep.Kind.Shot) Screenshot(step.Name);
        else if (step.Action == ScriptStep.Kind.WindowShot) windowShot = step.Name;
        else if (step.Action == ScriptStep.Kind.Labels) LabelDump.Write(host, step.Name);
        else if (step.Action == ScriptStep.Kind.Advance) Advance(double.Parse(step.Text!, CultureInfo.InvariantCulture), step.Name);
        else if (step.Action == ScriptStep.Kind.Show)
        {
            if (target != null) target.SetActive(true);
            else Console.Error.WriteLine($"frame {frame}: show skipped: no '{step.Name}'");
        }
        else if (shown && target!.TextInput is { } input) input.Text = step.Text!;
        else Console.Error.WriteLine($"frame {frame}: type skipped: '{step.Name}' is not a shown text input");
    }

    /// <summary>A scripted press goes through the game's input like any other; a miss is said here, with its frame.</summary>
    private void Click(string name, GameObject? target)
    {
        if (target is not { ActiveInHierarchy: true, Button.Interactable: true })
            Console.Error.WriteLine($"frame {frame}: click skipped: '{name}' is {(target == null ? "not found" : "not shown or not usable")}");
        host.Input.Click(name);
    }

    /// <summary>A pointer press and release at the object's centre, as a mouse would make it: whatever is on top there
    /// takes it (a moving target is pressed where it was last drawn).</summary>
    private void PressAt(string name, GameObject? target)
    {
        if (target is not { ActiveInHierarchy: true })
        {
            Console.Error.WriteLine($"frame {frame}: press skipped: '{name}' is {(target == null ? "not found" : "not shown")}");
            return;
        }
        var (x, y) = Centre(target);
        host.Input.PointerDown(x, y);
        host.Input.PointerUp(x, y);
    }

    /// <summary>Mouse wheel notches at the object's centre, as a mouse would turn them: the list under it scrolls.</summary>
    private void WheelAt(string name, GameObject? target, float notches)
    {
        if (target is not { ActiveInHierarchy: true })
        {
            Console.Error.WriteLine($"frame {frame}: wheel skipped: '{name}' is {(target == null ? "not found" : "not shown")}");
            return;
        }
        var (x, y) = Centre(target);
        host.Input.Wheel(x, y, notches);
    }

    /// <summary>Plays the game's clock forward in fixed frames without drawing them, so a check can reach a moment a
    /// minute or more into a run on a slow display; with a name, only until that object is shown in view.</summary>
    private void Advance(double seconds, string until)
    {
        for (int n = (int)Math.Round(seconds * 60); n > 0; n--)
        {
            if (until.Length > 0 && host.Find(until) is { ActiveInHierarchy: true } target && InView(target)) return;
            host.Tick(1f / 60f);
        }
    }

    private static (float X, float Y) Centre(GameObject obj)
    {
        var (x, y) = obj.WorldPosition();
        return (x + obj.Rect.W / 2, y + obj.Rect.H / 2);
    }

    private static bool InView(GameObject obj)
    {
        var (x, y) = Centre(obj);
        return x >= 0 && y >= 0 && x < Layout.Width && y < Layout.Height;
    }

    /// <summary>The frame just drawn, as the window shows it, into a PNG.</summary>
    private void WindowScreenshot(string path)
    {
        windowShot = null;
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (!Raylib.ExportImage(image, path)) Console.Error.WriteLine($"window screenshot not written: {path}");
        Raylib.UnloadImage(image);
    }

    /// <summary>The last frame again, at the reference size, into a PNG.</summary>
    private void Screenshot(string path)
    {
        renderer.BakeNewArt();
        var canvas = Raylib.LoadRenderTexture((int)Layout.Width, (int)Layout.Height);
        Raylib.BeginTextureMode(canvas);
        renderer.Draw(host, DrawTime, View.Reference, intoTexture: true);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(canvas.Texture);
        Raylib.ImageFlipVertical(ref image);
        // The canvas keeps blending's leftover alpha where text was drawn; the screen shows colour only, so does the file.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (!Raylib.ExportImage(image, path)) Console.Error.WriteLine($"screenshot not written: {path}");
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(canvas);
    }
}
