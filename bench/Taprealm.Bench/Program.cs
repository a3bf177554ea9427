using BenchmarkDotNet.Running;
using Taprealm.Bench;

// "late-save FILE [UI-SCALE]" turns a player's save into the late run (the frame-budget run starts the window on it).
if (args is ["late-save", var file, ..])
    return LateSave.Write(file, args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 100);
// "late-ticks [SECONDS]" plays the late battle headless and prints its bytes a frame and its worst tick.
if (args is ["late-ticks", ..])
    return LateBattle.Report(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60);
BenchmarkSwitcher.FromAssembly(typeof(GameBenchmarks).Assembly).Run(args);
return 0;
