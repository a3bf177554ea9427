Taprealm.Server.Hosting.ServerHost.Build(args).Run();
