/*
 * Plays the client side of the cluster test and remembers what the server confirmed. Each GuildRun
 * signs up its members, founds a guild, seats the others and then plays rounds until it is told to
 * stop, while PrizeRun keeps collecting last week's prizes. All requests go through the shared
 * Traffic, which returns null for a request that failed. A result is noted in Member or Collected
 * only after its success reply, so these records are what the database must at least contain.
 * ClusterTests reads them once the runs have ended.
 */
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.WebUtilities;
using Taprealm.Server.Features;
using Taprealm.Server.Tests.Support;

namespace Taprealm.Server.Tests.Cluster;

/// <summary>One player of the load and what the server acknowledged to it.</summary>
internal sealed class Member(Player player)
{
    public Player Player { get; } = player;
    /// <summary>
    /// The highest stage the server confirmed. The database may be ahead of it, when a sync was
    /// stored but its reply was lost, but never behind.
    /// </summary>
    public long AckedStage { get; set; }
    /// <summary>
    /// The last confirmed save, or null until one was confirmed. Play time and bytes are kept
    /// together so that both can be compared with the stored row.
    /// </summary>
    public (double Playtime, byte[] Data)? AckedSave { get; set; }
    public List<string> AckedChat { get; } = [];
    public bool AckedJoin { get; set; }
    /// <summary>
    /// Confirmed payments by quest, at index 0 to 3.
    /// </summary>
    public int[] DailyPaid { get; } = new int[4];
    public int RaidClaims { get; set; }
}

/// <summary>
/// A guild's players, played as the game plays them: sign up, found or join the guild, then rounds of sync, cloud
/// save, chat, raid, a daily claim, a board and a login. A step that failed is pressed again, as a player would.
/// </summary>
internal sealed class GuildRun(Traffic traffic, string name, int index)
{
    private static readonly string[] Boards = ["LeaderBoardAc.php", "LeaderBoardAcGuilds.php", "SoloRaidLeaderBoard.php", "WeeklyRankBoard.php"];

    public string Name { get; } = name;
    public int Index { get; } = index;
    /// <summary>
    /// Null until a search has returned the guild's id. The check afterwards leaves out a guild
    /// that never got one.
    /// </summary>
    public long? GuildId { get; private set; }
    public List<Member> Members { get; } = [];

    public async Task RunAsync(CancellationToken stop, TimeSpan startAfter)
    {
        // The wait does not listen to the stop token. A run stopped in the meantime finds Running
        // false right after it, signs nobody up and returns.
        await Task.Delay(startAfter);
        bool Running() => !stop.IsCancellationRequested;
        // A member whose sign-up kept failing is left out, and the guild plays on with fewer. The
        // first one that succeeds becomes the leader.
        for (var i = 0; i < 3 && Running(); i++)
            if (await SignUpAsync($"{Name}m{i}") is { } m) Members.Add(m);
        if (Members.Count == 0) return;
        var leader = Members[0];
        await FoundAsync(leader, Running);
        if (GuildId is null) return;
        foreach (var m in Members.Skip(1)) await JoinAsync(leader, m, Running);

        // Seeded with the guild's index, so each guild draws its own repeatable sequence of save
        // bytes.
        var rng = new Random(Index);
        for (var round = 1; Running(); round++)
        {
            foreach (var m in Members)
            {
                // Stop is looked at between members, never within a round, so a round that has
                // begun still records its replies.
                if (!Running()) break;
                await RoundAsync(m, round, rng);
            }
            await Task.Delay(50);
        }
    }

    private async Task<Member?> SignUpAsync(string name)
    {
        // Sign-up is not replayed by the balancer: a failed one is tried again under a new name, as the game would.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var reply = await traffic.PostAsync("InsertUser.php", null, ("username", attempt == 0 ? name : $"{name}r{attempt}"));
            // The pattern also turns away a null reply. Pieces 1 and 2 of a good one are the new
            // account's id and its secret.
            if (reply is { Status: HttpStatusCode.OK } && reply.Pieces[0] == "User Created")
            {
                traffic.Acknowledged();
                return new Member(new Player(long.Parse(reply.Pieces[1], CultureInfo.InvariantCulture), reply.Pieces[2], name));
            }
        }
        return null;
    }

    private async Task FoundAsync(Member leader, Func<bool> running)
    {
        var p = leader.Player;
        // Repeated until the search gives an id. If the guild was created but the reply was lost,
        // the next creation is refused, yet the search still finds the guild and ends the loop.
        while (GuildId is null && running())
        {
            // A found sent twice finds its name taken; the search tells whether the guild is ours either way.
            var created = await traffic.PostAsync("CreateaGuild.php", p, ("liderid", p.IdText), ("guildname", Name), ("lidername", p.Name));
            if (created?.Body == "Guild Created") traffic.Acknowledged();
            var found = await traffic.PostAsync("SearchaGuild.php", p, ("guildname", Name), ("searchway", "0"));
            // The id is piece 5; the length is tested first because a search without a result may
            // have fewer pieces.
            if (found is { Status: HttpStatusCode.OK } && found.Pieces.Length > 5 && long.TryParse(found.Pieces[5], out var id))
                GuildId = id;
        }
        if (GuildId is not null) leader.AckedJoin = true;
    }

    private async Task JoinAsync(Member leader, Member m, Func<bool> running)
    {
        while (running())
        {
            // Apply and accept are sent together again on each pass, as either of them may be the
            // one that was lost. The reply to the application is not looked at: the accept and the
            // member list decide.
            await traffic.PostAsync("ApplyaGuild.php", m.Player, ("guildid", GuildId!.Value.ToString(CultureInfo.InvariantCulture)),
                ("playerid", m.Player.IdText));
            var accepted = await traffic.PostAsync("AcceptGuildRequest.php", leader.Player, ("playerid", m.Player.IdText),
                ("liderid", leader.Player.IdText));
            if (accepted?.Body == "User has been added")
            {
                traffic.Acknowledged();
                m.AckedJoin = true;
                return;
            }
            var relation = await traffic.PostAsync("UserGuildInfoGet.php", m.Player, ("id", m.Player.IdText));
            var members = await traffic.PostAsync("GuildMembersGet.php", leader.Player, ("playerid", leader.Player.IdText));
            // Both reads must have succeeded before the list is believed; otherwise the loop
            // applies again.
            if (relation is { Status: HttpStatusCode.OK } && members is { Status: HttpStatusCode.OK } && members.Ids().Contains(m.Player.Id))
                return; // an accept sent twice: the first one seated the member
        }
    }

    private async Task RoundAsync(Member m, int round, Random rng)
    {
        var p = m.Player;
        // Stage and play time rise by one each round (round 1 gives stage 11, round 2 stage 12),
        // so each sync is progress and each save is longer than the one before and is not refused
        // as older.
        var stage = 10 + round;
        var sync = await traffic.PostAsync("SendDatesNewVerTwo.php", p, ("id", p.IdText), ("playtime", round.ToString(CultureInfo.InvariantCulture)),
            ("maxstage", stage.ToString(CultureInfo.InvariantCulture)), ("gems", "55"), ("ascend", "0"), ("versiyon", "3"));
        if (sync?.Body == "Success") Acked(() => m.AckedStage = stage);

        var data = new byte[1024];
        rng.NextBytes(data);
        var saved = await traffic.PostAsync("CloudSave.php", p, ("data", WebEncoders.Base64UrlEncode(data)),
            ("playtime", round.ToString(CultureInfo.InvariantCulture)), ("description", $"round {round}"), ("restore", "0"));
        if (saved?.Body == CloudSaveApi.Saved) Acked(() => m.AckedSave = (round, data));

        // Name, player id and round make the text unique, so finding it in the guild's chat later
        // proves that this very message was kept.
        var message = $"{Name} {p.Id} round {round}";
        if ((await traffic.PostAsync("SendChat.php", p, ("userid", p.IdText), ("message", message)))?.Body == "Sent")
            Acked(() => m.AckedChat.Add(message));
        await traffic.PostAsync("GetChat.php", p, ("userid", p.IdText));

        var page = await traffic.PostAsync("GuildRaidPageGet.php", p, ("userid", p.IdText));
        // A claim is sent only when the first piece of the raid page is "1", and is counted only
        // when the server answers "Claimed".
        if (page is { Status: HttpStatusCode.OK } && page.Pieces[0] == "1" &&
            (await traffic.PostAsync("ClaimRaidReward.php", p, ("userid", p.IdText)))?.Body == "Claimed")
            Acked(() => m.RaidClaims++);
        if ((await traffic.PostAsync("AttackRaid.php", p, ("playerid", p.IdText), ("playerdamage", "2500")))?.Body == "Done")
            traffic.Acknowledged();

        // Rounds 1 to 4 claim quests 0 to 3, each in one round only.
        if (round <= 4 && (await traffic.PostAsync("DailyMissionDataSend.php", p, ("playerid", p.IdText),
                ("gorevid", (round - 1).ToString(CultureInfo.InvariantCulture))))?.Body == "Success")
            Acked(() => m.DailyPaid[round - 1]++);

        // Takes the boards in turn: round 1 reads index 1, round 4 index 0 again.
        await traffic.PostAsync(Boards[round % Boards.Length], p, ("id", p.IdText));
        await traffic.PostAsync("UserIdGet4.php", p, ("id", p.IdText));
    }

    /// <summary>
    /// Takes the note and raises the shared count together. The note needs no lock, because a
    /// guild's run awaits its requests one after another and so changes its members from one flow
    /// only.
    /// </summary>
    private void Acked(Action note)
    {
        note();
        traffic.Acknowledged();
    }
}

/// <summary>Last week's prize winners, looking for their prize message and collecting it, all through the load.</summary>
internal sealed class PrizeRun(Traffic traffic, Player[] winners)
{
    /// <summary>
    /// One list per winner, at the same index as in winners, with the gems of each prize collected.
    /// A list with two entries would show a prize paid out twice.
    /// </summary>
    public List<long>[] Collected { get; } = winners.Select(_ => new List<long>()).ToArray();

    public async Task RunAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            for (var i = 0; i < winners.Length; i++)
            {
                var p = winners[i];
                var waiting = await traffic.PostAsync("CheckIfReward.php", p, ("userid", p.IdText));
                // No reply, a refusal or no waiting message all mean the same here: try this
                // winner again on the next pass.
                if (waiting is not { Status: HttpStatusCode.OK } || waiting.Pieces[0] != MessagesApi.Waiting) continue;
                var collected = await traffic.PostAsync("CollectMessage.php", p, ("userid", p.IdText));
                if (collected is { Status: HttpStatusCode.OK })
                {
                    Collected[i].Add(long.Parse(collected.Pieces[1], CultureInfo.InvariantCulture));
                    traffic.Acknowledged();
                }
            }
            await Task.Delay(50);
        }
    }
}
