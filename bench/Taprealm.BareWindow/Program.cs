using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Taprealm.Desktop;

// The least a window of the game's size can do each frame: clear, draw one canvas-sized texture, swap. The frame
// budget run measures the game beside it, at the same moments, so the machine's load touches both alike.
//   Taprealm.BareWindow --frame-report PATH [--report-frames N] [--report-warm-up N] [--scale PERCENT] [--fps N]
const int CanvasW = 540, CanvasH = 960;
string? path = null;
int? frames = null;
int warmUp = 30, scale = 100, fps = 0;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    int Number() => int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--frame-report": path = args[i + 1]; break;
        case "--report-frames": frames = Number(); break;
        case "--report-warm-up": warmUp = Number(); break;
        case "--scale": scale = Number(); break;
        case "--fps": fps = Number(); break;
        default: Console.Error.WriteLine($"unknown flag {args[i]}"); return 2;
    }
}
if (path == null || args.Length % 2 != 0)
{
    Console.Error.WriteLine("flags: --frame-report PATH [--report-frames N (default 600)] [--report-warm-up N] [--scale PERCENT] [--fps N (0: uncapped)]");
    return 2;
}
var report = new FrameReport(path, warmUp, frames ?? 600);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
int w = CanvasW * scale / 100, h = CanvasH * scale / 100;
Raylib.InitWindow(w, h, "bare window");
if (!Raylib.IsWindowReady()) return 1;
Raylib.SetTargetFPS(fps);
// A picture with something in it, so the texture is sampled as a real one would be.
var image = Raylib.GenImageGradientLinear(CanvasW, CanvasH, 45, Color.DarkBlue, Color.Gold);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
var source = new Rectangle(0, 0, CanvasW, CanvasH);
var target = new Rectangle(0, 0, w, h);
while (!report.Done && !Raylib.WindowShouldClose())
{
    report.BeginFrame();
    report.TickDone();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, Color.White);
    report.DrawDone();
    Raylib.EndDrawing();
    report.EndFrame();
}
report.Write();
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
return 0;
