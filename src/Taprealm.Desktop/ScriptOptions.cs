/*
 * Turns the command line into one ScriptOptions object: settings land in properties, while
 * scripted actions join a queue in the order they were typed. Parse walks the arguments once from
 * left to right, with small local functions pulling each flag's value off the same index, and
 * throws on an unknown flag, a missing value or a malformed number. ReadEnvironment then runs on
 * the parsed object and fills in the frame report path only where no flag has set it. A repeated
 * setting keeps its last value, whereas a repeated step is queued again.
 */
using System.Globalization;

namespace Taprealm.Desktop;

/// <summary>One scripted step: press a button by name or with the pointer where it is, put text into a field, show a
/// hidden object (a dialog, as the game would show it), hold the script until something shows (or is in view), play
/// some seconds of the game at once, or write a screenshot now.</summary>
internal readonly record struct ScriptStep(ScriptStep.Kind Action, string Name, string? Text = null)
{
    /// <summary>
    /// The kind decides what Name and Text hold. Shot, WindowShot and Labels carry a file path in
    /// Name; Idle leaves Name empty and puts its frame count in Text; Advance puts the seconds in
    /// Text and an optional stopping name in Name; Wheel puts its notches in Text.
    /// </summary>
    public enum Kind { Click, Type, Show, WaitFor, WaitInView, Press, Shot, WindowShot, Advance, Labels, Wheel, Idle }
}

/// <summary>Command-line flags; the scripted ones let tests and people check the real window.</summary>
internal sealed class ScriptOptions
{
    public const string Usage =
        "flags: --data DIR  --frames N  --fixed-step  --click-interval K (default 6)\n" +
        "       --click NAME | --type NAME=TEXT | --show NAME | --wait-for NAME   (steps, repeatable, run in order)\n" +
        "       --wait-in-view NAME | --press NAME (the pointer, at its centre) | --shot PATH.png\n" +
        "       --wheel NAME=NOTCHES (the mouse wheel at its centre; negative turns down a list) | --idle FRAMES\n" +
        "       --window-shot PATH.png (the window as it is, at its own size)  --labels PATH (the shown labels, now)\n" +
        "       --advance SECONDS[:NAME] (plays them at once in fixed frames, drawing only the last; with NAME, stops\n" +
        "         early once it is shown in view)   (more steps)\n" +
        "       --screenshot PATH.png  --dump-labels PATH  --seed N (the same random draws every run, from the start of each scene)\n" +
        "       --picture-clock SECONDS (every frame drawn as at that moment, the logic running on: pictures of a run\n" +
        "         match from start to start)\n" +
        "       --uncapped   (no frame rate limit; prints the mean frame time at the end)\n" +
        "       --frame-report PATH (per-frame logic, drawing and swap times and allocation, from the frames after the\n" +
        "         scripted steps; summary at exit; also TAPREALM_FRAME_REPORT)  --report-frames N (then closes)\n" +
        "         --report-warm-up N (frames left out first, default 30)\n" +
        "       --version (prints it and exits)  --export-icons DIR (writes the icon files a release packs, and exits)";

    public string? DataFolder { get; private set; }
    public int? Frames { get; private set; }
    public bool FixedStep { get; private set; }
    public Queue<ScriptStep> Steps { get; } = new();
    public int ClickInterval { get; private set; } = 6;
    public string? ScreenshotPath { get; private set; }
    public string? LabelDumpPath { get; private set; }
    public bool Uncapped { get; private set; }
    /// <summary>
    /// Null means no seed was asked for, which stays distinct from a seed of 0; negative seeds are
    /// accepted too.
    /// </summary>
    public int? Seed { get; private set; }
    public bool PrintVersion { get; private set; }
    public string? ExportIconsTo { get; private set; }
    public string? FrameReportPath { get; private set; }
    public int? ReportFrames { get; private set; }
    public int ReportWarmUp { get; private set; } = 30;
    public float? PictureClock { get; private set; }

    public const string FrameReportVariable = "TAPREALM_FRAME_REPORT";

    /// <summary>The frame report's path from the environment, when no flag named one.</summary>
    public void ReadEnvironment(Func<string, string?> variable)
    {
        // The flag wins over the environment, and a variable set to an empty string counts as
        // unset.
        if (FrameReportPath == null && variable(FrameReportVariable) is { Length: > 0 } path) FrameReportPath = path;
    }

    public static ScriptOptions Parse(string[] args)
    {
        var o = new ScriptOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            // Moves the loop's own index, so the loop's next increment lands on the following
            // flag. The next argument is taken whatever it looks like, which lets "--seed -5"
            // work.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{flag} needs a value");
            // Zero and negative counts are raised to 1, so "--click-interval 0" gives 1. Text that
            // is no integer throws from int.Parse.
            int Count() => Math.Max(1, int.Parse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture));
            switch (flag)
            {
                case "--data": o.DataFolder = Value(); break;
                // A frame count also turns on the fixed step; no flag turns it off again, so the
                // order of the two does not matter.
                case "--frames": o.Frames = Count(); o.FixedStep = true; break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--click-interval": o.ClickInterval = Count(); break;
                case "--click": o.Steps.Enqueue(new(ScriptStep.Kind.Click, Value())); break;
                case "--wait-for": o.Steps.Enqueue(new(ScriptStep.Kind.WaitFor, Value())); break;
                case "--show": o.Steps.Enqueue(new(ScriptStep.Kind.Show, Value())); break;
                case "--wait-in-view": o.Steps.Enqueue(new(ScriptStep.Kind.WaitInView, Value())); break;
                case "--press": o.Steps.Enqueue(new(ScriptStep.Kind.Press, Value())); break;
                case "--shot": o.Steps.Enqueue(new(ScriptStep.Kind.Shot, Value())); break;
                // The count is turned back into text after clamping, so "--idle 0" queues "1".
                case "--idle": o.Steps.Enqueue(new(ScriptStep.Kind.Idle, "", Count().ToString(CultureInfo.InvariantCulture))); break;
                case "--window-shot": o.Steps.Enqueue(new(ScriptStep.Kind.WindowShot, Value())); break;
                case "--labels": o.Steps.Enqueue(new(ScriptStep.Kind.Labels, Value())); break;
                case "--advance":
                    // Only the first colon splits: "2.5:Shop:Buy" gives "2.5" and the name
                    // "Shop:Buy".
                    var advance = Value().Split(':', 2);
                    // Parsed only to reject a bad number here, before any step runs; the step
                    // itself keeps the text, which its reader has to parse again with the
                    // invariant culture.
                    _ = double.Parse(advance[0], NumberStyles.Float, CultureInfo.InvariantCulture);
                    // Without a colon the name is empty, which stands for no early stop.
                    o.Steps.Enqueue(new(ScriptStep.Kind.Advance, advance.Length == 2 ? advance[1] : "", advance[0]));
                    break;
                case "--seed": o.Seed = int.Parse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
                case "--wheel":
                    var wheel = Value().Split('=', 2);
                    // Both halves must be present and the name not empty; "List=-3" passes as
                    // "List" and "-3".
                    if (wheel.Length != 2 || wheel[0].Length == 0) throw new ArgumentException("--wheel takes NAME=NOTCHES");
                    _ = float.Parse(wheel[1], NumberStyles.Float, CultureInfo.InvariantCulture);
                    o.Steps.Enqueue(new(ScriptStep.Kind.Wheel, wheel[0], wheel[1]));
                    break;
                case "--type":
                    var typed = Value().Split('=', 2);
                    // The text may be empty or hold further equals signs: "Field=" queues empty
                    // text, and "Field=a=b" queues "a=b".
                    if (typed.Length != 2 || typed[0].Length == 0) throw new ArgumentException("--type takes NAME=TEXT");
                    o.Steps.Enqueue(new(ScriptStep.Kind.Type, typed[0], typed[1]));
                    break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--dump-labels": o.LabelDumpPath = Value(); break;
                case "--uncapped": o.Uncapped = true; break;
                case "--version": o.PrintVersion = true; break;
                case "--export-icons": o.ExportIconsTo = Value(); break;
                case "--picture-clock": o.PictureClock = float.Parse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture); break;
                case "--frame-report": o.FrameReportPath = Value(); break;
                case "--report-frames": o.ReportFrames = Count(); break;
                // Accepts digits alone, so a sign throws, and unlike Count it lets 0 through to
                // leave no frames out.
                case "--report-warm-up": o.ReportWarmUp = int.Parse(Value(), NumberStyles.None, CultureInfo.InvariantCulture); break;
                // A stray value with no flag before it ends up here too.
                default: throw new ArgumentException($"unknown flag {flag}");
            }
        }
        return o;
    }
}
