namespace Taprealm.Server.Hosting;

/// <summary>The standalone server's life: bad settings and a failed start end it with a plain reason and exit code 1.</summary>
internal static class Standalone
{
    // While the host starts, its own report of a failed start (the exception with its stack) is left to us.
    private static volatile bool _starting = true;

    public static async Task<int> RunAsync(string[] args, TextWriter error)
    {
        WebApplication app;
        try
        {
            var builder = WebApplication.CreateBuilder(args);
            builder.AddGameServer();
            // A rule of its own replaces the default level for the category, so it keeps Information as the floor.
            builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host",
                level => level >= LogLevel.Information && (!_starting || level < LogLevel.Error));
            // Before the host is built: building it already reads some sections (Kestrel's limits).
            await using (var settings = builder.Services.BuildServiceProvider())
            {
                var problems = SettingsCheck.Problems(settings);
                if (problems.Count > 0)
                {
                    error.WriteLine(problems.Count == 1 ? "A setting is wrong:" : $"{problems.Count} settings are wrong:");
                    foreach (var problem in problems) error.WriteLine("  " + problem);
                    return 1;
                }
            }
            app = builder.Build();
            app.MapGameServer();
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            error.WriteLine("The server cannot start: " + Reasons(e));
            return 1;
        }
        await using (app)
        {
            try
            {
                await app.StartAsync();
                _starting = false;
            }
            catch (Exception e)
            {
                // The port taken, the database unreachable, the certificate unreadable: the reason is all an operator needs.
                error.WriteLine("The server cannot start: " + Reasons(e));
                return 1;
            }
            await app.WaitForShutdownAsync();
            return 0;
        }
    }

    /// <summary>The message of an exception and of each one inside it, without the stack.</summary>
    private static string Reasons(Exception e)
    {
        var reasons = new List<string>();
        for (Exception? x = e; x is not null; x = x.InnerException)
            if (x is not AggregateException && x.Message.TrimEnd('.') is var reason
                && !reasons.Contains(reason, StringComparer.OrdinalIgnoreCase)) reasons.Add(reason);
        return string.Join(": ", reasons);
    }
}
