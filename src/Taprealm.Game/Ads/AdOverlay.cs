using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Ads;

/// <summary>The ad broker and the rewarded video it plays: an overlay above every scene, made once for the run.</summary>
internal static class AdOverlay
{
    private const float CardW = 460, CardH = 520;

    public static void Build(GameHost host)
    {
        var root = host.CreateOverlay("ads");
        var videos = root.AddBehaviour(new LocalRewardedVideoService());
        root.AddBehaviour(new GoogleAds { service = videos });

        // The backdrop covers the whole window, so the game takes no press while a video plays.
        var overlay = Hidden(Panel(root, "advideo", 0, 0, Layout.Width, Layout.Height, "dim"));
        var card = Panel(overlay, "advideocard", (Layout.Width - CardW) / 2, 200, CardW, CardH, "panel");
        Text(card, "title", 0, 16, CardW, 40, "Sponsored Video", 28, Gold);
        var close = Button(card, "advideoclose", CardW - 58, 14, 44, 44, videos.CloseVideo, 5, "X", 24);
        close.Button!.Cancel = true;
        Panel(card, "advideoscreen", 20, 72, CardW - 40, 320, "ad:video");
        videos.countdowntext = Text(card, "advideocountdown", 0, 404, CardW, 40, LocalRewardedVideoService.Countdown(host.Settings.AdVideoSeconds), 26, Color.White);
        Text(card, "advideohint", 0, 448, CardW, 56, "Watch to the end for your reward.\nClosing early gives nothing.", 18, Soft);
        videos.overlay = overlay;
    }
}
