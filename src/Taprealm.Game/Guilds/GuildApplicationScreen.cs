using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Guilds;

/// <summary>The screen of a pending application: the card of the guild applied to and the withdraw button, and the
/// notice that takes their place once the application is withdrawn. It shows what <see cref="GuildClient"/> keeps
/// (<see cref="GuildClient.AppliedTo"/>, <see cref="GuildClient.ApplicationWithdrawn"/>).</summary>
internal sealed class GuildApplicationScreen : Screen
{
    private GameObject pending = null!, card = null!, withdrawn = null!;

    public static void Register(MainParts parts) => parts.Screens.Register(new GuildApplicationScreen());

    public override string Name => GuildClient.ApplicationScreen;

    private GuildClient Client => Get<GuildClient>();

    protected internal override void Build(GameObject dialog)
    {
        var frame = GuildPanel.Card(dialog, Name, "Guilds");
        float w = GuildPanel.PageW;

        pending = Node(frame, "requesttabobj", 16, 80, w, 420);
        Text(pending, "hint", 0, 0, w, 60, "You have applied to this guild.\nIts leader will answer soon.", 20, Soft);
        card = GuildCardView.Compact(pending, "guildrequestui", 0, 74, w);
        Button(pending, "withdrawbutton", (w - 220) / 2, 74 + GuildCardView.CompactH + 24, 220, 60, () => Client.DeleteApply(), 5,
            "Withdraw", 24);

        withdrawn = Hidden(Panel(frame, "requesterrorobj", 16, 200, w, 90, "panel:notice"));
        Text(withdrawn, "text", 10, 0, w - 20, 90, "Your application has been withdrawn.", 22, ServerExchange.SuccessColour);
    }

    protected internal override void Refresh()
    {
        var client = Client;
        withdrawn.SetActive(client.ApplicationWithdrawn);
        pending.SetActive(!client.ApplicationWithdrawn);
        if (client.AppliedTo is { } applied) GuildCardView.Show(card, applied);
    }
}
