using System.Globalization;

namespace Taprealm.Game.PetCollection;

/// <summary>Pets: the bonuses summoned pets give, books and their experience, drawing, training, gems, summoning and
/// slots, the pets that act on their own, and the pet screen with its dialogs.</summary>
public sealed class PetSystem : SingletonBehaviour<PetSystem>
{
    public const int DrawPrice = 200;
    public const int AutoTapPetPrice = 2000;
    public const int GemPrice = 250;
    public const int SlotPrice = 250;
    public const int MaxSlots = 5;
    public const float BookExpPerBook = 2000;
    public const float AutoTapPeriod = 0.32f;
    public const float StrikePeriod = 10f;
    public const int FreeBooks = 10;
    public const float FreeBooksWait = 3600f;
    public const string RowTag = "petrow";
    public const string NoGemsName = "petnogemstext";
    public const string NoSlotsMessage = "You do not have enough pet slots to summon!";
    public const string TwoEpicsMessage = "You cannot summon two 5-star pets at the same time!";
    private const double RedGemPerLevel = 0.01f;
    private const float SummonedGrey = 222 / 255f, RestingGrey = 125 / 255f;
    private static readonly string[] GemNames = ["mavigem", "kirmizigem", "yesilgem"];
    private static readonly string[] GemTitles = ["Blue Pet Gem", "Red Pet Gem", "Green Pet Gem"];

    public float timer;
    public float timerpet8;
    public float petsbooktimer;

    // ---- the pet screen: the book display, the free-books button, the slots and the list ----
    public GameObject petbookstext = null!;
    public GameObject petbooksslider = null!;
    public GameObject petbooksslidertext = null!;
    public GameObject reklambookekleobj = null!;
    public GameObject bookekleanim = null!;
    public GameObject iconsparents = null!;
    public string[] petfaces = [];
    public string[] petinventorysprites = [];
    public GameObject petsparent = null!;
    /// <summary>The list row of each pet id.</summary>
    public GameObject[] petlisttemplates = [];

    // ---- the pet dialogs, opened on the host's stack ----
    public const string PetScreen = "petsummonortrainekran", GemScreen = "petgamebuyekran", DrawnScreen = "petgeneratedekran",
        SlotScreen = "inventorycountarttirekran";

    /// <summary>The pet the pet dialog shows, the pet and gem the gem dialog offers, and the pet last drawn.</summary>
    public Pets? dialogPet, gemPet, drawnPet;
    public PetGem gemShown;

    private Gamedatabase Db => Get<Newplayer>().gamedatabase;
    private UIScript Ui => Get<UIScript>();

    protected internal override void Awake()
    {
        // The broker lives for the run and this controller comes back with every main scene: list the free books
        // once, and let them reach whichever controller is current.
        var ads = Get<GoogleAds>().rewards;
        if (!ads.Exists(r => r.AdType == GoogleAds.BooksTimer)) ads.Add((GoogleAds.BooksTimer, () => instance?.BookReklamIzle()));
        Subscribe<EnemyKilled>(AfterKill);
        Subscribe<StageCleared>(AfterStage);
    }

    // The upgrading pets spend the kill's coins at once.
    private void AfterKill(in EnemyKilled e)
    {
        PetTapAutoUpgrade();
        PetHeroesAutoUpgrade();
    }

    /// <summary>A cleared stage gives book experience for the stage left behind.</summary>
    private void AfterStage(in StageCleared e)
    {
        float f = Get<PermanentMissionsUI>().GetBonus(PermanentMissionId.Books) ? 15 : 3;
        if (Db.pet2xbonustimer > 0) f *= 2;
        petbookssliderguncelle((e.Stage - 1) * f);
    }

    protected internal override void Start()
    {
        InstantiatePetsUI();
        InstantiatePetInventoryUI();
        PetBookReklamObj();
    }

    protected internal override void Update(float dt)
    {
        petsbooktimer += dt;
        if (Db.petbooktimer > 0) Db.petbooktimer -= dt;
        if (petsbooktimer >= 1)
        {
            PetBookReklamObj();
            petsbooktimer = 0;
        }
        timer += dt;
        if (timer > AutoTapPeriod)
        {
            if (Summoned(PetsDatabase.AutoTapPet) != null) Get<TapScript>().Tap();
            timer = 0;
        }
        timerpet8 += dt;
        if (timerpet8 > StrikePeriod)
        {
            if (Summoned(PetsDatabase.StrikingPet) != null)
            {
                Get<EnemyScript>().EnemyTakeDamage(Get<TapScript>().TotalPetDps() * 11, 1);
                Ui.InstantiateClickTextPet();
            }
            timerpet8 = 0;
        }
    }

    // ---- the bonus getters other formulas read ----

    private Pets? Owned(int id)
    {
        foreach (var pet in Db.pets)
            if (pet.id == id) return pet;
        return null;
    }

    // A damaged list may hold an id twice: any summoned copy counts.
    private Pets? Summoned(PetId id) => Summoned((int)id);

    private Pets? Summoned(int id)
    {
        foreach (var pet in Db.pets)
            if (pet.id == id && pet.isSummoned) return pet;
        return null;
    }

    private int SummonedCount() => Db.pets.Count(p => p.isSummoned);

    public double PetTapBonus() => Summoned(PetId.Increaser) != null ? 11 : 1;
    public double HeroDpsBonus() => Summoned(PetId.Timer) != null ? 11 : 1;
    public double Pet1000CoinBonus() => Summoned(PetId.Helper) != null ? 11 : 1;
    public double PetTapCostReduce() => Summoned(PetId.AngelsHelp) != null ? 0.7 : 1;
    public double PetHeroesCostReduce() => Summoned(PetId.GodsHelp) != null ? 0.7 : 1;

    /// <summary>What gem <paramref name="gem"/> of summoned pet <paramref name="pet"/> adds; 0 when it is not summoned
    /// or does not wear that gem.</summary>
    public double GemBonus(PetId pet, PetGem gem)
    {
        if (Summoned(pet) is not { } p) return 0;
        return gem switch
        {
            PetGem.Blue => p.mavigem > 0 ? p.level * 0.5 : 0,
            PetGem.Green => p.yesilgem > 0 ? p.level * 0.5 : 0,
            _ => p.kirmizigem > 0 ? p.level * RedGemPerLevel : 0,
        };
    }

    /// <summary>The same, with the gem named as the save names it; an unknown name adds nothing.</summary>
    public double GemPetBonusGet(int i, string gemname) =>
        Array.IndexOf(GemNames, gemname) is var gem and >= 0 ? GemBonus((PetId)i, (PetGem)gem) : 0;

    // ---- after every kill ----

    public void PetTapAutoUpgrade()
    {
        if (Summoned(PetsDatabase.TapUpgradePet) != null) Get<TapScript>().TapUpgrade(true);
    }

    /// <summary>Higher heroes spend the coins first; only heroes the player can see are bought.</summary>
    public void PetHeroesAutoUpgrade()
    {
        if (Summoned(PetsDatabase.HeroUpgradePet) == null) return;
        for (int k = TapScript.HeroCount; k >= 1; k--)
            if (Ui.binalar[k - 1].ActiveSelf) Get<TapScript>().BuildingUpgrade(k, true);
    }

    // ---- books ----

    /// <summary>Book experience; at most one book per call, the rest is dropped.</summary>
    public void petbookssliderguncelle(float exp)
    {
        var db = Db;
        float s = db.petbooksexp + exp;
        if (s < BookExpPerBook) db.petbooksexp = s;
        else
        {
            db.Permanent(PermanentMissionId.Books).missioncurrent += 1;
            db.petbooks += 1;
            db.petbooksexp = 0;
        }
        petbookstext.Label!.Text = db.petbooks.ToString("f0", CultureInfo.InvariantCulture);
        petbooksslider.ValueBar!.Value = db.petbooksexp / BookExpPerBook;
        petbooksslidertext.Label!.Text = db.petbooksexp.ToString("f0", CultureInfo.InvariantCulture) + "/2000";
    }

    /// <summary>The free-books button: a video, once an hour.</summary>
    public void PetSystemReklam()
    {
        if (Db.petbooktimer <= 0) Get<GoogleAds>().UserChoseToWatchAd(GoogleAds.BooksTimer);
    }

    public void BookReklamIzle()
    {
        if (Db.petbooktimer > 0) return;
        Db.petbooks += FreeBooks;
        Db.petbooktimer += FreeBooksWait;
        Get<Newplayer>().SaveSoon();
        bookekleanim.SetActive(true);
        PetBookReklamObj();
        Invoke(BookAnimKapa, 1f);
    }

    public void BookAnimKapa()
    {
        bookekleanim.SetActive(false);
        Get<Sounds>().DiamondAddSound();
        petbookssliderguncelle(0);
    }

    // ---- obtaining pets ----

    /// <summary>Draws a pet for 200 books: "The Increaser" first, then uniformly among the drawable pets not yet
    /// owned. With all of them owned nothing is paid.</summary>
    public void GenerateAPet()
    {
        if (Db.petbooks < DrawPrice) return;
        var unowned = UnownedDrawable();
        if (unowned.Count > 0)
        {
            Db.petbooks -= DrawPrice;
            Get<Newplayer>().SaveSoon();
            PetAdd(unowned.Count == PetsDatabase.Drawable ? 0 : unowned[Host.Random.Range(0, unowned.Count)]);
        }
        Ui.pethandimages[1].SetActive(false);
        Get<PetIapAc>().ButtonImages();
        petbookssliderguncelle(0);
    }

    private List<int> UnownedDrawable() =>
        Enumerable.Range(0, PetsDatabase.Drawable).Where(id => Owned(id) == null).ToList();

    /// <summary>Adds roster pet <paramref name="i"/>, or when it is owned one of the drawable pets not yet owned
    /// (uniformly); nothing when none is left.</summary>
    public void PetAdd(int i)
    {
        if (!PetsDatabase.Known(i) || Owned(i) != null)
        {
            var unowned = UnownedDrawable();
            if (unowned.Count == 0) return;
            i = unowned[Host.Random.Range(0, unowned.Count)];
        }
        var pet = PetsDatabase.Fresh(i);
        Db.pets.Add(pet);
        InstantiatePetsUI();
        GeneratedEkranAc(pet);
    }

    public void AutoAttackPetEkleWithDiamond()
    {
        if (Db.diamond < AutoTapPetPrice || Owned(PetsDatabase.AutoTapPet) != null) return;
        Db.diamond -= AutoTapPetPrice;
        Get<Newplayer>().SaveSoon();
        PetAdd(PetsDatabase.AutoTapPet);
        Get<PetIapAc>().ButtonImages();
        InstantiatePetsUI();
    }

    // ---- messages ----

    public void ErrorAktif(string text) => Ui.ShowNotice(text);

    public void Ekranlockerrorkapa() => Ui.ekranlocklarerrorobject.SetActive(false);

    public string getdescriptiontext(int i) => PetsDatabase.Description(i);

    // ---- training, gems, summoning ----

    /// <summary>The next level for level × 100 books and as many gems, up to level 15.</summary>
    public void TrainPet(int i)
    {
        if (Owned(i) is not { } pet) return;
        double price = pet.level * 100;
        if (Db.diamond < price || Db.petbooks < price || pet.level >= PetsDatabase.MaxLevel) return;
        Db.diamond -= (int)price;
        Db.petbooks -= (int)price;
        pet.level += 1;
        Get<Sounds>().JinglesSound1();
        AfterPurchase();
        InstantiatePetInventoryUI();
        InstantiatePetsUI();
        RefreshPetDialog(pet);
    }

    public void BuyPetGemMavi(int i) => BuyGem(i, PetGem.Blue);
    public void BuyPetGemKirmizi(int i) => BuyGem(i, PetGem.Red);
    public void BuyPetGemYesil(int i) => BuyGem(i, PetGem.Green);

    /// <summary>Each gem is bought once, for an owned epic pet.</summary>
    /// <summary>Buys the gem for owned pet <paramref name="i"/>; only an epic pet without that gem takes one.</summary>
    public void BuyGem(int i, PetGem gem)
    {
        if (Owned(i) is not { } pet || !PetsDatabase.IsEpic(pet) || GemValue(pet, gem) > 0 || Db.diamond < GemPrice) return;
        Db.diamond -= GemPrice;
        SetGem(pet, gem);
        Get<Sounds>().JinglesSound1();
        AfterPurchase();
        RefreshPetDialog(pet);
        Host.Screens.Refresh(GemScreen);
    }

    public static bool HasGem(Pets pet, PetGem gem) => GemValue(pet, gem) > 0;

    private static double GemValue(Pets pet, PetGem gem) => gem switch { PetGem.Blue => pet.mavigem, PetGem.Red => pet.kirmizigem, _ => pet.yesilgem };

    private void SetGem(Pets pet, PetGem gem)
    {
        if (gem == PetGem.Blue) pet.mavigem += 1;
        else if (gem == PetGem.Red) pet.kirmizigem += 1;
        else pet.yesilgem += 1;
    }

    public void SummonPet(int i)
    {
        if (Owned(i) is not { } pet || pet.isSummoned) return;
        if (Db.petinventorycount < SummonedCount() + 1)
        {
            ErrorAktif(NoSlotsMessage);
            return;
        }
        if (PetsDatabase.IsEpic(pet) && Db.pets.Exists(p => p.isSummoned && PetsDatabase.IsEpic(p)))
        {
            ErrorAktif(TwoEpicsMessage);
            return;
        }
        Get<Sounds>().ClickSound();
        pet.isSummoned = true;
        AfterSummonChange(pet);
    }

    public void UnSummonPet(int i)
    {
        if (Owned(i) is not { } pet || !pet.isSummoned) return;
        Get<Sounds>().ClickSound();
        pet.isSummoned = false;
        AfterSummonChange(pet);
    }

    private void AfterSummonChange(Pets pet)
    {
        Get<Newplayer>().SaveSoon();
        InstantiatePetInventoryUI();
        InstantiatePetsUI();
        RefreshPetDialog(pet);
        Raise(new DamageBonusChanged());
    }

    private void AfterPurchase()
    {
        Get<Newplayer>().SaveSoon();
        Raise(new DamageBonusChanged());
    }

    // ---- slots ----

    public int NextSlotPrice() => Db.petinventorycount * SlotPrice;

    /// <summary>Slot button <paramref name="i"/> (1 to 5): a locked slot offers the next one for sale.</summary>
    public void EquipInventoryEkranAc(int i)
    {
        int price = NextSlotPrice();
        if (Db.petinventorycount < i && Db.petinventorycount < MaxSlots)
        {
            PopSoundins();
            Host.Screens.Push(SlotScreen);
        }
        else Host.Screens.Refresh(SlotScreen);
    }

    public void BuyEquipInventory()
    {
        int price = NextSlotPrice();
        if (Db.diamond < price || Db.petinventorycount >= MaxSlots) return;
        Db.diamond -= price;
        Db.petinventorycount += 1;
        Get<Sounds>().JinglesSound1();
        AfterPurchase();
        InstantiatePetInventoryUI();
        EquipInventoryKapa();
    }

    public void EquipInventoryKapa() => Host.Screens.Close(SlotScreen);

    // ---- the pet screen ----

    public void PopSoundins()
    {
        Get<Sounds>().ClickSound();
        Invoke(Get<Sounds>().PopSound, 0.2f);
    }

    /// <summary>Rebuilds the list: a row per owned pet in the order they were obtained, bright while summoned.</summary>
    public void InstantiatePetsUI()
    {
        petbookssliderguncelle(0);
        foreach (var child in petsparent.Children.ToArray())
            if (child.Tag == RowTag) Host.Destroy(child);
        foreach (var pet in Db.pets)
        {
            if (!PetsDatabase.Known(pet.id)) continue;
            var row = Host.Instantiate(petlisttemplates[pet.id], petsparent);
            row.Name = RowTag + pet.id;
            row.Tag = RowTag;
            row.SetActive(true);
            float grey = pet.isSummoned ? SummonedGrey : RestingGrey;
            row.Image!.Tint = Grey(grey);
            row.Find("level")!.Label!.Text = "Lv." + F0(pet.level);
            row.Find("summoned")!.SetActive(pet.isSummoned);
            var shown = pet;
            row.Button!.OnClick.RemoveAllListeners();
            row.Button.OnClick.AddListener(() =>
            {
                PetSummonorTrainEkranAc(shown);
                PopSoundins();
            });
        }
    }

    private static Color Grey(float k)
    {
        var v = (byte)Math.Round(k * 255);
        return new Color(v, v, v);
    }

    /// <summary>The five slots: open ones up to the slot count, the faces of the summoned pets in id order.</summary>
    public void InstantiatePetInventoryUI()
    {
        var slots = iconsparents;
        for (int s = 0; s < MaxSlots; s++)
        {
            var slot = slots.GetChild(s);
            slot.GetChild(0).SetActive(false);
            slot.GetChild(1).SetActive(true);
            slot.Image!.Sprite = petinventorysprites[0];
        }
        for (int s = 0; s < Math.Min(Db.petinventorycount, MaxSlots); s++)
        {
            var slot = slots.GetChild(s);
            slot.GetChild(1).SetActive(false);
            slot.Image!.Sprite = petinventorysprites[1];
        }
        int next = 0;
        for (int id = 0; id < PetsDatabase.Count && next < MaxSlots; id++)
        {
            if (Summoned(id) == null) continue;
            var face = slots.GetChild(next++).GetChild(0);
            face.Image!.Sprite = petfaces[id];
            face.SetActive(true);
        }
    }

    private void RefreshPetDialog(Pets pet)
    {
        if (!Host.Screens.IsOpen(PetScreen)) return;
        dialogPet = pet;
        Host.Screens.Refresh(PetScreen);
    }

    /// <summary>Opens (or refreshes) the dialog of one owned pet: train, summon, the gem frames of an epic pet.</summary>
    public void PetSummonorTrainEkranAc(Pets pet)
    {
        dialogPet = pet;
        Host.Screens.Push(PetScreen);
    }

    /// <summary>The dialog's summon button: summons the pet, or sends a summoned one back.</summary>
    public void ToggleSummon(Pets pet)
    {
        if (pet.isSummoned) UnSummonPet(pet.id);
        else SummonPet(pet.id);
    }

    public static void LightStars(GameObject holder, int stars)
    {
        int s = 0;
        foreach (var star in holder.Children) star.Image!.Sprite = s++ < stars ? "pet:star" : "pet:stardark";
    }

    public void PetSummonorTrainKapa() => Host.Screens.Close(PetScreen);

    /// <summary>The gem dialog for gem <paramref name="framenumber"/> (0 blue, 1 red, 2 green) of the pet.</summary>
    public void Frame1Ac(Pets pet, int framenumber)
    {
        gemPet = pet;
        gemShown = (PetGem)framenumber;
        Host.Screens.Push(GemScreen);
    }

    public static string GemTitle(PetGem gem) => GemTitles[(int)gem];

    public static string? GemEffect(int id, PetGem gem) => GemEffectText(id, (int)gem);

    private static string? GemEffectText(int id, int gem) => (id, gem) switch
    {
        (9, 0) => "Gives you (%50 * Pet Level) tap damage when the pet is summoned",
        (8, 0) => "Gives you (%50 * Pet Level) heroes damage when the pet is summoned",
        (7, 0) => "Gives you (%50 * Pet Level) more coin while offline when the pet is summoned",
        (9, 1) => "Gives you (%1 * Pet Level) tap crit chance when the pet is summoned",
        (8, 1) => "Gives you (%1 * Pet Level) heroes crit chance when the pet is summoned",
        (7, 1) => "(%1 * Pet Level) soul drop chance from bosses while offline when the pet is summoned",
        (9, 2) => "Gives you (%50 * Pet Level) tap crit damage when the pet is summoned",
        (8, 2) => "Gives you (%50 * Pet Level) heroes crit damage when the pet is summoned",
        (7, 2) => "Gives you (%50 * Pet Level) dps damage while offline when the pet is summoned",
        _ => null,
    };

    public void PetGemBuyKapa() => Host.Screens.Close(GemScreen);

    /// <summary>Presents a newly obtained pet.</summary>
    public void GeneratedEkranAc(Pets pet)
    {
        drawnPet = pet;
        Host.Screens.Push(DrawnScreen);
        Get<Sounds>().PetGenerateSound();
    }

    public void GeneratedEkranKapa() => Host.Screens.Close(DrawnScreen);

    /// <summary>The free-books button: the time until it can be taken again, or "+10".</summary>
    public void PetBookReklamObj()
    {
        float t = Db.petbooktimer;
        var label = reklambookekleobj.Find("label")!.Label!;
        if (t > 0)
        {
            label.Text = Countdown.Clock(t);
            reklambookekleobj.Button!.Look = 0;
        }
        else
        {
            label.Text = "+10";
            reklambookekleobj.Button!.Look = 3;
        }
    }

    private static string F0(double value) => value.ToString("f0", CultureInfo.InvariantCulture);
}
