/*
 * Lays out two pages in Build, then copies controller state onto them in Refresh, so the nodes
 * hold no guild data of their own. Presses go to GuildsSearchUI, or to GuildClient for applying. A
 * tab press, for example, sets SearchPage through EkranDegis, which asks the host to refresh this
 * screen by name. Build has to run before Refresh or Update, because both use the nodes it stores.
 */
using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Guilds;

/// <summary>The screen of a player without a guild: a search page (by name or at random, the result's card and its
/// apply button) and the page that founds a guild. It shows what its controllers keep: the page
/// (<see cref="GuildsSearchUI.SearchPage"/>), the guild found (<see cref="GuildClient.Found"/>), the two messages and
/// the create button's waiting look.</summary>
internal sealed class GuildSearchScreen : Screen
{
    public const int NameLimit = 20;

    private readonly GameObject[] tabs = new GameObject[2];
    private readonly GameObject[] pages = new GameObject[2];
    private GameObject result = null!, resultCard = null!, searchMessage = null!;
    private GuildCreatePage.Parts create = null!;
    /// <summary>
    /// Null until the first ShowWaiting, so that call sets both nodes whichever value it finds.
    /// </summary>
    private bool? waitingShown;

    public static void Register(MainParts parts) => parts.Screens.Register(new GuildSearchScreen());

    public override string Name => GuildClient.SearchScreen;

    private GuildsSearchUI Ui => Get<GuildsSearchUI>();
    private GuildClient Client => Get<GuildClient>();

    protected internal override void Build(GameObject dialog)
    {
        var card = GuildPanel.Card(dialog, Name, "Guilds");
        var tabRow = GuildPanel.Tabs(card, "guildsearchtab", ["Find a Guild", "Found a Guild"], i => Ui.EkranDegis(i));
        tabs[0] = tabRow[0];
        tabs[1] = tabRow[1];

        var page = GuildPanel.Page(card, "guildsearchpage");
        float w = page.Rect.W;
        Text(page, "hint", 0, 0, w, 30, "Search a guild by its name, or try your luck.", 18, Soft);
        var input = GuildPanel.Field(page, "guildnameinputsearch", 0, 40, w, "Guild name", NameLimit);
        var search = Button(page, "searchbutton", 0, 110, w / 2 - 6, 56, () => Ui.SearchNormal(input.TextInput!.Text), 1, "Search", 22);
        // The typed name goes along here too, but SearchRandom has no blank check, so an empty
        // field is accepted.
        Button(page, "randombutton", w / 2 + 6, 110, w / 2 - 6, 56, () => Ui.SearchRandom(input.TextInput!.Text), 2, "Random", 22);
        input.TextInput!.Submit = search;

        result = Hidden(Node(page, "searchedguildobj", 0, 190, w, 260));
        resultCard = GuildCardView.Compact(result, "guildsearchui", 0, 0, w);
        Button(result, "ApplyButton", (w - 220) / 2, GuildCardView.CompactH + 14, 220, 60, () => Client.ApplyToFound(), 3, "Apply", 24);
        searchMessage = GuildPanel.Message(page, "searcherrorobj", 0, 470, w);

        create = GuildCreatePage.Build(card, name => Ui.Create(name));
        pages[0] = page;
        pages[1] = create.Page;
    }

    protected internal override void Refresh()
    {
        var ui = Ui;
        var client = Client;
        // Tab k and page k share an index with SearchPage, so the order set in Build must match
        // the numbers given to EkranDegis.
        for (int k = 0; k < pages.Length; k++)
        {
            pages[k].SetActive(k == ui.SearchPage);
            tabs[k].Button!.Look = k == ui.SearchPage ? 1 : 0;
        }
        // Only the look changes: 199 gems give 0 and 200 give 3. The button still takes presses,
        // and GuildsSearchUI.Create checks the price again.
        create.Create.Button!.Look = Get<Newplayer>().gamedatabase.diamond >= GuildsSearchUI.CreatePrice ? 3 : 0;
        result.SetActive(client.FoundShown);
        // With no guild found the card keeps its last contents; FoundShown alone decides whether
        // it is seen.
        if (client.Found is { } found) GuildCardView.Show(resultCard, found.Card);
        GuildPanel.Show(searchMessage, client.SearchMessage);
        GuildPanel.Show(create.Message, client.CreateMessage);
        ShowWaiting(client);
    }

    /// <summary>
    /// Polled here as well as in Refresh, so a change of CreateWaiting shows without anyone
    /// refreshing the screen.
    /// </summary>
    protected internal override void Update(float dt) => ShowWaiting(Client);

    private void ShowWaiting(GuildClient client)
    {
        bool waiting = client.CreateWaiting;
        if (waiting == waitingShown) return;
        waitingShown = waiting;
        create.Create.SetActive(!waiting);
        create.Waiting.SetActive(waiting);
    }
}
