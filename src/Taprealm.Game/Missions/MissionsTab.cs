using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Missions;

/// <summary>The missions screen: the level mission list, and the permanent missions panel that covers it.</summary>
internal static class MissionsTab
{
    public static readonly ScreenTab Tab = new(Tabs.Missions, "Missions", Padlocks.Missions, Hints.Missions, Build,
        host => host.Get<MissionsUI>().Ac(true));

    private const float RowWidth = 524, RowHeight = 52, PermanentRowHeight = 62;

    private static void Build(GameObject screen, MainParts parts)
    {
        var missions = parts.Root.Find("controllers")!.GetBehaviour<MissionsUI>()!;
        var permanent = parts.Root.Find("controllers")!.GetBehaviour<PermanentMissionsUI>()!;

        var level = Node(screen, "levelmissions", 0, 0, Layout.Width, Screens.Height);
        Button(level, "permanentmissionsbutton", 8, 4, 150, 30, () => Get<PermanentMissionsUI>(parts.Root).Ac(true), 2, "Permanent", 16);
        var list = Node(level, "missionlist", 8, 40, RowWidth, Screens.Height - 44);
        list.StackSpacing = 3;
        missions.parent = list;
        missions.missionsui = Hidden(Row(list, "missionrow", RowHeight, "button"));

        var panel = Hidden(Panel(screen, "permanentmissionui", 0, 0, Layout.Width, Screens.Height, "panel:screen"));
        Text(panel, "title", 0, 4, Layout.Width, 30, "Permanent Missions", 22, Gold);
        Button(panel, "permanentmissionsback", 8, 4, 84, 30, () => Get<PermanentMissionsUI>(parts.Root).Kapa(), 2, "Back", 16);
        var rows = Node(panel, "permanentmissionlist", 8, 40, RowWidth, Screens.Height - 44);
        rows.StackSpacing = 4;
        permanent.permanentmissionui = panel;
        permanent.missionsscreen = level;
        permanent.permanentmissionsrect = Enumerable.Range(0, NewGameDefaults.PermanentMissions().Count)
            .Select(i => PermanentRow(rows, i)).ToArray();

        // Last in the screen, so the claim notices show above the list and the panel alike.
        // Notices shown together stack; none of them takes a press meant for a row.
        var anchor = Node(screen, "parentofins", 70, 130, 400, 48);
        anchor.StackSpacing = 4;
        anchor.BlocksInput = false;
        var notice = Hidden(Panel(parts.Templates, "missiontamamlanditext", 0, 0, 400, 48, "panel:notice"));
        Text(notice, "text", 8, 0, 384, 48, "", 20, Gold);
        notice.BlocksInput = false;
        missions.missiontamamlanditext = permanent.missiontamamlanditext = notice;
        missions.parentofins = permanent.parentofins = anchor;
    }

    private static GameObject PermanentRow(GameObject rows, int i)
    {
        var row = Row(rows, $"permanentmission{i}", PermanentRowHeight, PermanentMissionsUI.ClaimButtonName(i));
        row.Find(PermanentMissionsUI.ClaimButtonName(i))!.Button!.OnClick.AddListener(() => Get<PermanentMissionsUI>(rows).MissionTamamla(i));
        return row;
    }

    /// <summary>A mission row: its group, task and reward on the left, the progress bar, and the claim button.</summary>
    private static GameObject Row(GameObject list, string name, float h, string buttonName)
    {
        var row = Panel(list, name, 0, 0, RowWidth, h, "panel:card");
        float line = (h - 6) / 3;
        Text(row, "title", 8, 3, 300, line, "", 13, Gold, TextAlign.Left);
        Text(row, "name", 8, 3 + line, 300, line, "", 15, Color.White, TextAlign.Left);
        // Under the bar too: some rewards take a long sentence.
        Text(row, "description", 8, 3 + 2 * line, 404, line, "", 13, Soft, TextAlign.Left);
        var slider = Bar(row, "slider", 312, h / 2 - 9, 102, 18, Color.Rgb(90, 200, 255), 0);
        Text(slider, "text", 0, 0, 102, 18, "", 12);
        var button = Button(row, buttonName, 420, h / 2 - 18, 96, 36, () => { }, 4, "In progress", 16);
        button.Button!.OnClick.RemoveAllListeners();
        return row;
    }
}
