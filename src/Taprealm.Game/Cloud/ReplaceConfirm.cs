using System.Globalization;

namespace Taprealm.Game.Cloud;

/// <summary>One side of a replacement: a heading, the record (null when it cannot be read) and when it was written.</summary>
public sealed record SaveSide(string Heading, Gamedatabase? Record, string Written);

/// <summary>Asks before anything replaces the progress in play: what comes back beside what is there now (stage,
/// coins, gems, eggs, play time, when it was written), and only the confirm button goes on.</summary>
public sealed class ReplaceConfirm : SingletonBehaviour<ReplaceConfirm>
{
    public static readonly string[] Rows = ["Stage", "Coins", "Gems", "Eggs", "Play time", "Written"];

    public GameObject panel = null!;
    public GameObject titletext = null!;
    public GameObject nowheading = null!;
    public GameObject newheading = null!;
    /// <summary>One label per row, for what is there now and for what comes back.</summary>
    public GameObject[] nowvalues = [];
    public GameObject[] newvalues = [];
    public GameObject confirmbutton = null!;

    private Action? confirmed;

    public bool Asking => panel.ActiveSelf;

    public void Ask(string title, SaveSide now, SaveSide coming, string confirmLabel, Action onConfirm)
    {
        titletext.Label!.Text = title;
        nowheading.Label!.Text = now.Heading;
        newheading.Label!.Text = coming.Heading;
        Fill(nowvalues, now);
        Fill(newvalues, coming);
        confirmbutton.Find("label")!.Label!.Text = confirmLabel;
        confirmed = onConfirm;
        panel.SetActive(true);
    }

    public void Confirm()
    {
        var go = confirmed;
        confirmed = null;
        panel.SetActive(false);
        go?.Invoke();
    }

    public void Cancel()
    {
        confirmed = null;
        panel.SetActive(false);
    }

    private static void Fill(GameObject[] labels, SaveSide side)
    {
        var values = Values(side);
        for (int i = 0; i < labels.Length; i++) labels[i].Label!.Text = values[i];
    }

    /// <summary>The rows' values for one side; dashes for a record that cannot be read.</summary>
    public static string[] Values(SaveSide side)
    {
        if (side.Record is not { } db) return ["-", "-", "-", "-", "-", side.Written];
        return
        [
            db.stage.ToString("f0", CultureInfo.CurrentCulture),
            CurrencyConverter.Convert(db.coin, false, false),
            db.diamond.ToString("f0", CultureInfo.CurrentCulture),
            db.egg.ToString("0.#", CultureInfo.CurrentCulture),
            PlayTime(db.playtime),
            side.Written,
        ];
    }

    /// <summary>Minutes played as hours and minutes.</summary>
    public static string PlayTime(double minutes)
    {
        long total = (long)Math.Floor(Math.Max(0, minutes));
        return total < 60 ? $"{total} min" : $"{total / 60} h {total % 60:00} min";
    }

    public static string When(DateTime local) => local.ToString("d MMM yyyy, HH:mm", CultureInfo.CurrentCulture);
}
