using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Bat;

/// <summary>The lucky bat's offer: a bigger reward for watching a video, with one illustration per reward.</summary>
internal static class LuckyBatOffer
{
    private const float CardW = 440, CardH = 500, PictureW = 260, PictureH = 200;

    public static void Build(MainParts parts)
    {
        var bat = LuckyBat.Controllers(parts).GetBehaviour<FlyingAnimal>()!;
        var dialog = Hidden(Panel(parts.Root, "rewardekran", 0, 0, Layout.Width, Layout.Height, "dim"));
        var card = Panel(dialog, "rewardcard", (Layout.Width - CardW) / 2, 190, CardW, CardH, "panel");
        Text(card, "title", 0, 16, CardW, 40, "Lucky Bat!", 32, Gold);
        var close = Button(card, "rewardekranclose", CardW - 58, 14, 44, 44, () => Get<FlyingAnimal>(parts.Root).RewardEkranKapa(), 5, "X", 24);
        close.Button!.Cancel = true;
        Text(card, "subtitle", 20, 60, CardW - 40, 28, "Watch a video for a bigger reward", 18, Soft);

        bat.rewardsekranlar = Enumerable.Range(1, FlyingAnimal.Rewards - 1)
            .Select(i => Hidden(Panel(card, $"rewardsekran{i}", (CardW - PictureW) / 2, 100, PictureW, PictureH, $"batoffer:{i}")))
            .ToArray();
        bat.odultext = Text(card, "odultext", 20, 316, CardW - 40, 56, "", 26);
        var collect = Button(card, "batcollectbutton", (CardW - 240) / 2, CardH - 100, 240, 70, () => { }, 3);
        Panel(collect, "icon", 22, 17, 36, 36, "bat:watch");
        Text(collect, "label", 60, 0, 170, 70, "Collect", 26);
        bat.collectbutton = collect;
        bat.rewardekran = dialog;
    }
}
