
namespace Taprealm.Game.Missions;

/// <summary>The permanent missions: very long goals that pay gems or eggs once, or switch on a lasting bonus that
/// other controllers read through <see cref="GetBonus"/>. Also counts the minutes played.</summary>
public sealed class PermanentMissionsUI : SingletonBehaviour<PermanentMissionsUI>
{
    public const int Minutes = 0, Raids = 1, Veteran = 8, AllOthers = 10;
    private const float MinuteSeconds = 60;

    /// <summary>The panel, with one row per mission in order (row i shows mission i).</summary>
    public GameObject permanentmissionui = null!;
    public GameObject[] permanentmissionsrect = [];
    /// <summary>The claim notice template and where its copies appear.</summary>
    public GameObject missiontamamlanditext = null!;
    public GameObject parentofins = null!;
    /// <summary>The level mission list that the panel covers while it is shown.</summary>
    public GameObject missionsscreen = null!;

    /// <summary>Seconds towards the next minute of play; not saved.</summary>
    public float gorev1timer;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;

    protected internal override void Awake()
    {
        Subscribe<EnemyKilled>(CountKill);
        Subscribe<Ascended>(CountAscend);
    }

    private void CountAscend(in Ascended e)
    {
        Db.permanentMissions.Find(m => m.id == (int)PermanentMissionId.Ascends)!.missioncurrent += 1;
        MissionsInstantiate();
    }

    private void CountKill(in EnemyKilled e)
    {
        var db = Db;
        if (e.Boss)
        {
            db.Permanent(PermanentMissionId.Bosses).missioncurrent += 1;
            db.Permanent(PermanentMissionId.Stages).missioncurrent += 1;
        }
        else db.Permanent(PermanentMissionId.Enemies).missioncurrent += 1;
        MissionsInstantiate();
    }

    protected internal override void Update(float dt)
    {
        gorev1timer += dt;
        if (gorev1timer > MinuteSeconds)
        {
            Db.permanentMissions[Minutes].missioncurrent += 1;
            gorev1timer = 0;
        }
    }

    public bool GetBonus(int i) => Db.permanentMissions[i].isClaimed;

    public bool GetBonus(PermanentMissionId mission) => GetBonus((int)mission);

    /// <summary>With true covers the level missions with the panel and fills it; with false hides it.</summary>
    public void Ac(bool ac)
    {
        if (!ac)
        {
            permanentmissionui.SetActive(false);
            return;
        }
        missionsscreen.SetActive(false);
        permanentmissionui.SetActive(true);
        MissionsInstantiate();
    }

    /// <summary>Back to the level missions, rebuilt: they may have moved while the panel covered them.</summary>
    public void Kapa()
    {
        permanentmissionui.SetActive(false);
        missionsscreen.SetActive(true);
        Get<MissionsUI>().MissionsInstantiate();
    }

    /// <summary>Refills the panel while it is shown; called after every kill, catch and claim.</summary>
    public void MissionsInstantiate()
    {
        if (!permanentmissionui.ActiveInHierarchy) return;
        if (shown.Length != permanentmissionsrect.Length) shown = new Shown[permanentmissionsrect.Length];
        for (int i = 0; i < permanentmissionsrect.Length; i++)
        {
            var m = Db.permanentMissions[i];
            // A kill moves one or two of them: the others keep their texts.
            var now = new Shown(m, m.missioncurrent, m.missionmax, m.isClaimed, Db.notation);
            if (now == shown[i]) continue;
            shown[i] = now;
            FillRow(permanentmissionsrect[i], m);
        }
    }

    private readonly record struct Shown(PermanentMission? Mission, float Current, float Max, bool Claimed, int Notation);

    private Shown[] shown = [];

    public static string ClaimButtonName(int i) => "permanentclaim" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static bool Complete(PermanentMission m) => m.missioncurrent >= m.missionmax;

    private void FillRow(GameObject row, PermanentMission m)
    {
        row.Find("title")!.Label!.Text = m.title ?? "";
        row.Find("name")!.Label!.Text = m.missionname ?? "";
        row.Find("description")!.Label!.Text = m.missiondescription ?? "";
        bool complete = Complete(m);
        var slider = row.Find("slider")!;
        slider.ValueBar!.Value = complete ? 1f : m.missioncurrent / m.missionmax;
        slider.GetChild(0).Label!.Text = (complete ? m.missionmax : m.missioncurrent).ToString("f0")
            + "/" + CurrencyConverter.ConvertMissions(m.missionmax, false, false);
        var button = row.Find(ClaimButtonName(m.id))!;
        // A claimed mission's button stays in the claim colour but no longer answers.
        button.Button!.Interactable = !m.isClaimed;
        button.Button.Look = m.isClaimed || complete ? 3 : 4;
        button.GetChild(0).Label!.Text = m.isClaimed ? "Claimed" : complete ? "Claim" : "In progress";
    }

    /// <summary>Claims permanent mission <paramref name="i"/> if it is complete and not yet claimed.</summary>
    public void MissionTamamla(int i)
    {
        var mission = Db.permanentMissions[i];
        if (mission.isClaimed || !Complete(mission)) return;
        mission.isClaimed = true;
        Db.permanentMissions[AllOthers].missioncurrent += 1;
        MissionsInstantiate();
        OdulAdd(i);
        if (i == Veteran) Get<EnemyScript>().BossPositionChanged();
        Get<Newplayer>().SaveSoon();
    }

    /// <summary>Pays the one-time reward of mission <paramref name="i"/>; the others are lasting bonuses.</summary>
    public void OdulAdd(int i)
    {
        Notice("Reward Claimed");
        Get<Sounds>().QuestClaimSound();
        switch (i)
        {
            case AllOthers: PayGems(5000); break;
            case Raids: Db.egg += 1000; break;
            case Minutes: PayGems(800); break;
        }
    }

    /// <summary>Through the gem fly-in, which credits the record at once and shows the gems when they land.</summary>
    private void PayGems(int gems)
    {
        Get<FlyingAnimal>().DiaOlustur(gems);
        Notice(gems.ToString("f0") + " Gems Collected");
    }

    /// <summary>A claim notice of its own, so one never hides another shown at the same time.</summary>
    private void Notice(string text)
    {
        var notice = Host.Instantiate(missiontamamlanditext, parentofins);
        notice.SetActive(true);
        notice.GetChild(0).Label!.Text = text;
        Host.Destroy(notice, 2f);
    }
}
