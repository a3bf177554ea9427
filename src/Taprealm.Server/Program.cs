using Taprealm.Server.Hosting;

if (OperatorCommands.IsCommand(args))
    return await OperatorCommands.RunAsync(args, Console.Out, Console.Error);
return await Standalone.RunAsync(args, Console.Error);
