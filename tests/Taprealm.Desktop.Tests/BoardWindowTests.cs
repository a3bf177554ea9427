/*
 * Drives the real game window through its leaderboards, arena and message panel against an
 * embedded server that shares one SQLite file with the test. The game first signs up its own
 * player, then six others are added over HTTP, and the raid damage and the operator's message go
 * in last. Only then do two scripted runs open the screens, each writing its visible labels to a
 * text file that the assertions read. The nested Player is the HTTP client for the other accounts
 * and, given the saved secret, for the window's own account too.
 */
using System.Net.Http.Headers;
using Microsoft.Data.Sqlite;
using Taprealm.Server.Hosting;

namespace Taprealm.Desktop.Tests;

/// <summary>The leaderboards, the arena and a server message in the real window against a real server that six other
/// players have played on; each board, the arena list and the message panel are kept as screenshots.</summary>
public class BoardWindowTests
{
    private static readonly string[] Others = ["Aylin", "Kerem", "Mira", "Doruk", "Selin", "Emre"];
    private static readonly string[] Guilds = ["Dragonsbane", "Night Owls", "Iron Oath"];

    [SkippableFact]
    public async Task The_boards_rank_the_players_the_arena_lists_opponents_and_a_message_waits_with_its_reward()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        // The server, the direct SQL insert and the operator command all open this one file, which
        // is how data written by any of them shows up in the window.
        var store = Path.Combine(folder.Path, "server.db");
        // The other players' runs reach their stages at once, where a player's take minutes.
        await using var server = await EmbeddedServer.StartAsync(new Dictionary<string, string?>
        {
            ["Storage:Provider"] = "sqlite",
            ["Storage:ConnectionString"] = $"Data Source={store}",
            ["Game:AscendStage"] = "0",
            ["Game:ShortestStageTime"] = "00:00:00",
        }, configureServices: null);
        var data = Path.Combine(folder.Path, "game");
        Directory.CreateDirectory(data);
        // The address has to be in place before the game first starts in the step below, so that
        // its account is made on this server and the id read from the save is one the server
        // knows.
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "ServerUrl": "{{server.BaseUrl}}" }""");
        var labels = Path.Combine(folder.Path, "labels.txt");
        int me = 0;
        // The callback edits the save between starts and also carries the player id out of it; the
        // later posts, the raid row and the message all need that id.
        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, "bw", db => { db.ascendcount = 1; db.stage = 26; me = db.playerid; });

        var players = new List<(string Id, int Stage)>();
        for (int i = 0; i < Others.Length; i++)
        {
            using var other = new Player(server.BaseUrl);
            await other.SignUp($"{Others[i]}{Environment.ProcessId % 1000}");
            // Stages run 40, 37, 34, 31, 28, 25 and rank points 150, 130, 110, 90, 70, 50, so the
            // window's player at stage 26 falls between the last two by stage.
            await other.Play(stage: 40 - 3 * i, rankPoints: 150 - 20 * i);
            // Just the first three players found a guild, one for each name in Guilds.
            if (i < Guilds.Length) await other.Found(Guilds[i]);
            players.Add((other.Id, 40 - 3 * i));
        }
        // The secret the game saved beside its settings lets this client act as the window's own
        // account, so it skips SignUp, which would make an eighth player.
        using (var mine = new Player(server.BaseUrl, me.ToString(), File.ReadAllText(Path.Combine(data, AccountSecret.FileName)).Trim()))
            await mine.Play(stage: 26, rankPoints: 70);
        // Damage falls from 90000 in steps of 11000 to 35000 for the sixth player, so 30500 puts
        // the window's player seventh and last on this board.
        await SoloRaidDamage(store, [.. players.Select((p, i) => (p.Id, 90_000.0 - 11_000 * i)), (me.ToString(), 30_500)]);
        // The operator command gets the same provider and file as the running server, so the
        // message is waiting when the game next starts. Its output goes to a writer to keep it out
        // of the test log; only the exit code counts.
        using (var output = new StringWriter())
            Assert.Equal(0, await OperatorCommands.RunAsync(["message", me.ToString(), "250", "Thanks for playing Taprealm! Here is a gift for the new season.",
                "--Storage:Provider=sqlite", $"--Storage:ConnectionString=Data Source={store}"], output, output));

        var shots = new[] { "board-players", "board-guilds", "board-soloraid", "board-weekly" }.Select(n => Path.Combine(folder.Path, n + ".png")).ToArray();
        // Each wait names a row of the board just opened, so the shot is taken after the server's
        // answer has been drawn and not while the list is still empty.
        await Play(display, folder, data, labels, "--frames", "300", "--wait-for", "taparea", "--click", "leaderboardbutton",
            "--wait-for", MysqliOyuniciConn.PlayersRow + "6", "--shot", shots[0], "--click", "leaderboardtab1", "--wait-for", MysqliOyuniciConn.GuildsRow + "3", "--shot", shots[1],
            "--click", "leaderboardtab2", "--wait-for", MysqliOyuniciConn.SoloRaidRow + "6", "--shot", shots[2],
            "--click", "leaderboardtab3", "--wait-for", MysqliOyuniciConn.RankPointsRow + "6", "--shot", shots[3]);
        var shown = File.ReadAllLines(labels);
        // Seven players have played, so a seventh place must be on screen; either of the two label
        // names may carry it.
        Assert.Contains(shown, l => l.StartsWith("ranktext\t7", StringComparison.Ordinal) || l.StartsWith("rownum\t7", StringComparison.Ordinal));
        Assert.Contains("prizetext\tPrize: 1500<sprite=0>", shown);
        Assert.Contains(shown, l => l.StartsWith("ranktimer\tResets in: 0", StringComparison.Ordinal));
        foreach (var shot in shots) Keep(shot);

        var (arenaShot, messageShot) = (Path.Combine(folder.Path, "arena-list.png"), Path.Combine(folder.Path, "message-panel.png"));
        // Waiting for the first player's id proves that the list came from the server. The arena
        // is closed again before the message button is clicked.
        await Play(display, folder, data, labels, "--frames", "300", "--wait-for", "taparea", "--click", "arenabutton",
            "--wait-for", "opponent" + players[0].Id, "--shot", arenaShot, "--click", "arenaclose",
            "--wait-for", "mesajbutton", "--click", "mesajbutton", "--wait-for", "messagecollect", "--shot", messageShot);
        // The labels are read again because the second run has dumped its own to the same path.
        shown = File.ReadAllLines(labels);
        Assert.Contains("messagereward\tReward 250 <sprite=0>", shown);
        Assert.Contains("messagebody\tThanks for playing Taprealm! Here is a gift for the new season.", shown);
        Keep(arenaShot);
        Keep(messageShot);
    }

    private static void Keep(string shot)
    {
        SkillWindowTests.KeepForPeople(shot);
        // An empty or single-coloured window has few distinct colours, so a count above 300 tells
        // a drawn scene from a failed one.
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows a drawn scene");
    }

    /// <summary>
    /// Puts the shared options before the caller's steps and runs the game to its end. A zero exit
    /// code is not enough: the output must also not report scripted steps left over, or a wait that
    /// never came true could pass.
    /// </summary>
    private static async Task Play(VirtualDisplay display, TempFolder folder, string data, string labels, params string[] steps)
    {
        var args = new List<string> { "--data", data, "--click-interval", "4", "--dump-labels", labels };
        args.AddRange(steps);
        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path, args);
        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.DoesNotContain("scripted steps left", output);
    }

    /// <summary>The damage each player has dealt to his solo raids, written straight into the server's store.</summary>
    private static async Task SoloRaidDamage(string store, (string Id, double Damage)[] damage)
    {
        await using var db = new SqliteConnection($"Data Source={store}");
        await db.OpenAsync();
        foreach (var (id, dealt) in damage)
        {
            using var insert = db.CreateCommand();
            // The key is the player, so a player who already has a raid row keeps its level and hp
            // and gets only the new damage; otherwise a row with fixed values is made.
            insert.CommandText = """
                INSERT INTO solo_raids (player_id, level, hp, spawn_at, attack_at, damage) VALUES ($id, 3, 3000, 0, 0, $damage)
                ON CONFLICT (player_id) DO UPDATE SET damage = excluded.damage
                """;
            insert.Parameters.AddWithValue("$id", long.Parse(id));
            insert.Parameters.AddWithValue("$damage", dealt);
            await insert.ExecuteNonQueryAsync();
        }
    }

    /// <summary>Another copy of the game, talking to the server directly: it syncs a stage, ascends for rank points and
    /// founds a guild.</summary>
    private sealed class Player : IDisposable
    {
        private readonly HttpClient http;

        /// <summary>
        /// A new player starts without an id or secret and must call SignUp before anything else;
        /// an existing one passes both and can post at once.
        /// </summary>
        public Player(string baseUrl, string id = "", string? secret = null)
        {
            http = new HttpClient { BaseAddress = new Uri(baseUrl) };
            Id = id;
            if (secret != null) http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", secret);
        }

        public string Id { get; private set; }

        public async Task SignUp(string name)
        {
            // The reply is tab-separated: the status, the new id, then the secret that authorises
            // all later posts from this client.
            var reply = (await Post("InsertUser.php", ("username", name))).Split('\t');
            Assert.Equal("User Created", reply[0]);
            Id = reply[1];
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", reply[2]);
        }

        public async Task Play(int stage, int rankPoints)
        {
            // The server answers in plain text, so each post is checked against the exact word for
            // success as well as the HTTP status checked in Post.
            Assert.Equal("Success", await Post("SendDatesNewVerTwo.php", ("id", Id), ("playtime", "30"), ("maxstage", stage.ToString()),
                ("gems", "0"), ("ascend", "1"), ("versiyon", "3")));
            Assert.Equal("Done", await Post("WeeklyRankBoardGonder.php", ("id", Id), ("rankpoints", rankPoints.ToString())));
        }

        public async Task Found(string guild) =>
            Assert.Equal("Guild Created", await Post("CreateaGuild.php", ("liderid", Id), ("guildname", guild), ("lidername", "")));

        private async Task<string> Post(string endpoint, params (string Name, string Value)[] fields)
        {
            using var response = await http.PostAsync(endpoint, new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))));
            // The body is read before the status is checked so that a failure message can quote
            // what the server said.
            var text = await response.Content.ReadAsStringAsync();
            Assert.True(response.IsSuccessStatusCode, $"{endpoint}: {(int)response.StatusCode} {text}");
            return text;
        }

        public void Dispose() => http.Dispose();
    }
}
