/*
 * Runs one operator command and exits, or serves until shutdown.
 */
using Taprealm.Server.Hosting;

if (OperatorCommands.IsCommand(args))
    return await OperatorCommands.RunAsync(args, Console.Out, Console.Error);
ServerHost.Build(args).Run();
return 0;
