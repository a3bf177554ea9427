using System.Globalization;

namespace Taprealm.Desktop;

/// <summary>Command-line flags; the scripted ones let tests and people check the real window.</summary>
internal sealed class ScriptOptions
{
    public string? DataFolder { get; private set; }
    public int? Frames { get; private set; }
    public bool FixedStep { get; private set; }
    /// <summary>Scripted steps in order: a button to click, or text to type into a named input ("name=text").</summary>
    public Queue<(string Name, string? Text)> Steps { get; } = new();
    public int ClickInterval { get; private set; } = 6;
    public string? ScreenshotPath { get; private set; }
    public string? LabelDumpPath { get; private set; }

    public const string Usage =
        "flags: --data DIR  --frames N  --fixed-step  --click NAME (repeatable)  --type NAME=TEXT (repeatable)\n" +
        "       --click-interval K (default 6)  --screenshot PATH.png  --dump-labels PATH";

    public bool Scripted => Frames != null;

    public static ScriptOptions Parse(string[] args)
    {
        var o = new ScriptOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--data": o.DataFolder = Value(); break;
                case "--frames": o.Frames = Math.Max(1, int.Parse(Value(), CultureInfo.InvariantCulture)); o.FixedStep = true; break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--click": o.Steps.Enqueue((Value(), null)); break;
                case "--type":
                    var typed = Value().Split('=', 2);
                    if (typed.Length != 2) throw new ArgumentException("--type takes NAME=TEXT");
                    o.Steps.Enqueue((typed[0], typed[1]));
                    break;
                case "--click-interval": o.ClickInterval = Math.Max(1, int.Parse(Value(), CultureInfo.InvariantCulture)); break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--dump-labels": o.LabelDumpPath = Value(); break;
                default: throw new ArgumentException($"unknown flag {args[i]}");
            }
        }
        return o;
    }
}
