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

    /// <summary>The shop's screen, opened on the host's stack.</summary>
    public const string ShopScreen = "petiapekran";

    /// <summary>The book experience bar of the pets screen, which turns red while double experience runs.</summary>
    public GameObject petexpsliderimage = null!;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private UIScript Ui => Get<UIScript>();

    protected internal override void Start() => CheckSliderColor();

    protected internal override void Update(float dt)
    {
        timer += dt;
        if (Db.pet2xbonustimer > 0) Db.pet2xbonustimer -= dt;
        if (timer <= 1) return;
        // Heroes go on killing bosses behind the shop, so books can come in while it is open.
        if (Host.Screens.IsOpen(ShopScreen)) ButtonImages();
        CheckSliderColor();
        timer = 0;
    }

    public void EkranAc(bool ac)
    {
        if (!ac)
        {
            Host.Screens.Close(ShopScreen);
            return;
        }
        Host.Screens.Push(ShopScreen);
        ButtonImages();
        RefreshClockThisFrame();
        Invoke(() => Get<Sounds>().PopSound(), 0.2f);
        Ui.pethandimages[0].SetActive(false);
    }

    /// <summary>The book bar and the shop show the balances, the prices they reach and what is owned again.</summary>
    public void ButtonImages()
    {
        Get<PetSystem>().RefreshBookBar(0);
        Host.Screens.Refresh(ShopScreen);
    }

    public bool AutoTapPetOwned => Owns(PetsDatabase.AutoTapPet);

    /// <summary>Whether a pet is left to draw: every drawable one, and the auto-tap pet besides, is not owned yet.</summary>
    public bool PetsLeftToDraw => Db.pets.Count < PetsDatabase.Drawable + (AutoTapPetOwned ? 1 : 0);

    public void BuyBooks200() => BuyBooks(Books200Price, 200);
    public void BuyBooks600() => BuyBooks(Books600Price, 600);

    /// <summary>Buys a pack of books; false when the gems do not reach.</summary>
    public bool BuyBooks(int price, int books)
    {
        if (Db.diamond < price) return false;
        Db.diamond -= price;
        Db.petbooks += books;
        Paid();
        Get<Sounds>().BoostSound();
        return true;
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

    public void Check2x() => Host.Screens.Refresh(ShopScreen);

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

    // The closed button would otherwise keep its last text for up to a second; the one-second step then runs at the
    // end of this frame, after the bonus has had its frame taken off.
    private void RefreshClockThisFrame() => timer = 1;

    private bool Owns(int id) => Db.pets.Exists(p => p.id == id);
}
