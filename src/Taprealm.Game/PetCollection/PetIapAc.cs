using System.Globalization;

namespace Taprealm.Game.PetCollection;

/// <summary>The pet books shop: the draw button, two book packs and an hour of double book experience for gems, the
/// auto-tap pet; and the clock of the double experience, which runs whether the shop is open or not.</summary>
public sealed class PetIapAc : SingletonBehaviour<PetIapAc>
{
    public const int Books200Price = 360, Books600Price = 900;
    public const int DoubleExpPrice = 40;
    public const float DoubleExpSeconds = 3600;
    public const float BookAnimSeconds = 1f;
    public static readonly Color DoubleExpBarTint = new(255, 95, 95);

    public float timer;

    public GameObject petiapekran = null!;
    public GameObject generatebutton = null!;
    public GameObject generatebuttonfull = null!;
    public GameObject buy200booksbutton = null!;
    public GameObject buy600booksbutton = null!;
    public Animator buybutton1 = null!;
    public Animator buybutton2 = null!;
    public GameObject buy2xpetexpbutton = null!;
    public GameObject buy2xpetexpbuttonkapali = null!;
    public GameObject autopetbuybutton = null!;
    public GameObject autopetbuybuttonbought = null!;
    public GameObject bookanim = null!;
    public GameObject bookanimpos1 = null!;
    public GameObject bookanimpos2 = null!;
    public GameObject petexpsliderimage = null!;
    /// <summary>The balances the shop's prices are paid from, shown in its header.</summary>
    public GameObject petiapbookstext = null!;
    public GameObject petiapdiatext = null!;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private UIScript Ui => Get<UIScript>();

    protected internal override void Start() => CheckSliderColor();

    protected internal override void Update(float dt)
    {
        timer += dt;
        if (Db.pet2xbonustimer > 0) Db.pet2xbonustimer -= dt;
        if (timer <= 1) return;
        if (petiapekran.ActiveSelf)
        {
            // Heroes go on killing bosses behind the shop, so books can come in while it is open.
            ButtonImages();
            RefreshClosedLabel();
        }
        CheckSliderColor();
        timer = 0;
    }

    public void EkranAc(bool ac)
    {
        petiapekran.SetActive(ac);
        if (!ac) return;
        ButtonImages();
        RefreshClockThisFrame();
        Invoke(() => Get<Sounds>().PopSound(), 0.2f);
        Ui.pethandimages[0].SetActive(false);
    }

    public void ButtonImages()
    {
        Get<PetSystem>().RefreshBookBar(0);
        petiapbookstext.Label!.Text = Db.petbooks.ToString("f0", CultureInfo.InvariantCulture);
        petiapdiatext.Label!.Text = Db.diamond.ToString("f0", CultureInfo.InvariantCulture);
        generatebutton.Button!.Look = Look(Db.petbooks >= PetSystem.DrawPrice);
        buy200booksbutton.Button!.Look = Look(Db.diamond >= Books200Price);
        buy600booksbutton.Button!.Look = Look(Db.diamond >= Books600Price);
        buy2xpetexpbutton.Button!.Look = Look(Db.diamond >= DoubleExpPrice);
        autopetbuybutton.Button!.Look = Look(Db.diamond >= PetSystem.AutoTapPetPrice);
        Check2x();

        bool autoPetOwned = Owns(PetsDatabase.AutoTapPet);
        autopetbuybutton.SetActive(!autoPetOwned);
        autopetbuybuttonbought.SetActive(autoPetOwned);
        bool leftToDraw = Db.pets.Count < PetsDatabase.Drawable + (autoPetOwned ? 1 : 0);
        generatebutton.SetActive(leftToDraw);
        generatebuttonfull.SetActive(!leftToDraw);
    }

    public void BuyBooks200() => BuyBooks(Books200Price, 200, buybutton1, bookanimpos1);
    public void BuyBooks600() => BuyBooks(Books600Price, 600, buybutton2, bookanimpos2);

    private void BuyBooks(int price, int books, Animator button, GameObject anchor)
    {
        if (Db.diamond < price) return;
        Db.diamond -= price;
        Db.petbooks += books;
        Paid();
        button.SetTrigger("button");
        Get<Sounds>().BoostSound();
        var copy = Host.Instantiate(bookanim, anchor);
        copy.Find("text")!.Label!.Text = "<sprite=0> " + books.ToString(CultureInfo.InvariantCulture);
        Host.Destroy(copy, BookAnimSeconds);
    }

    /// <summary>Buying while the bonus runs adds another hour.</summary>
    public void Buy2xExp()
    {
        if (Db.diamond < DoubleExpPrice) return;
        Db.diamond -= DoubleExpPrice;
        Db.pet2xbonustimer += DoubleExpSeconds;
        Paid();
        RefreshClockThisFrame();
    }

    private void Paid()
    {
        ButtonImages();
        Get<Newplayer>().SaveSoon();
    }

    public void Check2x()
    {
        bool running = Db.pet2xbonustimer > 0;
        buy2xpetexpbutton.SetActive(!running);
        buy2xpetexpbuttonkapali.SetActive(running);
    }

    /// <summary>The book experience bar turns red while the bonus runs.</summary>
    public void CheckSliderColor()
    {
        var bar = petexpsliderimage.ValueBar!;
        barFill ??= bar.Fill;
        bar.Fill = Db.pet2xbonustimer > 0 ? Tinted(barFill.Value, DoubleExpBarTint) : barFill.Value;
    }

    private Color? barFill;

    private static Color Tinted(Color c, Color tint) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), c.A);

    /// <summary>The time left, with its hours: the bonus stacks an hour a purchase.</summary>
    private void RefreshClosedLabel()
    {
        float t = Db.pet2xbonustimer;
        if (t <= 0) return;
        buy2xpetexpbuttonkapali.Find("text")!.Label!.Text = "Active: \n" + Countdown.Clock(t);
    }

    // The closed button would otherwise keep its last text for up to a second; the one-second step then runs at the
    // end of this frame, after the bonus has had its frame taken off.
    private void RefreshClockThisFrame() => timer = 1;

    private bool Owns(int id) => Db.pets.Exists(p => p.id == id);

    private int Look(bool affordable) => affordable ? 1 : 0;
}
