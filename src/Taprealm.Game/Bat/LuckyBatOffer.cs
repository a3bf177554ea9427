using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Bat;

/// <summary>The lucky bat's offer: a bigger reward for watching a video, with one illustration per reward. It shows
/// <see cref="FlyingAnimal.offer"/>.</summary>
internal sealed class LuckyBatOffer : Screen
{
    private const float CardW = 440, CardH = 500, PictureW = 260, PictureH = 200;

    /// <summary>Index i − 1 for offer i.</summary>
    private GameObject[] pictures = [];
    private GameObject reward = null!;

    public static void Register(MainParts parts) => parts.Screens.Register(new LuckyBatOffer());

    public override string Name => FlyingAnimal.OfferScreen;

    private FlyingAnimal Bat => Get<FlyingAnimal>();

    protected internal override void Build(GameObject dialog)
    {
        dialog.Image = new Image { Sprite = "dim" };
        var card = Panel(dialog, "rewardcard", (Layout.Width - CardW) / 2, 190, CardW, CardH, "panel");
        Text(card, "title", 0, 16, CardW, 40, "Lucky Bat!", 32, Gold);
        var close = Button(card, "rewardekranclose", CardW - 58, 14, 44, 44, () => Bat.RewardEkranKapa(), 5, "X", 24);
        close.Button!.Cancel = true;
        Text(card, "subtitle", 20, 60, CardW - 40, 28, "Watch a video for a bigger reward", 18, Soft);

        pictures = Enumerable.Range(1, FlyingAnimal.Rewards - 1)
            .Select(i => Hidden(Panel(card, $"rewardsekran{i}", (CardW - PictureW) / 2, 100, PictureW, PictureH, $"batoffer:{i}")))
            .ToArray();
        reward = Text(card, "odultext", 20, 316, CardW - 40, 56, "", 26);
        var collect = Button(card, "batcollectbutton", (CardW - 240) / 2, CardH - 100, 240, 70, () => Bat.CollectOffer(), 3);
        Panel(collect, "icon", 22, 17, 36, 36, "bat:watch");
        Text(collect, "label", 60, 0, 170, 70, "Collect", 26);
    }

    protected internal override void Refresh()
    {
        int offer = Bat.offer;
        var (text, color) = Bat.OfferText(offer);
        reward.Label!.Text = text;
        reward.Label.Color = color;
        for (int k = 0; k < pictures.Length; k++) pictures[k].SetActive(k == offer - 1);
    }

    /// <summary>Closed with Esc or by another screen's way out: the offer is gone, as with its close button.</summary>
    protected internal override void Closed() => Bat.RewardEkranKapa();
}
