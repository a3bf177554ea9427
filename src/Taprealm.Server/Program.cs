/*
 * Picks one mode from the arguments; the chosen branch's result becomes the exit code.
 */
using Taprealm.Server.Hosting;

if (args is ["--version"])
{
    Console.WriteLine("Taprealm server " + ServerVersion.Full);
    return 0;
}
if (OperatorCommands.IsCommand(args))
    return await OperatorCommands.RunAsync(args, Console.Out, Console.Error);
return await Standalone.RunAsync(args, Console.Error);
