
namespace Taprealm.Game.Guilds;

/// <summary>The guild's member and applicant lists: remove, leave and delete after a confirmation; accept and reject.</summary>
public sealed class GuildMembersClient : OnlineClient<GuildMembersClient>
{
    public const string MemberRow = "membersui", ApplicantRow = "requestsui";

    /// <summary>The members as last answered, the leader first, and the applicants: the guild screen's two lists.</summary>
    public IReadOnlyList<GuildPlayer> Members { get; private set; } = [];
    public IReadOnlyList<GuildPlayer> Applicants { get; private set; } = [];

    /// <summary>The removal waiting for its confirmation; null while none is asked.</summary>
    public RemovalQuestion? Question { get; private set; }

    /// <summary>What the applicant page says of an accept that failed.</summary>
    public GuildMessage AcceptMessage { get; } = new();

    /// <summary>The player leads when the first member (always the leader) is the player: the leader may remove anyone,
    /// himself meaning the guild; a member may only leave.</summary>
    public bool Leads => Members.Count > 0 && Members[0].PlayerId == Db.playerid;

    public void GetMembersInfo(int userid) => Run(GetMembersInfoAsync(userid));

    private async Task GetMembersInfoAsync(int userid)
    {
        var answer = await Exchange(new GuildMembersRequest(userid), showLoading: false);
        if (answer.Answered && !IsDestroyed) MembersInstantiate(answer.Reply!);
    }

    public void GetRequests(int userid) => Run(GetRequestsAsync(userid));

    private async Task GetRequestsAsync(int userid)
    {
        var answer = await Exchange(new GuildApplicantsRequest(userid), showLoading: false);
        if (answer.Answered && !IsDestroyed) RequestsInstantiate(answer.Reply!);
    }

    private void MembersInstantiate(IReadOnlyList<GuildPlayer> members)
    {
        Members = members;
        Host.Screens.Refresh(GuildClient.OwnScreen);
    }

    private void RequestsInstantiate(IReadOnlyList<GuildPlayer> applicants)
    {
        Applicants = applicants;
        Host.Screens.Refresh(GuildClient.OwnScreen);
    }

    /// <summary>A member row's button: the leader's kick or delete, the member's own leave. Nothing happens before
    /// the confirmation.</summary>
    internal void AskToRemove(int playerId)
    {
        int own = Db.playerid;
        bool mine = playerId == own;
        string? name = null;
        foreach (var member in Members)
            if (member.PlayerId == playerId) name = member.Name;
        if (name == null) return;
        if (Leads) Question = new RemovalQuestion(playerId, false, mine ? "Delete the guild? Every member leaves it." : "Remove " + name + " from the guild?");
        else if (mine) Question = new RemovalQuestion(playerId, true, "Leave the guild?");
        else return;
        Host.Screens.Refresh(GuildClient.OwnScreen);
    }

    /// <summary>The confirmation's yes.</summary>
    internal void ConfirmRemoval()
    {
        if (Question is { } q) DeleteApplicationtoaGuildFromLeader(q.PlayerId, q.Leaving ? 1 : 0);
    }

    public void AreYouSureKapa()
    {
        if (Question == null) return;
        Question = null;
        Host.Screens.Refresh(GuildClient.OwnScreen);
    }

    /// <summary>An applicant row's accept, which takes the applicant in.</summary>
    internal void Accept(int playerId) => AcceptRequests(playerId, Db.playerid);

    /// <summary>An applicant row's reject, which turns the application down at once.</summary>
    internal void Reject(int playerId) => DeleteApplicationtoaGuildFromLeader(playerId, 0);

    /// <summary>Removes a player's tie to the guild. Leaving, or a removal that ended the guild, closes the guild screens;
    /// any other removal refreshes the lists and the card.</summary>
    private void DeleteApplicationtoaGuildFromLeader(int userid, int i) => Run(RemoveAsync(userid, i));

    private async Task RemoveAsync(int userid, int i)
    {
        var answer = await Exchange(new GuildRemovalRequest(userid));
        if (!answer.Answered || IsDestroyed) return;
        if (answer.Reply == GuildRemovalRequest.GuildDeleted || answer.Reply == GuildRemovalRequest.Deleted && i == 1)
        {
            AreYouSureKapa();
            Get<GuildsSearchUI>().Ac(false);
        }
        else if (answer.Reply == GuildRemovalRequest.Deleted)
        {
            AreYouSureKapa();
            RefreshGuild();
        }
    }

    private void AcceptRequests(int userid, int liderid) => Run(AcceptRequestsAsync(userid, liderid));

    private async Task AcceptRequestsAsync(int userid, int liderid)
    {
        var answer = await Exchange(new GuildAcceptRequest(userid, liderid));
        if (answer.Status == AnswerStatus.Busy || IsDestroyed) return;
        if (!answer.Answered)
            AcceptMessage.Say(this, GuildClient.OwnScreen, "Check your connection!", ErrorColour, seconds: null);
        else if (answer.Reply == GuildAcceptRequest.Added)
        {
            AreYouSureKapa();
            RefreshGuild();
        }
        else if (answer.Reply == GuildAcceptRequest.Full)
            AcceptMessage.Say(this, GuildClient.OwnScreen, "Guild is full!", ErrorColour, seconds: 1f);
    }

    public void Guildfullobjkapa()
    {
        AcceptMessage.Hide();
        Host.Screens.Refresh(GuildClient.OwnScreen);
    }

    private void RefreshGuild()
    {
        int id = Db.playerid;
        GetMembersInfo(id);
        GetRequests(id);
        Get<GuildClient>().AnaEkranInfoGet(id, 2);
    }
}

/// <summary>A removal the player is asked to confirm: of <c>PlayerId</c>, by the leader, or the player's own leaving.</summary>
public sealed record RemovalQuestion(int PlayerId, bool Leaving, string Text);
