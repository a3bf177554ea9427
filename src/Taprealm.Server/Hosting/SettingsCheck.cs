/*
 * Gathers the faults of several settings sections into one list of readable lines.
 * AddSettingsChecks registers one validator for each options type, and the options system runs it
 * when that type's value is first built. Problems then asks for the values one after another
 * through Read, which turns the exception a bad section throws into lines, so the sections after
 * it are still checked. AddSettingsChecks must therefore run before the container is built;
 * without it the values would bind but their rules would not be tried.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Options;
using Taprealm.Server.Http;

namespace Taprealm.Server.Hosting;

/// <summary>
/// Every bad setting by its key and value, all sections at once, so an operator mends them in one go. The server
/// prints them and exits with 1 before it opens anything.
/// </summary>
internal static partial class SettingsCheck
{
    public static IServiceCollection AddSettingsChecks(this IServiceCollection services)
    {
        services.AddSingleton<IValidateOptions<GameRules>>(new Check<GameRules>(rules => WithValues(rules.Problems(), rules)));
        services.AddSingleton<IValidateOptions<HttpOptions>>(new Check<HttpOptions>(HttpProblems));
        services.AddSingleton<IValidateOptions<StorageOptions>>(new Check<StorageOptions>(StorageProblems));
        services.AddSingleton<IValidateOptions<RateLimitOptions>>(new Check<RateLimitOptions>(RateLimitProblems));
        services.AddSingleton<IValidateOptions<MetricsOptions>>(new Check<MetricsOptions>(m => m.Problems()));
        services.AddSingleton<IValidateOptions<CertificateOptions>>(new Check<CertificateOptions>(c => c.Problems()));
        // These three are also validated when the host starts; GameRules asks for the same in
        // AddGameServer. Metrics and certificate settings are not asked for here, so Problems has
        // to read them itself.
        services.AddOptions<StorageOptions>().ValidateOnStart();
        services.AddOptions<HttpOptions>().ValidateOnStart();
        services.AddOptions<RateLimitOptions>().ValidateOnStart();
        return services;
    }

    /// <summary>What is wrong with the settings, one line each; empty when the server may start.</summary>
    public static List<string> Problems(IServiceProvider services)
    {
        var problems = new List<string>();
        Read<GameRules>(services, problems);
        Read<StorageOptions>(services, problems);
        Read<HttpOptions>(services, problems);
        Read<RateLimitOptions>(services, problems);
        Read<MetricsOptions>(services, problems);
        Read<CertificateOptions>(services, problems);
        // Proxy settings are read straight from configuration and bring their own list, so they
        // bypass Read.
        problems.AddRange(ForwardedHeaders.Read(services.GetRequiredService<IConfiguration>()).Problems);
        return problems;
    }

    private static void Read<T>(IServiceProvider services, List<string> problems) where T : class
    {
        try
        {
            // Only the side effect matters: building the value binds the section and then
            // validates it. A value that cannot be converted stops the binding, so that section
            // reports the conversion alone and its rules do not run.
            _ = services.GetRequiredService<IOptions<T>>().Value;
        }
        catch (OptionsValidationException e)
        {
            problems.AddRange(e.Failures);
        }
        catch (InvalidOperationException e) when (e.Message.StartsWith("Failed to convert configuration value", StringComparison.Ordinal))
        {
            // The binder's own words name the key, the value and the type it wanted.
            problems.Add(e.Message);
        }
    }

    /// <summary>
    /// Adapts a function yielding messages to the options system. The options name is ignored, so a
    /// named instance would meet the same rules.
    /// </summary>
    private sealed class Check<T>(Func<T, IEnumerable<string>> problems) : IValidateOptions<T> where T : class
    {
        public ValidateOptionsResult Validate(string? name, T options)
        {
            // The rule methods are lazy iterators; the list runs them once, for both the count and
            // the failures.
            var found = problems(options).ToList();
            return found.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(found);
        }
    }

    /// <summary>Each "Game:Key" a rule names, with the value it has now.</summary>
    private static IEnumerable<string> WithValues(IEnumerable<string> problems, GameRules rules) =>
        problems.Select(problem =>
        {
            // A key is picked up only where the message writes "Game:" directly before it, and a
            // name that is no public property is dropped. With ErrorReportsKept = 5 and the other
            // defaults, the message gains "(Game:ErrorReportsKept = 5, Game:ErrorReportsPerWindow
            // = 10, Game:ErrorReportsKeptAnonymous = 1000)".
            var values = GameKey().Matches(problem).Select(m => m.Groups[1].Value).Distinct()
                .Select(key => (key, property: typeof(GameRules).GetProperty(key, BindingFlags.Public | BindingFlags.Instance)))
                .Where(p => p.property is not null)
                .Select(p => $"{GameRules.Section}:{p.key} = {Show(p.property!.GetValue(rules))}");
            return $"{problem} ({string.Join(", ", values)})";
        });

    [GeneratedRegex(@"Game:([A-Za-z]+)")]
    private static partial Regex GameKey();

    /// <summary>
    /// Invariant formatting keeps numbers and dates the same on every machine: 0.25 never prints as
    /// 0,25.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "unset",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static IEnumerable<string> HttpProblems(HttpOptions o)
    {
        const string s = HttpOptions.Section;
        if (o.MaxRequestBodyBytes <= 0) yield return $"{s}:MaxRequestBodyBytes = {o.MaxRequestBodyBytes}: must be positive";
        if (o.CloudSaveMaxBytes <= 0) yield return $"{s}:CloudSaveMaxBytes = {o.CloudSaveMaxBytes}: must be positive";
        if (!o.BasePath.StartsWith('/')) yield return $"{s}:BasePath = '{o.BasePath}': must start with /";
        // Null does not match the pattern, so an unset cap passes while 0 and below fail.
        if (o.MaxConnections is <= 0) yield return $"{s}:MaxConnections = {o.MaxConnections}: must be positive (or unset)";
        if (o.ReservedFileDescriptors < 0)
            yield return $"{s}:ReservedFileDescriptors = {o.ReservedFileDescriptors}: must not be negative";
    }

    private static IEnumerable<string> StorageProblems(StorageOptions o)
    {
        // Case is ignored, and "postgresql" passes as a second spelling of "postgres".
        if (o.Provider.ToLowerInvariant() is not ("sqlite" or "postgres" or "postgresql"))
            yield return $"Unknown {StorageOptions.Section}:Provider '{o.Provider}'; use 'sqlite' or 'postgres'";
        // A blank string is reported once and not parsed.
        if (string.IsNullOrWhiteSpace(o.ConnectionString)) yield return $"{StorageOptions.Section}:ConnectionString is empty";
        else if (ConnectionStringProblem(o) is { } problem)
            // The reason names the key; the value is not repeated, since it may hold a password.
            yield return $"{StorageOptions.Section}:ConnectionString cannot be read: {problem}";
    }

    /// <summary>
    /// Parses without opening a database; null means no problem. An unknown provider matches no
    /// case and also gives null, so it is reported only by the provider check.
    /// </summary>
    private static string? ConnectionStringProblem(StorageOptions o)
    {
        try
        {
            switch (o.Provider.ToLowerInvariant())
            {
                case "sqlite": _ = new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder(o.ConnectionString); break;
                case "postgres" or "postgresql": _ = new Npgsql.NpgsqlConnectionStringBuilder(o.ConnectionString); break;
            }
            return null;
        }
        catch (Exception e) when (e is ArgumentException or KeyNotFoundException or FormatException or InvalidOperationException)
        {
            return e.Message;
        }
    }

    /// <summary>Every limit the section has, however many there come to be.</summary>
    private static IEnumerable<string> RateLimitProblems(RateLimitOptions o) =>
        typeof(RateLimitOptions).GetProperties()
            .Where(p => p.PropertyType == typeof(AddressLimit))
            .Select(p => (p.Name, Limit: (AddressLimit)p.GetValue(o)!))
            .Where(l => !l.Limit.Valid)
            .Select(l => $"{RateLimitOptions.Section}:{l.Name}: Permits = {l.Limit.Permits}, Window = {l.Limit.Window}: " +
                         "needs Permits > 0 and a positive Window");
}
