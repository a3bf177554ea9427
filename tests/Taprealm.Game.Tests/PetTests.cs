
/*
 * Covers the pets from drawing and loading them to training, summoning, gems, slots and the
 * effects they have in a fight. WithPets starts a game with the wanted pets already in the record,
 * and the tests then either click through the dialogs or call PetSystem directly. Each checks the
 * record together with the rows, slots and labels that PetSystem draws from it. Random draws are
 * steered with RangePick and timed effects by running seconds of frames, so the results do not
 * depend on chance or on the machine's speed.
 */
namespace Taprealm.Game.Tests;

public class PetTests
{
    private static PetSystem Pets => PetSystem.instance;

    /// <summary>A player past stage 40, owning the given pets (id, level, summoned), with gems and books to spend.</summary>
    private static TestGame WithPets(params (int Id, double Level, bool Summoned)[] owned) => TestGame.InMainScene(db =>
    {
        db.stage = db.maxstage = 40;
        db.diamond = 5000;
        db.petbooks = 5000;
        foreach (var (id, level, summoned) in owned)
        {
            var pet = PetsDatabase.Fresh(id);
            pet.level = level;
            pet.isSummoned = summoned;
            // The pets go into the record without passing through SummonPet, so no slot or
            // five-star limit is applied here. Tests that need more than the starting slot set
            // petinventorycount themselves.
            db.pets.Add(pet);
        }
    });

    private static void OpenPetDialog(TestGame game, int id)
    {
        // The tab is clicked only when the list is not on screen yet, so that a second dialog can
        // be opened in the same test.
        if (!game.Shown("petsparent")) game.Click("tab" + Tabs.Pets);
        game.Click("petrow" + id);
        Assert.True(game.Shown("petsummonortrainekran"));
    }

    /// <summary>
    /// Ids in list order, which is the order the pets were obtained in. Tests compare it as it is,
    /// without sorting.
    /// </summary>
    private static int[] Ids(TestGame game) => game.Db.pets.Select(p => p.id).ToArray();

    private static string Notice(TestGame game) => game.Find("ekranlocklarerrorobject").GetChild(0).Label!.Text;

    /// <summary>
    /// One entry per slot, from slot 1 to MaxSlots: the sprite on the slot's first child, or a dash
    /// when that child is switched off. A slot that is locked and one that is merely empty both
    /// give a dash.
    /// </summary>
    private static string[] SlotFaces(TestGame game) => Enumerable.Range(1, PetSystem.MaxSlots)
        .Select(n => game.Find("petslot" + n).GetChild(0))
        .Select(face => face.ActiveSelf ? face.Image!.Sprite : "-")
        .ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_draw_is_always_the_increaser_and_spends_the_new_games_200_books(bool ownsEmberwing)
    {
        using var game = TestGame.InMainScene(db =>
        {
            if (ownsEmberwing) db.pets.Add(PetsDatabase.Fresh(PetsDatabase.AutoTapPet));
        });
        game.Random.RangePick = (_, max) => max - 1; // a random draw would not pick pet 0
        game.Find("pethand1").SetActive(true);
        Assert.Equal(200, game.Db.petbooks);

        Pets.GenerateAPet();

        Assert.Equal(0, game.Db.petbooks);
        // The new pet goes to the end of the list. Owning pet 9 beforehand does not count as
        // having drawn, so the draw is still the fixed first one.
        Assert.Equal(ownsEmberwing ? new[] { 9, 0 } : [0], Ids(game));
        Assert.True(game.Shown("petgeneratedekran"));
        Assert.Equal("The Increaser", game.Label("isimtextgen"));
        Assert.Equal(PetsDatabase.Description(0), game.Label("descriptiontextgen"));
        Assert.Equal(3, game.Find("starsholdergen").Children.Count(s => s.Image!.Sprite == "pet:star"));
        Assert.True(game.Shown("petgenerated0"));
        Assert.False(game.Shown("petgenerated9"));
        Assert.Contains(24, game.Audio.Played);
        Assert.False(game.Find("pethand1").ActiveSelf);
        Assert.NotNull(game.Find("petsparent").Find("petrow0"));
        Assert.Equal("0", game.Label("petbookstext"));
    }

    /// <summary>The draw decides from which pets are owned, not from how many records there are: a list with a pet
    /// twice still draws the one pet left, and with every drawable pet owned nothing is paid.</summary>
    [Theory]
    [InlineData("0,2,5", 6, 8)]
    [InlineData("9,0,2,5", 6, 8)]
    [InlineData("0,0,1,2,3,4,5,6,7", 1, 8)]
    [InlineData("0,1,2,3,4,5,6,7,8,3", 0, -1)]
    public void A_draw_is_uniform_over_the_unowned_drawable_pets_and_ends_when_none_is_left(string owned, int choices, int drawn)
    {
        // With 300 books exactly one draw at 200 can be paid, so 100 left means a draw and 300
        // means none.
        using var game = TestGame.InMainScene(db => db.petbooks = 300);
        // A list as a damaged save holds it (the load mends such a list; this one is put in place after it).
        game.Db.pets = owned.Split(',').Select(id => PetsDatabase.Fresh(int.Parse(id))).ToList();
        // Notes the bounds of each random pick. The upper bound shows how many pets the draw chose
        // from, and an empty list shows that no number was drawn at all. Returning max - 1 takes
        // the last candidate: owning 0, 2 and 5 leaves 1, 3, 4, 6, 7 and 8, and index 5 of those
        // is pet 8.
        var ranges = new List<(int, int)>();
        game.Random.RangePick = (min, max) => { ranges.Add((min, max)); return max - 1; };

        Pets.GenerateAPet();

        Assert.Equal(choices == 0 ? 300 : 100, game.Db.petbooks);
        Assert.Equal(choices == 0 ? [] : [(0, choices)], ranges);
        if (drawn >= 0) Assert.Equal(drawn, game.Db.pets[^1].id);
        Assert.Equal(owned.Split(',').Length + (choices == 0 ? 0 : 1), game.Db.pets.Count);
        Assert.Equal(choices != 0, game.Shown("petgeneratedekran"));
    }

    [Fact]
    public void A_save_with_a_damaged_pet_list_loads_keeps_the_players_pets_and_still_draws()
    {
        var folder = TestGame.NewDataFolder();
        var db = NewGameDefaults.CreateRecord();
        db.stage = db.maxstage = 40;
        db.petbooks = 400;
        db.petinventorycount = 9;
        // Holds several kinds of damage at once: pets 0 and 8 twice with different levels, gems
        // and summoned flags, an id that no pet has, and two summoned five-star pets, 8 and 7. The
        // slot count above is out of range as well.
        db.pets =
        [
            new Pets(0, "The Increaser", 1, 3, 0, 0, 0, false),
            new Pets(8, "The Burster", 4, 5, 1, 0, 0, true),
            new Pets(0, "The Increaser", 1, 3, 0, 0, 0, true),
            new Pets(42, "nobody", 1, 3, 0, 0, 0, true),
            new Pets(8, "The Burster", 6, 5, 0, 0, 1, false),
            new Pets(7, "Mossclaw", 2, 5, 0, 1, 0, true),
            new Pets(3, "Angel's Help", 1, 3, 0, 0, 0, true),
        ];
        SaveFileTests.WriteSave(folder, db);
        using var game = TestGame.Launch(folder);
        game.Frames(1);
        game.SignUp(TestServer.NewUserName());
        game.AwaitServer(() => game.Host.ActiveScene == 1 && EnemyScript.instance.canAttackEnemy);

        var pets = game.Db.pets;
        Assert.Equal([0, 8, 7, 3], Ids(game));
        // A merged pet stays where its first record was and takes the best of both: level 6 out of
        // 4 and 6, the blue gem from one record and the green gem from the other. Nothing the
        // player paid for is lost.
        Assert.Equal((6.0, 1.0, 1.0), (pets[1].level, pets[1].mavigem, pets[1].yesilgem));
        // Pet 0 is summoned because one of its two records was. Pet 7 loses its place because pet
        // 8, the other five-star pet, comes before it.
        Assert.Equal([true, true, false, true], pets.Select(p => p.isSummoned));
        Assert.Equal(5, game.Db.petinventorycount);
        Assert.Equal(["pet:0", "pet:3", "pet:8", "-", "-"], SlotFaces(game));
        Assert.Contains(game.Host.Log.Recent, l => l.Contains("merged 2 duplicate pet record(s)", StringComparison.Ordinal));

        // Pets 1, 2, 4, 5 and 6 are still unowned, and taking the last candidate twice gives 6 and
        // then 5. The two draws use up all 400 books, so each cost the usual 200.
        game.Random.RangePick = (_, max) => max - 1;
        Pets.GenerateAPet();
        Pets.GenerateAPet();
        Assert.Equal([0, 8, 7, 3, 6, 5], Ids(game));
        Assert.Equal(0, game.Db.petbooks);
    }

    /// <summary>
    /// A book takes 2000 points. 1500 + 499 stays at 1999 and earns nothing, while 1500 + 500 earns
    /// a book and starts again from 0. A gain of 4000 also earns one book only, and the other 2000
    /// points are gone.
    /// </summary>
    [Theory]
    [InlineData(0f, 4000f, 1, 0f)]
    [InlineData(1500f, 499f, 0, 1999f)]
    [InlineData(1500f, 500f, 1, 0f)]
    public void Book_experience_earns_at_most_one_book_per_call_and_drops_the_rest(float start, float exp, int books, float after)
    {
        using var game = WithPets();
        game.Db.petbooksexp = start;
        // Permanent mission 9 counts the books earned, so it has to rise by the same number as the
        // books.
        float mission = game.Db.permanentMissions[9].missioncurrent;

        Pets.petbookssliderguncelle(exp);

        Assert.Equal(5000 + books, game.Db.petbooks);
        Assert.Equal(after, game.Db.petbooksexp);
        Assert.Equal(mission + books, game.Db.permanentMissions[9].missioncurrent);
        Assert.Equal((5000 + books).ToString(), game.Label("petbookstext"));
        Assert.Equal(after + "/2000", game.Label("petbooksslidertext"));
        Assert.Equal(after / 2000, game.Find("petbooksslider").ValueBar!.Value);
    }

    [Theory]
    [InlineData(1, 0, 1, PetSystem.NoSlotsMessage)]
    [InlineData(2, 8, 9, PetSystem.TwoEpicsMessage)]
    [InlineData(1, 8, 9, PetSystem.NoSlotsMessage)] // the slots are tested first
    public void Summoning_past_the_slots_or_a_second_five_star_pet_is_refused_with_its_message(int slots, int summoned, int pet, string message)
    {
        // The summoned argument picks which of pets 0 and 8 starts out summoned. Pets 8 and 9 are
        // the five-star ones, so 8 with 9 breaks the epic limit even when a second slot is free.
        using var game = WithPets((0, 1, summoned == 0), (8, 1, summoned == 8), (1, 1, false), (9, 1, false));
        game.Db.petinventorycount = slots;
        OpenPetDialog(game, pet);
        Assert.Equal("Summon", game.Find("petsummonbutton").Find("label")!.Label!.Text);

        game.Click("petsummonbutton");

        Assert.True(game.Shown("ekranlocklarerrorobject"));
        Assert.Equal(message, Notice(game));
        Assert.False(game.Db.pets.Single(p => p.id == pet).isSummoned);
        // The pet that was summoned before keeps its place; a refusal does not swap the two.
        Assert.Equal([summoned], game.Db.pets.Where(p => p.isSummoned).Select(p => p.id));
    }

    /// <summary>
    /// Blue and green give 0.5 per level, so level 15 gives 7.5. Red gives 0.01 per level held as a
    /// float, and widening that to double makes it 0.009999999776482582, which the expected value
    /// has to repeat for an exact comparison. An unknown gem name gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, "mavigem", true, 0.5)]
    [InlineData(15, "mavigem", true, 7.5)]
    [InlineData(15, "mavigem", false, 0)]
    [InlineData(15, "yesilgem", true, 7.5)]
    [InlineData(10, "kirmizigem", true, 10 * 0.009999999776482582)]
    [InlineData(10, "nosuchgem", true, 0)]
    public void A_gem_gives_its_bonus_by_level_only_while_the_pet_is_summoned(double level, string gem, bool summoned, double bonus)
    {
        using var game = WithPets((9, level, summoned));
        var pet = game.Db.pets[0];
        // All three gems are set, so only the name passed in decides which bonus comes back.
        pet.mavigem = pet.kirmizigem = pet.yesilgem = 1;
        Assert.Equal(bonus, Pets.GemPetBonusGet(9, gem));
        Assert.Equal(0, Pets.GemPetBonusGet(8, gem));
    }

    [Fact]
    public void A_gem_is_bought_once_for_250_gems_and_only_for_an_owned_epic_pet()
    {
        using var game = WithPets((8, 3, true), (0, 1, false));
        OpenPetDialog(game, 8);
        Assert.True(game.Find("petframe2").GetChild(0).ActiveSelf);
        // The second frame stands for the red gem, and the card must show that gem's name, text
        // and frame alone.
        game.Click("petframe2");
        var card = game.Find("petgemcard");
        Assert.Equal("Red Pet Gem", card.Find("isimtext")!.Label!.Text);
        Assert.Equal("Gives you (%1 * Pet Level) heroes crit chance when the pet is summoned", card.Find("descriptiontext")!.Label!.Text);
        Assert.Equal([false, true, false], new[] { "Frame1", "Frame2", "Frame3" }.Select(f => card.Find(f)!.ActiveSelf));
        Assert.Equal(1, game.Find("gembuybutton").Button!.Look);

        game.Click("gembuybutton");

        // One gem costs 250, so 5000 becomes 4750. The later calls are held against the same
        // balance.
        Assert.Equal((4750, 1.0), (game.Db.diamond, game.Db.pets[0].kirmizigem));
        Assert.Contains(23, game.Audio.Played);
        var buy = game.Find("gembuybutton");
        Assert.Equal((0, false), (buy.Button!.Look, buy.Button.Interactable));
        Assert.True(buy.GetChild(2).ActiveSelf);
        Assert.True(game.Find("petframe2").GetChild(1).ActiveSelf);

        // Three purchases that must be ignored: a gem already set, a gem for a three-star pet, and
        // a gem for a pet the player does not own. There are gems enough for each, so only those
        // rules can stop them.
        Pets.BuyPetGemKirmizi(8);
        Pets.BuyPetGemMavi(0);
        Pets.BuyPetGemMavi(9);
        Assert.Equal(4750, game.Db.diamond);
        Assert.Equal(0, game.Db.pets[1].mavigem);

        // Reopened later, the set gem's dialog stays dimmed whatever the balance.
        game.Key(InputKey.Escape);
        game.Click("petframe2");
        Assert.Equal((0, false), (game.Find("gembuybutton").Button!.Look, game.Find("gembuybutton").Button!.Interactable));
    }

    [Fact]
    public void Training_summoning_and_gems_for_a_pet_not_owned_change_nothing()
    {
        using var game = WithPets((0, 1, false));
        // The whole record is compared as text, so a change to any saved field shows up, not just
        // to the ones a pet uses. Pet 7 exists but is not owned, and 42 is no pet at all.
        var before = System.Text.Encoding.UTF8.GetString(RecordJson.Serialize(game.Db));
        foreach (int id in new[] { 7, 42 })
        {
            Pets.TrainPet(id);
            Pets.SummonPet(id);
            Pets.UnSummonPet(id);
            Pets.BuyPetGemYesil(id);
        }
        Assert.Equal(before, System.Text.Encoding.UTF8.GetString(RecordJson.Serialize(game.Db)));
        Assert.False(game.Shown("ekranlocklarerrorobject"));
    }

    [Fact]
    public void Training_a_level_14_epic_pet_costs_1400_books_and_gems_and_reaches_the_maximum()
    {
        using var game = WithPets((7, 14, false), (2, 1, false));
        OpenPetDialog(game, 7);
        Assert.Equal("Mossclaw Lv.14 (EPIC)", game.Label("petisimtext"));
        // The price is 100 books and 100 gems per current level, so 14 * 100 = 1400 of each,
        // taking both from 5000 to 3600.
        Assert.Equal("1400 books and 1400 gems needed for next level.", game.Label("petupgradetext"));
        Assert.Equal(3, game.Find("pettrainbutton").Button!.Look);

        game.Click("pettrainbutton");

        Assert.Equal((3600, 3600, 15.0), (game.Db.diamond, game.Db.petbooks, game.Db.pets[0].level));
        Assert.Equal("Mossclaw Lv.15 (EPIC)", game.Label("petisimtext"));
        Assert.Equal("The pet is at maximum level.", game.Label("petupgradetext"));
        Assert.Equal(0, game.Find("pettrainbutton").Button!.Look);
        // At level 15 the click must cost nothing, although 3600 gems and books would pay for
        // another level.
        game.Click("pettrainbutton");
        Assert.Equal(3600, game.Db.diamond);
        Assert.Equal("Lv.15", game.Find("petrow7").Find("level")!.Label!.Text);

        game.Key(InputKey.Escape);
        // Pet 2 has three stars: it cannot be trained and its dialog has no gem frames. Its level
        // must stay at 1 although there are books and gems to spend.
        OpenPetDialog(game, 2);
        Assert.Equal("You can only train Epic pets!", game.Label("petupgradetext"));
        Assert.Equal("The Helper Lv.1", game.Label("petisimtext"));
        Assert.False(game.Shown("petframe1"));
        game.Click("pettrainbutton");
        Assert.Equal(1.0, game.Db.pets[1].level);
    }

    [Fact]
    public void A_locked_slot_offers_the_next_slot_at_250_gems_per_slot_owned()
    {
        using var game = WithPets();
        game.Click("tab" + Tabs.Pets);
        // A slot the player already owns does not open the offer.
        game.Click("petslot1");
        Assert.False(game.Shown("inventorycountarttirekran"));

        // Slot 3 is clicked, but with one slot owned the purchase unlocks slot 2, because slots
        // open in order. The second child of a slot is its lock, which is gone from slot 2
        // afterwards and still on slot 3.
        game.Click("petslot3");
        Assert.True(game.Shown("inventorycountarttirekran"));
        Assert.Equal("<sprite=0> 250", game.Label("inventorypricetext"));
        game.Click("petinventorybuybuttonimage");

        Assert.Equal((2, 4750), (game.Db.petinventorycount, game.Db.diamond));
        Assert.False(game.Shown("inventorycountarttirekran"));
        Assert.False(game.Find("petslot2").GetChild(1).ActiveSelf);
        Assert.True(game.Find("petslot3").GetChild(1).ActiveSelf);
        game.Click("petslot1");
        game.Click("petslot2");
        Assert.False(game.Shown("inventorycountarttirekran"));
        // The price follows the slots owned and not the slot clicked: 2 * 250 = 500, even for slot
        // 5.
        game.Click("petslot5");
        Assert.Equal("<sprite=0> 500", game.Label("inventorypricetext"));
        game.Key(InputKey.Escape);
        // One gem short of the price, so the button is dimmed and a click on it buys nothing.
        game.Db.diamond = 499;
        game.Click("petslot5");
        Assert.Equal(0, game.Find("petinventorybuybuttonimage").Button!.Look);
        game.Click("petinventorybuybuttonimage");
        Assert.Equal(2, game.Db.petinventorycount);
    }

    [Fact]
    public void The_slots_show_summoned_faces_in_id_order_and_no_more_than_five()
    {
        using var game = WithPets((4, 1, true), (0, 1, true));
        game.Db.petinventorycount = 2;
        Pets.InstantiatePetInventoryUI();
        Assert.Equal(["pet:0", "pet:4", "-", "-", "-"], SlotFaces(game));

        // Seven known pets in falling id order and one unknown id, all summoned, which is more
        // than the slots can hold. The slots must take the five lowest ids, and the unknown pet
        // must get no row, which leaves 7 rows out of 8 records.
        game.Db.pets = [.. Enumerable.Range(0, 7).Reverse().Select(PetsDatabase.Fresh), new Pets(42, "nobody", 1, 3, 0, 0, 0, true)];
        foreach (var pet in game.Db.pets) pet.isSummoned = true;
        Pets.InstantiatePetInventoryUI();
        Pets.InstantiatePetsUI();
        Assert.Equal(["pet:0", "pet:1", "pet:2", "pet:3", "pet:4"], SlotFaces(game));
        Assert.Equal(7, game.Find("petsparent").Children.Count(r => r.Tag == PetSystem.RowTag));
    }

    [Fact]
    public void The_list_has_a_row_per_owned_pet_in_the_order_obtained_bright_while_summoned()
    {
        using var game = WithPets((6, 1, false), (2, 1, true));
        // Room for a second pet, since pet 2 already holds a slot and pet 6 is summoned through
        // the dialog below.
        game.Db.petinventorycount = 2;
        game.Click("tab" + Tabs.Pets);
        var rows = game.Find("petsparent").Children.Where(r => r.Tag == PetSystem.RowTag).ToList();
        Assert.Equal(["petrow6", "petrow2"], rows.Select(r => r.Name));
        // A red tint of 125 marks a row that is not summoned and 222 one that is. Summoning pet 6
        // must bring its existing row to 222 as well.
        Assert.Equal([(byte)125, (byte)222], rows.Select(r => r.Image!.Tint.R));
        Assert.True(rows[1].Find("summoned")!.ActiveSelf);

        OpenPetDialog(game, 6);
        Assert.Equal("Summon", game.Find("petsummonbutton").Find("label")!.Label!.Text);
        game.Click("petsummonbutton");
        Assert.Equal("Unsummon", game.Find("petsummonbutton").Find("label")!.Label!.Text);
        Assert.Equal(5, game.Find("petsummonbutton").Button!.Look);
        Assert.True(game.Db.pets[0].isSummoned);
        Assert.Equal(222, game.Find("petrow6").Image!.Tint.R);
    }

    [Fact]
    public void A_dialog_takes_the_presses_meant_for_what_is_under_it_and_escape_closes_the_top_one()
    {
        using var game = WithPets((9, 1, false));
        OpenPetDialog(game, 9);
        // The enemy's hit points are the witness: a press on its spot would lower them if it went
        // through the dialog.
        double hp = EnemyScript.instance.enemycurrenthp;
        var (x, y) = game.CentreOf("enemyspot");
        game.Press(x, y);
        Assert.Equal(hp, EnemyScript.instance.enemycurrenthp);

        // Opens a second dialog over the first, so each Escape has exactly one layer to close and
        // the pet list stays at the end.
        game.Click("petframe1");
        Assert.True(game.Shown("petgamebuyekran"));
        game.Key(InputKey.Escape);
        Assert.False(game.Shown("petgamebuyekran"));
        Assert.True(game.Shown("petsummonortrainekran"));
        game.Key(InputKey.Escape);
        Assert.False(game.Shown("petsummonortrainekran"));
        Assert.True(game.Shown("petsparent"));
    }

    [Fact]
    public void Emberwing_taps_three_times_a_second_and_the_burster_strikes_every_ten_seconds()
    {
        using var game = WithPets((9, 1, true), (8, 1, false));
        // Quest 3 counts taps, so the taps a pet makes can be read from it without touching the
        // screen.
        double taps = game.Db.RewardedQuests[3].currentsayi;
        game.Seconds(1);
        Assert.Equal(taps + 3, game.Db.RewardedQuests[3].currentsayi);

        // Both pets have five stars and only one such pet may be summoned, so Emberwing has to
        // leave before the Burster can come in.
        Pets.UnSummonPet(9);
        Pets.SummonPet(8);
        game.Db.SetHeroLevel(1, 10);
        // Starts the ten seconds from here. After 9.9 seconds there must be no strike, and 0.2
        // seconds later exactly one.
        Pets.timerpet8 = 0;
        var numbers = UIScript.instance.m_parent;
        int Strikes() => numbers.Children.Count(n => n.Name == "clicktextpet");
        game.Seconds(9.9f);
        Assert.Equal(0, Strikes());
        game.Seconds(0.2f);
        Assert.Equal(1, Strikes());
        // The strike shows eleven times the pets' damage per second. The text is built with the
        // same converter the game uses, so it matches whatever the amount is.
        Assert.Equal("<sprite=0> " + CurrencyConverter.Convert(TapScript.instance.TotalPetDps() * 11, false, false),
            numbers.Children.Single(n => n.Name == "clicktextpet").FindDeep("text")!.Label!.Text);
    }

    [Fact]
    public void After_a_kill_the_tap_pet_buys_first_then_the_hero_pet_buys_the_highest_heroes_first()
    {
        using var game = WithPets((5, 1, true), (6, 1, true));
        game.Db.petinventorycount = 2;
        game.Db.SetHeroLevel(1, 10);
        game.Db.SetHeroLevel(2, 10);
        UIScript.instance.BinaGuncelle();
        double tapLevel = game.Db.tapupgradelevel;
        game.Db.coin = 150;   // would buy hero 1 a level, but the tap levels come first and leave too little

        // Damage equal to the current hit points kills in one blow, and the kill is what makes the
        // two pets buy.
        EnemyScript.instance.EnemyTakeDamage(EnemyScript.instance.enemycurrenthp, 2);

        Assert.True(game.Db.tapupgradelevel > tapLevel);
        Assert.Equal((10.0, 10.0), (game.Db.HeroLevel(1), game.Db.HeroLevel(2)));
        // The next enemy has to be ready to be hit, or the second blow would not count as a kill.
        game.RunUntil(() => EnemyScript.instance.canAttackEnemy);

        // With the tap pet gone and a million coins, the hero pet alone decides. It works down
        // from the highest hero shown: hero 3 first and then hero 2, while hero 4 stays at 0
        // because it is not shown yet.
        Pets.UnSummonPet(5);
        game.Db.coin = 1e6;
        EnemyScript.instance.EnemyTakeDamage(EnemyScript.instance.enemycurrenthp, 2);
        Assert.True(game.Db.HeroLevel(3) > 0, "hero 3 shows once hero 2 has 10 levels, and is bought first");
        Assert.True(game.Db.HeroLevel(4) == 0, "hero 4 is not shown yet");
        Assert.True(game.Db.HeroLevel(2) > 10);
    }

    [Fact]
    public void The_free_books_come_through_the_video_once_an_hour_and_the_button_counts_down()
    {
        using var game = TestGame.InMainScene(db => { db.stage = 40; db.petbooktimer = 200.5f; }, configure: s => s.AdFillPercent = 100);
        // 200.5 seconds less 1.1 leaves 199.4, which is cut to 199 and reads 3 minutes 19. The
        // whole 200 set next reads 03:20, so a full second is not lost.
        game.Seconds(1.1f);
        Assert.Equal("03:19", game.Find("reklambookekleobj").Find("label")!.Label!.Text);
        game.Db.petbooktimer = 200;
        // Called directly to redraw the button at once, without frames that would take time off
        // the timer just set.
        Pets.PetBookReklamObj();
        Assert.Equal("03:20", game.Find("reklambookekleobj").Find("label")!.Label!.Text);
        Assert.Equal(0, game.Find("reklambookekleobj").Button!.Look);

        game.Db.petbooktimer = 0;
        Pets.PetBookReklamObj();
        Assert.Equal(("+10", 3), (game.Find("reklambookekleobj").Find("label")!.Label!.Text, game.Find("reklambookekleobj").Button!.Look));
        game.RunUntil(() => GoogleAds.instance.rewardedAd?.IsLoaded() == true, 400);
        game.Click("tab" + Tabs.Pets);
        game.Click("reklambookekleobj");
        game.RunUntil(() => game.Label("advideocountdown") == "Reward earned!", 400);
        // The reward comes a short delay after the video has been earned. The 0.05 seconds on top
        // make sure the delay is over, and the lower bound of 3599 for the new hour allows for the
        // frames played since.
        game.Seconds(GoogleAds.RewardDelay + 0.05f);

        Assert.Equal(210, game.Db.petbooks);
        Assert.InRange(game.Db.petbooktimer, 3599, 3600);
        Assert.True(game.Shown("bookekleanim"));
        Assert.Equal(0, game.Find("reklambookekleobj").Button!.Look);
        game.Seconds(1.05f);
        Assert.False(game.Shown("bookekleanim"));
        Assert.Equal("210", game.Label("petbookstext"));
        // The new hour has just begun, so asking for the video again must leave the books at 210.
        Pets.BookReklamIzle();
        Assert.Equal(210, game.Db.petbooks);
    }
}
