
/*
 * Drives the pet shop through its buttons, with each test starting in InShop or opening the shop
 * itself. A purchase is followed from the click to the record's gems, books and pets, and on to
 * the labels, button looks, sounds and animations that have to agree with it. Prices are tried at
 * the exact amount and one gem below it. Other tests cover the running experience bonus, the
 * layering of panels over the shop, and how it closes.
 */
namespace Taprealm.Game.Tests;

public class PetShopTests
{
    private const int BoostSound = 8, PopSound = 17;
    private static PetIapAc Shop => PetIapAc.instance;

    /// <summary>At stage 40, with the pets tab open and the shop opened from it.</summary>
    private static TestGame InShop(Action<Gamedatabase>? prepare = null)
    {
        var game = TestGame.InMainScene(db =>
        {
            db.stage = 40;
            // Runs after the stage is set, so a test can still override it, and before the scene
            // starts, so the shop opens with the test's gems and pets.
            prepare?.Invoke(db);
        });
        game.Click("tab" + Tabs.Pets);
        game.Click("petshopbutton");
        Assert.True(game.Shown("petiapekran"));
        return game;
    }

    /// <summary>
    /// Adds bare records without gems or summoning. Ids from 7 up get five stars and the others
    /// three.
    /// </summary>
    private static void Own(Gamedatabase db, params int[] ids)
    {
        foreach (int id in ids) db.pets.Add(new Pets(id, "pet " + id, 1, id >= 7 ? 5 : 3, 0, 0, 0, false));
    }

    private static string ClosedLabel(TestGame game) => game.Find("buy2xpetexpbuttonkapali").Find("text")!.Label!.Text;

    /// <summary>
    /// The number of the look the button is drawn with. For the offers here, 1 means the player can
    /// afford it and 0 that they cannot.
    /// </summary>
    private static int Look(TestGame game, string button) => game.Find(button).Button!.Look;

    [Fact]
    public void Double_experience_stacks_to_two_hours_reads_with_the_minutes_wrapped_and_reddens_the_book_bar_while_it_runs()
    {
        // The 80 gems pay for exactly two hours at 40 each, so a balance of 0 proves that both
        // purchases were charged.
        using var game = InShop(db => db.diamond = 80);
        var bar = Shop.petexpsliderimage.ValueBar!;
        var plainBar = bar.Fill;
        game.Click("buy2xpetexpbutton");
        Assert.False(game.Shown("buy2xpetexpbutton"));
        Assert.True(game.Shown("buy2xpetexpbuttonkapali"));
        // The shop hides its button while the bonus runs; the offer itself still adds an hour.
        Shop.Buy2xExp();
        game.Frames(1);

        Assert.Equal(0, game.Db.diamond);
        // A few frames pass between the purchase and this line, so the timer is just under 7200.
        // That is also why the label reads 1:59:59: the seconds are cut, not rounded, and the
        // minutes are what is left after the full hour, 59 and not 119.
        Assert.InRange(game.Db.pet2xbonustimer, 7200 - 3 * TestGame.Frame, 7200);
        Assert.Equal("Active: \n1:59:59", ClosedLabel(game));
        Assert.NotEqual(plainBar, bar.Fill);
        game.Seconds(1.05f);
        Assert.Equal("Active: \n1:59:58", ClosedLabel(game));

        // The clock runs with the shop closed too, and the bar and the offer come back when it ends.
        game.Click("petiapclose");
        // Half a second is left and 1.6 seconds are played with the shop closed, so the bonus ends
        // while nobody is looking at the button.
        game.Db.pet2xbonustimer = 0.5f;
        game.Seconds(1.6f);
        Assert.True(game.Db.pet2xbonustimer <= 0);
        Assert.Equal(plainBar, bar.Fill);
        game.Click("petshopbutton");
        Assert.True(game.Shown("buy2xpetexpbutton"));
        Assert.False(game.Shown("buy2xpetexpbuttonkapali"));
    }

    [Theory]
    [InlineData(200, 359)]
    [InlineData(200, 360)]
    [InlineData(600, 899)]
    [InlineData(600, 900)]
    public void A_book_pack_costs_its_gems_and_a_book_rises_from_it(int books, int gems)
    {
        using var game = InShop(db => db.diamond = gems);
        int price = books == 200 ? PetIapAc.Books200Price : PetIapAc.Books600Price;
        // Each pack is tried one gem short and at the exact price. The refused click must leave
        // gems, books, animation, sound and the rising book untouched, so most assertions below
        // take both outcomes from this flag.
        bool affordable = gems >= price;
        var button = $"buy{books}booksbutton";
        var anchor = game.Find(books == 200 ? "bookanimpos1" : "bookanimpos2");
        Assert.Equal(affordable ? 1 : 0, Look(game, button));
        game.Audio.Clear();

        game.Click(button);

        Assert.Equal(gems - (affordable ? price : 0), game.Db.diamond);
        Assert.Equal(200 + (affordable ? books : 0), game.Db.petbooks);
        Assert.Equal(affordable ? 1 : 0, game.Find(button).Animator!.TriggerCount("button"));
        Assert.Equal(affordable, game.Audio.Played.Contains(BoostSound));
        Assert.Equal(affordable ? 1 : 0, anchor.ChildCount);
        if (!affordable) return;
        Assert.Equal($"<sprite=0> {books}", anchor.GetChild(0).Find("text")!.Label!.Text);
        Assert.Equal((gems - price).ToString(), game.Label("diatext"));
        Assert.Equal((200 + books).ToString(), game.Label("petiapbookstext"));
        // The exact price leaves no gems, so the button must change to its unaffordable look
        // without the shop being reopened.
        Assert.Equal(0, Look(game, button));
        game.Seconds(PetIapAc.BookAnimSeconds + 0.05f);
        Assert.Equal(0, anchor.ChildCount);
        // The purchase asks for a save that starts after a delay, and the writing may still be
        // going on then. Both waits are needed before the file can be read.
        game.Seconds(Newplayer.SaveSoonDelay);
        Newplayer.instance.WaitForSaves();
        var saved = SaveFileTests.ReadSave(game.SavePath);
        Assert.Equal((gems - price, 200 + books), (saved.diamond, saved.petbooks));
    }

    /// <summary>
    /// Pet 9 is sold and never drawn, so it must not count towards the full mark. The list 9, 0 to
    /// 7 has nine pets, as many as 0 to 8, yet pet 8 is still left to draw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, false)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, false)]
    [InlineData(new[] { 9, 0, 1, 2, 3, 4, 5, 6, 7 }, true)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, true)]
    public void The_draw_button_gives_way_to_the_full_mark_once_every_drawable_pet_is_owned(int[] owned, bool leftToDraw)
    {
        using var game = InShop(db => Own(db, owned));
        Assert.Equal(leftToDraw, game.Shown("generatebutton"));
        Assert.Equal(!leftToDraw, game.Shown("generatebuttonfull"));
        bool autoPet = owned.Contains(PetsDatabase.AutoTapPet);
        Assert.Equal(!autoPet, game.Shown("autopetbuybutton"));
        Assert.Equal(autoPet, game.Shown("autopetbuybuttonbought"));
    }

    [Fact]
    public void A_draw_shows_the_new_pet_above_the_shop_and_the_shop_follows_the_books_it_cost()
    {
        using var game = InShop();
        // A new game has 200 books and a draw costs 200, so the shop's own book label and button
        // must show that nothing is left.
        game.Click("generatebutton");

        Assert.Equal("The Increaser", game.Db.pets.Single().isim);
        Assert.Equal("0", game.Label("petiapbookstext"));
        Assert.Equal(0, Look(game, "generatebutton"));
        // The new pet's panel lies over the shop: its button takes the press.
        var (x, y) = game.CentreOf("petgeneratedclose");
        game.Press(x, y);
        Assert.False(game.Shown("petgeneratedekran"));
        Assert.True(game.Shown("petiapekran"));
    }

    [Theory]
    [InlineData(1999)]
    [InlineData(2000)]
    public void The_auto_tap_pet_is_bought_once_for_2000_gems_and_its_offer_becomes_the_owned_mark(int gems)
    {
        using var game = InShop(db => db.diamond = gems);
        bool affordable = gems >= PetSystem.AutoTapPetPrice;
        Assert.Equal(affordable ? 1 : 0, Look(game, "autopetbuybutton"));
        game.Click("autopetbuybutton");

        Assert.Equal(affordable, game.Db.pets.Exists(p => p.id == PetsDatabase.AutoTapPet));
        // At the exact price the balance drops to 0, and one gem short it stays at 1999.
        Assert.Equal(affordable ? 0 : gems, game.Db.diamond);
        Assert.Equal(!affordable, game.Shown("autopetbuybutton"));
        Assert.Equal(affordable, game.Shown("autopetbuybuttonbought"));
        Assert.Equal(game.Db.diamond.ToString(), game.Label("petiapdiatext"));
    }

    [Fact]
    public void Opening_the_shop_hides_the_first_pointing_hand_pops_and_blocks_what_is_under_it_until_esc_closes_it()
    {
        using var game = TestGame.InMainScene(db => db.stage = 40);
        // Both hands are switched on beforehand, so the checks can tell hiding the first one from
        // hiding them all.
        game.Find("pethand0").SetActive(true);
        game.Find("pethand1").SetActive(true);
        game.Click("tab" + Tabs.Pets);
        game.Audio.Clear();
        game.Click("petshopbutton");
        Assert.False(game.Shown("pethand0"));
        Assert.True(game.Shown("pethand1"));
        game.Seconds(0.25f);
        Assert.Contains(PopSound, game.Audio.Played);

        // Aims at the tap tab, which lies under the shop. If the press got through, the screen
        // would change from the pets to the tap tab.
        var (x, y) = game.CentreOf("tab" + Tabs.Tap);
        game.Press(x, y);
        Assert.True(game.Shown("petiapekran"));
        Assert.True(game.Shown("screen" + Tabs.Pets));
        // Escape closes only the shop; the pets screen it was opened from stays.
        game.Key(InputKey.Escape);
        Assert.False(game.Shown("petiapekran"));
        Assert.True(game.Shown("screen" + Tabs.Pets));
    }
}
