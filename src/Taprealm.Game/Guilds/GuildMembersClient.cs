
namespace Taprealm.Game.Guilds;

/// <summary>The guild's member and applicant lists: remove, leave and delete after a confirmation; accept and reject.</summary>
public sealed class GuildMembersClient : OnlineClient<GuildMembersClient>
{
    public const string MemberRow = "membersui", ApplicantRow = "requestsui";

    public GameObject parentofmembers = null!;
    public GameObject membersui = null!;
    public GameObject parentofrequests = null!;
    public GameObject requestsui = null!;
    /// <summary>Row backgrounds: 0 the player's own row, 1 the others.</summary>
    public string[] memberssprites = [];
    /// <summary>The removal confirmation: child 0 its box with the question, child 2 its confirm button.</summary>
    public GameObject areyousureekran = null!;
    public GameObject guildfullobj = null!;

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

    /// <summary>Rebuilds the member list. The player leads when the first row (always the leader) is the player's own:
    /// the leader may remove anyone, himself meaning the guild; a member may only leave.</summary>
    private void MembersInstantiate(IReadOnlyList<GuildPlayer> members)
    {
        ClearRows(parentofmembers, MemberRow);
        int own = Db.playerid;
        bool leader = members.Count > 0 && members[0].PlayerId == own;
        for (int k = 0; k < members.Count; k++)
        {
            var member = members[k];
            bool mine = member.PlayerId == own;
            var row = NewRow(membersui, parentofmembers, "member", member);
            row.Image!.Sprite = memberssprites[mine ? 0 : 1];
            var name = row.Find("playernametext")!.Label!;
            var kick = row.Find("KickButton")!;
            kick.Name = "kick" + member.PlayerId;
            var caption = kick.GetChild(0).Label!;
            int id = member.PlayerId;
            if (leader)
            {
                caption.Text = mine ? "Delete" : "Kick";
                if (mine) name.Text = "Leader: " + member.Name;
                string question = mine ? "Delete the guild? Every member leaves it." : "Remove " + member.Name + " from the guild?";
                kick.Button!.OnClick.AddListener(() => AskToRemove(id, 0, question));
            }
            else
            {
                if (k == 0) name.Text = "Leader:" + member.Name;
                kick.SetActive(mine);
                caption.Text = "Leave";
                if (mine) kick.Button!.OnClick.AddListener(() => AskToRemove(id, 1, "Leave the guild?"));
            }
        }
    }

    /// <summary>Rebuilds the applicant list: accept takes the applicant in, reject turns the application down at once.</summary>
    private void RequestsInstantiate(IReadOnlyList<GuildPlayer> applicants)
    {
        ClearRows(parentofrequests, ApplicantRow);
        foreach (var applicant in applicants)
        {
            var row = NewRow(requestsui, parentofrequests, "applicant", applicant);
            int id = applicant.PlayerId;
            var accept = row.Find("AcceptButton")!;
            accept.Name = "accept" + id;
            accept.Button!.OnClick.AddListener(() => AcceptRequests(id, Db.playerid));
            var reject = row.Find("RejectButton")!;
            reject.Name = "reject" + id;
            reject.Button!.OnClick.AddListener(() => DeleteApplicationtoaGuildFromLeader(id, 0));
        }
    }

    /// <summary>Opens the confirmation for removing player i: <paramref name="lidermi"/> 1 when the player leaves.</summary>
    private void DeleteFromLeaderMembers(int i, int lidermi)
    {
        var confirm = areyousureekran.GetChild(2).Button!.OnClick;
        confirm.RemoveAllListeners();
        areyousureekran.SetActive(true);
        confirm.AddListener(() => DeleteApplicationtoaGuildFromLeader(i, lidermi));
    }

    private void AskToRemove(int i, int lidermi, string question)
    {
        areyousureekran.GetChild(0).Find("question")!.Label!.Text = question;
        DeleteFromLeaderMembers(i, lidermi);
    }

    public void AreYouSureKapa() => areyousureekran.SetActive(false);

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
            ShowMessage(guildfullobj, "Check your connection!", ErrorColour, seconds: null);
        else if (answer.Reply == GuildAcceptRequest.Added)
        {
            AreYouSureKapa();
            RefreshGuild();
        }
        else if (answer.Reply == GuildAcceptRequest.Full)
            ShowMessage(guildfullobj, "Guild is full!", ErrorColour, seconds: 1f);
    }

    public void Guildfullobjkapa() => guildfullobj.SetActive(false);

    private void RefreshGuild()
    {
        int id = Db.playerid;
        GetMembersInfo(id);
        GetRequests(id);
        Get<GuildClient>().AnaEkranInfoGet(id, 2);
    }

    private GameObject NewRow(GameObject template, GameObject parent, string prefix, GuildPlayer player)
    {
        var row = Host.Instantiate(template, parent);
        row.Name = prefix + player.PlayerId;
        row.SetActive(true);
        row.Find("playernametext")!.Label!.Text = player.Name;
        row.Find("maxstageimage")!.GetChild(0).Label!.Text = player.MaxStage;
        return row;
    }
}
