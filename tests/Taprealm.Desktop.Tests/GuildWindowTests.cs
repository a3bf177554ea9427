/*
 * Founds a guild through the game window against a server started inside the test, then lets a
 * second player join and chat over HTTP. FoundGuild points a new data folder at that server and
 * founds the guild; Play then runs the window once per scene on the same folder, checking the run
 * and its screenshot. Window runs and HttpPlayer requests alternate, and the server holds the
 * state between them, so each request must come before the run that looks for its effect. Each run
 * overwrites the one label dump, which is read again after it.
 */
using System.Net.Http.Headers;
using Taprealm.Server.Hosting;

namespace Taprealm.Desktop.Tests;

/// <summary>Guilds in the real window against a real server: the player founds a guild there, takes in a second
/// player (who plays over plain HTTP) and chats with him; the card, the member list and the chat are kept as
/// screenshots.</summary>
public class GuildWindowTests
{
    /// <summary>
    /// A fixed name is enough because the test starts its own server on a database in a new
    /// temporary folder.
    /// </summary>
    private const string GuildName = "Dragonsbane";

    [SkippableFact]
    public async Task A_founded_guild_takes_in_an_applicant_and_shows_its_card_members_and_chat()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        // Declared after the folder, so it is disposed first and the server has stopped before the
        // folder holding its database goes.
        await using var server = await EmbeddedServer.StartAsync(Path.Combine(folder.Path, "server.db"));
        var (data, labels) = await FoundGuild(display, folder, server, "gl", GuildName);

        using var other = new HttpPlayer(server.BaseUrl);
        await other.SignUp($"mate{Environment.ProcessId % 100000}");
        // The reply is tab-separated. Fields 1 and 3 are checked against the guild's name and "1",
        // and field 5 is passed on as the guild id for the application.
        var found = (await other.Post("SearchaGuild.php", ("guildname", GuildName), ("searchway", "0"))).Split('\t');
        Assert.Equal((GuildName, "1"), (found[1], found[3]));
        // The application must reach the server before the next run, which waits for an accept
        // button named after this player's id.
        Assert.Equal("Applied", await other.Post("ApplyaGuild.php", ("guildid", found[5]), ("playerid", other.Id)));

        var members = Path.Combine(folder.Path, "guild-members.png");
        // After the accept click the script goes back to the first tab and waits for the
        // applicant's member row, so the run proves the acceptance and not just the click.
        await Play(display, folder, data, labels, members, "--frames", "420", "--wait-for", "taparea", "--click", "guildbutton",
            "--wait-for", "guildtab3", "--click", "guildtab3", "--wait-for", "accept" + other.Id, "--click", "accept" + other.Id,
            "--click", "guildtab1", "--wait-for", "member" + other.Id);
        var shown = File.ReadAllLines(labels);
        Assert.Contains("playernametext\t" + other.Name, shown);
        // Only the "gl" prefix handed to FoundGuild is known here, so the rest of the leader's
        // name is left open.
        Assert.Contains(shown, l => l.StartsWith("playernametext\tLeader: gl", StringComparison.Ordinal));
        Assert.Contains("label\tKick", shown);
        Assert.Contains("label\tDelete", shown);

        // Sent while no window is running, so the next run has to fetch this message from the
        // server as well as send its own.
        Assert.Equal("Sent", await other.Post("SendChat.php", ("userid", other.Id), ("message", "Thanks for taking me in!")));
        var chat = Path.Combine(folder.Path, "guild-chat.png");
        await Play(display, folder, data, labels, chat, "--frames", "360", "--wait-for", "taparea", "--click", "guildbutton",
            "--wait-for", "guildtab4", "--click", "guildtab4", "--type", "messagetext=Welcome, mate!", "--click", "sendbutton",
            "--wait-for", "chat1");
        shown = File.ReadAllLines(labels);
        Assert.Contains("second\tThanks for taking me in!", shown);
        Assert.Contains("second\tWelcome, mate!", shown);
        Assert.Contains("age\t0 min ago", shown);

        var card = Path.Combine(folder.Path, "guild-card.png");
        await Play(display, folder, data, labels, card, "--frames", "240", "--wait-for", "taparea", "--click", "guildbutton",
            "--wait-for", "anaekranui");
        shown = File.ReadAllLines(labels);
        Assert.Contains("guildname\t" + GuildName, shown);
        // Two members, the founder and the accepted applicant, out of 20 places.
        Assert.Contains("value\t2/20", shown);
    }

    /// <summary>A new player in the window, pointed at <paramref name="server"/>, who founds a guild; the data folder
    /// and the label dump the window writes.</summary>
    internal static async Task<(string Data, string Labels)> FoundGuild(VirtualDisplay display, TempFolder folder, EmbeddedServer server,
        string namePrefix, string guildName)
    {
        var data = Path.Combine(folder.Path, "game");
        Directory.CreateDirectory(data);
        // Written before the window first starts, so that the player is created on this server. In
        // the raw string, single braces are literal JSON and the double ones insert the address.
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "ServerUrl": "{{server.BaseUrl}}" }""");
        var labels = Path.Combine(folder.Path, "labels.txt");
        // One ascension and enough gems let this player found a guild.
        await WindowTests.NewPlayerWithSave(display.Name, folder.Path, data, namePrefix, db => { db.ascendcount = 1; db.diamond = 300; });
        await Play(display, folder, data, labels, null, "--frames", "300", "--wait-for", "taparea", "--click", "guildbutton",
            "--wait-for", "guildsearchtab1", "--click", "guildsearchtab1", "--type", "guildnameinput=" + guildName, "--click", "createguildbutton",
            "--wait-for", "errorobj");
        return (data, labels);
    }

    /// <summary>
    /// Runs the window once with the caller's steps and fails unless all of them were played. A
    /// null shot means no screenshot is taken or checked.
    /// </summary>
    internal static async Task Play(VirtualDisplay display, TempFolder folder, string data, string labels, string? shot, params string[] steps)
    {
        var args = new List<string> { "--data", data, "--click-interval", "4", "--dump-labels", labels };
        args.AddRange(steps);
        if (shot != null) args.AddRange(["--screenshot", shot]);
        var (exit, output) = await WindowTests.RunDesktop(display.Name, folder.Path, args);
        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        // A run can end with exit code 0 when its frames run out before its script does; this
        // catches that.
        Assert.DoesNotContain("scripted steps left", output);
        if (shot == null) return;
        SkillWindowTests.KeepForPeople(shot);
        Assert.True(WindowTests.DistinctColours(shot) > 300, "the screenshot shows a drawn scene");
    }

    /// <summary>A second player who talks to the server directly, as another copy of the game would.</summary>
    private sealed class HttpPlayer(string baseUrl) : IDisposable
    {
        private readonly HttpClient http = new() { BaseAddress = new Uri(baseUrl) };

        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";

        /// <summary>
        /// Call this before the other requests. The reply holds "User Created", the id and a token;
        /// the token goes into the default headers, so each later Post carries it, while this first
        /// one goes without.
        /// </summary>
        public async Task SignUp(string name)
        {
            var reply = (await Post("InsertUser.php", ("username", name))).Split('\t');
            Assert.Equal("User Created", reply[0]);
            (Id, Name) = (reply[1], name);
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", reply[2]);
        }

        /// <summary>
        /// Sends the fields form-encoded and fails the test on a status outside 2xx, showing the
        /// body. A refusal sent with a success status comes back as text, so callers compare the
        /// reply themselves.
        /// </summary>
        public async Task<string> Post(string endpoint, params (string Name, string Value)[] fields)
        {
            using var response = await http.PostAsync(endpoint, new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))));
            var text = await response.Content.ReadAsStringAsync();
            Assert.True(response.IsSuccessStatusCode, $"{endpoint}: {(int)response.StatusCode} {text}");
            return text;
        }

        public void Dispose() => http.Dispose();
    }
}
