using Taprealm.Server.Storage;

namespace Taprealm.Server.Hosting;

/// <summary>The game's own rules: name rules, daily and weekly resets, events. Section "Game".</summary>
public sealed class GameRules
{
    public const string Section = "Game";

    public int UserNameMinLength { get; set; } = 3;
    public int UserNameMaxLength { get; set; } = 16;

    /// <summary>Length of a player's daily period; the daily quests come back when it has run out.</summary>
    public TimeSpan DailyPeriod { get; set; } = TimeSpan.FromHours(24);

    /// <summary>Save data version the client must have; any other version is asked to update.</summary>
    public int DataVersion { get; set; } = 3;

    /// <summary>Weekly rank points start from zero at this weekday and hour (UTC).</summary>
    public DayOfWeek WeeklyResetDay { get; set; } = DayOfWeek.Monday;
    public int WeeklyResetHour { get; set; }

    /// <summary>Lucky bat event window (UTC). Unset means no event is planned.</summary>
    public DateTimeOffset? LuckyBatEventStart { get; set; }
    public DateTimeOffset? LuckyBatEventEnd { get; set; }

    /// <summary>
    /// Longest error report kept (the game sends a save failure's message), how many one account may send in
    /// <see cref="ErrorReportWindow"/>, and how many are kept per account (the oldest go; the reports of
    /// devices without an account share one list of <see cref="ErrorReportsKeptAnonymous"/>).
    /// </summary>
    public int ErrorReportMaxLength { get; set; } = 1000;
    public int ErrorReportsPerWindow { get; set; } = 10;
    public TimeSpan ErrorReportWindow { get; set; } = TimeSpan.FromHours(1);
    public int ErrorReportsKept { get; set; } = 20;
    public int ErrorReportsKeptAnonymous { get; set; } = 1000;

    /// <summary>The stage a run must reach, as the syncs showed it, before an ascend counts.</summary>
    public int AscendStage { get; set; } = 60;

    /// <summary>
    /// No stage is shorter: three kills 0.6 s apart take 1.8 s, so a run's stage as the server counts it never
    /// passes one per this much time since the run began.
    /// </summary>
    public TimeSpan ShortestStageTime { get; set; } = TimeSpan.FromSeconds(1.5);

    /// <summary>
    /// How far past the max stage last synced an ascend's stage may be: syncs come once a minute, and a stage
    /// takes at least three kills 0.6 s apart, so about 34 stages fit in a minute.
    /// </summary>
    public int RankPointsStageSlack { get; set; } = 40;

    /// <summary>
    /// The most the tap and hero level bonuses of one ascend can add together (about 1,850 in play): one more
    /// level than that costs more coins than a double can hold.
    /// </summary>
    public int RankPointsLevelBonusMax { get; set; } = 2000;

    /// <summary>Longest guild name and chat message, in UTF-16 units.</summary>
    public int GuildNameMaxLength { get; set; } = 20;
    public int ChatMessageMaxLength { get; set; } = 200;

    /// <summary>The client waits this long between messages; the server holds it to that too.</summary>
    public TimeSpan ChatWait { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>Messages a guild keeps (the older ones go); the chat page shows them all.</summary>
    public int ChatMessagesKept { get; set; } = 50;

    /// <summary>How long a member rests after an attack on the guild raid.</summary>
    public TimeSpan RaidAttackRest { get; set; } = TimeSpan.FromHours(1);

    /// <summary>How long after a raid dies the next one, a level up, spawns.</summary>
    public TimeSpan RaidRespawn { get; set; } = TimeSpan.FromHours(1);

    /// <summary>The most damage one attack report counts; the raid's hit points left bound it too.</summary>
    public double RaidDamageMax { get; set; } = 1e12;

    /// <summary>
    /// An attack is <see cref="RaidAttackTime"/> of touches, at most <see cref="RaidTouchesPerSecond"/> (a fast
    /// human), each a tenth of the eggs the player last synced; one attack reports no more. A player whose eggs the
    /// server never heard of (an older game) may deal at most <see cref="RaidShareWhenEggsUnknown"/> of the raid's
    /// full hit points in one attack.
    /// </summary>
    public TimeSpan RaidAttackTime { get; set; } = TimeSpan.FromSeconds(30);
    public double RaidTouchesPerSecond { get; set; } = 20;
    public double RaidShareWhenEggsUnknown { get; set; } = 0.25;

    /// <summary>
    /// How far one sync may raise the max stage the boards rank by (about 34 stages fit in the game's minute), and
    /// how soon after the last sync one may raise it at all: the game syncs once a minute, a flood of syncs climbs nothing.
    /// </summary>
    public int MaxStageRisePerSync { get; set; } = 40;
    public TimeSpan MaxStageRiseInterval { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Rows each board sends, best first.</summary>
    public int BoardRows { get; set; } = 50;

    /// <summary>
    /// How old a board's ranking may be on each node: places are read from a copy of the whole board, taken again
    /// once it is this old. A player's own value is always read fresh.
    /// </summary>
    public TimeSpan BoardRefreshEvery { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>How often each node looks whether last week's prizes are paid.</summary>
    public TimeSpan WeeklyPrizeCheckEvery { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>The largest gift one message may carry, and the longest text.</summary>
    public int MessageGemsMax { get; set; } = 100_000;
    public int MessageMaxLength { get; set; } = 500;

    /// <summary>After a claim the next, stronger solo raid spawns this much later.</summary>
    public TimeSpan SoloRaidSpawnDelay { get; set; } = TimeSpan.FromHours(1);

    /// <summary>After an attack the solo raid rests this long before the next (one early attack may come meanwhile).</summary>
    public TimeSpan SoloRaidRest { get; set; } = TimeSpan.FromMinutes(30);

    /// <summary>
    /// No attack is shorter: the scene loads, the raid is touched, and a kill waits 1.5 s before the report. Two
    /// reports closer together are one report sent twice.
    /// </summary>
    public TimeSpan SoloRaidShortestAttack { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>The most damage one attack report may claim.</summary>
    public double SoloRaidMaxDamage { get; set; } = 1e12;

    /// <summary>Opponents one arena search offers.</summary>
    public int ArenaOpponents { get; set; } = 10;

    internal IEnumerable<string> Problems()
    {
        if (UserNameMinLength < 1 || UserNameMaxLength < UserNameMinLength)
            yield return "Game:UserNameMinLength/UserNameMaxLength must satisfy 1 <= min <= max";
        if (DailyPeriod <= TimeSpan.Zero) yield return "Game:DailyPeriod must be positive";
        if (WeeklyResetHour is < 0 or > 23) yield return "Game:WeeklyResetHour must be 0..23";
        if (LuckyBatEventStart.HasValue != LuckyBatEventEnd.HasValue)
            yield return "Game:LuckyBatEventStart and LuckyBatEventEnd are set together";
        if (LuckyBatEventStart > LuckyBatEventEnd) yield return "Game:LuckyBatEventStart must not be after LuckyBatEventEnd";
        if (ErrorReportMaxLength < 1) yield return "Game:ErrorReportMaxLength must be positive";
        if (ErrorReportsPerWindow < 0 || ErrorReportWindow < TimeSpan.Zero)
            yield return "Game:ErrorReportsPerWindow and Game:ErrorReportWindow must not be negative";
        if (ErrorReportsKept < ErrorReportsPerWindow || ErrorReportsKeptAnonymous < 0)
            yield return "Game:ErrorReportsKept must be at least Game:ErrorReportsPerWindow, and Game:ErrorReportsKeptAnonymous not negative";
        if (AscendStage < 0 || ShortestStageTime < TimeSpan.Zero)
            yield return "Game:AscendStage and Game:ShortestStageTime must not be negative";
        if (RaidAttackTime < TimeSpan.Zero || !(RaidTouchesPerSecond >= 0) || !double.IsFinite(RaidTouchesPerSecond)
            || !(RaidShareWhenEggsUnknown is >= 0 and <= 1))
            yield return "Game:RaidAttackTime and Game:RaidTouchesPerSecond must not be negative, and Game:RaidShareWhenEggsUnknown must be 0..1";
        if (RankPointsStageSlack < 0 || RankPointsLevelBonusMax < 0)
            yield return "Game:RankPointsStageSlack and Game:RankPointsLevelBonusMax must not be negative";
        if (GuildNameMaxLength < 1 || ChatMessageMaxLength < 1 || ChatMessagesKept < 1)
            yield return "Game:GuildNameMaxLength, Game:ChatMessageMaxLength and Game:ChatMessagesKept must be positive";
        if (ChatWait < TimeSpan.Zero || RaidAttackRest < TimeSpan.Zero || RaidRespawn < TimeSpan.Zero)
            yield return "Game:ChatWait, Game:RaidAttackRest and Game:RaidRespawn must not be negative";
        if (!(RaidDamageMax > 0) || double.IsInfinity(RaidDamageMax)) yield return "Game:RaidDamageMax must be a positive number";
        if (MaxStageRisePerSync < 0 || MaxStageRiseInterval < TimeSpan.Zero)
            yield return "Game:MaxStageRisePerSync and Game:MaxStageRiseInterval must not be negative";
        if (BoardRows is < 1 or > 1000) yield return "Game:BoardRows must be 1..1000";
        if (BoardRefreshEvery < TimeSpan.Zero) yield return "Game:BoardRefreshEvery must not be negative";
        if (WeeklyPrizeCheckEvery <= TimeSpan.Zero) yield return "Game:WeeklyPrizeCheckEvery must be positive";
        if (MessageGemsMax < 0 || MessageMaxLength < 1)
            yield return "Game:MessageGemsMax must not be negative and Game:MessageMaxLength must be positive";
        if (SoloRaidSpawnDelay < TimeSpan.Zero || SoloRaidRest < TimeSpan.Zero || SoloRaidShortestAttack < TimeSpan.Zero)
            yield return "Game:SoloRaidSpawnDelay, Game:SoloRaidRest and Game:SoloRaidShortestAttack must not be negative";
        if (!(SoloRaidMaxDamage > 0) || !double.IsFinite(SoloRaidMaxDamage))
            yield return "Game:SoloRaidMaxDamage must be a positive number";
        if (ArenaOpponents is < 1 or > 100) yield return "Game:ArenaOpponents must be 1..100";
    }
}

/// <summary>Where the data lives. Section "Storage".</summary>
public sealed class StorageOptions
{
    public const string Section = "Storage";

    /// <summary>"sqlite" (default) or "postgres".</summary>
    public string Provider { get; set; } = "sqlite";

    /// <summary>Provider connection string; for SQLite the default is a file in the working directory.</summary>
    public string ConnectionString { get; set; } = "Data Source=taprealm-server.db";

    /// <summary>SQLite only: "Normal" (default) or "Full" to have every commit on disk before it is answered.</summary>
    public SqliteSynchronous SqliteSynchronous { get; set; } = SqliteSynchronous.Normal;
}

/// <summary>HTTP surface. Section "Server".</summary>
public sealed class HttpOptions
{
    public const string Section = "Server";

    /// <summary>Folder the endpoint files live under, e.g. "/" or "/game/".</summary>
    public string BasePath { get; set; } = "/";

    /// <summary>Largest request body accepted; the biggest legitimate one is an error report.</summary>
    public long MaxRequestBodyBytes { get; set; } = 64 * 1024;

    /// <summary>
    /// Open connections the server holds (<see cref="ConnectionGuard"/>: a newcomer at the cap takes the place of the
    /// connection idle longest, else it is closed at once). Unset: the process's file limit less
    /// <see cref="ReservedFileDescriptors"/>, so the server never runs out of descriptors.
    /// </summary>
    public long? MaxConnections { get; set; }

    /// <summary>Largest cloud save kept for an account (the save itself, before its text encoding); a late game is
    /// about 30 KB.</summary>
    public int CloudSaveMaxBytes { get; set; } = 1024 * 1024;

    /// <summary>Descriptors kept for the database, logs and whatever else the process opens (at most half the limit).</summary>
    public long ReservedFileDescriptors { get; set; } = 512;

    /// <summary>The connection cap in force: the setting, else derived from the file limit; null is no cap.</summary>
    internal long? ConnectionCap(long? fileLimit) =>
        MaxConnections ?? (fileLimit is { } limit ? Math.Max(1, limit - Math.Min(ReservedFileDescriptors, limit / 2)) : null);
}

/// <summary>The clock every rule reads. Replaceable so time can be moved in tests.</summary>
/// <remarks>Kept apart from the host's own TimeProvider so a moved clock never touches Kestrel's timeouts.</remarks>
public sealed class GameClock(TimeProvider time)
{
    public TimeProvider Time { get; } = time;
    public DateTimeOffset UtcNow => Time.GetUtcNow();
}
