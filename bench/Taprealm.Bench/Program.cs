using BenchmarkDotNet.Running;
using Taprealm.Bench;

// "late-save FILE [UI-SCALE]" turns a player's save into the late run (the frame-budget run starts the window on it).
if (args is ["late-save", var file, ..])
    return LateSave.Write(file, args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 100);
BenchmarkSwitcher.FromAssembly(typeof(GameBenchmarks).Assembly).Run(args);
return 0;
