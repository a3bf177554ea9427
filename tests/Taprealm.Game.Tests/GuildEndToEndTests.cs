
namespace Taprealm.Game.Tests;

/// <summary>Two players and the real server, through the screens only: founding, applying, accepting, chatting,
/// attacking the raid and claiming its reward.</summary>
public class GuildEndToEndTests
{
    [Fact]
    public void Two_players_found_join_chat_and_beat_the_guild_raid_together()
    {
        using var leader = new Device(TestServer.Shared.BaseUrl);
        using var member = new Device(TestServer.Shared.BaseUrl);
        string guildName = "Wyrm" + Environment.ProcessId % 10000;

        leader.Session(game =>
        {
            game.Db.ascendcount = 1;
            game.Db.diamond = 200;
            OpenGuilds(game, "guildyokekran");
            game.Click("guildsearchtab1");
            game.Find("guildnameinput").TextInput!.Text = guildName;
            game.Click("createguildbutton");
            game.AwaitServer(() => game.Db.diamond == 0 && Message(game, "errorobj") == "Guild is successfully created!");
        });

        member.Session(game =>
        {
            game.Db.ascendcount = 1;
            OpenGuilds(game, "guildyokekran");
            game.Find("guildnameinputsearch").TextInput!.Text = guildName.ToLowerInvariant();
            game.Click("searchbutton");
            game.AwaitServer(() => game.Shown("searchedguildobj"));
            Assert.Equal(guildName, game.Find("guildsearchui").Find("guildname")!.Label!.Text);
            game.Click("ApplyButton");
            game.AwaitServer(() => Message(game, "searcherrorobj") == "You have succesfully applied!");
        });

        leader.Session(game =>
        {
            OpenGuilds(game, "guildekran");
            game.Click("guildtab3");
            game.AwaitServer(() => game.Host.Find("accept" + member.Id) != null);
            Assert.Equal(member.Name, game.Find("parentofrequests").FindDeep("playernametext")!.Label!.Text);
            game.Click("accept" + member.Id);
            game.AwaitServer(() => Rows(game, "parentofmembers").Count == 2);
            Say(game, "Welcome, dragon slayer");
        });

        member.Session(game =>
        {
            OpenGuilds(game, "guildekran");
            Assert.False(game.Shown("guildtab3"));
            game.Click("guildtab4");
            Assert.Contains("Welcome, dragon slayer", ChatLines(game));
            Say(game, "Glad to be here");
            Assert.Equal(["Welcome, dragon slayer", "Glad to be here"], ChatLines(game));

            // A level 1 raid of 5000: two hits of 2000 leave 1000 for the leader.
            AttackRaid(game, eggs: 20000, touches: 2);
        });

        leader.Session(game =>
        {
            OpenGuilds(game, "guildekran");
            Assert.Contains("Glad to be here", game.Find("parentofchat").Children.Select(BubbleText));
            game.Click("guildtab2");
            Assert.Equal("1.00K/5.00K", game.Find("raidhp").Find("label")!.Label!.Text);
            AttackRaid(game, eggs: 20000, touches: 2);

            // The raid fell: a reward waits for each who hit it (3 gems and 3 eggs at level 1) until its successor spawns.
            OpenGuilds(game, "guildekran");
            game.Click("guildtab2");
            Assert.Equal("Guild Raid Lv.1", game.Label("raidname"));
            Assert.StartsWith("Spawns in: ", game.Find("BekleButton").GetChild(0).Label!.Text);
            Assert.False(game.Shown("RaidAttackButton"));
            Claim(game);
            Assert.Equal((3, 20003f), (game.Db.diamond, game.Db.egg));
        });

        member.Session(game =>
        {
            // The member hit the first raid before it fell, so its reward waits for him too.
            OpenGuilds(game, "guildekran");
            game.Click("guildtab2");
            Claim(game);
        });
    }

    /// <summary>Opens the guild button and waits until the given guild screen shows with every exchange answered.</summary>
    private static void OpenGuilds(TestGame game, string screen)
    {
        if (game.Shown("guildekran") || game.Shown("guildyokekran")) game.Key(InputKey.Escape);
        game.Click("guildbutton");
        game.AwaitServer(() => game.Shown(screen) && GuildReplies.Settled(game));
    }

    private static string? Message(TestGame game, string panel) =>
        game.Shown(panel) ? game.Find(panel).GetChild(0).Label!.Text : null;

    private static List<GameObject> Rows(TestGame game, string list) =>
        game.Find(list).Children.Where(r => r.ActiveSelf).ToList();

    private static string BubbleText(GameObject row) => row.FindDeep("second")!.Label!.Text;

    private static string[] ChatLines(TestGame game) =>
        game.Find("parentofchat").Children.Where(r => r.ActiveSelf).Select(BubbleText).ToArray();

    private static void Say(TestGame game, string text)
    {
        game.Click("guildtab4");
        game.Find("messagetext").TextInput!.Text = text;
        game.Click("sendbutton");
        game.AwaitServer(() => ChatLines(game).Contains(text) && GuildReplies.Settled(game));
    }

    /// <summary>From the raid page into the raid scene, a few touches, then the time runs out or the raid falls and
    /// the report takes the player back.</summary>
    private static void AttackRaid(TestGame game, float eggs, int touches)
    {
        game.Db.egg = eggs;
        game.Click("guildtab2");
        game.AwaitServer(() => game.Shown("RaidAttackButton"));
        game.Click("RaidAttackButton");
        game.AwaitServer(() => GuildRaidEkranScript.instance is { canAttackRaid: true });
        for (int i = 0; i < touches; i++) game.Click("raidtaparea");
        if (GuildRaidEkranScript.instance.raidhp <= 0) game.Click("raidtaparea");
        else game.Seconds(GuildRaidEkranScript.AttackSeconds);
        game.AwaitServer(() => game.Host.ActiveScene == MainScene.Index && EnemyScript.instance is { canAttackEnemy: true });
    }

    private static void Claim(TestGame game)
    {
        game.Click("ClaimButton");
        game.AwaitServer(() => !game.Shown("ClaimButton") && GuildReplies.Settled(game));
        game.Seconds(1.5f);
    }

    /// <summary>One player's device: the save and the account key stay between sessions, as on a phone. Only one
    /// game runs at a time, since the controllers are reached through class-wide fields.</summary>
    private sealed class Device(string serverUrl) : IDisposable
    {
        private readonly string folder = TestGame.NewDataFolder();

        public string Name { get; } = TestServer.NewUserName();
        public int Id { get; private set; }

        public void Session(Action<TestGame> play)
        {
            var work = TestGame.NewDataFolder();
            CopyFiles(folder, work);
            using var game = TestGame.Launch(work, serverUrl);
            game.Frames(1);
            if (game.Db.playerid == 0) game.SignUp(Name);
            game.AwaitServer(() => game.Host.ActiveScene == MainScene.Index && EnemyScript.instance is { canAttackEnemy: true });
            Id = game.Db.playerid;
            play(game);
            game.Host.Quit();
            CopyFiles(work, folder);
        }

        private static void CopyFiles(string from, string to)
        {
            foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }

        public void Dispose()
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
