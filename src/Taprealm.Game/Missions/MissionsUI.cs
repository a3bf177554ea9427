using System.Globalization;

namespace Taprealm.Game.Missions;

/// <summary>The level missions on the missions screen: the five most advanced of those at least half way, and their
/// claims, which multiply a damage multiplier for good.</summary>
public sealed class MissionsUI : SingletonBehaviour<MissionsUI>
{
    public const int ListedRows = 5;

    /// <summary>The list, and the hidden row template that stays in it.</summary>
    public GameObject parent = null!;
    public GameObject missionsui = null!;
    /// <summary>The claim notice template and where its copies appear.</summary>
    public GameObject missiontamamlanditext = null!;
    public GameObject parentofins = null!;

    private readonly List<Mission> listed = new(ListedRows);

    /// <summary>A built row: the mission it shows, whether it showed it complete, and the numbers it shows.</summary>
    private sealed class MissionRow(GameObject row, Mission mission)
    {
        public readonly GameObject Root = row;
        public readonly Mission Mission = mission;
        public readonly bool Complete = Complete(mission);
        public readonly ValueBar Bar = row.Find("slider")!.ValueBar!;
        public readonly Label Progress = row.Find("slider")!.GetChild(0).Label!;
        public double Current = double.NaN, Target = double.NaN;
    }

    private readonly List<MissionRow> rows = new(ListedRows);

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;

    /// <summary>The missions tab was touched.</summary>
    public void Ac(bool ac) => MissionsInstantiate();

    /// <summary>Shows the list while it is shown; called after every upgrade and claim. The same missions in the same
    /// state keep their rows and only their numbers move; any other change builds the rows again.</summary>
    public void MissionsInstantiate()
    {
        if (!parent.ActiveInHierarchy) return;
        PickListed();
        if (SameRows())
        {
            foreach (var row in rows) ShowProgress(row);
            return;
        }
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            if (child != missionsui) Host.Destroy(child);
        }
        rows.Clear();
        foreach (var mission in listed) AddRow(mission);
    }

    private bool SameRows()
    {
        if (rows.Count != listed.Count) return false;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.Mission != listed[i] || row.Complete != Complete(listed[i]) || row.Root.IsDestroyed) return false;
        }
        return true;
    }

    private static void ShowProgress(MissionRow row)
    {
        var m = row.Mission;
        if (m.currentsayi == row.Current && m.sayi == row.Target) return;
        (row.Current, row.Target) = (m.currentsayi, m.sayi);
        row.Bar.Value = (float)(m.currentsayi / m.sayi);
        row.Progress.Text = Plain(m.currentsayi) + "/" + Plain(m.sayi);
    }

    /// <summary>Complete missions first, then by id; one pass keeping the five best, no sorting of the whole list.</summary>
    private void PickListed()
    {
        listed.Clear();
        foreach (var m in Db.missions)
        {
            if (m.currentsayi * 2 < m.sayi) continue;
            int at = listed.Count;
            while (at > 0 && ListsBefore(m, listed[at - 1])) at--;
            if (at >= ListedRows) continue;
            if (listed.Count == ListedRows) listed.RemoveAt(ListedRows - 1);
            listed.Insert(at, m);
        }
    }

    private static bool Complete(Mission m) => m.currentsayi >= m.sayi;

    private static bool ListsBefore(Mission a, Mission b) =>
        Complete(a) != Complete(b) ? Complete(a) : a.id < b.id;

    private void AddRow(Mission m)
    {
        var row = Host.Instantiate(missionsui, parent);
        row.Name = "mission" + m.id.ToString(CultureInfo.InvariantCulture);
        row.SetActive(true);
        row.Find("title")!.Label!.Text = m.title ?? "";
        row.Find("name")!.Label!.Text = m.name ?? "";
        row.Find("description")!.Label!.Text = m.description ?? "";
        var shown = new MissionRow(row, m);
        rows.Add(shown);
        ShowProgress(shown);
        var button = row.Find("button")!;
        button.Name = "missionclaim" + m.id.ToString(CultureInfo.InvariantCulture);
        bool complete = Complete(m);
        button.Button!.Look = complete ? 3 : 4;
        button.Button.Interactable = complete;
        button.GetChild(0).Label!.Text = complete ? "Claim" : "In progress";
        button.Button.OnClick.RemoveAllListeners();
        int id = m.id;
        if (complete) button.Button.OnClick.AddListener(() => MissionTamamla(id));
    }

    private static string Plain(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Claims level mission <paramref name="id"/>; its button is live only while it is complete.</summary>
    public void MissionTamamla(int id)
    {
        int at = Db.missions.FindIndex(m => m.id == id);
        if (at < 0) return;
        var mission = Db.missions[at];
        Get<Sounds>().QuestClaimSound();
        var notice = Host.Instantiate(missiontamamlanditext, parentofins);
        notice.SetActive(true);
        notice.GetChild(0).Label!.Text = mission.description ?? "";
        Host.Destroy(notice, 1f);
        MultiplyBonus(Db, id, mission.reward);
        Db.missions.RemoveAt(at);
        Get<Newplayer>().SaveSoon();
        Raise(new DamageBonusChanged());
        MissionsInstantiate();
        Get<UIScript>().ExclamationMarkAktif();
    }

    /// <summary>Ids come in groups of seven: the tap, then heroes 1 to 12, then all twelve heroes together.</summary>
    public static void MultiplyBonus(Gamedatabase db, int id, double reward)
    {
        int group = id / 7;
        if (group == 0) db.tapupgradegorevbonus *= reward;
        else if (group <= TapScript.HeroCount) db.SetHeroMissionBonus(group, db.HeroMissionBonus(group) * reward);
        else if (group == TapScript.HeroCount + 1)
            for (int k = 1; k <= TapScript.HeroCount; k++) db.SetHeroMissionBonus(k, db.HeroMissionBonus(k) * reward);
    }
}
